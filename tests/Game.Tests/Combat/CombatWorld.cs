using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Testing;
using Engine.UI;
using Game.Combat;

namespace Game.Tests.Combat;

/// <summary>
/// A headless combat scene made in code: walkable ground, the player (tag "soldier"), the HUD with
/// its health bar, and enemies added on demand. Frames are 0.02 s.
/// </summary>
internal sealed class CombatWorld : IDisposable
{
    public const float Frame = 0.02f;

    public CombatWorld(float groundSize = 60f)
    {
        var options = new RuntimeOptions();
        options.ComponentAssemblies.Add(typeof(AI).Assembly);
        W = new WorldBuilder(options);
        W.WalkableGround(groundSize, groundSize);
        Player = W.Object("Player", new Vector3(0, 0, 0));
        Player.Tag = Game.Player.PlayerTag.Value;
        DeadPoint = W.Object("DeadPoint", new Vector3(1, 2, 3));
        Canvas = W.Object("HUD");
        Canvas.Add<Canvas>();
        var barObject = W.Object("Bar", parent: Canvas);
        barObject.Add<UiRect>();
        Bar = barObject.Add<Image>();
        Health = barObject.Add<HealthBar>();
        Health.bar = Bar;
        Health.Player = Player;
        Health.Canvas = Canvas;
        Health.deadPoint = DeadPoint;
        Health.Dead = W.Runtime.Content.ParseTemplate("Dead", """{"name": "DeadView", "components": [{"type": "DeadView"}]}""");
    }

    public WorldBuilder W { get; }
    public Runtime Runtime => W.Runtime;
    public SceneObject Player { get; }
    public SceneObject DeadPoint { get; }
    public SceneObject Canvas { get; }
    public Image Bar { get; }
    public HealthBar Health { get; }

    public CombatWorld Advance(int frames = 1, float secondsPerFrame = Frame)
    {
        W.Advance(frames, secondsPerFrame);
        return this;
    }

    /// <summary>An enemy at <paramref name="position"/> with its agent, chasing the player, removing itself at death.</summary>
    public AI Enemy(Vector3 position, params Vector3[] waypoints)
    {
        var o = W.Object("Enemy", position);
        o.Tag = "Target_2";
        o.Add<NavAgent>();
        var ai = o.Add<AI>();
        ai.player1 = Player;
        ai.mob = o;
        foreach (var p in waypoints) ai.wayPoint.Add(W.Object("Waypoint", p));
        return ai;
    }

    public void Dispose() => W.Dispose();
}
