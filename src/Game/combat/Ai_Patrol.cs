using Engine.Content;
using Engine.Core;
using Engine.Navigation;

namespace Game.Combat;

/// <summary>A walker that only follows its waypoints; it never clears its agent's stopped flag.</summary>
public sealed class Ai_Patrol : Behaviour
{
    public List<SceneObject> wayPoint = new();
    [ContentRange(0, 100_000)] public int curWaypoint;
    [ContentRange(0, 1000)] public float speed;
    public NavAgent? nav;
    private Engine.Animation.AnimationController? anim;

    protected override void FirstFrame()
    {
        nav = Get<NavAgent>();
        anim = Get<Engine.Animation.AnimationController>();
    }

    protected override void Frame() =>
        curWaypoint = WaypointWalker.Step(Transform, wayPoint, curWaypoint, nav, anim, Time.DeltaTime);
}
