using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>A fact that needs a window; skipped, saying why, where there is no display (opening one would kill the test process).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): the window test needs one; run under xvfb-run to include it.";
    }
}

/// <summary>A theory that needs a window; skipped like <see cref="WindowFactAttribute"/> where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay())
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): the window test needs one; run under xvfb-run to include it.";
    }
}
