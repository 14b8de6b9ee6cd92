/*
 * Pins when behaviour hooks run: creation, the first frame, fixed steps, frame hooks, scheduled
 * calls and destruction, plus what FindFirst and FindAll return. A test adds behaviours to its own
 * WorldBuilder world, drives it with Advance and compares what was recorded. Probe writes to a
 * static journal that is read back by label, while Clock and StepCounter keep their records on the
 * instance. Sharing the journal is why the class belongs to the journal collection: xUnit does not
 * run tests of one collection in parallel.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

[Collection(JournalCollection.Name)]
public sealed class HookOrderTests : IDisposable
{
    private readonly WorldBuilder world = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the journal is emptied before each one.
    /// Without this, entries left by another test under a reused label such as "a" would break the
    /// exact sequence checks.
    /// </summary>
    public HookOrderTests() => Probe.Journal.Clear();

    public void Dispose() => world.Dispose();

    [Fact]
    public void FirstFrameRunsOnceBeforeTheFirstFrameHook()
    {
        world.With<Probe>("a");
        Assert.Equal(new[] { "Created" }, Probe.Of("a"));

        world.Advance(3);

        // Fixed steps are filtered out because their number depends on the frame length, which is
        // left at Advance's default here.
        Assert.Equal(new[] { "Created", "FirstFrame", "Frame", "Frame", "Frame" }, Probe.Of("a").Where(h => h != "PhysicsStep"));
    }

    [Fact]
    public void PhysicsStepsWaitForFirstFrameThenRunBeforeEachFrameHook()
    {
        world.With<Probe>("a");
        world.Runtime.Time.FixedDeltaTime = 0.02f;

        world.Advance(1, 0.02f); // the step of this frame comes before FirstFrame, so the probe sits it out
        Assert.Equal(new[] { "Created", "FirstFrame", "Frame" }, Probe.Of("a"));
        Probe.Journal.Clear();

        world.Advance(1, 0.05f); // 0.05 s holds two whole 0.02 s steps

        Assert.Equal(new[] { "PhysicsStep", "PhysicsStep", "Frame" }, Probe.Of("a"));
    }

    // At 1/60 s some frames hold a fixed step and some none, so a frame hook that saw the step's
    // length, or a call run before the frame's hooks, shows in one of them.
    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    public void FrameHooksSeeTheFramesTimeStepsTheStepsAndADueCallRunsAfterThatFramesFrame(float frame)
    {
        var clock = world.With<Clock>("clock");
        // Even the shortest frames, 1/60 s, cover 0.5 s in 30 frames, so the 0.3 s call falls due
        // in all three cases.
        clock.Schedule(nameof(Clock.Ring), 0.3f);

        world.Advance(30, frame);

        var frames = clock.seen.Where(e => e.Hook == "Frame").ToList();
        var steps = clock.seen.Where(e => e.Hook == "PhysicsStep").ToList();
        var wrong = frames.Where(e => MathF.Abs(e.Delta - frame) >= 1e-6f).Select(e => e.Delta).Distinct().ToList();
        Assert.True(frames.Count == 30 && wrong.Count == 0, $"{frame} s frames: frame hooks saw {string.Join(", ", wrong)} s");
        // DeltaTime depends on who reads it: inside PhysicsStep it must be exactly the 0.02 s
        // fixed step, inside Frame the length of the frame.
        Assert.True(steps.Count > 0 && steps.All(e => e.Delta == 0.02f), $"{frame} s frames: {steps.Count} steps, lengths {string.Join(", ", steps.Select(e => e.Delta).Distinct())}");
        // FindIndex gives -1 when the call never ran. Requiring an index above 0 also guarantees
        // that an entry exists at ring - 1.
        int ring = clock.seen.FindIndex(e => e.Hook == "Ring");
        Assert.True(ring > 0, $"{frame} s frames: the call did not run");
        var before = clock.seen[ring - 1];
        var at = clock.seen[ring];
        // Entries are in run order, so the one just before Ring must be the Frame hook of the same
        // frame number.
        Assert.True(before.Hook == "Frame" && before.FrameCount == at.FrameCount, $"{frame} s frames: the call ran after {before.Hook} of frame {before.FrameCount}, in frame {at.FrameCount}");
        // Summed float frame times may fall a hair short of the due time, so the call may come one frame later.
        Assert.True(at.Total >= 0.3 - 1e-4 && at.Total < 0.3 + frame + 1e-4, $"{frame} s frames: the 0.3 s call ran at {at.Total} s");
    }

    [Fact]
    public void InactiveObjectGetsNoHooksUntilFirstActivatedThenCreatedRunsOnce()
    {
        var parent = world.Object("parent");
        parent.IsActive = false;
        var child = world.Object("child", parent: parent);
        child.Add(new Probe { label = "c" });

        world.Advance(2);
        Assert.Empty(Probe.Of("c"));

        parent.IsActive = true;
        // Created is expected before any further Advance: activating the parent runs it at once,
        // not at the next frame.
        Assert.Equal(new[] { "Created" }, Probe.Of("c"));
        world.Advance(1);
        parent.IsActive = false;
        world.Advance(2);
        parent.IsActive = true;
        world.Advance(1);

        // One visible frame before the second hiding and one after it give the two Frame entries.
        // The hidden frames add nothing, and showing the object again repeats neither Created nor
        // FirstFrame.
        Assert.Equal(new[] { "Created", "FirstFrame", "Frame", "Frame" }, Probe.Of("c").Where(h => h != "PhysicsStep"));
    }

    [Fact]
    public void DisabledBehaviourIsCreatedButGetsNoFrameHooks()
    {
        var obj = world.Object("o");
        // Enabled is turned off before the probe is added, so it has never been enabled when
        // Created runs. Unlike an inactive object, a disabled behaviour still gets Created; only
        // its frame hooks wait.
        var probe = new Probe { label = "p", Enabled = false };
        obj.Add(probe);
        world.Advance(2);
        Assert.Equal(new[] { "Created" }, Probe.Of("p"));

        probe.Enabled = true;
        world.Advance(1);
        Assert.Equal(new[] { "Created", "FirstFrame", "Frame" }, Probe.Of("p").Where(h => h != "PhysicsStep"));
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var victim = world.With<Probe>("victim");
        var killer = world.Object("killer").Add<DestroyOnFrame>();
        killer.target = victim.Owner;
        world.Advance(1);

        // The victim's Frame ran after the destroy call in the same frame (it was still alive), then it went.
        Assert.False(victim.IsAlive);
        Assert.False(victim.Owner.IsAlive);
        Assert.Equal("Destroyed", Probe.Of("victim").Last());
        Assert.Contains("Frame", Probe.Of("victim"));
        Assert.DoesNotContain(victim.Owner, world.Runtime.ActiveScene.Roots);

        world.Advance(1);
        // The killer keeps its target, so its Frame calls Destroy on the dead object again in this
        // second frame. Destroyed must still appear just once.
        Assert.Single(Probe.Of("victim"), "Destroyed");
    }

    [Fact]
    public void ThrowingHookIsLoggedAndItsBehaviourDisabledWhileOthersRunOn()
    {
        var bad = world.With<ThrowsInFrame>("bad");
        world.With<Probe>("good");

        world.Advance(3);

        Assert.False(bad.Enabled);
        Assert.True(world.Runtime.Log.Contains("ThrowsInFrame on 'bad' threw in Frame", Engine.Device.LogLevel.Error));
        // Three entries for three frames: the good probe misses none, not even the frame in which
        // the other behaviour threw.
        Assert.Equal(3, Probe.Of("good").Count(h => h == "Frame"));
    }

    [Fact]
    public void TimeScaleZeroFreezesFixedStepsAndScaledTimeButNotUnscaledTime()
    {
        world.With<Probe>("a");
        world.Runtime.Time.TimeScale = 0f;

        world.Advance(10, 0.02f);

        Assert.DoesNotContain("PhysicsStep", Probe.Of("a"));
        Assert.Equal(0.0, world.Runtime.Time.TotalTime);
        // Compared to three decimals, because ten summed float frames of 0.02 s need not give
        // exactly 0.2. Scaled time above can be compared exactly, since it only ever adds zero.
        Assert.Equal(0.2, world.Runtime.Time.UnscaledTotalTime, 3);
        Assert.Equal(10, Probe.Of("a").Count(h => h == "Frame"));
    }

    /// <summary>
    /// Each case covers one second of game time: 50 × 0.02, 100 × 0.01 and 60 × 1/60. With 0.02 s
    /// steps that makes 50, however the second is cut into frames.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.01f, 100, 50)]
    [InlineData(1f / 60f, 60, 50)]
    public void FixedStepsFollowScaledTime(float frame, int frames, int expectedSteps)
    {
        var counter = world.With<StepCounter>("c");
        world.Advance(frames, frame);
        // One step fewer is allowed, because a step that comes before the counter's FirstFrame
        // passes it by: at 0.02 s the first frame's step is lost and 49 are counted.
        Assert.InRange(counter.steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void FindFirstAndFindAllSeeOnlyActiveObjectsUnlessAsked()
    {
        // The hidden probe is made first, so it is the one found when inactive objects count, and
        // the default search has to pass over it.
        var hidden = world.With<Probe>("hidden");
        hidden.Owner.IsActive = false;
        var shown = world.With<Probe>("shown");

        Assert.Same(shown, world.Runtime.FindFirst<Probe>());
        Assert.Same(hidden, world.Runtime.FindFirst<Probe>(includeInactive: true));
        Assert.Equal(new[] { shown }, world.Runtime.FindAll<Probe>());
    }

    // Every language loader of a scene looks for the surviving controller; searching the scene first
    // made building n such objects O(n²) (1,000 pause panels took 35 s).
    [Fact]
    public void FindFirstLooksAmongTheSurvivorsBeforeTheScene()
    {
        // This probe is older than the kept one, so a search that began with the scene would
        // return it and fail the first check. Once the survivor is inactive, the search falls
        // through to the scene.
        var inScene = world.With<Probe>("in scene");
        var kept = world.With<Probe>("kept");
        kept.Owner.KeepAcrossSceneLoads();

        Assert.Same(kept, world.Runtime.FindFirst<Probe>());
        kept.Owner.IsActive = false;
        Assert.Same(inScene, world.Runtime.FindFirst<Probe>());
    }

    internal sealed class DestroyOnFrame : Behaviour
    {
        public SceneObject? target;

        protected internal override void Frame() => target?.Destroy();
    }

    internal sealed class ThrowsInFrame : Behaviour
    {
        protected internal override void Frame() => throw new InvalidOperationException("boom");
    }

    /// <summary>Notes every frame hook, fixed step and its scheduled call with the time it saw then.</summary>
    internal sealed class Clock : Behaviour
    {
        public readonly List<(string Hook, long FrameCount, float Delta, double Total)> seen = new();

        protected internal override void Frame() => Note("Frame");

        protected internal override void PhysicsStep() => Note("PhysicsStep");

        public void Ring() => Note("Ring");

        /// <summary>
        /// The time is read at the moment of the call, so an entry shows what the running hook
        /// itself would see.
        /// </summary>
        private void Note(string hook) => seen.Add((hook, Runtime.Time.FrameCount, Runtime.Time.DeltaTime, Runtime.Time.TotalTime));
    }

    internal sealed class StepCounter : Behaviour
    {
        public int steps;

        protected internal override void PhysicsStep() => steps++;
    }
}
