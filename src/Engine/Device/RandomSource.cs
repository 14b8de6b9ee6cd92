namespace Engine.Device;

/// <summary>Random numbers for behaviours. Seed it for repeatable runs (tests, scenarios). Main thread only.</summary>
public sealed class RandomSource
{
    private readonly Random random;

    /// <summary>A source seeded from the system: different numbers every run.</summary>
    public RandomSource() => random = new Random();

    /// <summary>A source that gives the same sequence for the same <paramref name="seed"/>.</summary>
    public RandomSource(int seed) => random = new Random(seed);

    /// <summary>
    /// A whole number from the half-open range [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>):
    /// (0, 10) gives 0 to 9. An empty range (min == max) gives min.
    /// </summary>
    public int NextInt(int minInclusive, int maxExclusive)
    {
        if (maxExclusive < minInclusive)
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), maxExclusive,
                $"maxExclusive must be at least minInclusive ({minInclusive}); swap the arguments.");
        // Random.Next already returns min for an empty range, and covers the whole int range without overflow.
        return random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float from [0, 1).</summary>
    public float NextFloat() => random.NextSingle();

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both ends included (either order).</summary>
    public float NextFloat(float min, float max)
    {
        float low = MathF.Min(min, max), high = MathF.Max(min, max);
        // Computed in double and clamped: the float product can round just past either end.
        return Math.Clamp((float)(min + ((double)max - min) * random.NextDouble()), low, high);
    }
}
