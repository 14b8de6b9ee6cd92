/*
 * Checks the ranges and the repeatability of the random source. Each test gives a fixed seed, so a
 * failure comes back on the next run. The range tests draw many values and check each against its
 * bounds.
 */
using Engine.Device;

namespace Engine.Tests.Device;

public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 2)]
    [InlineData(5, 6)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void WholeNumbersCoverTheHalfOpenRangeAndNeverReachMax(int min, int max)
    {
        var random = new RandomSource(seed: 42);
        var seen = new HashSet<int>();
        // The widest range here has ten values, so 10,000 draws are ample to meet each one. The
        // count below then proves that none is left out, min included.
        for (int i = 0; i < 10_000; i++)
        {
            int value = random.NextInt(min, max);
            Assert.True(value >= min && value < max, $"[{min}, {max}) gave {value}");
            seen.Add(value);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void EmptyRangeGivesMinAndReversedRangeIsRefused()
    {
        var random = new RandomSource(seed: 1);

        Assert.Equal(7, random.NextInt(7, 7));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => random.NextInt(10, 0));
        Assert.Equal("maxExclusive", e.ParamName);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new RandomSource(seed: 99);
        var b = new RandomSource(seed: 99);

        // Whole numbers and floats are drawn in turn, so the two sources must also agree when the
        // kinds of draw are mixed.
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.NextInt(0, 1000), b.NextInt(0, 1000));
            Assert.Equal(a.NextFloat(), b.NextFloat());
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, -1f)]
    [InlineData(4f, 4f)]
    public void FloatsStayInsideTheirRange(float min, float max)
    {
        var random = new RandomSource(seed: 7);
        // The case (3, -1) is reversed, so the bounds are sorted first. The scaled value may equal
        // its upper bound, whereas the unit value must stay below 1.
        float low = MathF.Min(min, max), high = MathF.Max(min, max);
        for (int i = 0; i < 10_000; i++)
        {
            float unit = random.NextFloat();
            Assert.True(unit >= 0f && unit < 1f, $"NextFloat gave {unit}");
            float value = random.NextFloat(min, max);
            Assert.True(value >= low && value <= high, $"({min}, {max}) gave {value}");
        }
    }
}
