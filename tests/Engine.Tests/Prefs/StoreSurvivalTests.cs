using System.Text;
using Engine.Device;
using Engine.Prefs;

namespace Engine.Tests.Prefs;

/// <summary>The store against damaged files and lost power: the game always starts, and a good copy always exists.</summary>
public sealed class StoreSurvivalTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string StorePath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    // Each once escaped the reader as an exception other than a bad-file error, so every start crashed.
    public static TheoryData<string, byte[]> FilesThatStoppedTheGame => new()
    {
        { "version as a text", Encoding.UTF8.GetBytes("{\"version\":\"1\",\"values\":{}}") },
        { "lone surrogate in a key", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"\\ud800\":{\"int\":1}}}") },
        { "lone surrogate in a text", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"SaveLang\":{\"string\":\"R\\udc00s\"}}}") },
        { "byte FF in a text", [.. Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"SaveLang\":{\"string\":\"R"), 0xFF, .. Encoding.UTF8.GetBytes("s\"}}}")] },
        { "version as a list", Encoding.UTF8.GetBytes("{\"version\":[1],\"values\":{}}") },
    };

    [Theory]
    [MemberData(nameof(FilesThatStoppedTheGame))]
    public void ABadStoreFileNoLongerStopsTheGameAtEveryStart(string damage, byte[] bytes)
    {
        File.WriteAllBytes(StorePath, bytes);
        File.WriteAllText(StorePath + ".bak", "{\"version\":1,\"values\":{\"LevelComplete\":{\"int\":3}}}");
        using var log = new Log();

        var first = new Preferences(StorePath, log);

        Assert.True(first.ReadInt("LevelComplete") == 3, $"{damage}: the backup was not read");
        Assert.True(log.Contains(StorePath, LogLevel.Error), $"{damage}: {string.Join("\n", log.Lines)}");
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        first.SaveIfDirty();
        using var nextLog = new Log();
        var next = new Preferences(StorePath, nextLog);
        Assert.True(next.ReadInt("LevelComplete") == 3 && nextLog.Lines.Count == 0, $"{damage}: the next start was not clean: {string.Join("\n", nextLog.Lines)}");
    }

    // The backup follows the saves: a store damaged after many saves comes back as the one before the last,
    // not as the first the player ever made.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_store_damaged_after_several_saves_comes_back_as_the_save_before_the_last(int saves)
    {
        using (var log = new Log())
        {
            var store = new Preferences(StorePath, log);
            for (int level = 1; level <= saves; level++)
            {
                store.WriteInt("LevelComplete", level);
                store.Save();
            }
        }
        File.WriteAllText(StorePath, "{\"version\":1,\"values\":{\"Level");

        using var afterLog = new Log();
        var after = new Preferences(StorePath, afterLog);

        Assert.True(after.ReadInt("LevelComplete") == saves - 1, $"after {saves} saves the damaged store came back with progress {after.ReadInt("LevelComplete")}");
    }

    [Fact]
    public void ABrokenTextInsideAStoreNamesItsPath()
    {
        File.WriteAllText(StorePath, "{\"version\":1,\"values\":{\"SaveLang\":{\"string\":\"\\ud800\"}}}");
        using var log = new Log();

        _ = new Preferences(StorePath, log);

        Assert.True(log.Contains("$.values.SaveLang.string", LogLevel.Error), string.Join("\n", log.Lines));
    }

    /// <summary>
    /// Two saves complete, then the game is killed (what it wrote stays in the system's cache) or the
    /// power goes (only what reached the disk stays) after every possible number of steps of a third.
    /// Afterwards the store file itself reads, without any repair, as the second or the third save, and
    /// a backup that reads exists. Dropping the flush of the new file or of the folder, or leaving the
    /// store or its backup missing between two steps, fails some cut.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePreviousStoreSurvivesACrashAtAnyStepOfASave(bool powerLost)
    {
        bool completed = false;
        for (int cut = 0; !completed; cut++)
        {
            Assert.True(cut < 100, "a save never completed");
            var disk = new PowerCutDisk();
            using var log = new Log();
            var store = new Preferences(StorePath, log, disk);
            store.WriteInt("LevelComplete", 1);
            store.Save();
            store.WriteInt("LevelComplete", 2);
            store.Save();

            store.WriteInt("LevelComplete", 3);
            disk.CutAfter(cut);
            completed = true;
            try { store.Save(); }
            catch (PowerCutDisk.PowerCut) { completed = false; }
            if (powerLost) disk.CutPowerNow();
            else disk.CutAfter(int.MaxValue);

            using var afterLog = new Log();
            var reopened = new Preferences(StorePath, afterLog, disk);
            string situation = $"{(powerLost ? "power lost" : "killed")} after {cut} steps of the third save";
            int level = reopened.ReadInt("LevelComplete");
            Assert.True(completed ? level == 3 : level is 2 or 3, $"{situation}: read {level}");
            Assert.True(afterLog.Lines.Count == 0, $"{situation}: the store file needed repair: {string.Join("\n", afterLog.Lines)}");
            Assert.True(disk.Exists(reopened.BackupPath!), $"{situation}: no backup");
            Assert.True(new Preferences(reopened.BackupPath, new Log(), disk).ReadInt("LevelComplete") is 1 or 2 or 3, $"{situation}: the backup does not read");
            Assert.True(log.Lines.Count == 0, $"{situation}: {string.Join("\n", log.Lines)}");
        }
    }

    [Fact]
    public void TheFirstSaveLeavesABackupOnceItCompletes()
    {
        var disk = new PowerCutDisk();
        var store = new Preferences(StorePath, new Log(), disk);
        store.WriteInt("LevelComplete", 1);

        store.Save();
        disk.CutPowerNow();

        Assert.True(disk.Exists(store.BackupPath!));
        Assert.Equal(1, new Preferences(StorePath, new Log(), disk).ReadInt("LevelComplete"));
    }
}
