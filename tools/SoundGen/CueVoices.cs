namespace SoundGen;

/// <summary>
/// The chapters' cues, as samples in -1..1 at <see cref="Program.SampleRate"/>: chimes for an objective
/// reached and a mission done or failed, a tick for a countdown starting, a soft ping for a hint, the
/// fuel can's pick-up, put-down and pour, the flashlight's switch, a gate's clunk, a fuel drum's blast
/// and the horn that warns of a wave of enemies.
/// </summary>
public static class CueVoices
{
    private const float Rate = Program.SampleRate;

    /// <summary>Writes every cue under <paramref name="audio"/>/Cues.</summary>
    public static void WriteAll(string audio)
    {
        string dir = Path.Combine(audio, "Cues");
        Directory.CreateDirectory(dir);
        void Put(string name, float[] s) => Wav.Write(Path.Combine(dir, name + ".wav"), s, Program.SampleRate);
        Put("objective", Notes([659.3f, 880f], 0.14f, 0.5f, 0.55f));
        Put("mission", Notes([523.3f, 659.3f, 784f, 1046.5f], 0.11f, 0.9f, 0.7f));
        Put("failed", Notes([392f, 311.1f], 0.2f, 0.7f, 0.6f));
        Put("hold", Notes([880f, 880f], 0.12f, 0.25f, 0.4f));
        Put("hint", Notes([987.8f], 0.1f, 0.6f, 0.35f));
        Put("take", Knock(new Random(40), 140f, 0.18f, scrape: 0.6f));
        Put("put", Knock(new Random(41), 95f, 0.22f, scrape: 0.2f));
        Put("pour", Pour(new Random(42), 1.2f));
        Put("click", Knock(new Random(43), 1800f, 0.05f, scrape: 0.9f));
        Put("gate", Knock(new Random(44), 60f, 0.9f, scrape: 0.5f));
        Put("blast", Blast(new Random(45), 2.2f));
        Put("horn", Horn(1.6f));
    }

    /// <summary>
    /// Bell-like notes one after another, <paramref name="gap"/> seconds apart, each ringing out over
    /// <paramref name="ring"/> seconds: a sine with a soft octave and an exponential decay.
    /// </summary>
    public static float[] Notes(float[] hz, float gap, float ring, float level)
    {
        var s = new float[(int)((gap * (hz.Length - 1) + ring) * Rate)];
        for (int k = 0; k < hz.Length; k++)
        {
            int start = (int)(k * gap * Rate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / Rate;
                float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 5f / ring);
                s[i] += level * env * (0.8f * MathF.Sin(2f * MathF.PI * hz[k] * t) + 0.2f * MathF.Sin(4f * MathF.PI * hz[k] * t));
            }
        }
        return Fade(s);
    }

    /// <summary>A knock of a hollow body at <paramref name="hz"/> with some scrape noise, <paramref name="seconds"/> long.</summary>
    public static float[] Knock(Random random, float hz, float seconds, float scrape)
    {
        var s = new float[(int)(seconds * Rate)];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            low += 0.3f * (Noise(random) - low);
            float body = MathF.Sin(2f * MathF.PI * hz * t) * MathF.Exp(-t * 8f / seconds);
            float grit = low * MathF.Exp(-t * 12f / seconds);
            s[i] = 0.7f * body + scrape * grit;
        }
        return Fade(s);
    }

    /// <summary>Fuel poured: bubbling low noise with glugs a few times a second, <paramref name="seconds"/> long.</summary>
    public static float[] Pour(Random random, float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        float low = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            low += 0.05f * (Noise(random) - low);
            float glug = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 6f * t);
            phase += 2f * MathF.PI * (180f + 90f * glug) / Rate;
            float env = MathF.Min(1f, t * 10f) * MathF.Min(1f, (seconds - t) * 5f);
            s[i] = env * (2.5f * low * glug + 0.25f * MathF.Sin(phase) * glug);
        }
        return Fade(s);
    }

    /// <summary>
    /// A blast: a sharp crack over a deep thump that falls in pitch, then rumbling low noise dying away
    /// over <paramref name="seconds"/>.
    /// </summary>
    public static float[] Blast(Random random, float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        float low = 0f, lower = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            float n = Noise(random);
            low += 0.08f * (n - low);
            lower += 0.02f * (low - lower);
            phase += 2f * MathF.PI * (38f + 70f * MathF.Exp(-t * 6f)) / Rate;
            float crack = n * MathF.Exp(-t * 40f);
            float thump = MathF.Sin(phase) * MathF.Exp(-t * 3.5f);
            float rumble = (3f * low + 6f * lower) * MathF.Exp(-t * 2.2f);
            s[i] = 0.5f * crack + 0.55f * thump + 0.45f * rumble;
        }
        return Fade(s);
    }

    /// <summary>A warning horn: two low notes a fifth apart rising and falling together, <paramref name="seconds"/> long.</summary>
    public static float[] Horn(float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        float a = 0f, b = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            float bend = 1f + 0.06f * MathF.Sin(MathF.PI * t / seconds);
            a += 2f * MathF.PI * 196f * bend / Rate;
            b += 2f * MathF.PI * 293.7f * bend / Rate;
            // A hoarse reed: a little of the odd harmonics on both notes.
            float tone = MathF.Sin(a) + 0.3f * MathF.Sin(3f * a) + 0.8f * MathF.Sin(b) + 0.25f * MathF.Sin(3f * b);
            float env = MathF.Min(1f, t * 8f) * MathF.Min(1f, (seconds - t) * 4f);
            s[i] = 0.22f * env * tone;
        }
        return Fade(s);
    }

    private static float Noise(Random random) => Voices.Noise(random);

    private static float[] Fade(float[] s) => Voices.Fade(s);
}
