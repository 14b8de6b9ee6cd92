/*
 * Checks that a fault in one place, such as a refused scene value, a component that cannot start,
 * a throwing listener or a throwing module, leaves the rest of the game running. Scene tests write
 * JSON through ContentFixture, load it and inspect the active scene, the objects and the logged
 * errors; the others use a bare WorldBuilder world. The helper classes at the end supply the
 * faults and are named as text in the scene JSON, so renaming one means changing the JSON too.
 */
using Engine.Content;
using Engine.Core;
using Engine.Device;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>Faults that once stopped the loop or lost work, each kept from coming back.</summary>
[Collection(JournalCollection.Name)]
public sealed class RobustnessTests : IDisposable
{
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Loads a small "start" scene before the one under test, so that when "main" is refused there
    /// is a known scene left to be active. Two frames then run, enough for first-frame and frame
    /// hooks to show in the journal.
    /// </summary>
    private Runtime LoadScene(string json)
    {
        content.BuildList("start", "main").Scene("start", """[{"name": "start-object"}]""").Scene("main", json);
        var r = content.Runtime();
        r.Scenes.LoadNow("start");
        r.Scenes.LoadNow("main");
        r.Advance(2, 0.02f);
        return r;
    }

    private static List<string> Errors(Runtime r) => r.Log.Errors().ToList();

    [Fact]
    public void ASetterThatRefusesASceneValueIsAContentErrorNotACrash()
    {
        var r = LoadScene("""[{"name": "crate", "components": [{"type": "BoxCollider"}, {"type": "RigidBody", "mass": -1}]}, {"name": "after"}]""");

        Assert.Equal("main", r.Scenes.ActiveSceneName);
        Assert.NotNull(r.FindObject("after"));
        // The error must lead to the exact value: the file, then the path to the second component
        // (index 1) of the first object.
        Assert.Contains(Errors(r), e => e.Contains("main.json") && e.Contains("$[0].components[1].mass"));
    }

    [Fact]
    public void AComponentThatCannotStartIsDisabledAndTheSceneStillLoads()
    {
        // The failing component comes before a Probe on the same object, and the object has a
        // child. Both must survive, so the failure costs one component and not its object or the
        // scene.
        var r = LoadScene("""[{"name": "flat", "components": [{"type": "FailsToStart"}, {"type": "Probe", "label": "flat"}], "children": [{"name": "child"}]}]""");

        var broken = r.FindObject("flat")!.Get<FailsToStart>()!;
        Assert.False(broken.IsLive);
        Assert.False(broken.Enabled);
        Assert.Single(Errors(r), e => e.Contains("FailsToStart on 'flat' could not start"));
        Assert.Contains("Frame", Probe.Of("flat"));
        Assert.NotNull(r.FindObject("flat/child"));
    }

    /// <summary>
    /// 1e39 is valid JSON but above the float limit of about 3.4e38. Unlike the refused mass, which
    /// costs only that value, such a number refuses the whole scene and "start" stays active.
    /// </summary>
    [Theory]
    [InlineData("""[{"name": "far", "position": [1e39, 0, 0]}]""", "$[0].position")]
    [InlineData("""{"fixedStep": 1e39, "objects": []}""", "$.fixedStep")]
    public void NumbersTooLargeForTheGameAreRefusedAtLoad(string scene, string path)
    {
        var r = LoadScene(scene);
        Assert.Equal("start", r.Scenes.ActiveSceneName);
        Assert.Contains(Errors(r), e => e.Contains(path));
    }

    [Fact]
    public void AListenerThatRewiresItsEventDoesNotBreakTheCall()
    {
        using var world = new WorldBuilder();
        var ev = new SceneEvent();
        int calls = 0;
        // A listener added during a call waits for the next one. The first Invoke gives 1; the
        // second adds 1 from this listener and 10 from the one it added before, which makes 12,
        // while the newest waits again. Invoke also has to swallow the exception of the listener
        // below.
        ev.AddListener(() => { calls++; ev.AddListener(() => calls += 10); });
        ev.AddListener(() => throw new InvalidOperationException("listener failure"));

        ev.Invoke();
        Assert.Equal(1, calls);
        ev.Invoke();
        Assert.Equal(12, calls);
    }

    [Fact]
    public void ObjectsMadeByDestroyedHooksDuringASceneLoadGoWithTheOldScene()
    {
        content.BuildList("a", "b").Scene("a", """[{"name": "dies", "components": [{"type": "SpawnsOnDestroy"}]}]""").Scene("b", "[]");
        var r = content.Runtime();
        r.Scenes.LoadNow("a");
        r.Advance(1, 0.02f);

        r.Scenes.LoadScene("b");
        r.Advance(1, 0.02f);

        Assert.NotNull(SpawnsOnDestroy.Spawned);
        // The orphan is born while scene "a" is being torn down, so it must die with "a" and not
        // turn up in "b", and its probe must never get a Frame.
        Assert.False(SpawnsOnDestroy.Spawned!.IsAlive);
        Assert.False(SpawnsOnDestroy.SpawnedProbe!.IsLive);
        Assert.DoesNotContain("Frame", Probe.Of("orphan"));
    }

    [Fact]
    public void CancellingACallDueInTheSameFrameStopsIt()
    {
        using var world = new WorldBuilder();
        var t = world.With<TwoCalls>("t");
        // Both calls fall due at the same moment and First, scheduled first, cancels Second. A
        // loop that collected its due calls and ran them without looking again would still run
        // Second.
        t.Schedule(nameof(TwoCalls.First), 0.1f);
        t.Schedule(nameof(TwoCalls.Second), 0.1f);

        world.AdvanceSeconds(0.2f);

        Assert.Equal(new[] { "first" }, t.ran);
    }

    [Fact]
    public void PreferencesWrittenByDestroyedHooksAreSavedAtTheLoad()
    {
        using var folder = new TempFolder();
        string prefs = folder.File("prefs.json");
        content.BuildList("a", "b").Scene("a", """[{"name": "writer", "components": [{"type": "WritesOnDestroy"}]}]""").Scene("b", "[]");
        var r = content.Runtime(prefs);
        r.Scenes.LoadNow("a");
        r.Scenes.LoadScene("b");
        r.Advance(1, 0.02f);

        // A second runtime reads the file while the first is still open, so the value must have
        // been saved by the scene load and not by a shutdown.
        using var reader = new Runtime(new RuntimeOptions { PrefsPath = prefs });
        Assert.Equal(7, reader.Prefs.ReadInt("written-on-destroy"));
    }

    [Fact]
    public void AScheduledCallWaitsWhileItsBehaviourIsHiddenInsteadOfBeingLost()
    {
        using var world = new WorldBuilder();
        var t = world.With<TwoCalls>("t");
        t.Schedule(nameof(TwoCalls.Second), 0.1f);
        // The object is hidden for 0.5 s, well past the 0.1 s due time. The call is held back all
        // that while, then runs once after the object is shown again.
        t.Owner.IsActive = false;
        world.AdvanceSeconds(0.5f);
        Assert.Empty(t.ran);

        t.Owner.IsActive = true;
        world.Advance(2);

        Assert.Equal(new[] { "second" }, t.ran);
    }

    [Fact]
    public void AModuleThatThrowsIsLoggedOnceAndTheLoopGoesOn()
    {
        using var world = new WorldBuilder();
        world.Runtime.AddModule(new BrokenModule());
        var t = world.With<TwoCalls>("t");
        t.Schedule(nameof(TwoCalls.Second), 0.05f);

        // Draw3D throws in each of these ten frames, but a single log line is expected, and the
        // scheduled call must still run.
        world.Advance(10);

        Assert.Equal(new[] { "second" }, t.ran);
        Assert.Single(world.Runtime.Log.Lines, l => l.Text.Contains("BrokenModule failed in Draw3D"));
    }

    private sealed class BrokenModule : RuntimeModule
    {
        protected internal override void Draw3D() => throw new InvalidOperationException("no display");
    }

    public sealed class TwoCalls : Behaviour
    {
        public readonly List<string> ran = new();

        public void First()
        {
            ran.Add("first");
            // Cancels by method name, the same key that Schedule was given.
            CancelScheduled(nameof(Second));
        }

        public void Second() => ran.Add("second");
    }
}

/// <summary>Makes a new object from its Destroyed hook, as a death effect would.</summary>
public sealed class SpawnsOnDestroy : Behaviour
{
    /// <summary>
    /// Static, because the test holds no reference to the component or to what it spawns, and must
    /// still inspect both spawned things after the old scene is gone.
    /// </summary>
    public static SceneObject? Spawned;
    public static Probe? SpawnedProbe;

    protected internal override void Destroyed()
    {
        Spawned = new SceneObject(Runtime, "Orphan");
        SpawnedProbe = (Probe)Spawned.Add(new Probe { label = "orphan" });
    }
}

/// <summary>A component whose start-up always fails, as a physics shape with impossible settings would.</summary>
public sealed class FailsToStart : Component
{
    protected internal override void BecameLive() => throw new InvalidOperationException("cannot start");
}

/// <summary>Writes a preference from its Destroyed hook.</summary>
public sealed class WritesOnDestroy : Behaviour
{
    protected internal override void Destroyed() => Runtime.Prefs.WriteInt("written-on-destroy", 7);
}
