using System.Numerics;
using System.Text;
using Engine.Animation;
using Engine.Core;
using Engine.Device;
using Engine.Prefs;
using Engine.Resources;
using Game;
using Game.Localization;

namespace Stress;

/// <summary>
/// The child's side of the fuzz run: a private copy of the content folder, and each reader fed one
/// damaged file at a time. A reader may refuse the file (logging why) but must never let an
/// exception out, hang or end the process.
/// </summary>
public sealed class FuzzReaders : IDisposable
{
    /// <summary>The readers, by the name the run uses.</summary>
    public static readonly string[] Names = ["store", "buildlist", "settings", "scene", "template", "animation", "texttable", "musictable", "numbers", "effects", "font"];

    /// <summary>The templates whose numbers the "numbers" run turns hostile: the vehicle, its wheel effect, the enemy, the weapon's bullet, the player.</summary>
    public static readonly string[] NumberTemplates = ["Buggy", "BuggyWheelEffect", "Enemy", "Bullet", "Player"];

    /// <summary>How a reader's cases are made from its seeds: hostile numbers in well-formed files, or damaged bytes.</summary>
    public static byte[] Mutate(string reader, byte[] seedFile, int seed, int caseNumber) =>
        reader is "numbers" or "effects" ? NumberMutator.Mutate(seedFile, seed, caseNumber) : Mutator.Mutate(seedFile, seed, caseNumber);

    private readonly string root;
    private readonly string work;
    private Runtime? shared;

    public FuzzReaders(string contentRoot)
    {
        work = Directory.CreateTempSubdirectory("fuzz-child").FullName;
        root = Path.Combine(work, "content");
        CopyFolder(contentRoot, root);
    }

    /// <summary>The real files a reader's cases start from; the store has none in the repository, so a typical one is written.</summary>
    public static IReadOnlyList<byte[]> Seeds(string reader, string contentRoot) => reader switch
    {
        "store" => [TypicalStore()],
        "buildlist" => [File.ReadAllBytes(Path.Combine(contentRoot, "build.json"))],
        "settings" => [File.ReadAllBytes(Path.Combine(contentRoot, GameSettings.FileName))],
        "scene" => Files(Path.Combine(contentRoot, "scenes"), "*.json"),
        "template" => Files(Path.Combine(contentRoot, ResourceLibrary.TemplatesFolder), "*.json"),
        "animation" => Files(Path.Combine(contentRoot, "animation"), "*.json"),
        "texttable" => Files(Path.Combine(contentRoot, "Text"), "*.xml"),
        "musictable" => [File.ReadAllBytes(MusicTableFile(contentRoot))],
        "numbers" => NumberTemplates.Select(t => File.ReadAllBytes(Path.Combine(contentRoot, ResourceLibrary.TemplatesFolder, t + ".json"))).ToArray(),
        "effects" => Files(Path.Combine(contentRoot, "Effects"), "*.json"),
        "font" => [File.ReadAllBytes(FontSeed())],
        _ => throw new ArgumentException($"no reader '{reader}'; the readers are {string.Join(", ", Names)}", nameof(reader)),
    };

    private static byte[][] Files(string folder, string pattern) =>
        Directory.GetFiles(folder, pattern).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();

    private static byte[] TypicalStore()
    {
        string folder = Directory.CreateTempSubdirectory("fuzz-store-seed").FullName;
        try
        {
            var store = new Preferences(Path.Combine(folder, "prefs.json"), new Log());
            store.WriteInt("LevelComplete", 7);
            store.WriteFloat("savesens", 2.5f);
            store.WriteText("SaveLang", "Rus");
            store.WriteInt("zarn4", 1);
            store.WriteText("name", "Привет \"мир\"");
            store.Save();
            return File.ReadAllBytes(store.FilePath!);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>Feeds one damaged file to <paramref name="reader"/>; returns the number of error lines it logged.</summary>
    public int Run(string reader, byte[] bytes, int caseNumber)
    {
        using var log = new Log();
        switch (reader)
        {
            case "store": Store(bytes, log); break;
            case "buildlist": BuildList(bytes, log); break;
            case "settings": GameSettings.Parse(Text(bytes), GameSettings.FileName, log); break;
            case "scene": return Scene(bytes);
            case "template": return Template(bytes, caseNumber);
            case "animation":
                try { AnimationGraphReader.Parse("fuzz", "fuzz.json", Text(bytes)); }
                catch (Engine.Content.ContentException e) { log.Error(e.Message); }
                break;
            case "texttable":
                var table = TextTable.Parse("Text/Fuzz", Text(bytes), log);
                table.Find("Play");
                break;
            case "musictable": MusicTable(bytes, log); break;
            case "numbers": return Numbers(bytes, caseNumber);
            case "effects": return Effects(bytes, caseNumber);
            case "font": return FontCases.Run(bytes, Path.Combine(work, "fuzz.ttf"));
        }
        return log.Lines.Count(l => l.Level == LogLevel.Error);
    }

    // What File.ReadAllText gives the game for these bytes.
    private static string Text(byte[] bytes) => new StreamReader(new MemoryStream(bytes), Encoding.UTF8).ReadToEnd();

    private void Store(byte[] bytes, Log log)
    {
        string folder = Path.Combine(work, "store");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllBytes(path, bytes);
        var store = new Preferences(path, log);
        store.WriteInt("LevelComplete", store.ReadInt("LevelComplete") + 1);
        store.Save();
    }

    private void BuildList(byte[] bytes, Log log)
    {
        string file = Path.Combine(root, "build.json");
        byte[] real = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes);
        try
        {
            using var runtime = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = root, RandomSeed = 1, Log = log });
            if (runtime.Scenes.LoadNow("0")) runtime.Advance(2);
        }
        finally { File.WriteAllBytes(file, real); }
    }

    private static string MusicTableFile(string contentRoot) => Path.Combine(contentRoot, Game.Music.MusicTable.ResourcePath + ".json");

    // The whole way a table takes: read at boot, then its pieces looked up and played as scenes load.
    private void MusicTable(byte[] bytes, Log log)
    {
        string file = MusicTableFile(root);
        byte[] real = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes);
        try
        {
            using var runtime = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = root, RandomSeed = 1, Log = log });
            if (runtime.Scenes.LoadNow("0")) runtime.Advance(2);
            if (runtime.Scenes.LoadNow("ending")) runtime.Advance(2);
        }
        finally { File.WriteAllBytes(file, real); }
    }

    private int sharedErrors;

    private Runtime Shared()
    {
        if (shared != null) return shared;
        shared = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = root, RandomSeed = 1 });
        shared.Log.LineWritten += line => { if (line.Level == LogLevel.Error) sharedErrors++; };
        return shared;
    }

    private int Scene(byte[] bytes)
    {
        var runtime = Shared();
        int before = Errors(runtime);
        string file = Path.Combine(root, "scenes", "fuzz.json");
        File.WriteAllBytes(file, bytes);
        if (runtime.Scenes.LoadNow(file)) runtime.Advance(3);
        return Errors(runtime) - before;
    }

    private int Template(byte[] bytes, int caseNumber)
    {
        var runtime = Shared();
        int before = Errors(runtime);
        string name = "Fuzz" + caseNumber;
        string file = Path.Combine(root, ResourceLibrary.TemplatesFolder, name + ".json");
        File.WriteAllBytes(file, bytes);
        try
        {
            if (runtime.Content.GetTemplate(name) is { } template && runtime.Content.Spawn(template, Vector3.Zero, Quaternion.Identity) is { } copy)
            {
                runtime.Advance(2);
                runtime.MarkForDestroy(copy);
                runtime.Advance(1);
            }
        }
        finally { File.Delete(file); }
        return Errors(runtime) - before;
    }

    private int Errors(Runtime runtime) => sharedErrors;

    /// <summary>A system font to damage; .ci/run installs DejaVu Sans.</summary>
    public static string FontSeed() => FontCases.SystemFont();

    // The template with hostile numbers is copied into a small arena (ground, a walkable floor, a
    // player to chase) and run for a second of frames: refused at load, or kept in bounds while it runs.
    private int Numbers(byte[] bytes, int caseNumber)
    {
        var runtime = Shared();
        int before = Errors(runtime);
        if (arena == null || !arena.IsAlive)
        {
            arena = runtime.Content.BuildFromText("""
            [{"name": "FuzzArena", "children": [
              {"name": "Ground", "position": [0, -0.5, 0], "scale": [80, 1, 80], "components": [{"type": "BoxCollider"}, {"type": "NavWalkable"}]}]}]
            """, "fuzz-arena.json").FirstOrDefault();
        }
        string name = "FuzzNumbers" + caseNumber;
        string file = Path.Combine(root, ResourceLibrary.TemplatesFolder, name + ".json");
        File.WriteAllBytes(file, bytes);
        try
        {
            if (runtime.Content.GetTemplate(name) is { } template && runtime.Content.Spawn(template, new Vector3(0, 1, 0), Quaternion.Identity) is { } copy)
            {
                for (int i = 0; i < 60; i++) runtime.RunFrame(1f / 60f);
                runtime.MarkForDestroy(copy);
                runtime.Advance(1);
            }
        }
        finally { File.Delete(file); }
        return Errors(runtime) - before;
    }

    private SceneObject? arena;

    // An effect profile with hostile numbers, on a camera's stack and in a volume the camera stands in.
    private int Effects(byte[] bytes, int caseNumber)
    {
        var runtime = Shared();
        int before = Errors(runtime);
        string name = "Fuzz" + caseNumber;
        string file = Path.Combine(root, "Effects", name + ".json");
        File.WriteAllBytes(file, bytes);
        try
        {
            var built = runtime.Content.BuildFromText($$"""
            [{"name": "FuzzView", "components": [{"type": "Camera"}, {"type": "PostProcessStack", "profile": "Effects/{{name}}"}, {"type": "SphereCollider", "radius": 0.2}, {"type": "RigidBody", "kinematic": true}, {"type": "PostProcessVolumeReceiver"}]},
             {"name": "FuzzVolume", "components": [{"type": "SphereCollider", "trigger": true, "radius": 5}, {"type": "EffectVolume", "shape": "Sphere", "innerRadius": 2, "settings": "Effects/{{name}}"}]}]
            """, "fuzz-effects.json");
            for (int i = 0; i < 10; i++) runtime.RunFrame(1f / 60f);
            foreach (var o in built) runtime.MarkForDestroy(o);
            runtime.Advance(1);
        }
        finally { File.Delete(file); }
        return Errors(runtime) - before;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    public void Dispose()
    {
        shared?.Dispose();
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }
}
