/*
 * Checks contact reports for triggers and solid colliders, and the ray and sphere queries of the
 * physics world. The contact tests attach ContactLog to an object, run fixed steps of 0.02 s and
 * read its counters; the query tests place colliders along the z axis and compare distances worked
 * out from their sizes. SlideThrough sets up the scene that several trigger tests share and hands
 * over a live WorldBuilder, which the caller has to dispose.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>A trigger at the origin with a log, and a box body that slides through it along x.</summary>
    private static (WorldBuilder w, ContactLog zone, RigidBody box) SlideThrough(int boxes = 1)
    {
        var w = new WorldBuilder();
        w.Physics().Gravity = Vector3.Zero;
        var zone = w.TriggerBox("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var log = zone.Owner.Add<ContactLog>();
        RigidBody box = null!;
        for (int i = 0; i < boxes; i++)
        {
            // The boxes queue along x, half a metre apart and slightly offset in z, so all of them
            // pass through the zone but enter it at different steps. The returned body is the last
            // one made.
            box = w.Box("Box" + i, new Vector3(-3 - i * 0.5f, 0, i * 0.2f), edge: 0.5f);
            box.Velocity = new Vector3(5, 0, 0);
        }
        w.Steps(1); // first frames run
        return (w, log, box);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_trigger_reports_enter_stay_and_exit_once_per_collider(int boxes)
    {
        var (w, log, _) = SlideThrough(boxes);
        using (w)
        {
            w.Steps(100); // 2 s at 5 m/s: well past the zone
            Assert.True(log.Entered == boxes, $"{boxes} colliders: {log.Entered} enters");
            Assert.True(log.Exited == boxes, $"{boxes} colliders: {log.Exited} exits");
            // Inside for (2 + 0.5) m at 5 m/s = 25 steps each, give or take the step at each edge.
            Assert.InRange(log.Staying, boxes * 22, boxes * 27);
        }
    }

    [Fact]
    public void The_collider_inside_hears_about_the_trigger_too()
    {
        var (w, _, box) = SlideThrough();
        using (w)
        {
            // The log joins after the first step, when the box is still at about x = -2.9 and
            // clear of the zone, whose face is at x = -1. It therefore hears the whole passage.
            var boxLog = box.Owner.Add<ContactLog>();
            w.Steps(100);
            Assert.Equal(new[] { "enter Zone", "exit Zone" }, boxLog.Events);
        }
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    public void A_collider_leaving_the_world_inside_a_trigger_produces_its_exit(string how)
    {
        using var w = new WorldBuilder();
        w.Physics().Gravity = Vector3.Zero;
        var zone = w.TriggerBox("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var log = zone.Owner.Add<ContactLog>();
        var box = w.Box("Box", Vector3.Zero, edge: 0.5f);
        w.Steps(3);
        Assert.True(log.Entered == 1, $"{how}: entered {log.Entered} times before");
        switch (how)
        {
            case "deactivated": box.Owner.IsActive = false; break;
            // Only the collider is switched off here; its object and body stay in the world.
            case "disabled": box.Get<BoxCollider>()!.Enabled = false; break;
            case "destroyed": box.Owner.Destroy(); break;
        }
        // Destruction happens at the end of the frame, so its exit comes one step later.
        w.Steps(how == "destroyed" ? 2 : 1);
        Assert.True(log.Exited == 1, $"{how}: {log.Exited} exits");
        Assert.Equal(box.Owner, log.LastOther!.Owner);
        // Further steps show that the exit is not repeated and that the collider is not taken for
        // a new arrival.
        w.Steps(5);
        Assert.True(log.Exited == 1 && log.Entered == 1, $"{how}: nothing more after the exit");
    }

    [Fact]
    public void Triggers_do_not_push_and_a_sleeping_body_inside_stays_inside()
    {
        using var w = new WorldBuilder();
        w.Ground();
        var zone = w.TriggerBox("Zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        var log = zone.Owner.Add<ContactLog>();
        var box = w.Box("Box", new Vector3(0, 2, 0));
        w.Steps(250); // lands, then falls asleep after a second at rest
        Assert.True(box.IsSleeping, "the box should be asleep by now");
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f); // rests on the ground, through the trigger
        Assert.Equal(1, log.Entered);
        // A sleeping body must not be mistaken for one that has left the zone.
        Assert.Equal(0, log.Exited);
    }

    [Fact]
    public void Collision_start_reports_the_other_collider_and_the_closing_velocity()
    {
        using var w = new WorldBuilder();
        var ground = w.Ground();
        var groundLog = ground.Owner.Add<ContactLog>();
        var box = w.Box("Box", new Vector3(0, 5.5f, 0));
        var boxLog = box.Owner.Add<ContactLog>();
        // The box's underside starts 5 m up, so it lands after about one second, or 50 of these
        // steps, at sqrt(2 * 9.81 * 5) = 9.9 m/s. Each log gets the other collider's velocity
        // relative to its own, hence the opposite signs below.
        w.Steps(150);
        Assert.Equal(1, boxLog.Started);
        Assert.Equal(1, groundLog.Started);
        Assert.Equal(ground, boxLog.LastOther);
        Assert.Equal("Box", groundLog.LastOther!.Name);
        // Falling 5 m: about 9.9 m/s when it meets the ground.
        Assert.InRange(boxLog.LastStartVelocity.Y, 9f, 10.5f);      // the ground rises towards the box
        Assert.InRange(groundLog.LastStartVelocity.Y, -10.5f, -9f); // the box falls onto the ground
        Assert.True(boxLog.LastStartNormal.Y > 0.99f, $"normal to the box points up out of the ground: {boxLog.LastStartNormal}");
        // About 100 steps remain after landing, and a resting body falls asleep after about a
        // second. More than 90 stays therefore require that they go on while the box sleeps.
        Assert.True(boxLog.CollisionStays > 90, $"resting on the ground reports stays every step, got {boxLog.CollisionStays}");
    }

    [Fact]
    public void A_ray_hits_the_nearest_solid_collider_and_skips_triggers()
    {
        using var w = new WorldBuilder();
        w.TriggerBox("Fog", new Vector3(0, 0, 3), new Vector3(2, 2, 1));
        var near = w.With<SphereCollider>("Near", new Vector3(0, 0, 6));
        w.With<BoxCollider>("Far", new Vector3(0, 0, 10));
        var physics = w.Physics();

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit));
        Assert.Equal(near, hit.Collider);
        // The sphere has a radius of 0.5 and its centre at z = 6, so the ray meets it at 5.5.
        Assert.Equal(5.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 5.5f), hit.Point) < 1e-3f);
        Assert.True(hit.Normal.Z < -0.99f, $"normal faces the ray: {hit.Normal}");

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var withTriggers, includeTriggers: true));
        Assert.Equal("Fog", withTriggers.Collider.Name);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, out _), "the sphere is beyond 5 m");

        var all = new List<RayHit>();
        // The return value is the number of hits put in the list. Triggers are left out here too,
        // and the order is nearest first.
        Assert.Equal(2, physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100, all));
        Assert.Equal(new[] { "Near", "Far" }, all.Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_ignores_it_and_layer_masks_filter()
    {
        using var w = new WorldBuilder();
        w.With<SphereCollider>("Head", Vector3.Zero);
        var wall = w.With<BoxCollider>("Wall", new Vector3(0, 0, 5));
        wall.layer = 3;
        var physics = w.Physics();
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit));
        Assert.Equal(wall, hit.Collider);
        // The mask clears bit 3 and keeps the other layers. Only the sphere around the ray's
        // origin is left, and that one is ignored, so nothing is hit.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out _, layerMask: ~(1 << 3)), "layer 3 masked out");
    }

    [Fact]
    public void A_sphere_cast_stops_its_centre_a_radius_short_of_the_first_solid_collider_and_can_look_past_a_body()
    {
        using var w = new WorldBuilder();
        w.TriggerBox("Fog", new Vector3(0, 0, 3), new Vector3(2, 2, 1));
        var car = w.Object("Car", new Vector3(0, 0, 6));
        car.Add<BoxCollider>().size = new Vector3(2, 2, 2);
        var body = car.Add<RigidBody>();
        // Without gravity the car stays in line with the casts during the step below.
        body.gravity = false;
        var wall = w.With<BoxCollider>("Wall", new Vector3(0, 0, 12));
        var physics = w.Physics();
        w.Steps(1);

        Assert.True(physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 100, out var hit), "meets the car");
        Assert.Equal("Car", hit.Collider.Name);
        // The car's near face is at z = 5, so the sphere's centre stops at 4.5 while the touched
        // point lies on the face itself. For the wall, whose face is at 11.5, the same sum gives
        // 11.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.True(hit.Normal.Z < -0.99f && MathF.Abs(hit.Point.Z - 5f) < 0.01f, $"touches the car's near face: {hit.Point}, normal {hit.Normal}");

        Assert.True(physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 100, out var past, ignoredBody: body), "looks past the car");
        Assert.Equal(wall, past.Collider);
        Assert.Equal(11f, past.Distance, 2);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, body, out var ray) && ray.Collider == wall, "a ray looks past it too");

        Assert.False(physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 4f, out _), "the car is beyond 4 m");
        // From 4.7 the sphere reaches to z = 5.2, past the near face. Unlike a ray, which ignores
        // a collider it starts in, the sphere cast reports the overlap at distance 0.
        Assert.True(physics.SphereCast(new Vector3(0, 0, 4.7f), 0.5f, Vector3.UnitZ, 10, out var inside) && inside.Distance == 0f, "a sphere overlapping the car at its start stops at once");
    }

    [Fact]
    public void A_static_friction_value_is_kept_exactly()
    {
        using var w = new WorldBuilder();
        var box = w.With<BoxCollider>("Usable", new Vector3(0, 0, 3));
        // Static friction is set below dynamic friction on purpose: the value must come back as
        // 0.2, not raised to match the other, so it is compared without a tolerance.
        box.material = new SurfaceMaterial { staticFriction = 0.2f, dynamicFriction = 0.3f };
        Assert.True(w.Physics().Raycast(Vector3.Zero, Vector3.UnitZ, 10, out var hit));
        Assert.True(hit.Collider.material!.staticFriction == 0.2f);
    }

    /// <summary>Hears only the start of a contact: objects with nothing but this get no stays gathered.</summary>
    public sealed class StartsOnly : Behaviour
    {
        public int Started;

        protected internal override void CollisionStarted(Collision collision) => Started++;
    }

    [Fact]
    public void Stays_reach_listeners_that_join_late_come_back_or_sit_on_the_body_and_stop_while_they_are_away()
    {
        using var w = new WorldBuilder();
        // With sleep off, the resting crate stays awake while the stays are counted.
        w.Physics().AllowSleep = false;
        w.Ground();
        var zone = w.TriggerBox("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3));
        // The body's collider sits on a child: the body's object hears for it.
        var crate = w.Object("Crate", new Vector3(0, 0.26f, 0));
        var body = crate.Add<RigidBody>();
        w.Object("Shell", default, crate).Add<BoxCollider>().size = new Vector3(0.5f);
        // Until the log joins, the crate's only listener hears starts alone. Adding the log in
        // mid-contact must make stays arrive although it missed the start.
        var starts = crate.Add<StartsOnly>();
        w.Steps(20);
        Assert.True(starts.Started >= 1, "the crate should have landed on the ground");

        var late = crate.Add<ContactLog>();
        w.Steps(10);
        // Nine of ten steps are enough, which leaves one step for a new listener to be picked up.
        Assert.True(late.CollisionStays >= 9 && late.Staying >= 9, $"a listener added during the contact: {late.CollisionStays} collision stays, {late.Staying} trigger stays");

        late.Enabled = false;
        int collisionBefore = late.CollisionStays, triggerBefore = late.Staying;
        w.Steps(10);
        // A disabled listener must receive neither kind of stay, although both contacts go on.
        Assert.Equal((collisionBefore, triggerBefore), (late.CollisionStays, late.Staying));

        late.Enabled = true;
        var zoneLog = zone.Owner.Add<ContactLog>();
        w.Steps(10);
        Assert.True(late.CollisionStays - collisionBefore >= 9, $"re-enabled: {late.CollisionStays - collisionBefore} collision stays");
        Assert.True(zoneLog.Staying >= 9, $"the zone's own late listener: {zoneLog.Staying} stays");
        Assert.True(body.IsAlive);
    }

    [Fact]
    public void An_emptied_world_still_reports_the_exits_of_its_last_colliders()
    {
        var (w, log, box) = SlideThrough();
        using (w)
        {
            // With the step in SlideThrough the box has moved 26 * 0.1 m, to about x = -0.4, and
            // is inside the zone.
            w.Steps(25);
            Assert.Equal(1, log.Entered);
            // The box goes and the zone's collider is switched off in the same frame: nothing is left in the world.
            box.Owner.IsActive = false;
            log.Owner.Get<BoxCollider>()!.Enabled = false;
            w.Steps(2);
            Assert.Equal(1, log.Exited);

            box.Owner.IsActive = true;
            // The box is put back at its start before the next step runs; left at its old place,
            // it would already be inside the zone. After 25 steps it is at about x = -0.5, which
            // makes the second enter.
            box.Transform.Position = new Vector3(-3, 0, 0);
            box.Velocity = new Vector3(5, 0, 0);
            log.Owner.Get<BoxCollider>()!.Enabled = true;
            w.Steps(25);
            Assert.Equal(2, log.Entered);
        }
    }
}
