/*
 * Checks how text is shrunk and broken into lines to fit a box, with no window or real font. The
 * size chosen by FitSize is fed back into Lines and BlockHeight, so the test confirms that the
 * result fits as well as comparing it with a rough expected number. Widths come from Mono, which
 * makes each case easy to work out by hand.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>Text layout over a fixed-width stand-in for the font: every character is half the size wide.</summary>
public class TextLayoutTests
{
    private static float Mono(string s, float size) => s.Length * size * 0.5f;

    /// <summary>
    /// An expected size of 0 means no number is compared, only the fit. "Maximum quality" has 15
    /// characters, 150 wide at size 20, so a width of 120 needs size 16 or a little less.
    /// </summary>
    public static TheoryData<string, string, float, float, bool, float> Boxes() => new()
    {
        // case, text, box width, box height, wrap, expected size (the label asks for 20)
        { "fits as it is", "Play", 200, 40, false, 20f },
        { "one line too wide shrinks to the width", "Maximum quality", 120, 40, false, 16f },
        { "wraps to two lines when two fit", "Start the chapter again", 140, 60, true, 20f },
        { "a wrapped block too tall shrinks until it fits", "The continuation of the story is waiting in the store", 230, 50, true, 0f },
        { "nothing fits: the smallest size", "Supercalifragilistic", 20, 40, false, 12f },
        { "an empty box is left alone", "Play", 0, 0, false, 20f },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_text_that_runs_over_its_box_is_drawn_smaller_until_it_fits(string label, string text, float width, float height, bool wrap, float expected)
    {
        float size = TextLayout.FitSize(text, 20f, width, height, wrap, Mono);
        var lines = TextLayout.Lines(text, size, wrap ? width : float.PositiveInfinity, Mono);
        Assert.True(size <= 20f && size >= 20f * TextLayout.MinFitScale - 1e-3f, $"{label}: size {size}");
        if (expected > 0f) Assert.True(MathF.Abs(size - expected) < 1.3f, $"{label}: size {size:0.00}, expected about {expected}");
        // At the smallest allowed size the text may still overflow, and an empty box has nothing
        // to fit, so the bounds are checked only outside those cases.
        if (size > 20f * TextLayout.MinFitScale + 1e-3f && width > 0f)
        {
            Assert.True(TextLayout.BlockHeight(lines.Length, size) <= height + 0.5f, $"{label}: {lines.Length} lines at {size:0.00} are taller than {height}");
            Assert.True(lines.All(l => Mono(l, size) <= width + 0.5f), $"{label}: a line is wider than {width}: {string.Join(" | ", lines)}");
        }
        // A size that fits is not given up for a smaller one: one step larger would not fit.
        if (expected == 0f || size < 20f)
        {
            // Dividing by 0.94 gives a size about 6% larger.
            float larger = size / 0.94f;
            var again = TextLayout.Lines(text, larger, wrap ? width : float.PositiveInfinity, Mono);
            bool largerFits = TextLayout.BlockHeight(again.Length, larger) <= height + 0.5f && again.All(l => Mono(l, larger) <= width + 0.5f);
            Assert.False(largerFits && larger <= 20f, $"{label}: {larger:0.00} would fit too, yet {size:0.00} was chosen");
        }
    }

    [Fact]
    public void Lines_break_at_line_breaks_and_at_spaces_and_keep_an_overlong_word_whole()
    {
        // At size 10 a character is 5 wide, so 40 holds eight: "one two" takes 35, and adding
        // "three" would take 65.
        Assert.Equal(new[] { "one two", "three" }, TextLayout.Lines("one two three", 10f, 40f, Mono));
        Assert.Equal(new[] { "first", "second line" }, TextLayout.Lines("first\r\nsecond line", 10f, float.PositiveInfinity, Mono));
        Assert.Equal(new[] { "a", "extraordinary", "b" }, TextLayout.Lines("a extraordinary b", 10f, 30f, Mono));
    }
}
