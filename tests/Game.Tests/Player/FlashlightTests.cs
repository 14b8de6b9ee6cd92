using System.Numerics;
using Engine.Rendering;
using Game.Player;
using Game.Tests.Levels;

namespace Game.Tests.Player;

/// <summary>The flashlight of the dark chapters: on from the start, switched with its key, carried ahead of the view and never through a wall.</summary>
[Collection(GameCollection.Name)]
public sealed class FlashlightTests
{
    [Fact]
    public void The_key_switches_the_light_that_goes_ahead_of_the_view_and_stops_before_a_wall()
    {
        using var w = ChapterPlay.Start(5);
        var torch = w.Runtime.FindFirst<Flashlight>()!;
        var lamp = w.Object("Player/Head/Camera/Flashlight/Beam");
        Assert.True(torch.IsOn, "the tunnels start in the dark");

        // In the open: the light sits its full reach ahead of the eye.
        w.Stand(new Vector3(0, 0, 5), yaw: 0f).Frames(2);
        var eye = w.Object("Player/Head/Camera").Transform.Position;
        Assert.True(Vector3.Distance(lamp.Transform.Position, eye + Vector3.UnitZ * torch.ahead) < 0.05f, $"the light is at {lamp.Transform.Position}, the eye at {eye}");

        // A metre from the first tunnel wall: the light stays on this side of it.
        w.Stand(new Vector3(0, 0, 10.7f), yaw: 0f).Frames(2);
        float wallFace = 12f - 0.3f;
        Assert.True(lamp.Transform.Position.Z < wallFace, $"the light is at z = {lamp.Transform.Position.Z}, behind the wall's face at {wallFace}");

        w.Tap("l");
        Assert.False(torch.IsOn);
        Assert.False(lamp.Get<Light>()!.Enabled);
        w.Tap("l");
        Assert.True(torch.IsOn);
    }
}
