/*
 * Covers calls scheduled by method name and what outlives a scene load. The scheduling tests put a
 * Timed or Louder behaviour into a WorldBuilder world, schedule one of its methods, advance the
 * time and read the fields that the method changes. The scene tests build their own content and
 * follow LoadScene with one RunFrame, since a load is carried out at the end of a frame. Probe and
 * SlotHolder keep static state, which is why the class sits in the journal collection.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

[Collection(JournalCollection.Name)]
public sealed class SchedulerAndSlotTests : IDisposable
{
    private readonly WorldBuilder world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ScheduledOperationRunsAfterItsDelayInScaledTime()
    {
        var t = world.With<Timed>("t");
        // Scaled time reaches 0.9 s, stands still through 5 s at scale 0, then reaches 1.1 s, so
        // the call is due only in the last step.
        t.Schedule("Ring", 1f);

        world.AdvanceSeconds(0.9f);
        Assert.Equal(0, t.rings);
        world.Runtime.Time.TimeScale = 0f;
        world.AdvanceSeconds(5f);
        Assert.Equal(0, t.rings);
        world.Runtime.Time.TimeScale = 1f;
        world.AdvanceSeconds(0.2f);
        Assert.Equal(1, t.rings);
    }

    // A pause, a slowed game or an ad before the call was made must not lengthen its wait: the delay counts in scaled time from the call.
    [Theory]
    [InlineData("after a pause of 5 s", 0f, 5f, 1f, 1f)]
    [InlineData("after 4 s at half speed", 0.5f, 4f, 1f, 1f)]
    [InlineData("at half speed, after a pause", 0f, 3f, 0.5f, 2f)]
    [InlineData("after an ad of 3 s", -1f, 3f, 1f, 1f)]
    public void A_call_waits_its_delay_in_scaled_time_from_when_it_was_made(string situation, float scaleBefore, float secondsBefore, float scaleAfter, float expectedSeconds)
    {
        var time = world.Runtime.Time;
        // Moves the clock off zero first, so a delay counted from the start of the run instead of
        // from the call would ring too early.
        world.AdvanceSeconds(0.5f);
        // A negative scale is only this test's mark for a suspended clock; it is never set as the
        // time scale.
        if (scaleBefore < 0f) time.IsSuspended = true; else time.TimeScale = scaleBefore;
        world.AdvanceSeconds(secondsBefore);
        time.IsSuspended = false;
        time.TimeScale = scaleAfter;
        var t = world.With<Timed>("t");
        t.Schedule("Ring", 1f);

        // At half speed a 1 s delay takes 2 s: after 1.9 s the scaled time is 0.95 s and the call
        // must wait, after 2.1 s it is 1.05 s and the call must have run.
        world.AdvanceSeconds(expectedSeconds - 0.1f);
        Assert.True(t.rings == 0, $"{situation}: rang before {expectedSeconds} s");
        world.AdvanceSeconds(0.2f);
        Assert.True(t.rings == 1, $"{situation}: not rung after {expectedSeconds + 0.1f} s");
    }

    /// <summary>
    /// The expected frame is the delay divided by the frame time, such as 0.3 / 0.02 = 15. Summed
    /// in single precision, the frame times can end a hair below the delay, and an exact comparison
    /// would then run the call one frame late.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(0.3f, 0.02f, 15)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.1f, 0.1f, 1)]
    public void A_call_runs_in_the_frame_its_delay_ends_although_frame_times_add_up_a_little_short(float delay, float frame, int expectedFrame)
    {
        var t = world.With<Timed>("t");
        t.Schedule("Ring", delay);
        int ranAt = 0;
        // Runs up to three frames past the expected one, so that a late call is reported with the
        // frame it ran in; 0 means it did not run at all.
        for (int f = 1; f <= expectedFrame + 3 && ranAt == 0; f++)
        {
            world.Advance(1, frame);
            if (t.rings > 0) ranAt = f;
        }
        Assert.True(ranAt == expectedFrame, $"a {delay} s call with {frame} s frames ran in frame {ranAt}, expected {expectedFrame}");
    }

    [Fact]
    public void PrivateOperationsCanBeScheduledByName()
    {
        var t = world.With<Timed>("t");
        t.Schedule("Secret", 0.1f);
        world.AdvanceSeconds(0.2f);
        Assert.True(t.secretRan);
    }

    [Fact]
    public void ScheduledCallIsCancelledWithItsBehaviour()
    {
        var t = world.With<Timed>("t");
        t.Schedule("Ring", 0.5f);
        t.Owner.Destroy();
        // A frame passes before the queue is checked, so the test does not require Destroy itself
        // to empty it.
        world.Advance(1);

        Assert.Equal(0, world.Runtime.Scheduler.PendingCount);
        world.AdvanceSeconds(1f);
        Assert.Equal(0, t.rings);
    }

    [Fact]
    public void UnknownScheduledOperationIsLoggedAndNothingRuns()
    {
        var t = world.With<Timed>("t");
        // Timed has no method of this name. The log is read only after the delay, so the error may
        // come when the call is scheduled or when it falls due.
        t.Schedule("LoadMainMenu", 0.1f);
        world.AdvanceSeconds(0.2f);

        Assert.True(world.Runtime.Log.Contains("Scheduled call 'LoadMainMenu'", Engine.Device.LogLevel.Error));
    }

    [Fact]
    public void ClassWideSlotOutlivesItsSceneAndReportsNotAlive()
    {
        using var content = new ContentFixture().BuildList("a", "b")
            .Scene("a", """[{"name": "holder", "components": [{"type": "SlotHolder"}]}]""")
            .Scene("b", """[{"name": "empty"}]""");
        var runtime = content.Runtime();
        runtime.Scenes.LoadNow("a");
        var held = SlotHolder.instance;
        Assert.NotNull(held);
        Assert.True(held!.IsAlive);

        runtime.Scenes.LoadScene("b");
        runtime.RunFrame(0.02f);

        // The load does not clear the static slot: it still refers to the same object, now dead.
        // Code that uses such a slot must therefore check IsAlive, as a null check alone would
        // pass.
        Assert.Same(held, SlotHolder.instance);
        Assert.False(SlotHolder.instance!.IsAlive);
    }

    [Fact]
    public void SceneLoadKeepsOnlySurvivingObjects()
    {
        using var content = new ContentFixture().BuildList("a", "b")
            .Scene("a", """[{"name": "stays", "components": [{"type": "Probe", "label": "stays"}]}, {"name": "goes", "components": [{"type": "Probe", "label": "goes"}]}]""")
            .Scene("b", """[{"name": "new"}]""");
        var runtime = content.Runtime();
        runtime.Scenes.LoadNow("a");
        var stays = runtime.FindObject("stays")!;
        var goes = runtime.FindObject("goes")!;
        // Must be set before the load runs; it is the only difference between the two objects.
        stays.KeepAcrossSceneLoads();

        runtime.Scenes.LoadScene(1);
        Assert.True(goes.IsAlive); // the load waits for the end of the frame
        runtime.RunFrame(0.02f);

        Assert.Equal("b", runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, runtime.Scenes.ActiveSceneIndex);
        Assert.True(stays.IsAlive);
        Assert.True(stays.SurvivesSceneLoads);
        Assert.False(goes.IsAlive);
        Assert.NotNull(runtime.FindObject("new"));
        // The survivor is the same instance as before, not one rebuilt under the same name.
        Assert.Same(stays, runtime.FindObject("stays"));
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData("7")]
    public void UnknownSceneNameOrIndexIsLoggedAndTheCurrentSceneStays(string request)
    {
        using var content = new ContentFixture().BuildList("a").Scene("a", """[{"name": "here"}]""");
        var runtime = content.Runtime();
        runtime.Scenes.LoadNow("a");

        // "7" parses and takes the overload by index, "nowhere" the one by name. Both must return
        // false and log exactly one error.
        bool loaded = int.TryParse(request, out int index) ? runtime.Scenes.LoadScene(index) : runtime.Scenes.LoadScene(request);
        runtime.RunFrame(0.02f);

        Assert.False(loaded);
        Assert.Equal("a", runtime.Scenes.ActiveSceneName);
        Assert.NotNull(runtime.FindObject("here"));
        Assert.Single(runtime.Log.Lines, l => l.Level == Engine.Device.LogLevel.Error);
    }

    /// <summary>
    /// Ring must reach the override, which adds 2 where the base adds 1. Secret is private in
    /// Timed, and reflection on Louder alone does not return private base methods, so the search
    /// has to climb to the base class. Explode throws at 0.2 s and disables louder, yet other's
    /// call at 0.3 s still runs.
    /// </summary>
    [Fact]
    public void ScheduledCallsReachOverridesAndPrivateBaseOperationsAndAThrowingOneDisablesOnlyItsBehaviour()
    {
        var louder = world.With<Louder>("louder");
        var other = world.With<Timed>("other");
        louder.Schedule("Ring", 0.1f);
        louder.Schedule("Secret", 0.1f);
        louder.Schedule("Explode", 0.2f);
        other.Schedule("Ring", 0.3f);

        world.AdvanceSeconds(0.5f);

        Assert.Equal((2, true), (louder.rings, louder.secretRan));
        Assert.False(louder.Enabled);
        Assert.Equal(1, other.rings);
        Assert.True(world.Runtime.Log.Contains("threw in Explode and was disabled", Engine.Device.LogLevel.Error));
    }

    internal class Timed : Behaviour
    {
        public int rings;
        public bool secretRan;

        public virtual void Ring() => rings++;

        private void Secret() => secretRan = true;
    }

    internal sealed class Louder : Timed
    {
        public override void Ring() => rings += 2;

        public void Explode() => throw new InvalidOperationException("on purpose");
    }
}
