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
}
