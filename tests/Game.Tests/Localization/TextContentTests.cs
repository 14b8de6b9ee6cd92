/*
 * Guards the shipped translations against gaps. The tables are parsed directly and compared with
 * each other, then with the ids that SceneTextIds collects from the scene and template files. A
 * separate test feeds that scan a small sample, since a scan that missed uses would let the
 * content check pass wrongly. The last test runs the real template in a runtime and reads a label,
 * which ties tables, loader and controller together.
 */
using Engine.Core;
using Engine.Device;
using Engine.UI;
using Game.Localization;

namespace Game.Tests.Localization;

/// <summary>Checks of the game's own text tables, its "LangController" template and the ids its scenes use.</summary>
[Collection(GameCollection.Name)]
public sealed class TextContentTests : IDisposable
{
    /// <summary>
    /// These are file names, not the names of the Language values: "Ru" here, Rus there.
    /// </summary>
    private static readonly string[] TableFiles = { "Ru", "Eng", "Por", "Esp" };

    public TextContentTests() => LangController.instance = null;

    public void Dispose() => LangController.instance = null;

    /// <summary>
    /// The caller passes the log so that it can check for parse messages afterwards.
    /// </summary>
    private static TextTable Load(string file, Log log) =>
        TextTable.Parse("Text/" + file, File.ReadAllText(Path.Combine(RepoContent.Root, "Text", file + ".xml")), log);

    [Fact]
    public void AllFourTablesAreReadableHoldTheSameIdsAndNoEmptyText()
    {
        var log = new Log();
        var tables = TableFiles.ToDictionary(f => f, f => Load(f, log));
        // Russian serves as the reference: the other tables are compared with it in both
        // directions, so a missing id and a leftover one are both found.
        var russianIds = tables["Ru"].Ids.ToHashSet(StringComparer.Ordinal);

        Assert.Empty(log.Lines);
        // Without this floor, four tables emptied alike would still agree with each other and
        // pass.
        Assert.True(russianIds.Count > 100, "the Russian table lost its texts");
        foreach (var (file, table) in tables)
        {
            Assert.True(table.IsReadable, $"{file}.xml is not readable");
            var missing = russianIds.Except(table.Ids).ToList();
            var extra = table.Ids.Except(russianIds).ToList();
            Assert.True(missing.Count == 0 && extra.Count == 0, $"{file}.xml lacks [{string.Join(", ", missing)}] and has extra [{string.Join(", ", extra)}]");
            // A text of spaces only counts as empty too, since it would show as a blank label.
            var empty = table.Ids.Where(id => string.IsNullOrWhiteSpace(table.Find(id))).ToList();
            Assert.True(empty.Count == 0, $"{file}.xml has empty texts: {string.Join(", ", empty)}");
        }
    }

    [Fact]
    public void TablesAreTranslatedNotCopied()
    {
        var log = new Log();
        var ru = Load("Ru", log);
        var eng = Load("Eng", log);
        // Language names are shown in their own language in every table; everything else is translated.
        foreach (string id in ru.Ids.Where(id => !id.StartsWith("lang.", StringComparison.Ordinal) || id == "lang.title"))
        {
            Assert.True(ru.Find(id) != eng.Find(id), $"'{id}' reads the same in Russian and English: '{ru.Find(id)}'");
            // The letters ё and Ё lie outside the range from А to я in Unicode, so they are named
            // separately. A text without letters, such as digits alone, passes this line but must
            // still differ from the English one above.
            Assert.True(ru.Find(id)!.Any(c => c is >= 'А' and <= 'я' or 'ё' or 'Ё') || !ru.Find(id)!.Any(char.IsLetter), $"'{id}' in Ru.xml has no Cyrillic: '{ru.Find(id)}'");
        }
    }

    [Fact]
    public void EveryIdUsedByASceneOrTemplateExistsInAllFourTables()
    {
        var log = new Log();
        var tables = TableFiles.Select(f => (File: f, Table: Load(f, log))).ToList();
        var problems = new List<string>();
        foreach (var use in SceneTextIds.InContent(RepoContent.Root))
            foreach (var (file, table) in tables)
                if (string.IsNullOrEmpty(table.Find(use.TextID)))
                    problems.Add($"{use.File} {use.JsonPath}: '{use.TextID}' is not in {file}.xml");

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void IdScanFindsComponentsAndTemplateOverridesAnywhereInAFile()
    {
        const string scene = """
            // comments and trailing commas are allowed in content files
            {"objects": [
              {"name": "menu", "children": [
                {"name": "play", "components": [{"type": "Label"}, {"type": "LocalizedText", "textID": "menu.play"}]},
                {"name": "bare", "components": [{"type": "Game.Localization.LocalizedText"}]},
              ]},
              {"template": "Button", "set": {"LocalizedText.textID": "menu.quit", "Label.text": "ignored", "caption/LocalizedText#2.textID": "menu.back"}},
            ]}
            """;

        // In document order the scan yields "menu.play", an empty id for the component without a
        // textID, then the two overrides. "Label.text" is skipped because it does not set a
        // LocalizedText's id.
        var ids = SceneTextIds.InFile("scenes/test.json", scene).Select(u => u.TextID).ToList();

        Assert.Equal(new[] { "menu.play", "", "menu.quit", "menu.back" }, ids);
    }

    [Theory]
    [InlineData("ru", "Играть")]
    [InlineData("en", "Play")]
    [InlineData("pt", "Jogar")]
    [InlineData("es", "Jugar")]
    public void GamesTemplateMakesASurvivingControllerThatShowsTheGamesTexts(string device, string play)
    {
        // The runtime works on the repository's content instead of a fixture folder, and is given
        // the game's assembly so that it can resolve the game's component types.
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = RepoContent.Root, LanguageOverride = device, ComponentAssemblies = { typeof(LangController).Assembly } });
        var loader = new SceneObject(runtime, "loader").Add<LangLoader>();
        var labelObject = new SceneObject(runtime, "play");
        var label = labelObject.Add<Label>();
        labelObject.Add<LocalizedText>().textID = "menu.play";
        runtime.Advance(1);

        Assert.NotNull(loader.langController);
        Assert.True(loader.langController!.Owner.SurvivesSceneLoads, "the template's controller must survive scene loads");
        // The pattern rejects null as well as an unreadable table, so a table that was never
        // assigned fails too.
        Assert.True(new[] { loader.langController.textRu, loader.langController.textEng, loader.langController.textPor, loader.langController.textEsp }.All(t => t is { IsReadable: true }), "a table did not load");
        Assert.True(play == label.text, $"device '{device}': '{label.text}'");
    }
}
