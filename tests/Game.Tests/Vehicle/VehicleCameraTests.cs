using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenarios;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>
/// The chase camera in the driving test scene, headless: it never stands inside a solid collider or
/// below the ground, nothing comes between it and the buggy, it goes back out gently once the way is
/// clear, and in a hard turn it stays close and keeps the buggy in the middle of the view.
/// </summary>
[Collection(GameCollection.Name)]
public class VehicleCameraTests
{
    private sealed class Drive : IDisposable
    {
        public readonly GameWorld G = new();
        public readonly ScenarioRunner Runner;
        public readonly BuggyControl Buggy;
        public readonly Camera Camera;
        public readonly PhysicsWorld Physics;

        public Drive(float frameSeconds = 0.02f)
        {
            Runner = new ScenarioRunner(G.Runtime, frameSeconds);
            G.Load("drivetest");
            Runner.Frames(30);
            Runner.Run("""[{"move": "Player", "to": [-1.9, 0.02, -0.6]}, {"wait": 0.3}, {"key": "e", "hold": 0.1}, {"wait": 0.2}]""");
            Buggy = G.Runtime.FindFirst<VehicleSwitch>()!.Current!;
            Camera = G.Object("VehicleCamera").Get<Camera>()!;
            Physics = G.Runtime.GetModule<PhysicsWorld>();
        }

        public Engine.Input.ScriptedInput Keys => G.Runtime.Input().Scripted;

        /// <summary>The point the camera keeps in view: above the buggy's origin, as the buggy is drawn.</summary>
        public Vector3 Pivot
        {
            get
            {
                Physics.GetDrawnPose(Buggy.Body, out var at, out _);
                return at + Vector3.UnitY * 1.2f;
            }
        }

        /// <summary>The chase viewpoint's distance from the pivot, metres.</summary>
        public float FullDistance => Vector3.Distance(Buggy.carSetting.cameraSwitchView[0].Position, Buggy.Transform.Position + Vector3.UnitY * 1.2f);

        /// <summary>Something other than the driven buggy is between the camera and the pivot, or the camera is inside it, or below the ground.</summary>
        public string? Blocked()
        {
            var eye = Camera.Transform.Position;
            if (eye.Y < 0.1f) return $"the camera is below the ground's top: {eye}";
            if (Physics.SphereCast(eye, 0.05f, Vector3.UnitY, 0.001f, out var inside, Buggy.Body) && inside.Distance == 0f) return $"the camera at {eye} is inside {inside.Collider.Name}";
            var pivot = Pivot;
            var way = pivot - eye;
            // Something lying over the buggy itself (the other buggy thrown on top) cannot be kept out of the view.
            bool overThePivot = Physics.SphereCast(pivot, 0.05f, Vector3.UnitY, 0.001f, out var onTop, Buggy.Body) && onTop.Distance == 0f;
            if (Physics.Raycast(eye, way, way.Length(), Buggy.Body, out var hit) && !(overThePivot && hit.Collider == onTop.Collider))
                return $"{hit.Collider.Name} is between the camera at {eye} and the buggy";
            return null;
        }

        public void Watch(float seconds, Action<int>? each = null)
        {
            int frames = (int)MathF.Round(seconds / 0.02f);
            for (int f = 0; f < frames; f++)
            {
                Runner.Frames(1);
                var problem = Blocked();
                Assert.True(problem == null, $"{f * 0.02f:F2} s: {problem}");
                each?.Invoke(f);
            }
        }

        public void Dispose() => G.Dispose();
    }

    public static TheoryData<string, Vector3, Vector3, string> InTheWay => new()
    {
        // what, where the obstacle's box stands and its size, the drive
        { "a wall behind", new Vector3(0, 2, -4.5f), new Vector3(10, 4, 0.5f), "" },
        { "a low roof behind", new Vector3(0, 2.2f, -6f), new Vector3(8, 0.4f, 6f), "" },
        { "backed up against a wall", new Vector3(0, 2, -12f), new Vector3(10, 4, 0.5f), """{"key": "s", "hold": 3}""" },
    };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void Something_behind_the_buggy_pulls_the_camera_in_front_of_it_and_the_camera_eases_back_out_once_it_is_gone(string what, Vector3 at, Vector3 size, string drive)
    {
        using var d = new Drive();
        var obstacle = new Engine.Core.SceneObject(d.G.Runtime, "Obstacle");
        obstacle.Transform.Position = at;
        obstacle.Add<BoxCollider>().size = size;
        if (drive != "") d.Runner.Run($"[{drive}]");
        d.Watch(1.5f);
        float pulled = Vector3.Distance(d.Camera.Transform.Position, d.Pivot);
        Assert.True(pulled < d.FullDistance - 2f, $"{what}: the camera stands {pulled:F1} m from the buggy, the viewpoint is {d.FullDistance:F1} m away");

        // The way clears: the camera goes back out over a second or two, not at once.
        obstacle.Transform.Position += new Vector3(50, 0, 0);
        d.Runner.Frames(2);
        float next = Vector3.Distance(d.Camera.Transform.Position, d.Pivot);
        Assert.True(next < pulled + 1f, $"{what}: the camera jumped back out from {pulled:F1} to {next:F1} m");
        d.Watch(3f);
        float back = Vector3.Distance(d.Camera.Transform.Position, d.Pivot);
        Assert.True(MathF.Abs(back - d.FullDistance) < 0.3f, $"{what}: back out at {back:F1} m of {d.FullDistance:F1}");
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(180f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0.9f)]
    [InlineData(60f, -1.2f)]
    public void In_a_crash_into_the_other_buggy_the_camera_never_goes_through_it_or_into_the_ground(float otherHeading, float sideways)
    {
        using var d = new Drive();
        d.Runner.Run(string.Create(CultureInfo.InvariantCulture, $$"""[{"move": "Buggy2", "to": [{{sideways}}, 0.55, 28], "rotation": [0, {{otherHeading}}, 0]}, {"wait": 0.5}]"""));
        d.Keys.PressKey("w");
        d.Watch(3.5f);
        d.Keys.PressKey("s");
        d.Keys.ReleaseKey("w");
        d.Watch(3f);
        d.Keys.ReleaseKey("s");
        d.Watch(1f);
    }

    [Fact]
    public void Something_lying_over_the_buggy_does_not_hold_the_camera_inside_it()
    {
        using var d = new Drive();
        // A beam across the buggy at the height the camera looks from, as the other buggy lies after landing on it.
        var beam = new Engine.Core.SceneObject(d.G.Runtime, "Beam");
        beam.Transform.Position = new Vector3(0, 1.7f, -0.5f);
        beam.Add<BoxCollider>().size = new Vector3(4, 1.2f, 1.5f);
        d.Watch(1.5f);
    }

    [Fact]
    public void On_its_roof_the_buggy_is_watched_from_above_the_ground()
    {
        using var d = new Drive();
        d.Runner.Run("""[{"move": "Buggy", "to": [0, 1.2, 20], "rotation": [0, 30, 180]}]""");
        d.Watch(2f);
        Assert.True(d.Camera.Transform.Position.Y > d.Pivot.Y, $"the camera at {d.Camera.Transform.Position} looks down on the buggy at {d.Pivot}");
    }

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);

    [Theory]
    [InlineData("a", 0.02f)]
    [InlineData("d", 0.02f)]
    [InlineData("a", 1f / 60f)]
    public void At_full_lock_the_camera_stays_close_turns_with_the_buggy_and_keeps_it_in_the_middle(string key, float frameSeconds)
    {
        using var d = new Drive(frameSeconds);
        // Open ground, nothing near to pull the camera in.
        d.Runner.Run("""[{"move": "Buggy", "to": [60, 0.55, -60]}, {"wait": 0.5}]""");
        d.Keys.PressKey("w");
        d.Keys.PressKey(key);
        var graphics = d.G.Runtime.GetModule<GraphicsModule>();
        float worstOffCentre = 0f, worstDistance = 0f, worstHeading = 0f;
        int frames = (int)MathF.Round(5f / frameSeconds);
        for (int f = 0; f < frames; f++)
        {
            d.Runner.Frames(1);
            if (f * frameSeconds < 1f) continue;
            var onScreen = d.Camera.ProjectToScreen(d.Pivot);
            worstOffCentre = MathF.Max(worstOffCentre, MathF.Abs(onScreen.X / graphics.ScreenWidth - 0.5f));
            worstDistance = MathF.Max(worstDistance, MathF.Abs(Vector3.Distance(d.Camera.Transform.Position, d.Pivot) / d.FullDistance - 1f));
            worstHeading = MathF.Max(worstHeading, MathF.Abs(Engine.Core.MathUtil.Wrap180(Heading(d.Camera.Transform.Forward) - Heading(d.Buggy.Transform.Forward))));
        }
        Assert.True(d.Buggy.speed > 40f, $"turning at speed: {d.Buggy.speed:F0}");
        Assert.True(worstOffCentre < 0.06f, string.Create(CultureInfo.InvariantCulture, $"steering {key}: the buggy strayed {worstOffCentre:P0} of the screen's width off the middle"));
        Assert.True(worstHeading < 20f, string.Create(CultureInfo.InvariantCulture, $"steering {key}: the camera looked {worstHeading:F0} degrees away from the buggy's heading"));
        Assert.True(worstDistance < 0.05f, string.Create(CultureInfo.InvariantCulture, $"steering {key}: the camera's distance strayed {worstDistance:P0} from the viewpoint's"));
    }
}
