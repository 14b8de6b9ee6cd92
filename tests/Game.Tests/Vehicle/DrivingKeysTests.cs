/*
 * Checks in the full driving scene that one physical key can serve different actions on foot and
 * in the buggy, and that new bindings take effect while driving. A scripted walk and key press put
 * the player into the buggy, which switches the input context; the scripted keys then act on the
 * buggy until GetOut switches the context back.
 */
using Engine.Input;
using Engine.UI;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The driving actions in the driving test scene: keys shared with the player on foot act for the one in use, and rebound keys drive.</summary>
[Collection(GameCollection.Name)]
public class DrivingKeysTests
{
    [Fact]
    public void Space_and_shift_hold_the_handbrake_and_the_power_shift_while_driving_and_rebound_keys_take_over()
    {
        using var g = new GameWorld();
        g.Load("drivetest").Frames(30);
        var sw = g.Runtime.FindFirst<VehicleSwitch>()!;
        var input = g.Runtime.Input();
        Assert.Equal(InputContext.OnFoot, input.Context);
        // The player has to stand beside the buggy before "e" is pressed. The waits give the scene
        // time to react, and Current is read only after them.
        g.Runner.Run("""[{"move": "Player", "to": [-1.9, 0.02, -0.6]}, {"wait": 0.3}, {"key": "e", "hold": 0.1}, {"wait": 0.2}]""");
        var buggy = sw.Current!;
        Assert.Equal(InputContext.Driving, input.Context);

        input.Scripted.PressKey("space");
        input.Scripted.PressKey("left shift");
        g.Frames(2);
        Assert.True(buggy.brake && buggy.shift, "space brakes and shift boosts");
        Assert.True(g.Object("DriveHud/Handbrake").Get<Button>()!.IsPressed, "the on-screen handbrake shows the key");
        input.Scripted.ReleaseKey("space");
        input.Scripted.ReleaseKey("left shift");
        g.Frames(2);
        Assert.False(buggy.brake || buggy.shift);

        var b = input.Bindings;
        Assert.True(b.TrySetKey(InputAction.Handbrake, 0, Key.B, out _));
        // The second binding to the same key succeeds because the two actions belong to different
        // contexts.
        Assert.True(b.TrySetKey(InputAction.Pose, 0, Key.B, out _), "b may crouch on foot and brake in the buggy");
        input.Scripted.PressKey("space");
        g.Frames(2);
        Assert.False(buggy.brake, "space is free of the handbrake now");
        input.Scripted.ReleaseKey("space");
        input.Scripted.PressKey("b");
        g.Frames(2);
        Assert.True(buggy.brake);
        // The key goes up before the player gets out, so it isn't still held when the on-foot
        // action bound to it becomes active.
        input.Scripted.ReleaseKey("b");
        g.Frames(2);

        sw.GetOut();
        g.Frames(2);
        Assert.Equal(InputContext.OnFoot, input.Context);
        Assert.Empty(g.Errors);
    }
}
