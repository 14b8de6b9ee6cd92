using Engine.Core;
using Engine.UI;

namespace Game.Levels;

// The game's own class names are kept as the scenes name them, lower case included.
#pragma warning disable CS8981

/// <summary>
/// Shows a chapter button's lock picture when the button is locked on its first frame, and hides it
/// when it is open. It looks once: later changes of the button do not move the picture.
/// </summary>
public sealed class locked : Behaviour
{
    private Button? b;

    /// <summary>The lock picture over the button, set in the scene.</summary>
    public SceneObject? lock_texture;

    protected override void FirstFrame()
    {
        b = Get<Button>();
        if (b == null)
        {
            Runtime.Log.Error($"locked on '{Owner.Transform.Path}': the object has no Button; the lock picture stays as placed.");
            return;
        }
        if (lock_texture is not { IsAlive: true })
        {
            Runtime.Log.Error($"locked on '{Owner.Transform.Path}' (scene file '{Runtime.ActiveScene.FilePath ?? Runtime.ActiveScene.Name}'): lock_texture is not set; no lock picture is shown.");
            return;
        }
        lock_texture.IsActive = !b.interactable;
    }
}
