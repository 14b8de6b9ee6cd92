using Engine.Ads;
using Engine.Animation;
using Engine.Audio;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Core;

public sealed partial class Runtime
{
    private readonly List<RuntimeModule> modules = new();
    private readonly Dictionary<Type, RuntimeModule> moduleByType = new();

    internal InputModule InputModule { get; private set; } = null!;
    internal PhysicsWorld PhysicsWorld { get; private set; } = null!;
    internal AnimationSystem AnimationSystem { get; private set; } = null!;
    internal AudioModule AudioModule { get; private set; } = null!;
    internal GraphicsModule GraphicsModule { get; private set; } = null!;
    internal UiModule UiModule { get; private set; } = null!;
    internal AdNetwork AdNetwork { get; private set; } = null!;
    internal NavigationModule NavigationModule { get; private set; } = null!;

    /// <summary>The modules in phase order (lower <see cref="RuntimeModule.Order"/> first).</summary>
    public IReadOnlyList<RuntimeModule> Modules => modules;

    // The whole set exists before anything attaches, so a module may look at any other in its
    // Attached hook, and no component ever finds a module missing.
    private void CreateModules(BackendModules? backend)
    {
        InputModule = backend?.Input ?? new InputModule();
        GraphicsModule = backend?.Graphics ?? new GraphicsModule();
        AudioModule = backend?.Audio ?? new AudioModule();
        PhysicsWorld = new PhysicsWorld();
        AnimationSystem = new AnimationSystem();
        UiModule = new UiModule();
        AdNetwork = new AdNetwork();
        NavigationModule = new NavigationModule();
        RuntimeModule[] set = [InputModule, GraphicsModule, AudioModule, PhysicsWorld, AnimationSystem, UiModule, AdNetwork, NavigationModule];
        foreach (var m in set) Register(m);
        foreach (var m in set) m.Attach(this);
    }

    /// <summary>The module of type <typeparamref name="T"/> (or a subclass of it). Throws when the runtime has none.</summary>
    public T GetModule<T>() where T : RuntimeModule =>
        moduleByType.TryGetValue(typeof(T), out var m)
            ? (T)m
            : throw new InvalidOperationException($"The runtime has no {typeof(T).Name} module; add one with AddModule, or pass a backend's module in RuntimeOptions.Backend.");

    /// <summary>The module of type <typeparamref name="T"/> (or a subclass of it), or null.</summary>
    public T? FindModule<T>() where T : RuntimeModule =>
        moduleByType.TryGetValue(typeof(T), out var m) ? (T)m : null;

    /// <summary>
    /// Adds a module of a kind the runtime does not run yet (a test's probe, a tool's own phase).
    /// The engine's own modules are made with the runtime; a backend passes its versions in
    /// <see cref="RuntimeOptions.Backend"/>. One module per type.
    /// </summary>
    public void AddModule(RuntimeModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        Register(module);
        module.Attach(this);
    }

    private void Register(RuntimeModule module)
    {
        var type = module.GetType();
        if (moduleByType.ContainsKey(type))
            throw new InvalidOperationException($"A {type.Name} module is already attached; a backend's input, graphics or audio module goes in RuntimeOptions.Backend.");
        for (var b = type.BaseType; b != null && b != typeof(RuntimeModule); b = b.BaseType)
            if (moduleByType.ContainsKey(b))
                throw new InvalidOperationException($"The runtime already runs a {b.Name}; pass a {type.Name} in RuntimeOptions.Backend instead of adding it.");
        moduleByType[type] = module;
        for (var b = type.BaseType; b != null && b != typeof(RuntimeModule); b = b.BaseType)
            moduleByType[b] = module;
        int at = modules.FindIndex(x => x.Order > module.Order);
        if (at < 0) modules.Add(module); else modules.Insert(at, module);
    }
}
