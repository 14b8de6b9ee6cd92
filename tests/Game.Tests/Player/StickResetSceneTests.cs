using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;

namespace Game.Tests.Player;

/// <summary>
/// The stop zone of the walk test scene, walked into as a player would: with a finger held still on
/// the stick, and with the move key held. From the zone until the next movement of the finger (or
/// key), the knob sits at the stick's centre, the stick reads 0 and the player stands.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StickResetSceneTests
{
    private sealed record Frame(float Magnitude, Vector3 Knob, float Speed);

    private sealed class Walk : IDisposable
    {
        public readonly GameWorld World = new GameWorld().Load("walktest");
        public readonly Stick Stick;
        public readonly UiRect Knob;
        public readonly RigidBody Body;
        public readonly List<Frame> Seen = new();

        public Walk()
        {
            var player = World.Object("Player");
            Stick = World.Object("Player/HUD/Stick").Get<Stick>()!;
            Knob = World.Object("Player/HUD/Stick/Knob").Get<UiRect>()!;
            Body = player.Get<RigidBody>()!;
            World.Seconds(0.5f);
            // Straight at the stop zone (x -3, z -3 to -1), facing it.
            player.Transform.Position = new Vector3(-3, 0.05f, -6);
            World.Seconds(0.3f);
        }

        public Runtime Runtime => World.Runtime;

        public void Record(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++)
            {
                World.Frames(1);
                var v = Body.Velocity;
                Seen.Add(new Frame(Stick.magnitude, Knob.Transform.LocalPosition, new Vector2(v.X, v.Z).Length()));
            }
        }

        public string Trace(int from) => string.Join(" ", Seen.Skip(from).Select(f => $"{f.Magnitude:0.0}/{f.Knob.Y:0}"));

        public void Dispose() => World.Dispose();
    }

    private static void AssertStoppedAndCentred(Walk w, string how)
    {
        int reset = w.Seen.FindIndex(f => f.Magnitude == 0f);
        Assert.True(reset > 0 && w.Seen[reset - 1].Magnitude > 0.9f, $"{how}: the zone never cleared the stick ({w.Trace(0)})");
        // The knob stays at the centre every frame from the zone on, not just when looked at later.
        Assert.True(w.Seen.Skip(reset).All(f => f.Magnitude == 0f && f.Knob == Vector3.Zero), $"{how}: magnitude/knob y after the zone: {w.Trace(reset)}");
        Assert.True(w.Seen[^1].Speed < 0.1f, $"{how}: still moving at {w.Seen[^1].Speed:0.00} m/s with the stick cleared");
        Assert.True(w.Stick.input != Vector2.Zero, $"{how}: the reset cleared the stick's direction");
    }

    [Fact]
    public void A_finger_held_still_on_the_stick_after_the_stop_zone_leaves_the_knob_centred_until_it_moves()
    {
        using var w = new Walk();
        var driver = w.Runtime.Ui().Driver;
        driver.SetStick(w.Stick, new Vector2(0, 0.5f));
        driver.SetStick(w.Stick, new Vector2(0, 1f));

        w.Record(3f);

        AssertStoppedAndCentred(w, "finger");
        Assert.True(w.Stick.IsHeld, "the reset let go of the finger");

        // The finger's next movement puts the knob under it again and the walk resumes.
        driver.SetStick(w.Stick, new Vector2(0, 1.1f));
        w.Record(0.5f);
        Assert.True(w.Seen[^1].Magnitude > 1f && w.Seen[^1].Knob.Y > 50f && w.Seen[^1].Speed > 1f, $"moving the finger did not resume: {w.Trace(w.Seen.Count - 3)}");
    }

    [Fact]
    public void The_move_key_held_through_the_stop_zone_leaves_the_knob_centred_until_it_is_pressed_again()
    {
        using var w = new Walk();
        var keys = w.Runtime.Input().Scripted;
        keys.PressKey("w");

        w.Record(3f);

        AssertStoppedAndCentred(w, "key");

        keys.ReleaseKey("w");
        w.Record(0.1f);
        keys.PressKey("w");
        w.Record(0.5f);
        Assert.True(w.Seen[^1].Magnitude > 0.9f && w.Seen[^1].Speed > 1f, $"pressing the key again did not resume: {w.Trace(w.Seen.Count - 3)}");
        keys.ReleaseKey("w");
    }
}
