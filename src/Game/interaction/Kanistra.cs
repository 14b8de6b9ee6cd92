using Engine.Core;
using Engine.UI;

namespace Game.Interaction;

/// <summary>
/// Counts the fuel canisters delivered in a scene (only through <see cref="addKan"/>), shows the count,
/// and reveals <see cref="zad"/> and <see cref="zad1"/> once it is three or more. Testing "three or
/// more" rather than "exactly three" keeps two deliveries in one frame, from 2 to 4, from losing the
/// reward. Nothing is saved.
/// </summary>
public sealed class Kanistra : Behaviour
{
    /// <summary>The count that reveals the two objects.</summary>
    public const int RevealCount = 3;

    /// <summary>The counter created last; not cleared when its scene unloads, and nothing reads it.</summary>
    public static Kanistra? instance;

    /// <summary>Canisters counted so far; the scene may give a starting value.</summary>
    public int kanistry;

    /// <summary>Shows the count.</summary>
    public Label? text;

    /// <summary>First object revealed at three canisters.</summary>
    public SceneObject? zad;

    /// <summary>Second object revealed at three canisters.</summary>
    public SceneObject? zad1;

    private readonly NumberText shown = new();

    protected override void Created()
    {
        instance = this;
        zad?.IsActive = false;
        zad1?.IsActive = false;
    }

    protected override void Frame()
    {
        shown.ShowWhole(text, kanistry);
        if (kanistry >= RevealCount)
        {
            zad?.IsActive = true;
            zad1?.IsActive = true;
        }
    }

    /// <summary>One more canister; there is no upper limit.</summary>
    public void addKan() => kanistry += 1;
}
