using Engine.Content;
using Engine.Device;

namespace Engine.Core;

/// <summary>
/// Runs the game: owns the scenes and their objects, the loop and its phases, time, the scheduler,
/// the engine modules and the content loaders. One runtime per running game; tests make their own.
/// Main thread only.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private float fixedAccumulator;

    /// <summary>Makes a runtime; without a content folder in the options it has no scenes or templates (tests build objects in code).</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = Options.Log ?? new Log();
        Time = new GameTime();
        Scheduler = new Scheduler(this);
        Behaviours = new BehaviourRegistry();
        Survivors = new Scene("(kept across loads)", -1);
        EngineScreens = new Scene("(engine screens)", -1);
        ActiveScene = new Scene("(empty)", -1);
        ComponentTypes = new ComponentTypeRegistry();
        foreach (var asm in Options.ComponentAssemblies) ComponentTypes.Register(asm);
        Content = new ContentLoader(this);
        Scenes = new SceneLoader(this);
        InitServices();
        CreateModules(Options.Backend);
        Rendering.MediaContent.Register(this);
    }

    public RuntimeOptions Options { get; }
    public GameTime Time { get; }
    public Log Log { get; }
    public Scheduler Scheduler { get; }

    /// <summary>The scene list and loader.</summary>
    public SceneLoader Scenes { get; }

    /// <summary>Component types known to scene files, by class name.</summary>
    public ComponentTypeRegistry ComponentTypes { get; }

    /// <summary>Reads scene and template files and builds objects from them.</summary>
    public ContentLoader Content { get; }

    /// <summary>The current scene; new root objects go here.</summary>
    public Scene ActiveScene { get; internal set; }

    /// <summary>Objects kept across scene loads.</summary>
    public Scene Survivors { get; }

    /// <summary>The objects of the engine's own screens (loading, error, ad): they outlive every load and are not among the loaded scenes' objects.</summary>
    internal Scene EngineScreens { get; }

    internal BehaviourRegistry Behaviours { get; }

    private volatile bool quitRequested;

    /// <summary>True once <see cref="RequestQuit"/> (or <see cref="RequestQuitFromAnyThread"/>) was called; the host loop stops after the frame.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Asks the host to stop after the current frame, from any thread (a signal handler); the host saves on its way out.</summary>
    public void RequestQuitFromAnyThread() => quitRequested = true;

    /// <summary>Raised with a one-line description when content fails to load (the window shows an error screen).</summary>
    public event Action<string>? ContentError;

    /// <summary>Asks the host to stop after this frame; preferences are saved on the way out.</summary>
    public void RequestQuit()
    {
        if (!quitRequested) Log.Info("Quit requested.");
        quitRequested = true;
        Prefs.SaveIfDirty();
    }


    internal void ReportContentError(string message)
    {
        Log.Error(message);
        ContentError?.Invoke(message);
    }

    /// <summary>First behaviour of class <typeparamref name="T"/> in the loaded scenes (survivors first), or null.</summary>
    /// <remarks>
    /// The survivors are searched first: they are few, and what is looked for by class is usually a
    /// controller kept across loads, so a scene of n objects that each look for it is built in O(n), not O(n²).
    /// </remarks>
    public T? FindFirst<T>(bool includeInactive = false) where T : Component =>
        FindFirstIn<T>(Survivors, includeInactive) ?? FindFirstIn<T>(ActiveScene, includeInactive);

    private static T? FindFirstIn<T>(Scene scene, bool includeInactive) where T : Component
    {
        foreach (var obj in scene.AllObjects())
        {
            if (!obj.IsAlive || (!includeInactive && !obj.IsActiveInTree)) continue;
            var c = obj.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every component of class <typeparamref name="T"/> on active objects, in scene order.</summary>
    public List<T> FindAll<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
            foreach (var obj in scene.AllObjects())
            {
                if (!obj.IsAlive || !obj.IsActiveInTree) continue;
                foreach (var c in obj.Components)
                    if (c is T t && c.IsAlive) list.Add(t);
            }
        return list;
    }

    /// <summary>First object named by a path of names ("Canvas/Button") in the loaded scenes, or null.</summary>
    public SceneObject? FindObject(string path)
    {
        foreach (var scene in LoadedScenes())
        {
            var o = scene.Find(path);
            if (o != null) return o;
        }
        return null;
    }

    /// <summary>Objects of the loaded scenes with the given tag (active ones only).</summary>
    public List<SceneObject> FindTagged(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var scene in LoadedScenes())
            foreach (var obj in scene.AllObjects())
                if (obj.IsAlive && obj.IsActiveInTree && obj.Tag == tag) found.Add(obj);
        return found;
    }

    /// <summary>The active scene, then the survivors.</summary>
    public IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return Survivors;
    }

    internal void MoveToSurvivors(SceneObject root) => MoveToGroup(root, Survivors);

    /// <summary>Moves a root object into <paramref name="group"/> (the survivors, the engine's screens).</summary>
    internal void MoveToGroup(SceneObject root, Scene group)
    {
        if (root.Group == group) return;
        root.Group?.RemoveRoot(root);
        root.Group = group;
        group.AddRoot(root);
    }

    public void Dispose()
    {
        foreach (var m in modules) m.Shutdown();
        DisposeServices();
        Log.Dispose();
    }
}

/// <summary>How a runtime is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The content folder (holding build.json); null for a runtime without content files.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The preference store file; null keeps preferences in memory only.</summary>
    public string? PrefsPath { get; set; }

    /// <summary>System language code to report instead of the operating system's ("ru", "en" ...).</summary>
    public string? LanguageOverride { get; set; }

    /// <summary>Seed of the random source; null seeds from the clock.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>A log to write to; null makes one.</summary>
    public Log? Log { get; set; }

    /// <summary>Assemblies whose component classes scene files may name (the engine's own are always known).</summary>
    public List<System.Reflection.Assembly> ComponentAssemblies { get; } = new();

    /// <summary>Replaces launching the browser (tests record the request instead).</summary>
    public Action<System.Diagnostics.ProcessStartInfo>? AddressLauncher { get; set; }

    /// <summary>True when no window or sound device is used.</summary>
    public bool Headless { get; set; } = true;

    /// <summary>A backend's input, graphics and audio modules to run instead of the headless ones (a desktop host's); null runs headless.</summary>
    public BackendModules? Backend { get; set; }
}
