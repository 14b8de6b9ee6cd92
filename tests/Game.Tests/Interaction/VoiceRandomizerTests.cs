/*
 * Checks how two voice components choose which of six line objects is on: first the table that
 * turns a draw into a line number, then each component in a small world. DrennSound keeps the one
 * draw it makes, while BraskSound draws again as frames pass. A test wires the six lines, adds the
 * component to an object, steps frames and compares the active lines with VoiceSelection.LineFor
 * of the component's rand.
 */
using Engine.Audio;
using Engine.Core;
using Game.Interaction;

namespace Game.Tests.Interaction;

public sealed class VoiceRandomizerTests : IDisposable
{
    private readonly InteractionWorld w;

    public VoiceRandomizerTests() => w = new InteractionWorld();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(11, 2)]
    [InlineData(30, 3)]
    [InlineData(50, 4)]
    [InlineData(69, 4)]
    [InlineData(70, 5)]
    [InlineData(85, 6)]
    [InlineData(99, 6)]
    [InlineData(100, 6)]
    [InlineData(-1, 0)]
    [InlineData(101, 0)]
    public void TheLaterRangeWinsAtSharedBounds(int rand, int line) =>
        Assert.True(line == VoiceSelection.LineFor(rand), $"draw {rand}");

    [Fact]
    public void UniformDrawsGiveTheStatedChances()
    {
        var counts = new int[7];
        for (int r = 0; r < 100; r++) counts[VoiceSelection.LineFor(r)]++;
        Assert.Equal(new[] { 0, 10, 20, 20, 20, 15, 15 }, counts);
    }

    private SceneObject[] Lines(VoiceRandomizer r)
    {
        var lines = new SceneObject[6];
        for (int i = 0; i < 6; i++) lines[i] = w.Object("Line" + (i + 1));
        (r.sound1, r.sound2, r.sound3, r.sound4, r.sound5, r.sound6) = (lines[0], lines[1], lines[2], lines[3], lines[4], lines[5]);
        return lines;
    }

    /// <summary>
    /// Names come in array order and an empty string means none is on, so one comparison shows both
    /// which line is on and that no other is.
    /// </summary>
    private static string OnLines(SceneObject[] lines) =>
        string.Join(",", lines.Where(l => l.IsActive).Select(l => l.Name));

    [Fact]
    public void DrennSoundSwitchesAllOffThenRepeatsItsOneDraw()
    {
        var r = new DrennSound { timer2 = 1f };
        var lines = Lines(r);
        w.Object("Talker").Add(r);
        w.Advance();
        Assert.Equal("", OnLines(lines));
        int draw = r.rand;
        Assert.InRange(draw, 0, 99);
        string expected = "Line" + VoiceSelection.LineFor(draw);

        for (int cycle = 0; cycle < 4; cycle++)
        {
            w.AdvanceSeconds(1.1f);
            Assert.Equal(expected, OnLines(lines));
            Assert.Equal(draw, r.rand);
        }
    }

    [Fact]
    public void DrennSoundWithADrawOfTenLeavesTheSecondLineOn()
    {
        var r = new DrennSound { timer2 = 0.5f };
        var lines = Lines(r);
        w.Object("Talker").Add(r);
        w.Advance();
        // Set after the first frame, when the component has already made its draw, so this value
        // stands until the switch.
        r.rand = 10;
        w.AdvanceSeconds(0.6f);
        Assert.Equal("Line2", OnLines(lines));
        Assert.True(r.timer1 < 0.5f, "a switch sets the wait back to 0");
    }

    [Fact]
    public void BraskSoundStartsWithTheFirstLineAndKeepsExactlyOneOn()
    {
        var r = new BraskSound { timer2 = 0f };
        var lines = Lines(r);
        w.Object("Talker").Add(r);
        // A frame of zero length starts the component without a switch, so the first line is seen
        // before a draw replaces it.
        w.Builder.Advance(1, 0f);
        Assert.Equal("Line1", OnLines(lines));

        var seen = new HashSet<string>();
        for (int frame = 0; frame < 200; frame++)
        {
            w.Advance();
            // A wait of 0 switches on every frame with time: the line on is the one of this frame's draw.
            Assert.Equal("Line" + VoiceSelection.LineFor(r.rand), OnLines(lines));
            seen.Add(OnLines(lines));
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void BraskSoundDrawsEveryFrameButSwitchesOnlyAfterTheWait()
    {
        var r = new BraskSound { timer2 = 2f };
        var lines = Lines(r);
        w.Object("Talker").Add(r);
        var draws = new HashSet<int>();
        for (int frame = 0; frame < 90; frame++)
        {
            w.Advance();
            draws.Add(r.rand);
            Assert.Equal("Line1", OnLines(lines));
        }
        // Uniform draws from 100 values give about 60 different ones in 90 frames, so 30 leaves
        // room for chance.
        Assert.True(draws.Count > 30, $"only {draws.Count} different draws in 90 frames");
        w.AdvanceSeconds(0.3f);
        Assert.Single(lines, l => l.IsActive);
    }

    [Fact]
    public void ASwitchedOnLineStartsItsSound()
    {
        var r = new DrennSound { timer2 = 0.1f };
        var lines = Lines(r);
        string file = Path.Combine(RepoContent.Root, "Audio", "Voices", "drenn1.wav");
        var clip = AudioClip.FromFile(file, w.Runtime.Log) ?? throw new InvalidOperationException($"no voice line at {file}");
        var sources = lines.Select(l => { var s = l.Add<AudioSource>(); s.playOnAwake = true; s.clip = clip; return s; }).ToArray();
        w.Object("Talker").Add(r);
        w.AdvanceSeconds(0.2f);
        int on = VoiceSelection.LineFor(r.rand) - 1;
        for (int i = 0; i < 6; i++) Assert.True((i == on) == sources[i].isPlaying, $"line {i + 1}, draw {r.rand}");
    }
}
