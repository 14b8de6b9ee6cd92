using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>Rules of the desktop layer that need no window.</summary>
public class DesktopRuleTests
{
    [Theory]
    [InlineData(true, false, "Down")]
    [InlineData(true, true, "Move")]
    [InlineData(false, true, "Up")]
    [InlineData(false, false, "None")]
    public void The_mouse_finger_follows_the_button_state_so_a_missed_edge_neither_loses_a_press_nor_sticks(bool buttonDown, bool fingerDown, string expected)
    {
        string step = DesktopInputModule.MouseFingerStep(buttonDown, fingerDown).ToString();
        Assert.True(step == expected, $"button down {buttonDown}, finger down {fingerDown}: {step}, expected {expected}");
    }

    [Fact]
    public void A_text_drawn_every_frame_stays_laid_out_while_a_counter_label_makes_new_texts()
    {
        var cache = new RecentCache<string, string>(8);
        int made = 0;
        Func<string, int, string> make = (k, _) => { made++; return k.ToUpperInvariant(); };
        cache.GetOrAdd("title", 0, make);
        for (int frame = 0; frame < 100; frame++)
        {
            Assert.Equal("TITLE", cache.GetOrAdd("title", 0, make));
            cache.GetOrAdd("score " + frame, 0, make);
        }
        Assert.Equal(101, made);
        Assert.True(cache.Count <= 2 * cache.Capacity, $"{cache.Count} entries held");
    }
}
