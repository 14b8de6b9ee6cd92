/*
 * Turns the parsed settings tree into a GameSettings by starting from the defaults and replacing
 * one value per recognised field. Read walks the root object and hands "links" and "ads" to
 * ReadLinks and ReadAds, which walk their own objects the same way. The typed readers below them
 * return null after logging a bad value, and the caller's ?? then keeps the value held so far.
 * Both settings types are immutable records, so the loops carry the result forward by reassigning
 * a changed copy. The path grows on the way down, so a log line can point at $.ads.fillRate.
 */
using System.Text.Json;
using Engine.Device;

namespace Engine.Resources;

/// <summary>Reads settings.json field by field; each bad field is logged with its JSON path and keeps its default.</summary>
internal sealed class SettingsReader(string fileName, Log log)
{
    public GameSettings Read(JsonElement root)
    {
        var settings = new GameSettings();
        if (root.ValueKind != JsonValueKind.Object)
        {
            Problem("$", "expected an object; using the default settings");
            return settings;
        }
        // A repeated field is read again, so the last one counts. If the later "rewardedAdUnitId"
        // is bad, ?? keeps the earlier good one, whereas a later "ads" or "links" replaces the
        // whole earlier object.
        foreach (var field in root.EnumerateObject())
        {
            string path = "$." + field.Name;
            // Names match exactly, case included: "FontPath" lands in Unknown. For "fontPath",
            // null is tested first because it is a valid way to ask for no font and should log
            // nothing.
            settings = field.Name switch
            {
                "interstitialAdUnitId" => settings with { InterstitialAdUnitId = Text(field.Value, path) ?? settings.InterstitialAdUnitId },
                "rewardedAdUnitId" => settings with { RewardedAdUnitId = Text(field.Value, path) ?? settings.RewardedAdUnitId },
                "fontPath" => settings with { FontPath = field.Value.ValueKind == JsonValueKind.Null ? null : Text(field.Value, path) },
                "links" => settings with { Links = ReadLinks(field.Value, path) },
                "ads" => settings with { Ads = ReadAds(field.Value, path) },
                _ => Unknown(settings, path),
            };
        }
        return settings;
    }

    /// <summary>
    /// Bad entries are dropped one at a time, so the good links survive; a value that is not an
    /// object gives an empty dictionary.
    /// </summary>
    private Dictionary<string, string> ReadLinks(JsonElement element, string path)
    {
        var links = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!IsObject(element, path)) return links;
        foreach (var link in element.EnumerateObject())
        {
            string linkPath = $"{path}.{link.Name}";
            if (Text(link.Value, linkPath) is not { } address) continue;
            // Only web addresses are ever opened; a bad one is caught here, at load, not on a click.
            if (AddressOpener.TryParseWebAddress(address, out _)) links[link.Name] = address;
            else Problem(linkPath, $"'{address}' is not an absolute http or https address; the link is left out");
        }
        return links;
    }

    private AdSettings ReadAds(JsonElement element, string path)
    {
        // Starts from fresh defaults, so an "ads" object that sets only "fillRate" leaves the
        // other values at their defaults.
        var ads = new AdSettings();
        if (!IsObject(element, path)) return ads;
        foreach (var field in element.EnumerateObject())
        {
            string fieldPath = $"{path}.{field.Name}";
            ads = field.Name switch
            {
                "fillRate" => ads with { FillRate = Number(field.Value, fieldPath, 0f, 1f) ?? ads.FillRate },
                "loadDelaySeconds" => ads with { LoadDelaySeconds = Number(field.Value, fieldPath, 0f, float.MaxValue) ?? ads.LoadDelaySeconds },
                "failLoad" => ads with { FailLoad = Flag(field.Value, fieldPath) ?? ads.FailLoad },
                "failShow" => ads with { FailShow = Flag(field.Value, fieldPath) ?? ads.FailShow },
                "rewardAmount" => ads with { RewardAmount = WholeNumber(field.Value, fieldPath) ?? ads.RewardAmount },
                "rewardType" => ads with { RewardType = Text(field.Value, fieldPath) ?? ads.RewardType },
                "rewardSeconds" => ads with { RewardSeconds = Number(field.Value, fieldPath, 0f, float.MaxValue) ?? ads.RewardSeconds },
                _ => Unknown(ads, fieldPath),
            };
        }
        return ads;
    }

    private string? Text(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.String) return element.GetString();
        Problem(path, "expected a string; using the default");
        return null;
    }

    /// <summary>
    /// Both limits are inclusive. Null, not 0, marks failure, because 0 is a valid setting that the
    /// caller's ?? must let through.
    /// </summary>
    private float? Number(JsonElement element, string path, float min, float max)
    {
        // The kind is tested first because TryGetSingle throws on anything but a JSON number. A
        // literal beyond float range, such as 1e39, is refused even where it parses to infinity,
        // since infinity exceeds float.MaxValue.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float value) && value >= min && value <= max)
            return value;
        // A max of float.MaxValue stands for no upper limit, so the message leaves it out.
        Problem(path, max == float.MaxValue ? $"expected a number of at least {min}; using the default" : $"expected a number from {min} to {max}; using the default");
        return null;
    }

    private int? WholeNumber(JsonElement element, string path)
    {
        // TryGetInt32 refuses fractions and overflow: 2.5 and 3000000000 both end up in the logged
        // problem, as does -1.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int value) && value >= 0) return value;
        Problem(path, "expected a whole number of at least 0; using the default");
        return null;
    }

    private bool? Flag(JsonElement element, string path)
    {
        if (element.ValueKind is JsonValueKind.True or JsonValueKind.False) return element.GetBoolean();
        Problem(path, "expected true or false; using the default");
        return null;
    }

    private bool IsObject(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Object) return true;
        Problem(path, "expected an object; using the defaults");
        return false;
    }

    /// <summary>
    /// Generic so that both field switches can use it as their default arm: it logs, then hands
    /// back the record it was given.
    /// </summary>
    private T Unknown<T>(T unchanged, string path)
    {
        Problem(path, "unknown field (misspelt?); ignored");
        return unchanged;
    }

    private void Problem(string path, string what) => log.Error($"Settings file '{fileName}': {path}: {what}.");
}
