/*
 * Checks the HUD marker that shows where a target lies on screen and how far it is from the
 * player. The constructor sets up a canvas, a camera, a player and a target 10 units ahead. Each
 * test calls Marker to build the marker with its icon and label, moves the objects, then advances
 * frames so that the marker updates before its state is read. Expected positions come from the
 * camera's own ProjectToScreen.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Levels;

namespace Game.Tests.Interaction;

public sealed class WaypointTests : IDisposable
{
    private readonly InteractionWorld w = new();
    private readonly SceneObject hud;
    private readonly Camera cam;
    private readonly SceneObject player;
    private readonly SceneObject target;

    public WaypointTests()
    {
        hud = w.Object("Hud");
        hud.Add<Canvas>();
        cam = w.With<Camera>("Camera");
        player = w.Object("Player");
        target = w.Object("Target", new Vector3(0, 0, 10));
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The icon sits on the marker's own object and the label on a child. The marker's fields are
    /// filled in before it is added, so its first frame already has player, target and camera.
    /// </summary>
    private (Waypoint Marker, Image Icon, Label Distance) Marker(float closeEnough = 1f)
    {
        var o = w.Object("Marker", parent: hud);
        o.Add<UiRect>().size = new Vector2(40, 40);
        var icon = o.Add<Image>();
        var label = w.Object("Distance", parent: o);
        label.Add<UiRect>();
        var text = label.Add<Label>();
        var marker = (Waypoint)o.Add(new Waypoint { player = player.Transform, target = target.Transform, cam = cam, closeEnoughDist = closeEnough });
        return (marker, icon, text);
    }

    /// <summary>
    /// Takes the centre of the screen rectangle, since that is the point the marker puts on the
    /// projection: a 40 wide rectangle starting at X 100 gives 120.
    /// </summary>
    private static Vector2 OriginOnScreen(Component c)
    {
        var r = c.Get<UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>
    /// 7.96 rounds up to 8.0 and keeps its zero. 1.04 stays just above the default close-enough
    /// distance of 1, so the marker is not removed.
    /// </summary>
    [Theory]
    [InlineData("en-US", 12.34f, "12.3m")]
    [InlineData("de-DE", 12.34f, "12,3m")]
    [InlineData("", 7.96f, "8.0m")]
    [InlineData("", 1.04f, "1.0m")]
    public void TheDistanceHasOneDecimalInTheCurrentCultureAndAnM(string culture, float distance, string expected)
    {
        // The culture belongs to the thread, so it is put back even when an assertion throws;
        // otherwise later tests there would format numbers with it.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            target.Transform.Position = new Vector3(0, 0, distance);
            var (_, _, text) = Marker();
            w.Advance();
            Assert.Equal(expected, text.text);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void TheMarkerFollowsTheTargetsProjectionWhileItIsInFront()
    {
        var (marker, icon, text) = Marker();
        // The last position is about 85 degrees to the side, yet still in front: the marker must
        // follow the projection that far out and stay enabled.
        foreach (var at in new[] { new Vector3(0, 0, 10), new Vector3(3, 2, 10), new Vector3(60, 0, 5) })
        {
            target.Transform.Position = at;
            w.Advance();
            var expected = cam.ProjectToScreen(at);
            var shown = OriginOnScreen(marker);
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), shown) < 0.01f, $"target {at}: marker at {shown}, projection {expected}");
            Assert.Equal(expected.Z, marker.Transform.LocalPosition.Z, 3);
            Assert.True(icon.Enabled && text.Enabled, $"target {at} in front but hidden");
        }
    }

    [Theory]
    [InlineData(0f, 0f, -10f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void ATargetBesideOrBehindTheCameraHidesIconAndLabelButNotTheObject(float x, float y, float z)
    {
        // With a close-enough distance of 0 even the target at the player's own position does not
        // remove the marker, because 0 is not less than 0.
        var (marker, icon, text) = Marker(closeEnough: 0f);
        w.Advance();
        target.Transform.Position = new Vector3(x, y, z);
        w.Advance();
        Assert.False(icon.Enabled || text.Enabled, $"target at ({x}, {y}, {z}) still drawn");
        // The object and the marker must stay on, or no later frame could show the icon and label
        // again.
        Assert.True(marker.Owner.IsActive && marker.Enabled);

        target.Transform.Position = new Vector3(0, 0, 5);
        w.Advance();
        Assert.True(icon.Enabled && text.Enabled, "shown again in front");
    }

    [Theory]
    [InlineData(0.5f, 1f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(1.5f, 1f, false)]
    public void APlayerCloserThanCloseEnoughRemovesTheMarkerAtTheEndOfTheFrame(float distance, float closeEnough, bool removed)
    {
        var (marker, _, text) = Marker(closeEnough);
        // The player gets the same X, so the distance is the Z gap alone, while 0.3 to the side
        // gives the marker an offset that the last check can see.
        target.Transform.Position = new Vector3(0.3f, 0, distance);
        player.Transform.Position = new Vector3(0.3f, 0, 0);
        w.Advance();
        // Alive must be the opposite of removed. The comparison is strict: at exactly 1 with a
        // limit of 1 the marker stays.
        Assert.True(removed != marker.Owner.IsAlive, $"distance {distance}, close enough {closeEnough}");
        Assert.EndsWith("m", text.text);
        // The on-screen check of that frame still ran.
        Assert.True(marker.Transform.LocalPosition.X > 0f, "the last frame did not place the marker");
    }

    [Fact]
    public void WithoutATargetTheMarkerKeepsItsLastState()
    {
        var (marker, icon, text) = Marker();
        target.Transform.Position = new Vector3(2, 1, 8);
        w.Advance();
        var place = marker.Transform.LocalPosition;
        string shown = text.text;

        marker.target = null;
        // Were the marker still updating, the text would go from 8.3m to 38.1m and the turned
        // camera would have the target behind it, hiding both parts.
        player.Transform.Position = new Vector3(0, 0, -30);
        cam.Transform.Rotation = MathUtil.FromEuler(0, 180, 0);
        w.Advance(3);
        Assert.Equal(place, marker.Transform.LocalPosition);
        Assert.Equal(shown, text.text);
        Assert.True(icon.Enabled && text.Enabled);

        marker.target = target.Transform;
        // Here the field still refers to a target, but a destroyed one; it must count as no
        // target, without an error.
        target.Destroy();
        w.Advance(2);
        Assert.Equal(place, marker.Transform.LocalPosition);
        Assert.True(marker.Owner.IsAlive);
        Assert.Empty(w.Errors);
    }

    // At every death the player's camera went with the player's object, and each marker logged
    // "cam is not set" (all 207 errors of a 20-minute run); while driving the player's camera is off.
    [Theory]
    [InlineData("destroyed")]
    [InlineData("switched off")]
    [InlineData("never set")]
    public void WithoutItsCameraTheMarkerFollowsTheLiveOneWithoutAnErrorUnlessTheSceneLeftItUnset(string how)
    {
        // Placed and turned differently from the player's camera, so the two project the target to
        // different points and the marker's position tells which one it follows.
        var other = w.With<Camera>("DeadViewCamera", new Vector3(20, 0, 0));
        other.Transform.Rotation = MathUtil.FromEuler(0, -45, 0);
        var (marker, _, _) = Marker();
        if (how == "never set") marker.cam = null;
        w.Advance();

        if (how == "destroyed") cam.Owner.Destroy();
        if (how == "switched off") cam.Enabled = false;
        target.Transform.Position = new Vector3(3, 1, 12);
        w.Advance(2);

        // Left unset, the marker follows the first live camera, here the player's.
        var expected = (how == "never set" ? cam : other).ProjectToScreen(target.Transform.Position);
        var shown = OriginOnScreen(marker);
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), shown) < 0.01f, $"{how}: marker at {shown}, the live camera's projection {expected}; {string.Join(" / ", w.Errors)}");
        var errors = w.Errors.ToList();
        // Three frames have run by now, so a single error means the unset camera is reported once,
        // not on each frame.
        if (how == "never set") Assert.True(errors.Count == 1 && errors[0].Contains("cam is not set"), string.Join("\n", errors));
        else Assert.Empty(errors);
    }
}
