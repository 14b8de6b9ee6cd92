/*
 * Runs the interacttest scene and reads the subtitle strip while voice lines play. The constructor
 * loads the scene and advances five frames, so Brask's first line is already playing when a test
 * begins. Each test changes one thing, such as the player's position, the language or the audio
 * pause, runs two frames for the strip to follow, and reads it through Bar.
 */
using System.Numerics;
using Engine.Audio;
using Engine.UI;
using Game.Localization;
using Game.State;
using Game.Subtitles;

namespace Game.Tests.Interaction;

/// <summary>Subtitles of the voice lines in the interaction test scene: who speaks and what, while the line can be heard.</summary>
[Collection(GameCollection.Name)]
public sealed class SubtitleTests : IDisposable
{
    private readonly GameWorld w = new();

    public SubtitleTests() => w.Load("interacttest").Frames(5);

    public void Dispose()
    {
        w.Dispose();
        // The static reference would otherwise keep pointing at a strip from the disposed world.
        SubtitleBar.instance = null;
    }

    /// <summary>
    /// Both texts are returned even while the panel is hidden, so checks for hiding look at Shown
    /// alone.
    /// </summary>
    private (bool Shown, string Speaker, string Line) Bar()
    {
        var panel = w.Object("Subtitles/Panel");
        return (panel.IsActive, w.Object("Subtitles/Panel/Speaker").Get<Label>()!.text, w.Object("Subtitles/Panel/Line").Get<Label>()!.text);
    }

    /// <summary>
    /// Runs no frames itself; the caller must advance before the strip reflects the move.
    /// </summary>
    private void PlayerAt(float x, float z) => w.Object("Player").Transform.Position = new Vector3(x, 0.05f, z);

    [Fact]
    public void A_line_within_earshot_shows_its_speaker_and_words_in_the_players_language_until_it_ends()
    {
        // Brask's first line starts with the scene, six metres from the player.
        Assert.Equal((true, "Brask", "Hey, you. Got anything to trade?"), Bar());
        LangController.instance!.ChangeLangRUS();
        w.Frames(2);
        Assert.Equal((true, "Браск", "Эй, ты. Есть что-нибудь на обмен?"), Bar());
        Assert.Empty(w.Errors);

        var brask = w.Object("Brask/Line1").Get<AudioSource>()!;
        // Waits the clip's full length although part has already played, so the line is over by
        // the end.
        w.Seconds(brask.clip!.Length);
        Assert.False(brask.isPlaying);
        Assert.False(Bar().Shown, "the strip goes when the line ends");
    }

    [Fact]
    public void Nothing_shows_out_of_earshot_in_a_paused_game_or_with_subtitles_off()
    {
        Assert.True(Bar().Shown);
        PlayerAt(60, 60);
        w.Frames(2);
        Assert.False(Bar().Shown, "out of earshot");
        PlayerAt(0, 0);
        w.Frames(2);
        // The line plays on while out of earshot, so all the steps here must fit within its
        // length.
        Assert.True(Bar().Shown, "back within earshot while the line still plays");

        w.Runtime.Audio().Paused = true;
        w.Frames(2);
        Assert.False(Bar().Shown, "a paused game says nothing");
        w.Runtime.Audio().Paused = false;
        w.Runtime.Prefs.WriteInt(PrefKeys.Subtitles, 0);
        w.Frames(2);
        Assert.False(Bar().Shown, "subtitles off");
        w.Runtime.Prefs.WriteInt(PrefKeys.Subtitles, 1);
        w.Frames(2);
        Assert.True(Bar().Shown);
    }

    [Fact]
    public void The_line_begun_last_shows_and_the_earlier_one_comes_back_when_it_stops()
    {
        PlayerAt(-1, 1);
        var drenn = w.Object("Drenn/Line3");
        // Activating the object starts its line, making it the later of two audible ones;
        // deactivating it gives the strip back to Brask, whose line is still playing.
        drenn.IsActive = true;
        w.Frames(2);
        Assert.Equal((true, "Drenn", "Keep your eyes open near the old tunnels."), Bar());
        drenn.IsActive = false;
        w.Frames(2);
        Assert.Equal((true, "Brask", "Hey, you. Got anything to trade?"), Bar());
    }
}
