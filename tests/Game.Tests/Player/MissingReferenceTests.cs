using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Testing;
using Engine.UI;
using Game.Player;

namespace Game.Tests.Player;

/// <summary>A player whose scene left references empty: one line says which and where, and the rest keeps running.</summary>
[Collection(GameCollection.Name)]
public sealed class MissingReferenceTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, so deleting one cannot touch another that is
    /// still in use.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "player-refs-" + Guid.NewGuid().ToString("N"));

    public MissingReferenceTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// An empty joystick costs only the walk and an empty touchField only the look; the other rows
    /// must keep both.
    /// </summary>
    [Theory]
    [InlineData("stepsAudio", true, true)]
    [InlineData("butjump", true, true)]
    [InlineData("touchField", true, false)]
    [InlineData("floorTrigger", true, true)]
    [InlineData("cameraTransform", true, true)]
    [InlineData("joystick", false, true)]
    public void APlayerWithAnEmptyReferenceSaysWhichOnceAndKeepsWhatCanRun(string field, bool walks, bool looks)
    {
        string scene = Path.Combine(folder, "refs.json");
        // With three dollar signs only triple braces insert a value, so the JSON's own braces stay
        // as text. For the joystick row the entry reads "Controller.joystick": null.
        File.WriteAllText(scene, $$$"""
            [{"name": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "size": [60, 1, 60]}]},
             {"id": "p", "template": "Player", "position": [0, 0.02, 0], "set": {"Controller.{{{field}}}": null}}]
            """);
        // Current is static and outlives a runtime, so a component from an earlier test could
        // otherwise still be set here.
        PointerLook.Current = null;
        var content = RepoContent.Root;
        using var r = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = content, RandomSeed = 7 });
        Assert.True(r.Scenes.LoadNow(scene));
        var body = r.FindObject("Player")!;
        var ui = r.Ui().Driver;
        var stick = body.Transform.Find("HUD/Stick")!.Owner.Get<Stick>()!;
        var look = body.Transform.Find("HUD/LookField")!.Owner.Get<TouchField>()!;
        // 25 steps of 0.02 s give the player half a second to drop the last 0.02 m and settle
        // before the start is measured.
        r.Advance(25, 0.02f);

        Vector3 start = body.Transform.Position;
        float startYaw = body.Transform.EulerAngles.Y;
        ui.SetStick(stick, new Vector2(0, 0.5f));
        ui.SetStick(stick, new Vector2(0, 1f));
        r.Advance(50, 0.02f);
        ui.Release(stick);
        ui.DragTouchField(look, new Vector2(300, 0));
        r.Advance(30, 0.02f);

        var errors = r.Log.Errors().ToList();
        Assert.DoesNotContain(errors, e => e.Contains(" threw ", StringComparison.Ordinal));
        string report = Assert.Single(errors, e => e.StartsWith("Controller on", StringComparison.Ordinal));
        Assert.True(report.Contains(field) && report.Contains("refs.json"), report);
        // Leaves out Y, so falling or settling does not count as walking.
        float walked = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(body.Transform.Position.X, body.Transform.Position.Z));
        // The comparison binds tighter than ==, so this reads (walked > 1) == walks: a row with
        // false fails if the player does move. The turn below is checked the same way.
        Assert.True(walked > 1f == walks, $"{field} missing: walked {walked:0.00} m");
        float turned = MathF.Abs(body.Transform.EulerAngles.Y - startYaw);
        Assert.True(turned > 5f == looks, $"{field} missing: turned {turned:0.0} degrees");
        Assert.True(body.Get<Controller>()!.Enabled, $"{field} missing: the controller was switched off");

        // The stand-ins belong to the controller and go with it.
        Assert.NotNull(r.FindObject("Player (stand-ins)"));
        body.Destroy();
        r.Advance(1, 0.02f);
        Assert.Null(r.FindObject("Player (stand-ins)"));
    }
}
