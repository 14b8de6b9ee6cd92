/*
 * Puts a lying player under a low roof and checks that standing up or jumping there keeps the eye
 * and the body below it, and that both work normally again in the open. Every test starts from
 * LyingUnderTheRoof, which returns a running world that the caller must dispose. One more sit
 * click then sets the pose to Stand, although there is no room to rise.
 */
using System.Numerics;
using Game.Player;

namespace Game.Tests.Player;

[Collection(GameCollection.Name)]
public class LowRoofTests
{
    // Underside 1.0 m up, 0.5 m thick: only a lying player (capsule 0.7 m) fits.
    private const float Underside = 1.0f;

    /// <summary>
    /// The roof covers z 2.5 to 5.5, and its underside is at 1.25 - 0.25 = 1.0 m. The position
    /// check makes sure that the later steps really happen beneath it.
    /// </summary>
    private static PlayerWorld LyingUnderTheRoof()
    {
        var w = new PlayerWorld(beforePlayer: world => world.Slab("Roof", new Vector3(0, 1.25f, 4), new Vector3(4, 0.5f, 3)));
        w.Settle().ClickSit().ClickSit();
        w.HoldStick(new Vector2(0, 1)).Seconds(1.6f).ReleaseStick().Seconds(0.3f);
        float z = w.Body.Transform.Position.Z;
        Assert.True(z > 3f && z < 5f, $"lying player at z {z}, expected under the roof");
        return w;
    }

    /// <summary>
    /// Samples the camera after every frame and keeps the maximum, so a short rise through the
    /// ceiling counts even if the eye has come down again by the end.
    /// </summary>
    private static float HighestEye(PlayerWorld w, float seconds)
    {
        float top = float.MinValue;
        for (int i = 0; i < (int)(seconds / PlayerWorld.Dt); i++)
        {
            w.Frames(1);
            top = MathF.Max(top, w.Controller.cameraTransform.Position.Y);
        }
        return top;
    }

    [Fact]
    public void Through_the_roof_no_more_standing_up_under_it_keeps_the_eye_under_the_ceiling()
    {
        using var w = LyingUnderTheRoof();
        w.ClickSit();
        Assert.Equal(Controller.Pose.Stand, w.Controller.currentPose);
        float eye = HighestEye(w, 1f);
        Assert.True(eye < Underside - 0.1f, $"the camera rose to {eye} m under a ceiling at {Underside} m");
    }

    [Fact]
    public void Through_the_roof_no_more_a_jump_under_it_is_refused_and_the_body_stays_under()
    {
        using var w = LyingUnderTheRoof();
        w.ClickSit().Seconds(0.3f);
        Assert.True(w.Controller.ceil, "the ceiling sensor feels the roof over the lowered capsule");
        w.PressJump().ReleaseJump();
        float peak = w.PeakOver(1.5f);
        // A 0.7 m capsule below a 1.0 m ceiling has 0.3 m to rise; the limit of 0.35 adds a small
        // tolerance.
        Assert.True(peak < 0.35f, $"the body rose to {peak} m under the roof");
        // The peak alone is not enough: the body must also be back on the ground once the 1.5 s
        // are over.
        Assert.True(w.Height < 0.1f, $"the body ended at {w.Height} m, on top of the roof or inside it");
        // A held press gets no further.
        w.PressJump().Seconds(0.8f).ReleaseJump();
        Assert.True(w.PeakOver(1f) < 0.35f, "a held jump under the roof");
    }

    [Fact]
    public void Out_in_the_open_the_eye_comes_back_up_and_the_jump_works_again()
    {
        using var w = LyingUnderTheRoof();
        w.ClickSit();
        // The walk carries the player out past z 5.5; the extra second gives the eye time to rise
        // to standing height.
        w.HoldStick(new Vector2(0, 1)).Seconds(1.5f).ReleaseStick().Seconds(1f);
        Assert.False(w.Controller.ceil, "no ceiling in the open");
        Assert.True(w.Controller.cameraTransform.Position.Y > 1.5f, $"eye at {w.Controller.cameraTransform.Position.Y} m standing in the open");
        w.PressJump().ReleaseJump();
        Assert.True(w.PeakOver(1.5f) > 3f, "a tap jump in the open");
    }
}
