namespace SoundGen.Music;

/// <summary>
/// A loop being mixed: sounds are added at a time in seconds, and whatever rings on past the loop's
/// end wraps round to its start, so that the loop point is seamless by construction (the last sample
/// runs straight on into the first). Effects that keep state (the echo) run round the loop until it
/// has settled, for the same reason.
/// </summary>
public sealed class LoopMix
{
    private readonly float[] samples;

    public LoopMix(double seconds) => samples = new float[(int)Math.Round(seconds * Synth.Rate)];

    /// <summary>The mixed samples (not yet levelled).</summary>
    public float[] Samples => samples;

    /// <summary>Adds <paramref name="sound"/> at <paramref name="atSeconds"/>, times <paramref name="gain"/>, wrapping past the end.</summary>
    public void Add(float[] sound, double atSeconds, float gain)
    {
        int n = samples.Length;
        int start = (int)Math.Round(atSeconds * Synth.Rate) % n;
        for (int i = 0; i < sound.Length; i++) samples[(start + i) % n] += gain * sound[i];
    }

    /// <summary>Adds every sample of <paramref name="other"/> (a loop of the same length), times <paramref name="gain"/>.</summary>
    public void Add(LoopMix other, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] += gain * other.samples[i];
    }

    /// <summary>
    /// A soft room: a few feedback echoes of <paramref name="send"/> a little apart, darkened a touch on
    /// each pass, run round the loop until the echoes of its end have reached its start.
    /// </summary>
    public static LoopMix Room(LoopMix send, float decay)
    {
        var wet = new LoopMix(send.samples.Length / (double)Synth.Rate);
        int n = send.samples.Length;
        int[] delays = [(int)(0.0297 * Synth.Rate), (int)(0.0371 * Synth.Rate), (int)(0.0411 * Synth.Rate), (int)(0.0437 * Synth.Rate)];
        foreach (int d in delays)
        {
            var y = new float[n];
            float low = 0f;
            // Three rounds: a feedback of 0.8 a few hundredths of a second apart has died away long before.
            for (int round = 0; round < 3; round++)
                for (int i = 0; i < n; i++)
                {
                    low += 0.45f * (y[(i - d + n) % n] - low);
                    y[i] = send.samples[i] + decay * low;
                }
            for (int i = 0; i < n; i++) wet.samples[i] += 0.25f * (y[i] - send.samples[i]);
        }
        return wet;
    }

    /// <summary>
    /// Scales the loop to a quiet, even level: an RMS of <paramref name="targetRms"/>, but never a peak
    /// above <paramref name="peakLimit"/>, so the written file cannot clip.
    /// </summary>
    public float[] Levelled(float targetRms, float peakLimit)
    {
        double sum = 0;
        float peak = 0f;
        foreach (float x in samples)
        {
            sum += x * x;
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        float rms = (float)Math.Sqrt(sum / samples.Length);
        if (peak <= 0f) return (float[])samples.Clone();
        float gain = MathF.Min(targetRms / rms, peakLimit / peak);
        var output = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) output[i] = samples[i] * gain;
        return output;
    }
}
