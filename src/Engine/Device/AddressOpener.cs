using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Device;

/// <summary>
/// Opens an outside address in the device's browser. Only absolute http and https addresses with a host
/// are opened; anything else is refused with a warning. The address reaches the platform opener as one
/// argument of a directly started process, never through a shell, so no part of it is run as a command.
/// </summary>
public sealed class AddressOpener
{
    private readonly Log log;
    private readonly Action<ProcessStartInfo> launch;
    private readonly OpenerPlatform platform;

    /// <summary>An opener that starts the current platform's opener program.</summary>
    public AddressOpener(Log log) : this(log, StartProcess, CurrentPlatform())
    {
    }

    /// <summary>An opener that hands each start description to <paramref name="launch"/> (tests record them instead of launching).</summary>
    public AddressOpener(Log log, Action<ProcessStartInfo> launch, OpenerPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(launch);
        this.log = log;
        this.launch = launch;
        this.platform = platform;
    }

    /// <summary>Opens <paramref name="address"/>; false when it was refused or the opener could not be started (both logged).</summary>
    public bool Open(string? address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            log.Warning($"Refused to open '{address}': only absolute http and https addresses are opened.");
            return false;
        }
        try
        {
            launch(StartInfoFor(uri, platform));
            log.Info($"Opened address '{uri.AbsoluteUri}'.");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"Could not open address '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>True when <paramref name="address"/> is an absolute http or https address with a host.</summary>
    public static bool TryParseWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) return false;
        // On Unix "/etc/passwd" parses as an absolute file address; the scheme test refuses it.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The process start for <paramref name="uri"/>: no shell, the escaped address as a single argument.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri, OpenerPlatform platform)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        switch (platform)
        {
            case OpenerPlatform.Windows:
                start.FileName = "rundll32.exe";
                start.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case OpenerPlatform.MacOS:
                start.FileName = "open";
                break;
            default:
                start.FileName = "xdg-open";
                break;
        }
        // The escaped form has no spaces or quotes left for an opener to split on.
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    /// <summary>The platform this process runs on, for choosing the address opener.</summary>
    public static OpenerPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OpenerPlatform.Windows
        : OperatingSystem.IsMacOS() ? OpenerPlatform.MacOS
        : OpenerPlatform.Linux;

    // The opener exits on its own once the browser has the address; we do not wait for it.
    private static void StartProcess(ProcessStartInfo start) => Process.Start(start)?.Dispose();
}
