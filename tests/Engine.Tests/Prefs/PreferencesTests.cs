/*
 * Tests the preferences store through its public surface: typed reads and writes, saving,
 * reloading, and recovery from bad files. The usual path is to open a store on a file in a
 * temporary folder, write, save, then open a second store on the same path and compare. Bad files
 * are planted directly on disk before opening, and the tests then check the loaded values, the log
 * and the files left in the folder. Cases that need no file pass a null path instead.
 */
using Engine.Device;
using Engine.Prefs;

namespace Engine.Tests.Prefs;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Shared by the stores a test opens through Open, so an assertion that it is empty covers the
    /// save as well as the reload.
    /// </summary>
    private readonly Log log = new();

    private string StorePath => folder.File("prefs.json");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Builds a new store from whatever the file holds now. Calling it after a save therefore shows
    /// what reached the file, not what the first store still has in memory.
    /// </summary>
    private Preferences Open() => new(StorePath, log);

    /// <summary>
    /// Values that careless formatting or comparison would alter: negative zero, subnormals
    /// (float.Epsilon and 1e-40f), both extremes, and 0x3F800001, the next float above 1. The
    /// literal 16777217f is already rounded to 16777216 by the compiler, as a float cannot hold it.
    /// </summary>
    public static TheoryData<float> TrickyFloats => new()
    {
        0.1f, 2f, -0f, float.Epsilon, 1e-40f, float.MaxValue, float.MinValue, 16777217f,
        BitConverter.Int32BitsToSingle(0x3F800001),
    };

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatsAreRefusedSoTheLookNeverTurnsIntoNaN(float value)
    {
        var store = Open();
        store.WriteFloat("savesens", 2.5f);
        // The refused write must leave the earlier 2.5 in place, not remove it or reset it to a
        // default.
        store.WriteFloat("savesens", value);
        Assert.Equal(2.5f, store.ReadFloat("savesens", 0f));
        Assert.Contains(log.Lines, l => l.Text.Contains("not a finite number"));

        // A file written before this rule may still hold one: it is dropped at load.
        store.Save();
        // One entry holds "NaN" beside a good one. Just that entry is dropped: savesens falls back
        // to the reader's 2, while LevelComplete still loads as 4 and the file is not rejected as
        // a whole.
        File.WriteAllText(StorePath, "{\"version\":1,\"values\":{\"savesens\":{\"float\":\"NaN\"},\"LevelComplete\":{\"int\":4}}}");
        var reloaded = Open();
        Assert.Equal(2f, reloaded.ReadFloat("savesens", 2f));
        Assert.Equal(4, reloaded.ReadInt("LevelComplete"));
    }

    [Fact]
    public void AStoreThatCannotBeReadIsNeitherMovedAsideNorSavedOver()
    {
        // A folder where the file should be reads like a file that is locked or on a failing disk.
        Directory.CreateDirectory(StorePath);
        var store = Open();
        // Writing still works in memory after the failed load. It is the save that must leave the
        // path alone, since the data there may be intact and merely unreadable for now.
        store.WriteInt("LevelComplete", 3);
        store.Save();

        Assert.True(Directory.Exists(StorePath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(StorePath)!, "prefs.json.corrupt*"));
        Assert.Contains(log.Lines, l => l.Text.Contains("could not be read") && l.Level == LogLevel.Error);
        Assert.Contains(log.Lines, l => l.Text.Contains("is not saved in this run"));
    }

    [Fact]
    public void TextThatCannotBeWrittenBackIsRefusedInsteadOfLosingTheStore()
    {
        var store = Open();
        store.WriteInt("LevelComplete", 9);
        // Three texts that must be refused: a key ending in an unpaired high surrogate, a value
        // whose high surrogate is followed by a plain letter, and a value one character over the
        // limit. Accepting one could make the save fail or produce a file that does not load,
        // losing LevelComplete with it.
        store.WriteText("k\uD800", "a");
        store.WriteText("name", "x\uDBFFy");
        store.WriteText("huge", new string('x', Preferences.MaxTextLength + 1));
        store.Save();

        var reloaded = Open();
        Assert.Equal(9, reloaded.ReadInt("LevelComplete"));
        Assert.Equal(new[] { "LevelComplete" }, reloaded.Keys);
    }

    [Theory]
    [MemberData(nameof(TrickyFloats))]
    public void FloatSurvivesAReloadBitForBit(float value)
    {
        var store = Open();
        store.WriteFloat("savesens", value);
        store.Save();

        // The default 123 is not among the tested values, so a lost entry shows up as a mismatch.
        float read = Open().ReadFloat("savesens", 123f);

        // Bits are compared because == treats -0 and 0 as equal and would hide a lost sign.
        Assert.True(BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(read),
            $"{value:R} came back as {read:R}");
    }

    [Fact]
    public void ValuesOfEveryKindSurviveAReload()
    {
        var store = Open();
        store.WriteInt("LevelComplete", 7);
        store.WriteInt("min", int.MinValue);
        store.WriteFloat("savesens", 2.5f);
        store.WriteText("SaveLang", "Rus");
        store.WriteText("text", "Привет, \"мир\"\n\t\\ 😀");
        store.WriteText("", "empty key");
        store.Save();

        var reloaded = Open();

        Assert.Equal(store.Entries, reloaded.Entries);
        // Loading must not count as a change, or SaveIfDirty would rewrite an untouched file.
        Assert.False(reloaded.IsDirty);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void KindsStayDistinct()
    {
        var store = new Preferences(null, log);
        store.WriteFloat("k", 3f);

        // The stored 3f is not converted to an int: the reader's own default, 7, comes back. The
        // key itself still counts as present.
        Assert.Equal(7, store.ReadInt("k", 7));
        Assert.Equal(0, store.ReadInt("k"));
        Assert.Equal("d", store.ReadText("k", "d"));
        Assert.True(store.Contains("k"));

        // A key holds one value of one kind, so writing an int replaces the float and the float
        // reader now gets its default.
        store.WriteInt("k", 4);
        Assert.Equal(-1f, store.ReadFloat("k", -1f));
        Assert.Equal(4, store.ReadInt("k"));
        Assert.True(store.TryGetValue("k", out var value) && value.Kind == PrefKind.Int);
    }

    [Fact]
    public void AbsentKeysGiveTheReadersDefaultAndKeysAreCaseSensitive()
    {
        var store = new Preferences(null, log);
        store.WriteFloat("savesens", 5f);

        Assert.Equal(0, store.ReadInt("LevelComplete"));
        Assert.Equal(0f, store.ReadFloat("SaveSens"));
        Assert.Equal(2f, store.ReadFloat("SaveSens", 2f));
        Assert.Equal("", store.ReadText("SaveLang"));
        Assert.False(store.Contains("SAVESENS"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllRemoveValuesAndReachTheFile()
    {
        var store = Open();
        store.WriteInt("feedb1", 1);
        store.WriteInt("feedb2", 1);
        store.WriteText("SaveLang", "Eng");
        store.Save();

        store.Remove("feedb1");
        // Removing a key that is not there must be harmless.
        store.Remove("absent");
        Assert.False(store.Contains("feedb1"));
        // Ordinal order puts capitals before small letters, so "SaveLang" precedes "feedb2".
        Assert.Equal(new[] { "SaveLang", "feedb2" }, store.Keys.Order(StringComparer.Ordinal));
        store.Save();
        Assert.Equal(new[] { "SaveLang", "feedb2" }, Open().Keys.Order(StringComparer.Ordinal));

        store.RemoveAll();
        Assert.Empty(store.Keys);
        Assert.Equal(1, store.ReadInt("feedb2", 1));
        store.Save();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void SaveIfDirtyWritesOnlyAfterAChange()
    {
        var store = Open();
        // Nothing has been written since opening, so this must return without creating the file.
        store.SaveIfDirty();
        Assert.False(File.Exists(StorePath), "an unchanged store wrote a file");

        store.WriteInt("zarn4", 1);
        Assert.True(store.IsDirty);
        store.SaveIfDirty();

        Assert.False(store.IsDirty);
        Assert.Equal(1, Open().ReadInt("zarn4"));
    }

    [Fact]
    public void SaveLeavesNoTempFileAndKeepsThePreviousFileAsBackup()
    {
        var store = Open();
        store.WriteInt("LevelComplete", 1);
        store.Save();
        // Taken between the two saves, so the backup can be compared byte for byte with the file
        // as it was before the second one.
        byte[] first = File.ReadAllBytes(StorePath);
        store.WriteInt("LevelComplete", 2);
        store.Save();

        Assert.False(File.Exists(store.TempPath));
        Assert.Equal(first, File.ReadAllBytes(store.BackupPath!));
        // The exact listing also catches stray files under names the test does not know.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, FolderFiles());
    }

    [Fact]
    public void LeftoverTempFileFromAnInterruptedSaveChangesNothing()
    {
        var store = Open();
        store.WriteInt("LevelComplete", 5);
        store.Save();
        // A crash after writing half a temp file, before the rename.
        File.WriteAllText(store.TempPath!, "{\"version\":1,\"val");

        var reloaded = Open();
        Assert.Equal(5, reloaded.ReadInt("LevelComplete"));
        Assert.Empty(log.Lines);

        // The stale temp file is still there, so this save has to overwrite it and then leave none
        // behind.
        reloaded.WriteInt("LevelComplete", 6);
        reloaded.Save();
        Assert.Equal(6, Open().ReadInt("LevelComplete"));
        Assert.False(File.Exists(store.TempPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StoreFileCutShortAtAnyByteIsSetAsideAndTheBackupOrNothingIsLoaded(bool withBackup)
    {
        byte[] valid = ValidFileBytes();
        // Starts at 0, an empty file, and stops one byte short of the full length, which would be
        // valid.
        for (int length = 0; length < valid.Length; length++)
        {
            // A new folder for each length keeps the files set aside by earlier cuts out of the
            // single-match check below.
            using var caseFolder = new TempFolder();
            using var caseLog = new Log();
            string path = caseFolder.File("prefs.json");
            File.WriteAllBytes(path, valid[..length]);
            if (withBackup) File.WriteAllBytes(path + ".bak", BackupFileBytes());

            var store = new Preferences(path, caseLog);

            string situation = $"cut at byte {length} of {valid.Length}, backup {withBackup}";
            // The cut file was made with LevelComplete 12 and three keys, the backup with 3 and
            // one key. Reading 3 with a single key shows that nothing from the half-read file
            // leaked into the result.
            Assert.True(withBackup ? store.ReadInt("LevelComplete") == 3 && store.Keys.Count == 1 : store.Keys.Count == 0, situation);
            Assert.True(caseLog.Contains(path, LogLevel.Error), situation);
            string aside = Assert.Single(Directory.GetFiles(caseFolder.Path, "prefs.json.corrupt-*"));
            Assert.True(valid[..length].AsSpan().SequenceEqual(File.ReadAllBytes(aside)), situation);
        }
    }

    /// <summary>
    /// The second argument is a fragment the logged error must contain, often the JSON path of the
    /// fault. The numeric rows sit just outside their types: 2147483648 is int.MaxValue plus one,
    /// and 1e39 exceeds the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("garbage \u0001\u00ff", "not valid JSON")]
    [InlineData("[1,2]", "$: expected an object")]
    [InlineData("{\"values\":{}}", "$.version")]
    [InlineData("{\"version\":2,\"values\":{}}", "unsupported version 2")]
    [InlineData("{\"version\":1,\"values\":[]}", "$.values")]
    [InlineData("{\"version\":1,\"values\":{\"a\":3}}", "$.values['a']: expected an object")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"int\":1,\"float\":1}}}", "exactly one")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"int\":1.5}}}", "$.values['a'].int")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"int\":2147483648}}}", "32-bit integer")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"float\":1e39}}}", "float range")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"float\":\"2\"}}}", "$.values['a'].float")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"string\":5}}}", "expected a string")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"bool\":true}}}", "unknown value kind")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"int\":1},\"a\":{\"int\":2}}}", "twice")]
    public void BadStoreFileIsSetAsideWithTheProblemLogged(string content, string problem)
    {
        File.WriteAllText(StorePath, content);

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.True(log.Contains(StorePath, LogLevel.Error) && log.Contains(problem, LogLevel.Error),
            string.Join("\n", log.Lines));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"))));
        // The bad file is moved, not copied, so the store's own path is free for the next save.
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void StoreRestoredFromBackupIsWrittenBackOnTheNextSave()
    {
        File.WriteAllText(StorePath, "{");
        File.WriteAllBytes(StorePath + ".bak", BackupFileBytes());

        var store = Open();
        // Dirty although the caller wrote nothing: the values came from the backup and the main
        // file was set aside. Without this, SaveIfDirty would skip the save and leave the main
        // file missing.
        Assert.True(store.IsDirty);
        Assert.True(log.Contains("backup", LogLevel.Warning));
        store.SaveIfDirty();

        Assert.Equal(3, new Preferences(StorePath, new Log()).ReadInt("LevelComplete"));
    }

    [Fact]
    public void BadBackupIsAlsoSetAsideAndTheStoreStartsEmpty()
    {
        File.WriteAllText(StorePath, "{");
        File.WriteAllText(StorePath + ".bak", "}");

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        // The patterns do not overlap: a backup set aside has ".bak" before ".corrupt-", so the
        // line above cannot match it.
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.bak.corrupt-*"));
        Assert.True(log.Contains(StorePath + ".bak", LogLevel.Error));
    }

    [Fact]
    public void FailedSaveIsLoggedAndLeavesTheStoreDirty()
    {
        // A file where the store's folder should be: the folder cannot be created.
        string blocker = folder.Write("blocker", "x");
        var store = new Preferences(Path.Combine(blocker, "prefs.json"), log);
        store.WriteInt("saves11", 1);

        // The failure must be logged, not thrown. Staying dirty lets a later SaveIfDirty try
        // again.
        store.Save();

        Assert.True(store.IsDirty);
        Assert.True(log.Contains("could not be saved", LogLevel.Error));
    }

    [Theory]
    [InlineData("/data/xdg", "/home/u", "/data/xdg/AdventureGame/prefs.json")]
    [InlineData(null, "/home/u", "/home/u/.local/share/AdventureGame/prefs.json")]
    [InlineData("relative/ignored", "/home/u", "/home/u/.local/share/AdventureGame/prefs.json")]
    public void DefaultPathFollowsTheXdgDataFolder(string? xdg, string home, string expected)
    {
        // Variables are looked up through a delegate, so the test does not depend on the machine's
        // real environment. A relative XDG_DATA_HOME is treated like a missing one and the path
        // falls back to HOME.
        string path = Preferences.DefaultPath(name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null }, false);

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// Sorted because Directory.GetFiles does not guarantee an order.
    /// </summary>
    private string[] FolderFiles() =>
        Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Uses a store without a path to build one value of each kind, then serializes its entries, so
    /// the bytes follow the current format instead of a hand-written copy.
    /// </summary>
    private static byte[] ValidFileBytes()
    {
        var store = new Preferences(null, new Log());
        store.WriteInt("LevelComplete", 12);
        store.WriteFloat("savesens", 0.1f);
        store.WriteText("SaveLang", "Рус");
        return PrefsFileFormat.Write(store.Entries.Select(e => KeyValuePair.Create(e.Key, e.Value)));
    }

    /// <summary>
    /// Holds 3 where ValidFileBytes holds 12, so a test can tell which of the two was loaded.
    /// </summary>
    private static byte[] BackupFileBytes() =>
        PrefsFileFormat.Write([KeyValuePair.Create("LevelComplete", PrefValue.FromInt(3))]);
}
