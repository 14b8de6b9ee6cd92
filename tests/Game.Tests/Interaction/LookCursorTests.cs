/*
 * Drives a SetActive cursor that looks along the eye's transform and sets the static flag
 * Using1.RGB from the static friction of the surface it meets. Tests place walls around the
 * origin, turn the eye with Look, advance frames, then read the flag or the shaders of objects
 * carrying Using1. The flag is shared by the whole process, so the constructor clears it before
 * the cursor exists and Dispose clears it again. The last tests cover where the crosshair is drawn
 * and when the system pointer is hidden.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Interaction;

namespace Game.Tests.Interaction;

[Collection(GameCollection.Name)]
public sealed class LookCursorTests : IDisposable
{
    private readonly InteractionWorld w = new();
    private readonly SceneObject eye;
    private readonly SetActive cursor;
    private readonly Texture crosshair = new("crosshair.png");

    public LookCursorTests()
    {
        // The shared flag outlives scenes and runtimes; each test starts from its first value.
        Using1.RGB = 0;
        eye = w.Object("Eye");
        cursor = w.Object("Cursor").Add(new SetActive { RaycastS = eye.Transform, CursoreTexture = crosshair }) as SetActive ?? throw new InvalidOperationException();
    }

    public void Dispose()
    {
        w.Dispose();
        Using1.RGB = 0;
    }

    /// <summary>A solid box 1 m across at <paramref name="at"/>, with its own surface of <paramref name="staticFriction"/> (none when null).</summary>
    private BoxCollider Wall(Vector3 at, float? staticFriction)
    {
        var box = w.Object("Wall", at).Add<BoxCollider>();
        if (staticFriction is float f) box.material = new SurfaceMaterial { staticFriction = f };
        return box;
    }

    /// <summary>
    /// Sits ten metres below the eye, off the forward, upward and sideways rays the tests use, so a
    /// changed shader comes from the shared flag and not from being looked at.
    /// </summary>
    private MeshView Highlightable(string name)
    {
        var o = w.Object(name, new Vector3(0, -10, 0));
        var view = o.Add<MeshView>();
        o.Add<Using1>();
        return view;
    }

    /// <summary>
    /// Angles are in degrees: a pitch of -90 looks straight up and a yaw of 90 looks along +X, as
    /// the tests confirm through Forward.
    /// </summary>
    private void Look(float pitchDegrees, float yawDegrees) => eye.Transform.Rotation = MathUtil.FromEuler(pitchDegrees, yawDegrees, 0f);

    /// <summary>
    /// The second and third rows are the floats directly above and below 0.2f, so a comparison with
    /// any tolerance fails here.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.20000002f, 0)]
    [InlineData(0.19999999f, 0)]
    [InlineData(0.6f, 0)]
    [InlineData(null, 0)]
    public void OnlyASurfaceOfExactlyPointTwoIsMarked(float? friction, int expected)
    {
        // Starts the flag at the opposite of the expected value, so a pass proves the frames wrote
        // it: a row expecting 1 begins at 0.
        Using1.RGB = 1 - expected;
        Wall(new Vector3(0, 0, 5), friction);
        w.Advance(2);
        Assert.True(expected == Using1.RGB, $"static friction {friction?.ToString("R") ?? "none"}");
    }

    [Fact]
    public void AllHighlightablesSwitchTogetherAndTheSkyKeepsTheHighlight()
    {
        var a = Highlightable("A");
        var b = Highlightable("B");
        Wall(new Vector3(0, 0, 5), 0.2f);
        Wall(new Vector3(5, 0, 0), 0.6f);
        w.Advance(2);
        Assert.Equal(1, Using1.RGB);
        Assert.All(new[] { a, b }, v => Assert.Equal(Material.RimShader, v.material.shader));

        // Nothing stands above the eye, so this ray hits no surface and must leave the flag at 1;
        // only the 0.6 wall to the right clears it later.
        Look(-90f, 0f);
        w.Advance(2);
        Assert.True(eye.Transform.Forward.Y > 0.99f, $"looking {eye.Transform.Forward}");
        Assert.Equal(1, Using1.RGB);
        Assert.All(new[] { a, b }, v => Assert.Equal(Material.RimShader, v.material.shader));

        Look(0f, 90f);
        w.Advance(2);
        Assert.True(eye.Transform.Forward.X > 0.99f, $"looking {eye.Transform.Forward}");
        Assert.Equal(0, Using1.RGB);
        Assert.All(new[] { a, b }, v => Assert.Equal(Material.StandardShader, v.material.shader));
    }

    [Fact]
    public void TriggerVolumesAndTheBoxTheEyeIsInDoNotCount()
    {
        Wall(new Vector3(0, 0, 5), 0.2f);
        // Stands at 2 m, in front of the 0.2 wall at 5 m; if triggers counted, its 0.6 would keep
        // the flag at 0.
        var zone = Wall(new Vector3(0, 0, 2), 0.6f);
        zone.trigger = true;
        // The head box is centred on the origin, where the eye is, so the ray starts inside it.
        var head = w.Object("Head").Add<BoxCollider>();
        head.material = new SurfaceMaterial { staticFriction = 0.6f };
        w.Advance(2);
        Assert.Equal(1, Using1.RGB);
    }

    [Fact]
    public void HighlightablesWithoutAMaterialOrRendererAreSkipped()
    {
        var bare = Highlightable("Bare");
        bare.material = null!;
        w.Object("NoRenderer").Add<Using1>();
        // Added after the two incomplete objects, to show that they neither stop this one from
        // lighting nor log an error.
        var lit = Highlightable("Lit");
        Wall(new Vector3(0, 0, 5), 0.2f);
        w.Advance(3);
        Assert.Equal(Material.RimShader, lit.material.shader);
        Assert.Empty(w.Errors);
    }

    // Its middle sits on the screen's middle (within half a pixel), where the look ray points.
    [Theory]
    [InlineData(1280, 720, 632, 353)]
    [InlineData(1281, 721, 633, 353)]
    [InlineData(800, 600, 392, 293)]
    public void TheCrosshairIsCentredOnTheScreen(int width, int height, float x, float bottom)
    {
        w.Runtime.Graphics().SetHeadlessScreenSize(width, height);
        w.Advance();
        var drawn = w.Runtime.Ui().OverlayList.Commands.ToArray().Where(c => c.Texture == crosshair).ToArray();
        var rect = Assert.Single(drawn).Rect;
        // At 1280 by 720 the exact corner is (632.5, 352.5), and the expected one is (632, 353):
        // the half pixel goes down in x and up in the bottom coordinate.
        Assert.Equal(new ScreenRect(x, bottom, 15, 15), rect);
    }

    [Fact]
    public void TheSystemPointerIsHiddenWhileTheCursorRunsAndBackAfterwards()
    {
        Assert.True(w.Runtime.Input().CursorVisible);
        w.Advance();
        Assert.False(w.Runtime.Input().CursorVisible);
        cursor.Owner.Destroy();
        w.Advance();
        Assert.True(w.Runtime.Input().CursorVisible);
    }
}
