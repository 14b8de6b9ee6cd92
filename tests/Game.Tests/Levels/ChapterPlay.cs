using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Ads;
using Game.Combat;
using Game.Interaction;
using Game.Levels;
using Game.Player;

namespace Game.Tests.Levels;

/// <summary>
/// Helpers for tests that play a real chapter headless: start it with the class-wide slots cleared,
/// stand the player somewhere, press a key as the player would, read the objectives.
/// </summary>
internal static class ChapterPlay
{
    public static GameWorld Start(int buildIndex, Action<GameWorld>? beforeLoad = null)
    {
        levelController.instance = null;
        AddPokaz.instance = null;
        ScoreEnd.instance = null;
        ChapterGuide.instance = null;
        ChapterGuide.resumeAt = null;
        HealthBar.instance = null;
        var w = new GameWorld();
        beforeLoad?.Invoke(w);
        w.Load(w.Runtime.Scenes.BuildList[buildIndex]).Frames(5);
        return w;
    }

    public static ChapterGuide Guide(this GameWorld w) => w.Object("Objective").Get<ChapterGuide>()!;

    public static string Objective(this GameWorld w) => w.Object("Objective/Panel/Text").Get<Engine.UI.Label>()!.text;

    public static Transform? MarkerTarget(this GameWorld w) => w.Object("WaypointHud/Marker").Get<Waypoint>()!.target;

    /// <summary>Stands the player at <paramref name="at"/> (on the ground) facing <paramref name="yaw"/> degrees, and lets the physics see it.</summary>
    public static GameWorld Stand(this GameWorld w, Vector3 at, float yaw = 0f)
    {
        var player = w.Object("Player");
        player.Transform.Position = new Vector3(at.X, 0.05f, at.Z);
        player.Get<Controller>()!.Face(yaw);
        return w.Frames(3);
    }

    /// <summary>Presses and lets go of a key, as a player's tap.</summary>
    public static GameWorld Tap(this GameWorld w, string key)
    {
        var input = w.Runtime.Input().Scripted;
        input.PressKey(key);
        w.Frames(2);
        input.ReleaseKey(key);
        return w.Frames(2);
    }

    /// <summary>The centre of the trigger that reaches step <paramref name="step"/>.</summary>
    public static Vector3 CheckpointZone(this GameWorld w, int step) => w.Object($"Guide/Checkpoint{step}").Transform.Position;

    public static Carrier Hands(this GameWorld w) => w.Runtime.FindFirst<Carrier>()!;
}
