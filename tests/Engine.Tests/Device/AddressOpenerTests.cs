/*
 * Checks which addresses the opener accepts and what process it would start for them. Opener()
 * builds an AddressOpener whose launch callback is launched.Add, so a start request lands in a
 * list and no program runs. A refused address must leave that list empty and a warning in the log,
 * and an accepted one must leave exactly one request to inspect.
 */
using System.Diagnostics;
using Engine.Device;

namespace Engine.Tests.Device;

public sealed class AddressOpenerTests
{
    private readonly Log log = new();
    private readonly List<ProcessStartInfo> launched = new();

    private AddressOpener Opener(OpenerPlatform platform = OpenerPlatform.Linux) => new(log, launched.Add, platform);

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/page.html")]
    [InlineData("//example.com/no-scheme")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://x; rm -rf /")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingButAnAbsoluteWebAddressIsRefusedAndLogged(string? address)
    {
        bool opened = Opener().Open(address);

        Assert.False(opened, $"'{address}' was opened");
        Assert.Empty(launched);
        Assert.True(log.Contains("Refused", LogLevel.Warning));
    }

    [Theory]
    [InlineData(OpenerPlatform.Linux, "xdg-open", new string[0])]
    [InlineData(OpenerPlatform.MacOS, "open", new string[0])]
    [InlineData(OpenerPlatform.Windows, "rundll32.exe", new[] { "url.dll,FileProtocolHandler" })]
    public void WebAddressGoesToThePlatformOpenerAsOneArgumentWithoutAShell(OpenerPlatform platform, string program, string[] before)
    {
        // The address carries a space, quotes, a semicolon and an ampersand, which a shell would
        // split or interpret. In the expected argument spaces become %20 and quotes %22, while ;
        // and & stay as they are.
        const string address = "https://example.com/page?q=1; rm -rf / & del \"x\"";

        Assert.True(Opener(platform).Open(address));

        var start = Assert.Single(launched);
        Assert.False(start.UseShellExecute);
        Assert.Equal(program, start.FileName);
        Assert.Equal(before.Append("https://example.com/page?q=1;%20rm%20-rf%20/%20&%20del%20%22x%22"), start.ArgumentList);
        // ProcessStartInfo takes either ArgumentList or Arguments, so the string form must stay
        // empty.
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void OpenerThatCannotStartIsLoggedNotThrown()
    {
        // The callback throws as Process.Start does for a missing program; Open must turn that
        // into false and a warning.
        var opener = new AddressOpener(log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file"), OpenerPlatform.Linux);

        Assert.False(opener.Open("http://example.com"));
        Assert.True(log.Contains("Could not open", LogLevel.Warning));
    }
}
