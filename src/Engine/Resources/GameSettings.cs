using System.Text.Json;
using Engine.Content;
using Engine.Device;

namespace Engine.Resources;

/// <summary>
/// The build settings from content/settings.json: ad unit ids, the named outside addresses, an optional
/// font and the simulated ad network. Every field is optional. A bad file, or a bad field, is logged
/// with the file and the JSON path and its default is used instead; loading never throws.
/// </summary>
public sealed record GameSettings
{
    /// <summary>The settings file's name in the content folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Ad unit id of the interstitial slot.</summary>
    public string InterstitialAdUnitId { get; init; } = "test-interstitial";

    /// <summary>Ad unit id of the rewarded slot.</summary>
    public string RewardedAdUnitId { get; init; } = "test-rewarded";

    /// <summary>Outside addresses by link name; each is an absolute http or https address.</summary>
    public IReadOnlyDictionary<string, string> Links { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>A font file to use instead of the system font search, or null.</summary>
    public string? FontPath { get; init; }

    /// <summary>How the simulated ad network behaves.</summary>
    public AdSettings Ads { get; init; } = new();

    /// <summary>The address of link <paramref name="name"/>, or null when the settings have none.</summary>
    public string? Link(string name) => Links.TryGetValue(name, out var address) ? address : null;

    /// <summary>Reads the settings file at <paramref name="filePath"/>; defaults, with an error logged, when it cannot be read.</summary>
    public static GameSettings Load(string filePath, Log log)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        string text;
        try
        {
            text = File.ReadAllText(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file '{filePath}' could not be read ({e.Message}); using the default settings.");
            return new GameSettings();
        }
        return Parse(text, filePath, log);
    }

    /// <summary>Reads settings from <paramref name="json"/>; <paramref name="fileName"/> names the source in log lines.</summary>
    public static GameSettings Parse(string json, string fileName, Log log)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (JsonTexts.FirstUnreadable(document.RootElement) is { } bad)
            {
                log.Error($"Settings file '{fileName}': {bad}: {JsonTexts.Problem}; using the default settings.");
                return new GameSettings();
            }
            return new SettingsReader(fileName, log).Read(document.RootElement);
        }
        catch (JsonException e)
        {
            log.Error($"Settings file '{fileName}' is not valid JSON ({e.Message}); using the default settings.");
            return new GameSettings();
        }
    }
}
