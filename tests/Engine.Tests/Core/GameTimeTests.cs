using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>How frames of any length become fixed steps and game time: what the player sees after a stall, a pause or a new scene.</summary>
[Collection(JournalCollection.Name)]
public sealed class GameTimeTests : IDisposable
{
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    internal sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected internal override void PhysicsStep() => Steps++;
    }

    // A stall (a slow disk, a window dragged) gives one long frame: the game runs at most ten steps for it and
    // drops the rest, so the frames after it run at the normal pace instead of racing to catch up.
    [Theory]
    [InlineData("a frame of one step", 0.02f, 1, 5)]
    [InlineData("a frame of five steps", 0.1f, 5, 5)]
    [InlineData("a stall longer than ten steps", 0.24f, Runtime.MaxFixedStepsPerFrame, 5)]
    [InlineData("a stall longer than the longest frame", 3f, Runtime.MaxFixedStepsPerFrame, 5)]
    public void After_a_long_frame_the_next_frames_run_one_step_each(string situation, float longFrame, int stepsInIt, int stepsInNextFive)
    {
        using var w = new WorldBuilder();
        var counter = w.With<StepCounter>("Counter");
        w.Advance(1, 0.02f);
        counter.Steps = 0;

        w.Runtime.RunFrame(longFrame);
        int first = counter.Steps;
        w.Advance(5, 0.02f);

        Assert.True(first == stepsInIt, $"{situation}: {first} steps in the long frame");
        Assert.True(counter.Steps - first == stepsInNextFive, $"{situation}: {counter.Steps - first} steps in the five 0.02 s frames after it");
        Assert.True(w.Runtime.Time.TotalTime <= 0.02f * 6 + GameTime.MaxFrameTime + 1e-4f, $"{situation}: game time {w.Runtime.Time.TotalTime} went past the longest frame");
    }

    [Fact]
    public void Level_time_counts_scaled_seconds_from_the_scene_load_and_total_time_goes_on()
    {
        content.BuildList("a", "b").Scene("a", "[]").Scene("b", "[]");
        var r = content.Runtime();
        r.Scenes.LoadNow("a");
        r.AdvanceSeconds(3f, 0.02f);
        r.Time.TimeScale = 0f;
        r.AdvanceSeconds(1f, 0.02f);
        Assert.True(MathF.Abs(r.Time.LevelTime - 3f) < 0.03f, $"level time {r.Time.LevelTime} after 3 s running and 1 s paused");
        r.Time.TimeScale = 1f;

        r.Scenes.LoadScene("b");
        r.Advance(1, 0.02f);
        r.AdvanceSeconds(0.5f, 0.02f);

        Assert.True(MathF.Abs(r.Time.LevelTime - 0.5f) < 0.03f, $"level time {r.Time.LevelTime} half a second into the new scene");
        Assert.True(r.Time.TotalTime > 3.4f, $"total time {r.Time.TotalTime} was reset by the load");
    }
}
