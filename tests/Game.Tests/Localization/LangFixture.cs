using Engine.Core;
using Engine.UI;
using Game.Localization;

namespace Game.Tests.Localization;

/// <summary>
/// A throwaway content folder holding four small text tables, the game's real "LangController"
/// template and whatever scenes a test adds, plus runtimes over it that know the game's behaviours.
/// Clears the class-wide controller so that no test sees one left by another.
/// </summary>
internal sealed class LangFixture : IDisposable
{
    /// <summary>The small tables' texts of the id "greeting", by language.</summary>
    public static readonly IReadOnlyDictionary<LangController.Language, string> Greeting = new Dictionary<LangController.Language, string>
    {
        [LangController.Language.Rus] = "Привет",
        [LangController.Language.Eng] = "Hello",
        [LangController.Language.Por] = "Olá",
        [LangController.Language.Esp] = "Hola",
    };

    private readonly List<Runtime> runtimes = new();

    public LangFixture()
    {
        LangController.instance = null;
        Root = Path.Combine(Path.GetTempPath(), "lang-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Write("build.json", """{"scenes": []}""");
        Write("templates/LangController.json", File.ReadAllText(Path.Combine(RepoContent.Root, "templates", "LangController.json")));
        Table("Ru", Greeting[LangController.Language.Rus]);
        Table("Eng", Greeting[LangController.Language.Eng]);
        Table("Por", Greeting[LangController.Language.Por]);
        Table("Esp", Greeting[LangController.Language.Esp]);
    }

    public string Root { get; }

    /// <summary>Writes content/Text/<paramref name="file"/>.xml as a table with "greeting", "farewell" and an empty "blank".</summary>
    public LangFixture Table(string file, string greeting) =>
        TableXml(file, $"""<?xml version="1.0" encoding="utf-8"?><text greeting="{greeting}" farewell="{greeting}!" blank="" />""");

    /// <summary>Writes content/Text/<paramref name="file"/>.xml as given.</summary>
    public LangFixture TableXml(string file, string xml)
    {
        Write($"Text/{file}.xml", xml);
        return this;
    }

    public LangFixture Scenes(params (string Name, string Json)[] scenes)
    {
        Write("build.json", "{\"scenes\": [" + string.Join(", ", scenes.Select(s => "\"" + s.Name + "\"")) + "]}");
        foreach (var (name, json) in scenes) Write($"scenes/{name}.json", json);
        return this;
    }

    public void Write(string relative, string text)
    {
        string full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>A runtime over this folder on a device that reports <paramref name="systemLanguage"/>, with "SaveLang" preset when given.</summary>
    public Runtime Runtime(string systemLanguage = "ru", string? savedLanguage = null)
    {
        var options = new RuntimeOptions { ContentRoot = Root, LanguageOverride = systemLanguage, RandomSeed = 1 };
        options.ComponentAssemblies.Add(typeof(LangController).Assembly);
        var runtime = new Runtime(options);
        if (savedLanguage != null) runtime.Prefs.WriteText(State.PrefKeys.Language, savedLanguage);
        runtimes.Add(runtime);
        return runtime;
    }

    /// <summary>Starts a controller the way a scene does: an object with a <see cref="LangLoader"/>.</summary>
    public static LangController StartController(Runtime runtime)
    {
        var loader = new SceneObject(runtime, "loader").Add<LangLoader>();
        Assert.NotNull(loader.langController);
        return loader.langController!;
    }

    /// <summary>A label object with a <see cref="LocalizedText"/> for <paramref name="textID"/>; its first frame has not run yet.</summary>
    public static Label Label(Runtime runtime, string textID, SceneObject? parent = null, string initialText = "(scene text)")
    {
        var obj = new SceneObject(runtime, "label " + textID, parent);
        var label = obj.Add<Label>();
        label.text = initialText;
        obj.Add<LocalizedText>().textID = textID;
        return label;
    }

    public void Dispose()
    {
        foreach (var r in runtimes) r.Dispose();
        LangController.instance = null;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { /* a file still open on some platform: leave the litter */ }
    }
}
