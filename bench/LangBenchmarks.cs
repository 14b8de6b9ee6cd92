using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.UI;
using Game.Localization;

namespace Bench;

/// <summary>
/// A language change refreshing 500 active labels over the game's own tables: the controller's
/// lookups, read once from each table, against reading the whole table for every label (the baseline,
/// so the ratio column gives how many times faster the change is). Each call switches between
/// Russian and English, so every call changes every label.
/// </summary>
[MemoryDiagnoser]
public class LangChangeBenchmarks
{
    private const int LabelCount = 500;

    private Runtime runtime = null!;
    private LangController controller = null!;
    private bool english;

    [GlobalSetup]
    public void Setup()
    {
        var options = new RuntimeOptions { ContentRoot = ContentRoot(), LanguageOverride = "ru" };
        options.ComponentAssemblies.Add(typeof(LangController).Assembly);
        runtime = new Runtime(options);
        controller = new SceneObject(runtime, "loader").Add<LangLoader>().langController
            ?? throw new InvalidOperationException("The game's LangController template did not load.");
        var ids = controller.textRu!.Ids.Order(StringComparer.Ordinal).ToArray();
        var canvas = new SceneObject(runtime, "canvas");
        for (int i = 0; i < LabelCount; i++)
        {
            var obj = new SceneObject(runtime, "label" + i, canvas);
            obj.Add<Label>();
            obj.Add<LocalizedText>().textID = ids[i % ids.Length];
        }
        runtime.Advance(1);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void FullScanOfTheTablePerLabel()
    {
        english = !english;
        string source = (english ? controller.textEng : controller.textRu)!.Source!;
        var labels = runtime.FindAll<LocalizedText>();
        for (int i = 0; i < labels.Count; i++)
        {
            string id = labels[i].textID;
            string? found = FullScanLookup.Find(source, id);
            labels[i].Get<Label>()!.text = (found is { Length: 0 } ? id + LangController.ErrorSuffix : found) ?? "";
        }
    }

    [Benchmark]
    public void LanguageChangeRefreshing500Labels()
    {
        english = !english;
        if (english) controller.ChangeLangENG();
        else controller.ChangeLangRUS();
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException($"No Game.slnx above '{AppContext.BaseDirectory}'; run the benchmarks from inside the repository.");
    }
}
