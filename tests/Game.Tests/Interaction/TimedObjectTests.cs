/*
 * Tests three components that act on triggers or elapsed time: AnimTrigger plays door clips,
 * FalseObject switches its object off after a delay, and Dlctms drains a bar and then reveals a
 * cube. Door and DlctmsBar build the setups for the first and last. Time moves only when a test
 * advances it, so limits are checked from both sides, just before and just after the expected
 * moment. The Dlctms tests advance through Builder directly because they need frame lengths other
 * than the fixed 0.02 s.
 */
using Engine.Core;
using System.Numerics;
using Engine.Animation;
using Engine.UI;
using Game.Interaction;

namespace Game.Tests.Interaction;

public sealed class TimedObjectTests : IDisposable
{
    private readonly InteractionWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Each rotation key is a time followed by three angles, so the leaf turns 90 degrees about Y
    /// in one second and back. The path must match the name of the child made in Door.
    /// </summary>
    private const string DoorClips = """
        {"clips": {
          "open": {"length": 1, "tracks": [{"path": "Leaf", "rotation": [[0, 0, 0, 0], [1, 0, 90, 0]]}]},
          "close": {"length": 1, "tracks": [{"path": "Leaf", "rotation": [[0, 0, 90, 0], [1, 0, 0, 0]]}]}}}
        """;

    /// <summary>
    /// Clip names are parameters so that a test can ask for one the set lacks; the zone refers to
    /// the door but is a separate object.
    /// </summary>
    private (AnimTrigger Zone, ClipPlayer Player) Door(string enterClip = "open", string leaveClip = "close")
    {
        var door = w.Object("Door");
        w.Object("Leaf", parent: door);
        var player = door.Add<ClipPlayer>();
        player.ClipSet = AnimationGraphReader.Parse("door", "(door)", DoorClips);
        var zone = w.Object("Zone").Add<AnimTrigger>();
        zone.Obj = door;
        zone.Animation1 = enterClip;
        zone.Animation2 = leaveClip;
        w.Advance();
        return (zone, player);
    }

    [Fact]
    public void AnimTriggerPlaysTheEntryAndExitClipsForThePlayerOnly()
    {
        var (zone, player) = Door();
        var crate = w.Tagged("bochka");
        w.Enter(zone, crate);
        Assert.Equal("", player.CurrentClip);

        var soldier = w.Tagged("soldier");
        w.Enter(zone, soldier);
        Assert.Equal("open", player.CurrentClip);
        // The crate leaves while the soldier is still inside, which must not start the closing
        // clip.
        w.Exit(zone, crate);
        Assert.Equal("open", player.CurrentClip);
        w.Exit(zone, soldier);
        Assert.Equal("close", player.CurrentClip);
    }

    [Fact]
    public void AnimTriggerWithAClipNameTheSetLacksPlaysNothing()
    {
        var (zone, player) = Door(enterClip: "slam");
        w.Enter(zone, w.Tagged("soldier"));
        // Half a second of frames gives a late start or a logged error time to appear.
        w.AdvanceSeconds(0.5f);
        Assert.Equal("", player.CurrentClip);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void FalseObjectUsesTheScenesTimeOnceAndFiveSecondsAfterwards()
    {
        var o = w.Object("Flash");
        o.Add(new FalseObject { time = 2f });
        w.AdvanceSeconds(1.9f);
        Assert.True(o.IsActive, "off before the scene's 2 s");
        w.AdvanceSeconds(0.2f);
        Assert.False(o.IsActive, "still on after 2.1 s");

        // Time while it is off does not count.
        w.AdvanceSeconds(3f);
        o.IsActive = true;
        // Had the 3 s spent inactive counted, this period would have ended 2 s in, well before 4.9
        // s.
        w.AdvanceSeconds(4.9f);
        Assert.True(o.IsActive, "a later period ended before 5 s");
        w.AdvanceSeconds(0.2f);
        Assert.False(o.IsActive, "a later period lasted past 5.1 s");

        // A third period shows that 5 s holds from then on and the scene's 2 s does not return.
        o.IsActive = true;
        w.AdvanceSeconds(4.9f);
        Assert.True(o.IsActive, "the third period ended early");
        w.AdvanceSeconds(0.2f);
        Assert.False(o.IsActive);
    }

    /// <summary>
    /// The bar starts full and the cube hidden, so a revealed cube can only come from the timer.
    /// </summary>
    private (SceneObject Cube, Image Bar) DlctmsBar(float perFrame)
    {
        var cube = w.Object("Cube");
        cube.IsActive = false;
        var bar = w.With<Image>("Bar");
        bar.imageType = ImageType.Filled;
        bar.fillAmount = 1f;
        w.Object("Timer").Add(new Dlctms { cube = cube, img = bar, timegg = perFrame });
        return (cube, bar);
    }

    // At 60 Hz a frame takes exactly the rate given.
    [Theory]
    [InlineData(0.25f, 3, false, 0.25f)]
    [InlineData(0.25f, 4, true, 0f)]
    [InlineData(0f, 500, false, 1f)]
    [InlineData(-0.1f, 50, false, 1f)]
    public void DlctmsRevealsTheCubeOnlyOnceTheBarIsEmpty(float perFrame, int frames, bool revealed, float fill)
    {
        // Three frames at 0.25 leave 0.25 and the fourth leaves 0, which reveals the cube. A zero
        // or negative rate must leave the bar full, however many frames pass.
        var (cube, bar) = DlctmsBar(perFrame);

        w.Builder.Advance(frames, 1f / 60f);

        Assert.True(revealed == cube.IsActive, $"rate {perFrame} after {frames} frames");
        Assert.Equal(fill, bar.fillAmount, 4);
    }

    // The rate is per 60 Hz frame: a bar losing a quarter a frame empties in 4/60 s whatever the frame rate.
    [Theory]
    [InlineData(30, 2)]
    [InlineData(60, 4)]
    [InlineData(144, 10)]
    public void Dlctms_empties_in_the_same_time_at_any_frame_rate(int hertz, int framesToEmpty)
    {
        var (cube, bar) = DlctmsBar(0.25f);
        // A quarter per 60 Hz frame is 15 a second, so the bar empties in 1/15 s: 2 frames at 30
        // Hz, 4 at 60 Hz, and 9.6 at 144 Hz, which rounds up to 10.
        w.Builder.Advance(framesToEmpty - 1, 1f / hertz);
        Assert.False(cube.IsActive, $"{hertz} Hz: emptied before {framesToEmpty} frames, fill {bar.fillAmount}");
        w.Builder.Advance(1, 1f / hertz);
        Assert.True(cube.IsActive, $"{hertz} Hz: not empty after {framesToEmpty} frames, fill {bar.fillAmount}");
    }

    [Fact]
    public void Dlctms_stands_still_while_time_does()
    {
        var (cube, bar) = DlctmsBar(0.25f);
        // At normal speed ten of these frames would be more than twice what empties the bar.
        w.Builder.Runtime.Time.TimeScale = 0f;
        w.Builder.Advance(10, 1f / 60f);
        Assert.Equal(1f, bar.fillAmount);
        Assert.False(cube.IsActive);
    }
}
