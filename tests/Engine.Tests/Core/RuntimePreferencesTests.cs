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

        runtime.Scenes.LoadScene("b");
        runtime.RunFrame(0.02f);

        // Read the file as another process would, while the game still runs.
        using var reader = new Runtime(new RuntimeOptions { PrefsPath = path });
        Assert.Equal(2, reader.Prefs.ReadInt("LevelComplete"));
    }
}
