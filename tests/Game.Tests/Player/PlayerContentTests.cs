/*
 * Checks committed content instead of logic: that the player's sensors are set up to count the
 * ground alone, that its sounds exist and can be heard, and that the walk test scene loads with
 * the player standing on the floor. The sound tests look files up through a ResourceLibrary on the
 * content root and pass each to AssertAudible, which reads the samples itself. The other two run a
 * PlayerWorld and a GameWorld and also require a clean log.
 */
using Engine.Device;
using Engine.Resources;
using Game.Player;

namespace Game.Tests.Player;

/// <summary>The player's template, sounds and walk test scene as committed under content/.</summary>
[Collection(GameCollection.Name)]
public sealed class PlayerContentTests
{
    private static string Content => RepoContent.Root;

    [Fact]
    public void SensorsReportTheGroundButNeverThePlayersOwnColliders()
    {
        using var w = new PlayerWorld();
        w.Settle();
        var c = w.Controller;
        // The ground is one collider, so the count is exactly 1; if the sensor also took in one of
        // the player's own colliders, it would be higher and would stay above zero in the air.
        Assert.True(c.floorTrigger.CollidersEntered == 1 && c.floor, $"floor sensor counts {c.floorTrigger.CollidersEntered} on open ground, expected the ground alone");
        Assert.True(c.landTrigger.CollidersEntered == 1, $"landing sensor counts {c.landTrigger.CollidersEntered}, expected the ground alone");
        Assert.True(c.ceilTrigger.CollidersEntered == 0 && !c.ceil, $"ceiling sensor counts {c.ceilTrigger.CollidersEntered} under open sky");
        Assert.Empty(w.Runtime.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text));
    }

    /// <summary>
    /// The paths come from the controller's own constants, so a renamed sound is looked up under
    /// the name the controller uses.
    /// </summary>
    public static TheoryData<string> SoundPaths => new()
    {
        Controller.JumpSoundPath, Controller.LandingSoundPath, Controller.SitdownSoundPath, Controller.StandupSoundPath,
    };

    [Theory]
    [MemberData(nameof(SoundPaths))]
    public void EverySoundIsAnAudibleWav(string resourcePath)
    {
        var file = new ResourceLibrary(Content, new Log()).FindAudioClip(resourcePath);
        Assert.True(file != null, $"{resourcePath}: no file");
        AssertAudible(resourcePath, file!);
    }

    [Fact]
    public void TheStepsFolderHoldsAudibleClips()
    {
        var files = new ResourceLibrary(Content, new Log()).FindFolderFiles(Controller.StepSoundsFolder, ResourceLibrary.AudioExtensions);
        Assert.True(files.Count >= 2, $"{files.Count} step clips: a walk needs some variety");
        foreach (var f in files) AssertAudible(Path.GetFileName(f), f);
    }

    /// <summary>
    /// Treats the file as a 44-byte header followed by 16-bit samples, 22050 per second in one
    /// channel; a clip in another layout would be measured wrongly.
    /// </summary>
    private static void AssertAudible(string what, string file)
    {
        var bytes = File.ReadAllBytes(file);
        Assert.True(bytes.Length > 44 && System.Text.Encoding.ASCII.GetString(bytes, 0, 4) == "RIFF", $"{what}: not a WAV file");
        int n = (bytes.Length - 44) / 2;
        double sum = 0, peak = 0;
        for (int i = 0; i < n; i++)
        {
            // Dividing by 32768 brings the sample into -1 to just under 1, the scale of the peak
            // and rms limits below.
            double x = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32768.0;
            sum += x * x;
            peak = Math.Max(peak, Math.Abs(x));
        }
        // The root of the mean square measures loudness over the whole clip, so a single loud
        // click in near silence fails although its peak passes. 11025 samples make 0.5 s.
        double rms = Math.Sqrt(sum / n), seconds = n / 22050.0;
        Assert.True(peak > 0.5 && rms > 0.05, $"{what}: peak {peak:0.00}, rms {rms:0.000}: too quiet to hear");
        Assert.True(seconds is > 0.05 and < 1.5, $"{what}: {seconds:0.00} s long");
    }

    [Fact]
    public void WalkTestSceneLoadsCleanlyAfterTheGamesScenes()
    {
        using var game = new GameWorld();
        var list = game.Runtime.Scenes.BuildList;
        // Indices start at 0, so 22 scenes take 0 to 21 and walktest must be at 22; a scene
        // inserted before it would shift the ones after.
        Assert.True(list.Count > 22 && list[22] == "walktest", $"walktest is at index {list.ToList().IndexOf("walktest")} of {list.Count}: the 22 game scenes before it must keep their indices");
        game.Load("walktest").Frames(60);
        Assert.Empty(game.Errors);
        var player = game.Object("Player");
        Assert.Equal(PlayerTag.Value, player.Tag);
        Assert.True(player.Transform.Position.Y is > -0.1f and < 0.1f, $"player at {player.Transform.Position} after a second: it should stand on the ground");
        Assert.True(player.Get<Controller>()!.floor, "the player does not stand on the floor in the walk test scene");
    }
}
