/*
 * Feeds FrameTimeMeter made-up frame times and checks its smoothed figures and the log lines that
 * Add returns.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop;

public class FrameTimeMeterTests
{
    [Fact]
    public void The_overlay_shows_smoothed_frame_times_and_the_log_gets_one_line_a_minute()
    {
        var meter = new FrameTimeMeter();
        var lines = new List<string>();
        // Two minutes at 60 frames a second with one slow frame of 50 ms.
        for (int i = 0; i < 7200; i++)
            if (meter.Add(i == 100 ? 0.05f : 1 / 60f) is { } line) lines.Add(line);
        Assert.Equal(60f, meter.FramesPerSecond, 0);
        Assert.Equal("60 fps  16.7 ms", meter.Label);
        Assert.Equal(2, lines.Count);
        Assert.Contains("slowest 50.0 ms", lines[0]);
        // The slow frame fell in the first minute, so the slowest time must start afresh after
        // each line.
        Assert.Contains("slowest 16.7 ms", lines[1]);
    }

    [Fact]
    public void A_spike_moves_the_smoothed_figure_only_a_little_and_bad_times_are_ignored()
    {
        var meter = new FrameTimeMeter();
        for (int i = 0; i < 100; i++) meter.Add(1 / 60f);
        meter.Add(0.25f);
        meter.Add(float.NaN);
        meter.Add(-1f);
        // A steady 16.67 ms lies just below this range, so the spike must count, yet add no more
        // than about 8 ms.
        Assert.InRange(meter.Milliseconds, 16.7f, 25f);
    }
}
