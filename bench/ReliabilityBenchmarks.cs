using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Device;
using Engine.Prefs;

namespace Bench;

/// <summary>
/// What the reliability checks cost: the check of every text in the largest scene file against
/// parsing it, and one save of a typical store (three flushed writes, two renames, a folder flush).
/// </summary>
[MemoryDiagnoser]
public class ReliabilityBenchmarks
{
    private string sceneFile = "";
    private string sceneText = "";
    private JsonDocument document = null!;
    private string folder = "";
    private Preferences store = null!;
    private int saves;

    [GlobalSetup]
    public void Setup()
    {
        var content = BenchContent.Root;
        sceneFile = Directory.GetFiles(Path.Combine(content, "scenes"), "*.json").OrderByDescending(f => new FileInfo(f).Length).First();
        sceneText = File.ReadAllText(sceneFile);
        document = JsonDocument.Parse(sceneText, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        folder = Directory.CreateTempSubdirectory("bench-store").FullName;
        store = new Preferences(Path.Combine(folder, "prefs.json"), new Log());
        store.WriteText("SaveLang", "Rus");
        store.WriteFloat("savesens", 2.5f);
        for (int i = 0; i < 40; i++) store.WriteInt("key" + i, i);
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        document.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public ContentParser.SceneDescription ParseLargestScene() => ContentParser.ParseScene(sceneFile, sceneText);

    [Benchmark]
    public string? CheckTextsOfLargestScene() => JsonTexts.FirstUnreadable(document.RootElement);

    [Benchmark]
    public void SaveTypicalStore()
    {
        store.WriteInt("LevelComplete", saves++);
        store.Save();
    }
}
