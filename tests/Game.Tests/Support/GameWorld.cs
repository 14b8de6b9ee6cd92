using Engine.Core;
using Engine.Scenarios;
using Engine.Testing;

namespace Game.Tests;

/// <summary>
/// A headless runtime over the game's real content folder, with a throwaway preference file, for
/// whole-scene tests: load a scene, step frames with a fixed frame time, read objects, log and store.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));

    public GameWorld(string? language = "en", int seed = 1)
    {
        Directory.CreateDirectory(folder);
        Runtime = GameBoot.CreateRuntime(new RuntimeOptions { PrefsPath = PrefsPath, LanguageOverride = language, RandomSeed = seed });
        Runner = new ScenarioRunner(Runtime, 0.02f);
    }

    public Runtime Runtime { get; }
    public ScenarioRunner Runner { get; }
    public string PrefsPath => Path.Combine(folder, "prefs.json");

    /// <summary>Loads a scene by name, build index or file, at once.</summary>
    public GameWorld Load(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        return this;
    }

    public GameWorld Frames(int n)
    {
        Runner.Frames(n);
        return this;
    }

    public GameWorld Seconds(float s)
    {
        Runner.Wait(s);
        return this;
    }

    public SceneObject Object(string path) => Runtime.FindObject(path) ?? throw new Xunit.Sdk.XunitException($"no object '{path}' in scene '{Runtime.ActiveScene.Name}'");

    public IEnumerable<string> Errors => Runtime.Log.Errors();

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
