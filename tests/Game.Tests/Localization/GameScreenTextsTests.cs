/*
 * Checks which language the engine's loading and error screens use. Without a running controller
 * the texts follow the device language; once one runs, its current language wins. Expected texts
 * are parsed straight from the repository's tables through Table, so rewording a text does not
 * break the tests. The static controller is cleared before and after each test because it would
 * otherwise carry a language into the next one.
 */
using Engine.Device;
using Engine.UI;
using Game.Localization;

namespace Game.Tests.Localization;

[Collection(GameCollection.Name)]
public sealed class GameScreenTextsTests : IDisposable
{
    public GameScreenTextsTests() => LangController.instance = null;

    public void Dispose() => LangController.instance = null;

    private static string Table(string file, string id) =>
        TextTable.Parse("Text/" + file, File.ReadAllText(Path.Combine(RepoContent.Root, "Text", file + ".xml")), new Log()).Find(id)!;

    [Theory]
    [InlineData("ru", "Ru")]
    [InlineData("en", "Eng")]
    [InlineData("pt", "Por")]
    [InlineData("es", "Esp")]
    public void The_engine_screens_speak_the_device_language_before_the_language_controller_exists(string device, string file)
    {
        using var world = new GameWorld(device);
        var texts = world.Runtime.Ui().Texts!;
        // Walking the whole enum means that a newly added ScreenText is checked in all four
        // languages without a change here.
        foreach (var t in Enum.GetValues<ScreenText>())
            Assert.True(Table(file, GameScreenTexts.IdOf(t)) == texts.Text(t), $"{device}: {t} reads '{texts.Text(t)}'");
        Assert.Equal(Table(file, "chapter.02"), texts.SceneTitle("211"));
        Assert.Equal(Table(file, "bonus.04"), texts.SceneTitle("1.9.2 level"));
        // Null means the scene has no title: "1234" is a real scene without one, the other name is
        // unknown.
        Assert.Null(texts.SceneTitle("1234"));
        Assert.Null(texts.SceneTitle("no such scene"));
    }

    [Fact]
    public void Once_the_language_controller_runs_the_screens_follow_its_language()
    {
        using var world = new GameWorld("ru");
        world.Load("1234");
        var screen = world.Runtime.Ui().LoadingScreen;
        screen.Show("1234", 0f);
        Assert.Equal(Table("Ru", "common.loading"), screen.Message);
        // The device stays Russian, so Spanish texts after this call can only come from the
        // controller.
        LangFixture.StartController(world.Runtime).ChangeLangESP();
        screen.Show("212", 0.5f);
        Assert.Equal((Table("Esp", "common.loading"), Table("Esp", "chapter.03")), (screen.Message, screen.Title));
        // The screen is enabled first, then a load of an unknown scene raises the error whose
        // title is read.
        world.Runtime.Ui().ErrorScreen.Enabled = true;
        world.Runtime.Scenes.LoadScene("no such scene");
        Assert.Equal(Table("Esp", "screen.error.title"), world.Runtime.Ui().ErrorScreen.Title);
    }
}
