using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A drawn element with a colour. A graphic with <see cref="takesFingers"/> set stops fingers:
/// a finger that lands on it goes to the control on its object or above it, or nowhere.
/// </summary>
public abstract class Graphic : UiElement
{
    public Color color = Color.White;

    /// <summary>Whether fingers that land on it stop here.</summary>
    public bool takesFingers = true;

    /// <summary>The colour drawn: <see cref="color"/> times the tint of a control on the same object (a pressed or disabled button).</summary>
    public Color DrawnColor
    {
        get
        {
            var c = color;
            var control = ListingIsCurrent ? ListedControl : Get<Control>();
            if (control == null) return c;
            var t = control.Tint;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        }
    }
}
