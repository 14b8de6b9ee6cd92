/*
 * Checks which modules a Runtime holds and how they are looked up. A new runtime comes with a full
 * set sorted by Order, a backend module passed in the options takes the place of the built-in one,
 * and AddModule accepts further kinds but refuses duplicates. A module instance belongs to one
 * runtime only, which it exposes as its Runtime property.
 */
using Engine.Ads;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Core;

public sealed class RuntimeModuleTests
{
    private sealed class QuietAudio : AudioModule;

    private sealed class Probe : RuntimeModule;

    [Fact]
    public void A_new_runtime_runs_every_engine_module_in_phase_order_before_anything_asks_for_one()
    {
        using var runtime = new Runtime();
        var kinds = runtime.Modules.Select(m => m.GetType()).ToArray();

        // Both sides are sorted by name, so this compares only which modules exist; their order is
        // checked separately below.
        Assert.Equal(new[] { typeof(InputModule), typeof(UiModule), typeof(GraphicsModule), typeof(AudioModule), typeof(PhysicsWorld), typeof(AnimationSystem), typeof(AdNetwork), typeof(Engine.Navigation.NavigationModule) }.OrderBy(t => t.Name),
            kinds.OrderBy(t => t.Name));
        // OrderBy is stable, so modules with equal Order keep their places and cannot fail this
        // check.
        Assert.Equal(runtime.Modules.OrderBy(m => m.Order).ToArray(), runtime.Modules.ToArray());
        Assert.Same(runtime.Input(), runtime.GetModule<InputModule>());
        Assert.Same(runtime.Modules.OfType<PhysicsWorld>().Single(), runtime.GetModule<PhysicsWorld>());
    }

    [Fact]
    public void A_backend_module_replaces_the_headless_one_and_answers_for_its_base_type()
    {
        var audio = new QuietAudio();
        using var runtime = new Runtime(new RuntimeOptions { Backend = new BackendModules { Audio = audio } });

        Assert.Same(audio, runtime.Audio());
        // The module is a QuietAudio, yet a request for the base type must find it, since callers
        // ask for AudioModule.
        Assert.Same(audio, runtime.GetModule<AudioModule>());
        Assert.Single(runtime.Modules.OfType<AudioModule>());
        Assert.Same(audio.Runtime, runtime);
    }

    [Fact]
    public void Modules_cannot_be_doubled_or_shared_between_runtimes()
    {
        var audio = new QuietAudio();
        using var runtime = new Runtime(new RuntimeOptions { Backend = new BackendModules { Audio = audio } });

        var second = Assert.Throws<InvalidOperationException>(() => runtime.AddModule(new QuietAudio()));
        Assert.Contains("already", second.Message);
        // No physics backend was passed in, but the runtime already made its own PhysicsWorld, so
        // adding another is a duplicate as well.
        var headlessKind = Assert.Throws<InvalidOperationException>(() => runtime.AddModule(new PhysicsWorld()));
        Assert.Contains("PhysicsWorld", headlessKind.Message);
        // The first runtime is still open and owns this audio module, so building a second one
        // around it must throw.
        var shared = Assert.Throws<InvalidOperationException>(() => new Runtime(new RuntimeOptions { Backend = new BackendModules { Audio = audio } }));
        Assert.Contains("already serves a runtime", shared.Message);
    }

    [Fact]
    public void Extra_modules_join_in_order_and_unknown_kinds_are_refused_by_name()
    {
        using var runtime = new Runtime();
        var probe = new Probe();
        runtime.AddModule(probe);

        Assert.Same(probe, runtime.GetModule<Probe>());
        // The two lookups differ for a missing kind: FindModule returns null, while GetModule
        // throws and names the type.
        Assert.Null(runtime.FindModule<SubclassNobodyAdded>());
        var missing = Assert.Throws<InvalidOperationException>(() => runtime.GetModule<SubclassNobodyAdded>());
        Assert.Contains(nameof(SubclassNobodyAdded), missing.Message);
    }

    private sealed class SubclassNobodyAdded : RuntimeModule;
}
