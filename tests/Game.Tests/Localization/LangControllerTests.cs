/*
 * Tests how the language is chosen, saved and shown, from the controller and its loader to the
 * labels and language buttons. Each test prepares a temporary content folder through LangFixture,
 * creates a runtime over it, starts a controller by adding a loader, and advances frames so that
 * labels fill in. Content must be changed before the controller starts, since it reads its tables
 * only then. Much of the behaviour turns on whether a label's first frame has run, so the place of
 * each Advance call matters. The controller sits in a static slot, which the fixture clears.
 */
using Engine.Core;
using Engine.Device;
using Game.Localization;
using Game.State;
using static Game.Localization.LangController;

namespace Game.Tests.Localization;

[Collection(GameCollection.Name)]
public sealed class LangControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test class object for each test case, so each theory row gets its own
    /// folder and runtimes.
    /// </summary>
    private readonly LangFixture content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Ukrainian and Belarusian devices get Russian, a region suffix as in "pt-BR" is tolerated,
    /// and a language without a table, such as "de" or "ja", falls back to English.
    /// </summary>
    [Theory]
    [InlineData("uk", Language.Rus)]
    [InlineData("be", Language.Rus)]
    [InlineData("ru", Language.Rus)]
    [InlineData("pt", Language.Por)]
    [InlineData("pt-BR", Language.Por)]
    [InlineData("es", Language.Esp)]
    [InlineData("de", Language.Eng)]
    [InlineData("en", Language.Eng)]
    [InlineData("ja", Language.Eng)]
    public void FirstRunPicksTheLanguageFromTheDeviceAndSavesNothing(string device, Language expected)
    {
        var runtime = content.Runtime(device);
        var controller = LangFixture.StartController(runtime);
        var label = LangFixture.Label(runtime, "greeting");
        runtime.Advance(1);

        Assert.True(expected == controller.currLang, $"device '{device}' gave {controller.currLang}");
        Assert.True(LangFixture.Greeting[expected] == label.text, $"device '{device}': label shows '{label.text}'");
        // Leaving the key absent keeps the choice automatic: on the next run the device language
        // is consulted again.
        Assert.False(runtime.Prefs.Contains(PrefKeys.Language), $"device '{device}': an automatic choice must not be saved");
    }

    /// <summary>
    /// Each device here would pick another language than the saved one, so a pass proves which
    /// source won. In the last row the saved text is empty and "pt" decides, giving Por.
    /// </summary>
    [Theory]
    [InlineData("Eng", "ru", Language.Eng)]
    [InlineData("Rus", "pt", Language.Rus)]
    [InlineData("Por", "de", Language.Por)]
    [InlineData("Esp", "uk", Language.Esp)]
    [InlineData("", "pt", Language.Por)]
    public void SavedChoiceWinsOverTheDeviceAndAnEmptyOneMeansNoChoice(string saved, string device, Language expected)
    {
        var runtime = content.Runtime(device, saved);
        var controller = LangFixture.StartController(runtime);

        Assert.True(expected == controller.currLang, $"saved '{saved}' on '{device}' gave {controller.currLang}");
        // The "(absent)" default tells a stored empty string from a missing key, so the last row
        // also proves that the empty value was not removed.
        Assert.True(saved == runtime.Prefs.ReadText(PrefKeys.Language, "(absent)"), $"saved '{saved}' must stay as it was");
    }

    /// <summary>
    /// Saved names must match exactly, including case and spaces. Plain enum parsing would be too
    /// lenient here: it trims " Rus" and accepts the number "1".
    /// </summary>
    [Theory]
    [InlineData("eng")]
    [InlineData("ENG")]
    [InlineData("English")]
    [InlineData(" Rus")]
    [InlineData("Esp ")]
    [InlineData("1")]
    public void UnknownSavedValueKeepsTheTemplatesLanguageAndIsNotRewritten(string saved)
    {
        // The device would pick Portuguese; an unknown value must neither auto-select nor be corrected.
        var runtime = content.Runtime("pt", saved);
        var controller = LangFixture.StartController(runtime);

        // Rus differs from both the device's Por and the English fallback, so it can only be the
        // template's value.
        Assert.True(controller.currLang == Language.Rus, $"saved '{saved}' gave {controller.currLang}; the template leaves it unset, so Rus");
        Assert.True(saved == runtime.Prefs.ReadText(PrefKeys.Language), $"saved '{saved}' was rewritten");
    }

    [Fact]
    public void UnknownSavedValueKeepsALanguageTheTemplateSets()
    {
        // This replaces the fixture's copy of the template, and must happen before the loader
        // creates a controller from it.
        content.Write("templates/LangController.json", """{"name": "LangController", "components": [{"type": "LangController", "currLang": "Esp"}]}""");
        var runtime = content.Runtime("pt", "eng");

        Assert.Equal(Language.Esp, LangFixture.StartController(runtime).currLang);
    }

    /// <summary>
    /// The three rows are a normal text, an id whose text is empty, and an id absent from the
    /// table. For "blank" the id itself is put before the suffix, which makes the gap visible on
    /// screen.
    /// </summary>
    [Theory]
    [InlineData("greeting", "Привет")]
    [InlineData("blank", "blank error localization")]
    [InlineData("missing.id", "")]
    public void LabelShowsTheTextTheIdWithTheSuffixForAnEmptyValueOrNothingForAMissingId(string textID, string shown)
    {
        var runtime = content.Runtime("ru");
        var controller = LangFixture.StartController(runtime);
        var label = LangFixture.Label(runtime, textID);
        runtime.Advance(1);

        Assert.True(shown == label.text, $"'{textID}' showed '{label.text}'");
        // The label and GetText differ for a missing id: the label shows an empty string while
        // GetText returns null, hence the conversion of the expected value.
        Assert.True((shown.Length == 0 ? null : shown) == controller.GetText(textID), $"'{textID}': GetText gave '{controller.GetText(textID)}'");
    }

    [Fact]
    public void LanguageOutsideTheFourGivesTheIdWithTheSuffix()
    {
        var controller = LangFixture.StartController(content.Runtime("ru"));
        // C# lets any number be cast to an enum, so this gives a value that matches none of the
        // four tables.
        controller.currLang = (Language)7;

        Assert.Equal("greeting error localization", controller.GetText("greeting"));
    }

    [Fact]
    public void TableWithASeparateClosingTagShowsItsTextsInsteadOfBlankLabels()
    {
        // The fixture's usual tables are self-closing elements; this one has the same kind of
        // attribute but a separate end tag, and both forms must be read alike.
        content.TableXml("Ru", """<?xml version="1.0" encoding="utf-8"?><text greeting="Привет"></text>""");
        var runtime = content.Runtime("ru");
        LangFixture.StartController(runtime);
        var label = LangFixture.Label(runtime, "greeting");
        runtime.Advance(1);

        Assert.Equal("Привет", label.text);
    }

    /// <summary>
    /// The method names go through nameof because the test calls them by reflection: a rename then
    /// breaks the build, not the lookup at run time.
    /// </summary>
    public static TheoryData<string, Language> LanguageButtons => new()
    {
        { nameof(LangChanger.ChangeLanguageRUS), Language.Rus },
        { nameof(LangChanger.ChangeLanguageENG), Language.Eng },
        { nameof(LangChanger.ChangeLanguagePOR), Language.Por },
        { nameof(LangChanger.ChangeLanguageEsp), Language.Esp },
    };

    [Theory]
    [MemberData(nameof(LanguageButtons))]
    public void LanguageButtonSwitchesSavesAndRefreshesActiveLabelsOnly(string button, Language language)
    {
        // Start in another language than the button's, so that a refresh shows.
        var runtime = content.Runtime(language == Language.Eng ? "es" : "en");
        var controller = LangFixture.StartController(runtime);
        var shown = LangFixture.Label(runtime, "greeting");
        var pausePanel = new SceneObject(runtime, "pause panel");
        var hidden = LangFixture.Label(runtime, "greeting", pausePanel);
        // Both labels run their first frame here, while the panel is still active. Hiding the
        // panel afterwards gives a label that was filled once and then misses the change.
        runtime.Advance(1);
        string before = hidden.text;
        pausePanel.IsActive = false;
        var buttonObject = new SceneObject(runtime, "button").Add<LangChanger>();

        typeof(LangChanger).GetMethod(button)!.Invoke(buttonObject, null);

        Assert.True(language == controller.currLang, $"{button} gave {controller.currLang}");
        Assert.True(LangFixture.Greeting[language] == shown.text, $"{button}: active label shows '{shown.text}'");
        Assert.True(NameOf(language) == runtime.Prefs.ReadText(PrefKeys.Language), $"{button} saved '{runtime.Prefs.ReadText(PrefKeys.Language)}'");
        // A dirty store means the new value is held in memory but has not been flushed yet.
        Assert.True(runtime.Prefs.IsDirty, $"{button}: the choice is stored without flushing the store");
        Assert.True(before == hidden.text, $"{button}: a label hidden during the change must keep '{before}'");

        // Showing the panel again does not repeat the first frame, so the label keeps its old
        // language even after two more frames.
        pausePanel.IsActive = true;
        runtime.Advance(2);
        Assert.True(before == hidden.text, $"{button}: a label whose first frame has run is not refreshed when shown again");
    }

    [Fact]
    public void HiddenLabelWhoseFirstFrameHasNotRunShowsTheNewLanguageWhenShown()
    {
        var runtime = content.Runtime("ru");
        var controller = LangFixture.StartController(runtime);
        var panel = new SceneObject(runtime, "panel");
        // The panel is hidden before the label is added, so the Advance below does not run the
        // label's first frame. That frame comes only after the panel is shown, and reads the
        // language current by then.
        panel.IsActive = false;
        var label = LangFixture.Label(runtime, "greeting", panel);
        runtime.Advance(1);

        controller.ChangeLangPOR();
        panel.IsActive = true;
        runtime.Advance(1);

        Assert.Equal("Olá", label.text);
    }

    [Fact]
    public void ControllerSurvivesSceneLoadsAndLaterLoadersCreateNothing()
    {
        const string scene = """[{"name": "loader", "components": [{"type": "LangLoader"}]}, {"name": "title", "components": [{"type": "Label"}, {"type": "LocalizedText", "textID": "greeting"}]}]""";
        content.Scenes(("menu", scene), ("chapter", scene));
        var runtime = content.Runtime("ru");
        runtime.Scenes.LoadNow("menu");
        runtime.Advance(1);
        var first = instance!;
        // Spanish differs from the Russian device, so "Hola" in a later scene proves that the
        // choice travelled with the controller.
        first.ChangeLangESP();

        foreach (string next in new[] { "chapter", "menu" })
        {
            runtime.Scenes.LoadScene(next);
            // The requested load needs a frame to take effect, and the new label needs its first
            // frame to get its text.
            runtime.Advance(2);

            var loader = runtime.FindFirst<LangLoader>()!;
            Assert.True(ReferenceEquals(first, loader.langController), $"{next}: the loader found another controller");
            Assert.True(first.IsAlive && first.Owner.SurvivesSceneLoads, $"{next}: the controller did not survive");
            Assert.True(runtime.FindAll<LangController>().Count == 1, $"{next}: a second controller was made");
            Assert.True(runtime.FindObject("title")!.Get<Engine.UI.Label>()!.text == "Hola", $"{next}: the new scene's label is not in the chosen language");
        }
    }

    [Fact]
    public void LabelsListedBeforeTheLoaderStillGetTheirTextOnTheFirstFrame()
    {
        // The title comes before the loader on purpose: the controller must exist before any
        // label's first frame, whatever the order in the scene.
        content.Scenes(("menu", """[{"name": "title", "components": [{"type": "Label", "text": "placeholder"}, {"type": "LocalizedText", "textID": "greeting"}]}, {"name": "loader", "components": [{"type": "LangLoader"}]}]"""));
        var runtime = content.Runtime("es");
        runtime.Scenes.LoadNow("menu");
        runtime.Advance(1);

        Assert.Equal("Hola", runtime.FindObject("title")!.Get<Engine.UI.Label>()!.text);
    }

    /// <summary>
    /// Only the loader looks for an existing controller. One placed directly in a scene does not
    /// give way: it takes the static slot, and the earlier one stays alive beside it.
    /// </summary>
    [Fact]
    public void ControllerPlacedInASceneBecomesASecondSurvivorAndTakesTheSlot()
    {
        content.Scenes(("menu", """[{"name": "loader", "components": [{"type": "LangLoader"}]}]"""),
            ("odd", """[{"name": "placed", "components": [{"type": "LangController"}]}]"""));
        var runtime = content.Runtime("ru");
        runtime.Scenes.LoadNow("menu");
        // No frame is needed before this read, because the loader makes its controller during
        // LoadNow itself.
        var first = instance;
        runtime.Scenes.LoadScene("odd");
        runtime.Advance(1);

        Assert.NotSame(first, instance);
        Assert.True(first!.Owner.SurvivesSceneLoads && instance!.Owner.SurvivesSceneLoads);
    }

    [Fact]
    public void TablesAreReadOnceWhenTheControllerIsCreated()
    {
        var runtime = content.Runtime("ru");
        var controller = LangFixture.StartController(runtime);
        // The file changes on disk after the controller has read it, so the old text must remain.
        content.Table("Ru", "Изменено");

        Assert.Equal("Привет", controller.GetText("greeting"));
    }

    [Fact]
    public void LanguageChangeReachingALabelBeforeItsFirstFrameDoesNotFail()
    {
        var runtime = content.Runtime("ru");
        var controller = LangFixture.StartController(runtime);
        var label = LangFixture.Label(runtime, "greeting");

        // The change itself fills the label, so the text is checked without advancing a frame.
        controller.ChangeLangENG(); // the label is active but its first frame is still to come

        Assert.Equal("Hello", label.text);
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void LabelWithoutARunningControllerKeepsItsTextAndIsReportedOnce()
    {
        var runtime = content.Runtime("ru");
        var label = LangFixture.Label(runtime, "greeting");
        runtime.Advance(1);
        // This is the second attempt to fill the label after its first frame; the two together may
        // log only one error.
        runtime.FindFirst<LocalizedText>()!.ResetText();

        Assert.Equal("(scene text)", label.text);
        Assert.Single(runtime.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no language controller"));
    }

    [Fact]
    public void LanguageButtonWithoutALiveControllerIsReportedInsteadOfFailing()
    {
        var runtime = content.Runtime("ru");
        var button = new SceneObject(runtime, "button").Add<LangChanger>();
        button.ChangeLanguageENG();

        var controller = LangFixture.StartController(runtime);
        // The second case is a controller that did exist but was destroyed; the frame after it
        // lets the destruction take effect before the button is used.
        controller.Owner.Destroy();
        runtime.Advance(1);
        button.ChangeLanguagePOR();

        // One error comes from each press, so buttons report every time, unlike labels, which
        // report once. A refused press must not save a language either.
        Assert.Equal(2, runtime.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("LangChanger")));
        Assert.False(runtime.Prefs.Contains(PrefKeys.Language));
    }

    [Fact]
    public void MissingTemplateIsReportedAndTheLoaderKeepsNoController()
    {
        File.Delete(Path.Combine(content.Root, "templates", "LangController.json"));
        var runtime = content.Runtime("ru");
        // The loader is added by hand because StartController asserts that a controller was made.
        var loader = new SceneObject(runtime, "loader").Add<LangLoader>();

        Assert.Null(loader.langController);
        Assert.True(runtime.Log.Contains("LangController", LogLevel.Error));
    }

    [Fact]
    public void LocalizedTextOnAnObjectWithoutALabelIsReportedOnce()
    {
        var runtime = content.Runtime("ru");
        var controller = LangFixture.StartController(runtime);
        new SceneObject(runtime, "bare").Add<LocalizedText>().textID = "greeting";
        runtime.Advance(1);
        // The language change reaches the component a second time after its first frame, yet the
        // log must hold a single error.
        controller.ChangeLangENG();

        Assert.Single(runtime.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no Label"));
    }

    [Fact]
    public void LabelWithNoIdSetDoesNotFail()
    {
        var runtime = content.Runtime("ru");
        var controller = LangFixture.StartController(runtime);
        var label = LangFixture.Label(runtime, null!);
        runtime.Advance(1);

        // The initial "(scene text)" is replaced by an empty string, so a null id is treated like
        // an id missing from the table.
        Assert.Equal("", label.text);
        Assert.Null(controller.GetText(null!));
    }

    [Fact]
    public void MissingTableShowsTheIdWithTheSuffixInItsLanguageOnly()
    {
        // The table is removed before the runtime starts, so the controller comes up in Portuguese
        // without its texts. The result is the id with the suffix, not the null that a readable
        // table gives for an unknown id.
        File.Delete(Path.Combine(content.Root, "Text", "Por.xml"));
        var runtime = content.Runtime("pt");
        var controller = LangFixture.StartController(runtime);

        Assert.Equal("greeting error localization", controller.GetText("greeting"));
        Assert.True(runtime.Log.Contains("Text/Por", LogLevel.Error));
        // The other tables load independently, so switching to English brings the texts back.
        controller.ChangeLangENG();
        Assert.Equal("Hello", controller.GetText("greeting"));
    }
}
