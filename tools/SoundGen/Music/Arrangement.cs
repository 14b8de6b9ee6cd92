namespace SoundGen.Music;

/// <summary>
/// A piece being played into its loop: every part goes to the dry mix and, by its own amount, to a
/// shared room. <see cref="Render"/> mixes the two and levels the result.
/// </summary>
public sealed class Arrangement
{
    private readonly LoopMix dry, send;

    public Arrangement(Score score, int seed)
    {
        Score = score;
        Random = new Random(seed);
        dry = new LoopMix(score.Seconds);
        send = new LoopMix(score.Seconds);
    }

    public Score Score { get; }

    /// <summary>The piece's own noise source (drums, plucks), seeded so the files come out the same each run.</summary>
    public Random Random { get; }

    /// <summary>Puts <paramref name="sound"/> at beat <paramref name="beat"/>: <paramref name="gain"/> dry, <paramref name="room"/> of that into the room.</summary>
    public void Play(float[] sound, double beat, float gain, float room = 0.2f)
    {
        double at = Score.At(beat);
        dry.Add(sound, at, gain);
        if (room > 0f) send.Add(sound, at, gain * room);
    }

    /// <summary>A pad chord for each bar: <paramref name="chordsPerBar"/>[bar % count], held the whole bar.</summary>
    public void Pads(string[] chordsPerBar, float darkness, float gain, float room = 0.5f)
    {
        for (int bar = 0; bar < Score.Bars; bar++)
        {
            var chord = Score.Chord(chordsPerBar[bar % chordsPerBar.Length]);
            float hold = (float)(Score.BeatsPerBar * Score.BeatSeconds);
            Play(Synth.Pad(chord, hold, darkness), bar * Score.BeatsPerBar, gain, room);
        }
    }

    /// <summary>Each note of a written line played by <paramref name="voice"/> (frequency and seconds to samples), from <paramref name="fromBar"/>.</summary>
    public void Line(string text, int fromBar, Func<float, float, float[]> voice, float gain, float room = 0.3f)
    {
        foreach (var note in Score.Line(text, fromBar * Score.BeatsPerBar))
            if (note.Hz is { } hz) Play(voice(hz, (float)(note.Beats * Score.BeatSeconds)), note.Beat, gain, room);
    }

    /// <summary>
    /// A drum pattern repeated through <paramref name="fromBar"/>..<paramref name="toBar"/> (exclusive): one character a step of
    /// <paramref name="stepBeats"/>, 'x' a hit, 'o' a softer one, anything else silence.
    /// </summary>
    public void Pattern(string steps, double stepBeats, int fromBar, int toBar, Func<float[]> sound, float gain, float room = 0.1f)
    {
        double barBeats = Score.BeatsPerBar;
        for (int bar = fromBar; bar < toBar; bar++)
            for (int i = 0; i < steps.Length; i++)
            {
                double beat = bar * barBeats + i * stepBeats;
                if (beat >= (bar + 1) * barBeats) break;
                if (steps[i] == 'x') Play(sound(), beat, gain, room);
                else if (steps[i] == 'o') Play(sound(), beat, gain * 0.55f, room);
            }
    }

    /// <summary>The dry mix with its room, levelled to about -19 dB RMS and at most -1 dB peak.</summary>
    public float[] Render(float roomDecay = 0.78f)
    {
        dry.Add(LoopMix.Room(send, roomDecay), 1f);
        return dry.Levelled(targetRms: 0.11f, peakLimit: 0.89f);
    }
}
