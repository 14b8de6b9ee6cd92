namespace SoundGen;

/// <summary>The sounds, as samples in -1..1 at <see cref="Program.SampleRate"/>.</summary>
public static class Voices
{
    private const float Rate = Program.SampleRate;

    /// <summary>A footstep: a low thump at <paramref name="thumpHz"/> under a short scuff of filtered noise, 0.14 s.</summary>
    public static float[] Step(Random random, float thumpHz)
    {
        var s = new float[(int)(0.14f * Rate)];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            low += 0.25f * (Noise(random) - low);
            float thump = MathF.Sin(2f * MathF.PI * thumpHz * t) * MathF.Exp(-t * 45f);
            float scuff = low * MathF.Exp(-t * 30f) * 1.6f;
            s[i] = 0.7f * thump + 0.5f * scuff;
        }
        return Fade(s);
    }

    /// <summary>A shot: a sharp crack of bright noise over a falling low boom, 0.35 s.</summary>
    public static float[] Shot(Random random)
    {
        var s = new float[(int)(0.35f * Rate)];
        float low = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            float n = Noise(random);
            low += 0.08f * (n - low);
            phase += 2f * MathF.PI * (140f - 220f * t) / Rate;
            float crack = n * MathF.Exp(-t * 60f);
            float boom = (0.6f * MathF.Sin(phase) + 1.2f * low) * MathF.Exp(-t * 11f);
            s[i] = MathF.Max(-1f, MathF.Min(1f, 0.6f * crack + 0.7f * boom));
        }
        return Fade(s);
    }

    /// <summary>
    /// An enemy's rifle shot heard from across the yard: a dry crack, a short bright ring of the action
    /// and a soft low tail, lighter than the player's own shot so the two are told apart, 0.3 s.
    /// </summary>
    public static float[] EnemyShot(Random random)
    {
        var s = new float[(int)(0.3f * Rate)];
        float band = 0f, low = 0f, ring = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            float n = Noise(random);
            band += 0.45f * (n - band);
            low += 0.03f * (n - low);
            ring += 2f * MathF.PI * 1750f / Rate;
            float crack = (n - band) * MathF.Exp(-t * 90f);
            float clank = MathF.Sin(ring) * MathF.Exp(-t * 45f);
            float tail = low * 3f * MathF.Exp(-t * 14f);
            s[i] = MathF.Max(-1f, MathF.Min(1f, 0.7f * crack + 0.18f * clank + 0.55f * tail));
        }
        return Fade(s);
    }

    /// <summary>A jump: a push of breath (noise swept upwards) over a short rising tone, 0.3 s.</summary>
    public static float[] Jump(Random random)
    {
        var s = new float[(int)(0.3f * Rate)];
        float band = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            float k = 0.05f + 0.5f * t / 0.3f;
            band += k * (Noise(random) - band);
            phase += 2f * MathF.PI * (180f + 500f * t) / Rate;
            float env = MathF.Min(1f, t * 40f) * MathF.Exp(-t * 9f);
            s[i] = env * (0.55f * band + 0.35f * MathF.Sin(phase));
        }
        return Fade(s);
    }

    /// <summary>A landing: a heavy low thud with a crunch of gravel, 0.35 s.</summary>
    public static float[] Landing(Random random)
    {
        var s = new float[(int)(0.35f * Rate)];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            low += 0.35f * (Noise(random) - low);
            float f = 55f + 40f * MathF.Exp(-t * 20f);
            float thud = MathF.Sin(2f * MathF.PI * f * t) * MathF.Exp(-t * 14f);
            float crunch = low * MathF.Exp(-t * 22f);
            s[i] = 0.8f * thud + 0.45f * crunch;
        }
        return Fade(s);
    }

    /// <summary>Clothes and gear moving: two swells of brushed noise whose brightness falls (sitting down) or rises (standing up), 0.45 s.</summary>
    public static float[] Rustle(Random random, bool falling)
    {
        var s = new float[(int)(0.45f * Rate)];
        float band = 0f, slow = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate, u = t / 0.45f;
            float k = falling ? 0.45f - 0.35f * u : 0.1f + 0.35f * u;
            band += k * (Noise(random) - band);
            slow += 0.002f * (band - slow);
            float swell = MathF.Pow(MathF.Sin(MathF.PI * u), 2f) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 4.5f * t));
            s[i] = swell * (band - slow) * 1.4f;
        }
        return Fade(s);
    }

    /// <summary>A menu press: a soft wooden tick, two short damped tones a fifth apart over a puff of noise, 0.09 s.</summary>
    public static float[] MenuPress(Random random)
    {
        var s = new float[(int)(0.09f * Rate)];
        float band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            band += 0.3f * (Noise(random) - band);
            float env = MathF.Min(1f, t * 900f) * MathF.Exp(-t * 60f);
            float tone = 0.6f * MathF.Sin(2f * MathF.PI * 880f * t) + 0.35f * MathF.Sin(2f * MathF.PI * 1320f * t);
            s[i] = env * (tone + 0.4f * band);
        }
        return Fade(s);
    }

    /// <summary>Focus moving to another menu button: a quiet high blip, 0.05 s.</summary>
    public static float[] MenuMove(Random random)
    {
        var s = new float[(int)(0.05f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            float env = MathF.Min(1f, t * 600f) * MathF.Exp(-t * 80f);
            s[i] = env * (MathF.Sin(2f * MathF.PI * 1560f * t) + 0.05f * Noise(random));
        }
        return Fade(s);
    }

    /// <summary>White noise in -1..1.</summary>
    internal static float Noise(Random random) => random.NextSingle() * 2f - 1f;

    // Short fades at both ends so that no clip starts or stops with a click; then normalised to 0.8 of full scale.
    internal static float[] Fade(float[] s)
    {
        int n = Math.Min(s.Length / 4, (int)(0.004f * Rate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            s[i] *= g;
            s[^(i + 1)] *= g;
        }
        float peak = 1e-6f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        for (int i = 0; i < s.Length; i++) s[i] *= 0.8f / peak;
        return s;
    }
}
