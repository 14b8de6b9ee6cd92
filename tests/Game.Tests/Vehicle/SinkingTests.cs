using System.Numerics;
using Engine.Physics;
using Engine.Scenarios;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>
/// The drive test scene, headless with the real buggy and physics: hard driving must never leave a
/// buggy sunk into the ground. Each case drives, then lets the buggies rest; within 2 s of resting
/// every wheel mount is back at its rest height, and no corner of either body goes below the
/// ground's top (y 0) by more than the contact slop; in the crash itself, where one buggy rolls over
/// on a corner at 8 radians a second, the contacts may give a little more.
/// </summary>
[Collection(GameCollection.Name)]
public class SinkingTests
{
    private const float ContactSlop = 0.03f;
    private const float ImpactSlop = 0.1f;

    public static TheoryData<string, string, float> Drives => new()
    {
        // what, the other buggy's place and heading (none: where the scene has it), frame time
        { "full-lock turn, then the handbrake", "", 0.02f },
        { "full-lock turn, then the handbrake", "", 1f / 60f },
        { "side-on crash into the other buggy", """{"move": "Buggy2", "to": [0, 0.55, 28], "rotation": [0, 90, 0]}""", 0.02f },
        { "side-on crash into the other buggy", """{"move": "Buggy2", "to": [0, 0.55, 28], "rotation": [0, 90, 0]}""", 1f / 60f },
        { "glancing crash into the other buggy", """{"move": "Buggy2", "to": [0, 0.55, 28], "rotation": [0, 30, 0]}""", 0.02f },
        { "crash into the other buggy's back", """{"move": "Buggy2", "to": [0, 0.55, 28]}""", 0.02f },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void After_hard_driving_every_wheel_comes_back_to_its_rest_height_and_no_body_sinks(string drive, string place, float frameSeconds)
    {
        using var g = new GameWorld();
        var runner = new ScenarioRunner(g.Runtime, frameSeconds);
        g.Load("drivetest");
        runner.Frames(30);
        var sw = g.Runtime.FindFirst<VehicleSwitch>()!;
        var buggies = sw.vehicles;
        float[] rest = buggies.Select(b => b.Wheels.Average(w => w.collider.Transform.Position.Y)).ToArray();
        Assert.All(rest, h => Assert.InRange(h, 0.45f, 0.55f));

        runner.Run("""[{"move": "Player", "to": [-1.9, 0.02, -0.6]}, {"wait": 0.3}, {"key": "e", "hold": 0.1}, {"wait": 0.2}]""");
        Assert.NotNull(sw.Current);
        if (place != "") runner.Run($"[{place}, {{\"wait\": 0.5}}]");

        void Watch(string phase, float seconds, float slop)
        {
            int frames = (int)MathF.Round(seconds / frameSeconds);
            for (int f = 0; f < frames; f++)
            {
                runner.Frames(1);
                foreach (var b in buggies)
                {
                    float y = LowestCorner(b);
                    Assert.True(y > -slop, $"{drive}: {b.Name}'s body went down to y {y:F3} while {phase}, {f * frameSeconds:F2} s in");
                }
            }
        }

        var keys = g.Runtime.GetModule<Engine.Input.InputModule>().Scripted;
        bool turn = place == "";
        keys.PressKey("w");
        if (turn) keys.PressKey("a");
        Watch("driving", turn ? 5f : 3.5f, ImpactSlop);
        keys.PressKey("space");
        Watch("braking", 3f, ContactSlop);
        keys.ReleaseKey("w");
        keys.ReleaseKey("a");
        keys.ReleaseKey("space");
        Watch("resting", 2f, ContactSlop);
        for (int i = 0; i < buggies.Length; i++)
            foreach (var w in buggies[i].Wheels)
            {
                float y = w.collider.Transform.Position.Y;
                Assert.True(w.collider.IsGrounded && MathF.Abs(y - rest[i]) < 0.05f,
                    $"{drive}: {buggies[i].Name}'s {w.wheel.Owner.Name} wheel rests at y {y:F3} (rest {rest[i]:F3}), grounded {w.collider.IsGrounded}");
            }
    }

    /// <summary>Height of the lowest corner of the buggy's body box.</summary>
    private static float LowestCorner(BuggyControl b)
    {
        var box = b.Get<BoxCollider>()!;
        var half = box.size / 2f;
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = box.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            lowest = MathF.Min(lowest, b.Transform.ToWorld(corner).Y);
        }
        return lowest;
    }
}
