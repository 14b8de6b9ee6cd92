namespace SoundGen;

/// <summary>
/// The buggy's sounds, as samples in -1..1 at <see cref="Program.SampleRate"/>: three engine layers
/// and the nitro hiss that loop without a seam, a crash, a gear click, and a skid and a rolling
/// sound for each surface.
/// </summary>
public static class VehicleVoices
{
    private const float Rate = Program.SampleRate;

    /// <summary>Writes every buggy sound under <paramref name="audio"/>/Buggy.</summary>
    public static void WriteAll(string audio)
    {
        string dir = Path.Combine(audio, "Buggy");
        Directory.CreateDirectory(dir);
        void Put(string name, float[] s) => Wav.Write(Path.Combine(dir, name + ".wav"), s, Program.SampleRate);
        Put("engine_idle", Engine(new Random(20), 30f, 0.35f, 0.25f));
        Put("engine_low", Engine(new Random(21), 45f, 0.5f, 0.35f));
        Put("engine_high", Engine(new Random(22), 70f, 0.75f, 0.2f));
        Put("nitro", Loop(Hiss(new Random(23), 1.5f, bright: 0.7f)));
        Put("crash", Crash(new Random(24)));
        Put("gear", GearClick(new Random(25)));
        Put("skid_street", Loop(Skid(new Random(26), 1.2f, squeal: 1f)));
        Put("skid_sand", Loop(Skid(new Random(27), 1.2f, squeal: 0f)));
        Put("skid_grass", Loop(Skid(new Random(28), 1.2f, squeal: 0.2f)));
        Put("roll_street", Loop(Roll(new Random(29), 1.5f, grit: 0.15f)));
        Put("roll_sand", Loop(Roll(new Random(30), 1.5f, grit: 0.6f)));
        Put("roll_grass", Loop(Roll(new Random(31), 1.5f, grit: 0.35f)));
    }

    /// <summary>
    /// An engine layer: a firing pulse at <paramref name="firingHz"/> with its harmonics and a little
    /// exhaust noise, 1 s long, so that the pulse (a whole number of periods) loops without a seam.
    /// </summary>
    public static float[] Engine(Random random, float firingHz, float brightness, float rough)
    {
        int n = (int)Rate;
        var s = new float[n];
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Rate;
            float phase = 2f * MathF.PI * firingHz * t;
            float pulse = 0f;
            for (int h = 1; h <= 6; h++) pulse += MathF.Sin(h * phase) * MathF.Pow(brightness, h - 1) / h;
            low += 0.08f * (Noise(random) - low);
            // The noise swells with each firing, as exhaust does.
            float beat = 0.5f + 0.5f * MathF.Sin(phase);
            s[i] = 0.8f * pulse + rough * low * beat * 3f;
        }
        return Loop(s, blendSeconds: 0.05f);
    }

    /// <summary>Gas rushing through a nozzle: bright noise with a slow flutter.</summary>
    public static float[] Hiss(Random random, float seconds, float bright)
    {
        var s = new float[(int)(seconds * Rate)];
        float a = 0f, b = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            float x = Noise(random);
            a += bright * (x - a);
            b += 0.02f * (a - b);
            s[i] = (a - b) * (0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 6f * t));
        }
        return s;
    }

    /// <summary>A crash: a deep thud, crunching noise and a few metallic rings that die away, 0.9 s.</summary>
    public static float[] Crash(Random random)
    {
        var s = new float[(int)(0.9f * Rate)];
        float band = 0f;
        float[] rings = [310f, 487f, 733f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            band += 0.4f * (Noise(random) - band);
            float thud = MathF.Sin(2f * MathF.PI * (48f + 30f * MathF.Exp(-t * 15f)) * t) * MathF.Exp(-t * 9f);
            float crunch = band * MathF.Exp(-t * 7f) * (0.7f + 0.3f * Noise(random));
            float ring = 0f;
            foreach (float f in rings) ring += MathF.Sin(2f * MathF.PI * f * t) * MathF.Exp(-t * 5f);
            s[i] = 0.9f * thud + 0.7f * crunch + 0.15f * ring;
        }
        return Finish(s);
    }

    /// <summary>A gear change: a short mechanical clack with a click on top, 0.12 s.</summary>
    public static float[] GearClick(Random random)
    {
        var s = new float[(int)(0.12f * Rate)];
        float band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            band += 0.6f * (Noise(random) - band);
            float clack = MathF.Sin(2f * MathF.PI * 180f * t) * MathF.Exp(-t * 60f);
            float click = band * MathF.Exp(-t * 120f);
            s[i] = 0.6f * clack + 0.6f * click;
        }
        return Finish(s);
    }

    /// <summary>Tyres sliding: rough noise, and on hard ground a wavering squeal (<paramref name="squeal"/> 0..1).</summary>
    public static float[] Skid(Random random, float seconds, float squeal)
    {
        var s = new float[(int)(seconds * Rate)];
        float band = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            band += 0.3f * (Noise(random) - band);
            phase += 2f * MathF.PI * (900f + 60f * MathF.Sin(2f * MathF.PI * 3f * t)) / Rate;
            s[i] = 0.6f * band + 0.35f * squeal * MathF.Sin(phase);
        }
        return s;
    }

    /// <summary>Tyres rolling: a low rumble with grit (<paramref name="grit"/> 0..1) of stones and sand.</summary>
    public static float[] Roll(Random random, float seconds, float grit)
    {
        var s = new float[(int)(seconds * Rate)];
        float low = 0f, mid = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            low += 0.01f * (Noise(random) - low);
            mid += 0.2f * (Noise(random) - mid);
            float pop = random.NextSingle() < grit * 0.004f ? Noise(random) * 2f : 0f;
            s[i] = 6f * low + grit * mid + pop;
        }
        return s;
    }

    private static float Noise(Random random) => random.NextSingle() * 2f - 1f;

    /// <summary>Folds the end of a sound into its start, so that it loops without a seam, then normalises it.</summary>
    private static float[] Loop(float[] s) => Loop(s, 0.15f);

    private static float[] Loop(float[] s, float blendSeconds)
    {
        int blend = Math.Min(s.Length / 3, (int)(blendSeconds * Rate));
        var o = new float[s.Length - blend];
        Array.Copy(s, o, o.Length);
        for (int i = 0; i < blend; i++)
        {
            float g = i / (float)blend;
            o[i] = o[i] * g + s[o.Length + i] * (1f - g);
        }
        return Normalise(o);
    }

    // Short fades at both ends of a one-shot so that it neither starts nor stops with a click.
    private static float[] Finish(float[] s)
    {
        int n = Math.Min(s.Length / 4, (int)(0.004f * Rate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            s[i] *= g;
            s[^(i + 1)] *= g;
        }
        return Normalise(s);
    }

    private static float[] Normalise(float[] s)
    {
        float peak = 1e-6f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        for (int i = 0; i < s.Length; i++) s[i] *= 0.8f / peak;
        return s;
    }
}
