using Engine.Core;

namespace Game.Combat;

/// <summary>
/// Hangs the weapon from the player's attach point under the camera ("WeaponMount"), so that it turns
/// up and down with the view and its shots fly where the view looks. A scene that places the weapon
/// straight under the player's root gets it moved there on the first frame, keeping its local pose;
/// one that already puts it under the mount is left as it is.
/// </summary>
public sealed class ViewMount : Behaviour
{
    /// <summary>Name of the attach point looked for below the weapon's parent.</summary>
    public string mountName = "WeaponMount";

    // On the first frame, not on creation: the scene is still walking its objects while they are created.
    protected override void FirstFrame()
    {
        var parent = Transform.Parent;
        if (parent == null || parent.Owner.Name == mountName) return;
        if (FindBelow(parent, mountName) is { } mount) Transform.SetParent(mount, keepWorld: false);
        else Runtime.Log.Warning($"ViewMount on '{Transform.Path}': no '{mountName}' below '{parent.Path}'; the weapon stays level with the body.");
    }

    private static Transform? FindBelow(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.Owner.Name == name) return child;
            if (FindBelow(child, name) is { } found) return found;
        }
        return null;
    }
}
