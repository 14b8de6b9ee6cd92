/*
 * Checks that preference changes made without an explicit save still reach the file at PrefsPath,
 * either when the program quits or when a scene loads. Each test changes values in one Runtime,
 * triggers one of those two moments, then opens another Runtime on the same path and reads through
 * that one, so a value held only in the first one's memory cannot pass. Each test works in its own
 * temporary folder, so no stored value leaks from one to the next.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class RuntimePreferencesTests
{
    [Fact]
    public void ValuesOfAllThreeKindsSurviveARestartOfTheProgram()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        using (var first = new Runtime(new RuntimeOptions { PrefsPath = path }))
        {
            first.Prefs.WriteInt("LevelComplete", 5);
            first.Prefs.WriteFloat("savesens", 3.25f);
            first.Prefs.WriteText("SaveLang", "Por");
            first.RequestQuit(); // no explicit save: quitting makes the writes durable
        }

        using var second = new Runtime(new RuntimeOptions { PrefsPath = path });
        Assert.Equal(5, second.Prefs.ReadInt("LevelComplete"));
        // The fallback 2 differs from the stored 3.25, so a lost value shows up as a failure.
        Assert.Equal(3.25f, second.Prefs.ReadFloat("savesens", 2f));
        Assert.Equal("Por", second.Prefs.ReadText("SaveLang", ""));
    }

    [Fact]
    public void UnsavedWritesBecomeDurableOnSceneLoad()
    {
        using var folder = new TempFolder();
        using var content = new ContentFixture().BuildList("a", "b").Scene("a", "[]").Scene("b", "[]");
        string path = folder.File("prefs.json");
        var runtime = content.Runtime(path);
        runtime.Scenes.LoadNow("a");
        runtime.Prefs.WriteInt("LevelComplete", 2);

        // LoadScene only queues the load; the frame run next carries it out at its end, and that
        // is when the write must reach the file.
        runtime.Scenes.LoadScene("b");
        runtime.RunFrame(0.02f);

        // Read the file as another process would, while the game still runs.
        using var reader = new Runtime(new RuntimeOptions { PrefsPath = path });
        Assert.Equal(2, reader.Prefs.ReadInt("LevelComplete"));
    }

    // A reset of progress or of a dismissed prompt removes keys without saving: the next scene load or the
    // quit must make that stick, or the old value is back at the next start.
    [Theory]
    [InlineData("one key, then a scene load", false, true)]
    [InlineData("one key, then quitting", false, false)]
    [InlineData("every key, then a scene load", true, true)]
    [InlineData("every key, then quitting", true, false)]
    public void Keys_removed_without_a_save_stay_removed_after_a_restart(string situation, bool all, bool byLoad)
    {
        using var folder = new TempFolder();
        using var content = new ContentFixture().BuildList("a", "b").Scene("a", "[]").Scene("b", "[]");
        string path = folder.File("prefs.json");
        var runtime = content.Runtime(path);
        runtime.Scenes.LoadNow("a");
        runtime.Prefs.WriteInt("LevelComplete", 7);
        runtime.Prefs.WriteText("SaveLang", "Esp");
        // Both keys must be in the file before the removal. Otherwise a removal that was never
        // stored would go unnoticed, as there would be no old value to come back.
        runtime.Prefs.Save();

        if (all) runtime.Prefs.RemoveAll(); else runtime.Prefs.Remove("LevelComplete");
        if (byLoad)
        {
            runtime.Scenes.LoadScene("b");
            runtime.RunFrame(0.02f);
        }
        else runtime.RequestQuit();

        using var next = new Runtime(new RuntimeOptions { PrefsPath = path });
        Assert.False(next.Prefs.Contains("LevelComplete"), $"{situation}: the removed progress came back");
        // Removing one key must leave the language key (true != false), while removing every key
        // must take it too (false != true).
        Assert.True(next.Prefs.Contains("SaveLang") != all, $"{situation}: the language key is {(all ? "still there" : "gone")}");
    }
}
