namespace SoundGen.Music;

/// <summary>
/// The music's instruments: each note comes back as its own samples in about -1..1, release tail
/// included. Tones are built from sine partials below the Nyquist limit (so nothing aliases), shaped
/// by envelopes; "filtering" is the weight given to the upper partials. Noise comes from the caller's
/// seeded generator, so the same seed gives the same files.
/// </summary>
public static class Synth
{
    public const int Rate = Program.SampleRate;
    private const float Tau = 2f * MathF.PI;

    /// <summary>The frequency of a note name such as "A4", "C#3" or "Bb2" (A4 = 440 Hz).</summary>
    public static float Hz(string note)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G, in semitones above C
        int semis = steps[char.ToUpperInvariant(note[0]) - 'A'];
        int at = 1;
        for (; at < note.Length && (note[at] == '#' || note[at] == 'b'); at++) semis += note[at] == '#' ? 1 : -1;
        int octave = int.Parse(note.AsSpan(at), System.Globalization.CultureInfo.InvariantCulture);
        int midi = 12 * (octave + 1) + semis;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>Attack, then hold for the note's length, then a release; a gentle linear-in, exponential-out shape.</summary>
    private static float Envelope(float t, float length, float attack, float release)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        if (t <= length) return rise;
        return rise * MathF.Exp(-(t - length) * 5f / release);
    }

    /// <summary>
    /// Weights of the harmonics of <paramref name="hz"/>: 1/n^<paramref name="darkness"/> (higher is darker),
    /// at most <paramref name="partials"/>, none above a quarter of the sample rate, summing to 1.
    /// </summary>
    private static float[] Weights(float hz, int partials, float darkness)
    {
        int count = Math.Max(1, Math.Min(partials, (int)(Rate / 4f / hz)));
        var w = new float[count];
        float norm = 0f;
        for (int k = 1; k <= count; k++) norm += w[k - 1] = 1f / MathF.Pow(k, darkness);
        for (int k = 0; k < count; k++) w[k] /= norm;
        return w;
    }

    private static float Harmonics(float phase, float[] weights)
    {
        float sum = 0f;
        for (int k = 0; k < weights.Length; k++) sum += weights[k] * MathF.Sin((k + 1) * phase);
        return sum;
    }

    /// <summary>A pad chord: each note three slightly detuned voices, slow swell and a long release.</summary>
    public static float[] Pad(float[] hz, float seconds, float darkness, float attack = 0.7f, float release = 1.4f)
    {
        var s = new float[(int)((seconds + release) * Rate)];
        float[] detune = [0.996f, 1f, 1.0045f];
        foreach (float f in hz)
            foreach (float d in detune)
            {
                float phase = f * d * 17f; // voices start apart so they do not sum to a click
                var weights = Weights(f * d, 7, darkness);
                for (int i = 0; i < s.Length; i++)
                {
                    float t = i / (float)Rate;
                    phase += Tau * f * d / Rate;
                    s[i] += Envelope(t, seconds, attack, release) * Harmonics(phase, weights);
                }
            }
        float scale = 1f / (hz.Length * detune.Length);
        for (int i = 0; i < s.Length; i++) s[i] *= scale;
        return s;
    }

    /// <summary>A bass note: a round fundamental with a little growl, a quick attack and a short release.</summary>
    public static float[] Bass(float hz, float seconds, float growl)
    {
        const float release = 0.09f;
        var s = new float[(int)((seconds + release) * Rate)];
        float phase = 0f;
        var weights = Weights(hz, 6, 1.2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += Tau * hz / Rate;
            float body = MathF.Sin(phase) + growl * Harmonics(phase, weights);
            float decay = 0.65f + 0.35f * MathF.Exp(-t * 6f);
            s[i] = Envelope(t, seconds, 0.006f, release) * decay * body / (1f + growl);
        }
        return s;
    }

    /// <summary>A plucked string (a delay line that loses its brightness on each pass), <paramref name="seconds"/> of ring.</summary>
    public static float[] Pluck(Random random, float hz, float seconds, float brightness)
    {
        var s = new float[(int)(seconds * Rate)];
        int period = Math.Max(2, (int)MathF.Round(Rate / hz));
        var line = new float[period];
        float low = 0f;
        for (int i = 0; i < period; i++)
        {
            // The pick: noise already softened, so the attack is not a hiss.
            low += brightness * ((float)(random.NextDouble() * 2 - 1) - low);
            line[i] = low;
        }
        for (int i = 0; i < s.Length; i++)
        {
            int a = i % period, b = (i + 1) % period;
            float x = line[a];
            line[a] = 0.996f * 0.5f * (line[a] + line[b]);
            float t = i / (float)Rate;
            s[i] = x * MathF.Min(1f, t * 400f) * FadeOut(t, seconds, 0.05f);
        }
        return s;
    }

    /// <summary>A bell: a sine whose brightness (a frequency-modulated overtone at 3.5 times) dies faster than its tone.</summary>
    public static float[] Bell(float hz, float seconds, float brightness)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float mod = brightness * MathF.Exp(-t * 6f) * MathF.Sin(Tau * hz * 3.5f * t);
            float tone = MathF.Sin(Tau * hz * t + mod);
            s[i] = tone * MathF.Min(1f, t * 300f) * MathF.Exp(-t * 2.2f) * FadeOut(t, seconds, 0.1f);
        }
        return s;
    }

    /// <summary>A singing lead: a soft, slightly hollow tone with a vibrato that comes in as the note is held.</summary>
    public static float[] Lead(float hz, float seconds, float darkness)
    {
        const float release = 0.25f;
        var s = new float[(int)((seconds + release) * Rate)];
        float phase = 0f;
        var weights = Weights(hz, 6, darkness);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float vibrato = 1f + 0.004f * MathF.Min(1f, t / 0.6f) * MathF.Sin(Tau * 5.2f * t);
            phase += Tau * hz * vibrato / Rate;
            s[i] = Envelope(t, seconds, 0.04f, release) * Harmonics(phase, weights);
        }
        return s;
    }

    /// <summary>A kick drum: a sine falling from about 130 Hz to <paramref name="lowHz"/> with a click at its start.</summary>
    public static float[] Kick(Random random, float lowHz, float seconds = 0.35f)
    {
        var s = new float[(int)(seconds * Rate)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float hz = lowHz + (130f - lowHz) * MathF.Exp(-t * 28f);
            phase += Tau * hz / Rate;
            float click = (float)(random.NextDouble() * 2 - 1) * MathF.Exp(-t * 300f) * 0.3f;
            s[i] = (MathF.Sin(phase) * MathF.Exp(-t * 9f) + click) * FadeOut(t, seconds, 0.03f);
        }
        return s;
    }

    /// <summary>A snare or clap: a short tone under a burst of mid noise.</summary>
    public static float[] Snare(Random random, float seconds = 0.2f, float tone = 0.4f)
    {
        var s = new float[(int)(seconds * Rate)];
        float low = 0f, high = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = (float)(random.NextDouble() * 2 - 1);
            low += 0.5f * (n - low);
            high += 0.08f * (low - high);
            float body = tone * MathF.Sin(Tau * 185f * t) * MathF.Exp(-t * 30f);
            s[i] = (body + (low - high) * MathF.Exp(-t * 22f)) * FadeOut(t, seconds, 0.03f);
        }
        return s;
    }

    /// <summary>A hi-hat or shaker: bright noise (the low part taken out) that dies in about <paramref name="seconds"/>.</summary>
    public static float[] Hat(Random random, float seconds, float attack = 0.001f)
    {
        var s = new float[(int)(seconds * Rate)];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = (float)(random.NextDouble() * 2 - 1);
            low += 0.3f * (n - low);
            s[i] = (n - low) * MathF.Min(1f, t / attack) * MathF.Exp(-t * 5f / seconds);
        }
        return s;
    }

    /// <summary>A low drum for slow pieces: a deep tone with a soft skin of noise, ringing about a second.</summary>
    public static float[] Timpani(Random random, float hz)
    {
        var s = new float[(int)(1.6f * Rate)];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            low += 0.05f * ((float)(random.NextDouble() * 2 - 1) - low);
            float tone = MathF.Sin(Tau * hz * t) + 0.3f * MathF.Sin(Tau * hz * 1.5f * t) * MathF.Exp(-t * 4f);
            s[i] = (tone * MathF.Exp(-t * 2.6f) + 2f * low * MathF.Exp(-t * 12f)) * MathF.Min(1f, t * 500f) * FadeOut(t, 1.6f, 0.1f);
        }
        return s;
    }

    private static float FadeOut(float t, float length, float fade) => Math.Clamp((length - t) / fade, 0f, 1f);
}
