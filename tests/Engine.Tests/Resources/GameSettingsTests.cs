/*
 * Checks how the game's settings are read from JSON, both from a file through Load and from text
 * through Parse. Bad input does not throw: the affected values keep their defaults and an error
 * naming the file goes to the log. The tests therefore check the returned settings and the log
 * together, and good input must leave the log empty.
 */
using Engine.Device;
using Engine.Resources;

namespace Engine.Tests.Resources;

public sealed class GameSettingsTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the log starts empty and holds only that
    /// case's lines.
    /// </summary>
    private readonly Log log = new();

    [Fact]
    public void ShippedSettingsFileReadsCleanly()
    {
        string path = Path.Combine(RepositoryContent(), GameSettings.FileName);

        var settings = GameSettings.Load(path, log);

        Assert.Empty(log.Lines);
        // Tied to the shipped file: adding or removing a link there means changing this number.
        Assert.Equal(14, settings.Links.Count);
        Assert.All(settings.Links.Values, address => Assert.True(AddressOpener.TryParseWebAddress(address, out _), address));
        Assert.False(string.IsNullOrEmpty(settings.InterstitialAdUnitId));
        Assert.False(string.IsNullOrEmpty(settings.RewardedAdUnitId));
    }

    [Fact]
    public void EveryFieldIsRead()
    {
        const string json = """
            {"interstitialAdUnitId":"i-1","rewardedAdUnitId":"r-1","fontPath":"/fonts/a.ttf",
             "links":{"Group":"https://example.com/g"},
             "ads":{"fillRate":0.25,"loadDelaySeconds":2,"failLoad":true,"failShow":true,
                    "rewardAmount":5,"rewardType":"hint","rewardSeconds":1.5}}
            """;

        var settings = GameSettings.Parse(json, "settings.json", log);

        Assert.Empty(log.Lines);
        Assert.Equal(("i-1", "r-1", "/fonts/a.ttf"), (settings.InterstitialAdUnitId, settings.RewardedAdUnitId, settings.FontPath));
        Assert.Equal("https://example.com/g", settings.Link("Group"));
        Assert.Null(settings.Link("Chat"));
        // Passes only while AdSettings compares by value, and a field left unread would differ
        // from the expected object. The values are set apart from the defaults for that purpose.
        Assert.Equal(new AdSettings { FillRate = 0.25f, LoadDelaySeconds = 2f, FailLoad = true, FailShow = true, RewardAmount = 5, RewardType = "hint", RewardSeconds = 1.5f }, settings.Ads);
    }

    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{\"links\":{", "not valid JSON")]
    [InlineData("[1]", "$: expected an object")]
    public void BrokenFileGivesTheDefaultsWithTheFileNamed(string content, string problem)
    {
        using var folder = new TempFolder();
        string path = folder.Write("settings.json", content);

        var settings = GameSettings.Load(path, log);

        // Compared with a fresh GameSettings and not a literal, so the defaults can change without
        // touching this test.
        Assert.Equal(new GameSettings().InterstitialAdUnitId, settings.InterstitialAdUnitId);
        Assert.Equal(new AdSettings(), settings.Ads);
        Assert.Empty(settings.Links);
        Assert.True(log.Contains(path, LogLevel.Error) && log.Contains(problem, LogLevel.Error), string.Join("\n", log.Lines));
    }

    [Fact]
    public void MissingFileGivesTheDefaultsWithTheFileNamed()
    {
        // The random name makes sure that even the folder is missing, whatever earlier runs left
        // in the temp directory.
        string path = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "settings.json");

        Assert.Equal(new AdSettings(), GameSettings.Load(path, log).Ads);
        Assert.True(log.Contains(path, LogLevel.Error));
    }

    /// <summary>
    /// Out-of-range values are refused, not clamped: 1.5 does not become a fill rate of 1. Field
    /// names are case-sensitive, so fillrate is unknown, and a link must be a web address, which
    /// rules out the javascript and file schemes.
    /// </summary>
    [Theory]
    [InlineData("{\"ads\":{\"fillRate\":1.5}}", "$.ads.fillRate")]
    [InlineData("{\"ads\":{\"fillRate\":\"full\"}}", "$.ads.fillRate")]
    [InlineData("{\"ads\":{\"loadDelaySeconds\":-1}}", "$.ads.loadDelaySeconds")]
    [InlineData("{\"ads\":{\"rewardAmount\":2.5}}", "$.ads.rewardAmount")]
    [InlineData("{\"ads\":{\"failShow\":1}}", "$.ads.failShow")]
    [InlineData("{\"ads\":{\"fillrate\":0.5}}", "$.ads.fillrate: unknown field")]
    [InlineData("{\"ads\":[]}", "$.ads: expected an object")]
    [InlineData("{\"interstitialAdUnitId\":7}", "$.interstitialAdUnitId")]
    [InlineData("{\"links\":{\"Chat\":\"javascript:alert(1)\"}}", "$.links.Chat")]
    [InlineData("{\"links\":{\"Chat\":\"file:///etc/passwd\"}}", "$.links.Chat")]
    [InlineData("{\"linkz\":{}}", "$.linkz: unknown field")]
    public void BadFieldIsLoggedWithItsPathAndKeepsItsDefault(string json, string problem)
    {
        // Parse takes its input from the string; the path only labels the messages, so no such
        // file has to exist.
        var settings = GameSettings.Parse(json, "content/settings.json", log);

        Assert.Equal(new AdSettings(), settings.Ads);
        Assert.Equal(new GameSettings().InterstitialAdUnitId, settings.InterstitialAdUnitId);
        Assert.Empty(settings.Links);
        Assert.True(log.Contains("content/settings.json", LogLevel.Error) && log.Contains(problem, LogLevel.Error), string.Join("\n", log.Lines));
    }

    /// <summary>
    /// Walks up from the test binaries until a folder holds content with the settings file in it,
    /// so it works at any build output depth. Reaching the root without a match throws, which fails
    /// the test with a clear reason.
    /// </summary>
    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", GameSettings.FileName))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/settings.json not found above " + AppContext.BaseDirectory);
    }
}
