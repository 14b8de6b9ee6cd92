using Engine.Core;
using Game.Levels;

namespace Game.Vehicle;

/// <summary>
/// The player's object while it drives. It stays active and rides in the driver's seat, so whatever
/// measures from the player (the objective markers, the enemies, the health bar) follows the driver;
/// everything it does on foot is switched off: its children (camera, sensors, on-screen controls,
/// weapon) are deactivated and its own components disabled, all but the markers that take the player's
/// place as their viewer. Standing up switches back on exactly what sitting down switched off.
/// </summary>
public sealed class SeatedPlayer
{
    private readonly List<Component> switchedOff = new();
    private readonly List<SceneObject> hidden = new();

    /// <summary>The seated player's object, or null while nobody sits.</summary>
    public SceneObject? Player { get; private set; }

    /// <summary>Sits <paramref name="player"/> down; a second call for the same player changes nothing.</summary>
    public void SitDown(SceneObject player)
    {
        if (Player == player) return;
        StandUp();
        Player = player;
        var parts = player.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            var c = parts[i];
            if (!c.Enabled || RidesAlong(c)) continue;
            c.Enabled = false;
            switchedOff.Add(c);
        }
        foreach (var child in player.Transform.Children)
        {
            if (!child.Owner.IsActive) continue;
            child.Owner.IsActive = false;
            hidden.Add(child.Owner);
        }
    }

    /// <summary>Puts the seated player at <paramref name="seat"/>, facing the way the buggy heads (upright).</summary>
    public void Follow(Transform seat, Transform buggy)
    {
        if (Player is not { IsAlive: true } p) return;
        p.Transform.SetPositionAndRotation(seat.Position, MathUtil.FromEuler(0f, buggy.EulerAngles.Y, 0f));
    }

    /// <summary>Switches the player's on-foot parts back on; nothing when nobody sits.</summary>
    public void StandUp()
    {
        if (Player is { IsAlive: true })
        {
            foreach (var o in hidden)
                if (o.IsAlive) o.IsActive = true;
            foreach (var c in switchedOff)
                if (c.IsAlive) c.Enabled = true;
        }
        hidden.Clear();
        switchedOff.Clear();
        Player = null;
    }

    /// <summary>Markers that measure from the player keep running while it drives.</summary>
    private static bool RidesAlong(Component c) => c is MissionWaypoint;
}
