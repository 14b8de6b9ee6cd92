using System.Numerics;
using Engine.Rendering.PostProcessing;
using Game.Tests.Levels;

namespace Game.Tests.Effects;

/// <summary>
/// Picture effects as a player walks: the player's camera carries the effect stack and its receiver,
/// so walking into a zone (the test scene's warm zone, the tunnels' cold air, the lab's warm vats)
/// blends the picture towards the zone's and walking out puts it back.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class EffectZonesInPlayTests
{
    private static float Temperature(GameWorld w) => w.Runtime.FindFirst<PostProcessStack>()!.profile!.colorGrading.settings.temperature;

    [Theory]
    [InlineData("effectstest", 0f, 10f, 0f, -4f, 70f)]
    [InlineData("214", 0f, 64f, 0f, 3f, -35f)]
    [InlineData("1.7 level", 0f, 23.5f, 0f, 3f, 35f)]
    public void Walking_into_a_zone_turns_the_picture_to_it_and_walking_out_turns_it_back(string scene, float x, float z, float outX, float outZ, float zoneTemperature)
    {
        using var w = ChapterPlay.Start(0);
        w.Load(scene).Frames(5);
        float own = Temperature(w);
        w.Stand(new Vector3(x, 0, z)).Seconds(0.2f);
        Assert.True(MathF.Abs(Temperature(w) - zoneTemperature) < 1f, $"{scene}: in the zone's heart the grading's temperature is {Temperature(w)}, not {zoneTemperature}");
        w.Stand(new Vector3(outX, 0, outZ)).Seconds(0.2f);
        Assert.True(MathF.Abs(Temperature(w) - own) < 0.01f, $"{scene}: outside the zone the temperature stays {Temperature(w)}, not the camera's own {own}");
        Assert.Empty(w.Errors);
    }
}
