/*
 * Boots a runtime on a throw-away content folder of empty scenes and silent clips, loads scenes
 * one after another in simulated time and reads the music player's sources to see what sounds, how
 * loudly and how far in. Volumes are checked in two places: a source's own volume carries the fade
 * and the pause level, while its effective volume also carries the player's setting. The table
 * tests call the parser directly with a log of their own. The last two tests leave the small
 * folder aside and use the game's real content through a menu world.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Input;
using Engine.Testing;
using Game.Levels;
using Game.Menus;
using Game.Music;
using Game.Tests.Menus;

namespace Game.Tests.Music;

/// <summary>Each scene's piece of music over scene loads: which plays, when it cross-fades and when it plays on, and what the settings and the pause do to it.</summary>
[Collection(GameCollection.Name)]
public sealed class MusicPlayerTests : IDisposable
{
    /// <summary>
    /// The level of one piece once its fade is complete, before the music setting scales it.
    /// </summary>
    private const float Full = MusicPlayer.PieceVolume;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own folder and
    /// no preferences or scenes carry over.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("music-tests").FullName;
    private readonly Runtime runtime;

    /// <summary>
    /// A content folder of five empty scenes: "a" and "b" share piece one, "c" has piece two, "d" names a
    /// piece that is not there, and the table leaves "e" out.
    /// </summary>
    public MusicPlayerTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(folder, "Audio", "Music"));
        File.WriteAllText(Path.Combine(folder, "build.json"), """{ "scenes": ["a", "b", "c", "d", "e"] }""");
        foreach (var name in "abcde") File.WriteAllText(Path.Combine(folder, "scenes", name + ".json"), "[]");
        // Forty seconds is longer than any test here plays a piece, so a source's time never wraps
        // round the loop and later times can be compared with earlier ones.
        SilentWav.Write(Path.Combine(folder, "Audio", "Music", "one.wav"), 40f);
        SilentWav.Write(Path.Combine(folder, "Audio", "Music", "two.wav"), 40f);
        // Scene "b" writes the path of "a" with backslashes (the JSON escape yields one each), so
        // the two count as the same piece only if the separators are treated alike.
        File.WriteAllText(Path.Combine(folder, "Audio", "Music", "scenes.json"), """
            { "scenes": { "a": "Audio/Music/one", "b": "Audio\\Music\\one", "c": "Audio/Music/two", "d": "Audio/Music/gone" } }
            """);
        // The preferences file lies inside the folder, so a volume set by a test is deleted with
        // it.
        runtime = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = folder, PrefsPath = Path.Combine(folder, "prefs.json"), RandomSeed = 1 });
    }

    public void Dispose()
    {
        // The runtime goes first, so that it no longer uses the folder's files when they are
        // deleted.
        runtime.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private MusicPlayer Player => runtime.GetModule<MusicPlayer>();

    /// <summary>
    /// Each read takes a fresh snapshot, so a list fetched before a load does not show what plays
    /// after it.
    /// </summary>
    private List<AudioSource> Playing => Player.Sources.Where(s => s.isPlaying).ToList();

    /// <summary>
    /// Fails at once if the scene does not load, then runs the given time in steps of 0.02 s, which
    /// is what moves the fades on.
    /// </summary>
    private void Load(string scene, float thenSeconds)
    {
        Assert.True(runtime.Scenes.LoadScene(scene), $"scene '{scene}' did not load");
        runtime.AdvanceSeconds(thenSeconds, 0.02f);
    }

    [Fact]
    public void A_new_piece_cross_fades_in_the_same_piece_plays_on_and_a_scene_without_one_fades_out()
    {
        Load("a", 2f);
        var first = Assert.Single(Playing);
        Assert.Equal("one", first.clip?.Name);
        Assert.Equal(AudioGroup.Music, first.group);
        Assert.True(first.loop, "music loops");
        Assert.Equal(Full, first.volume, 3);

        // The same piece again: no restart, no second source.
        float before = first.time;
        Load("b", 0.5f);
        Assert.Same(first, Assert.Single(Playing));
        Assert.Equal(before + 0.5f, first.time, 1);
        Assert.Equal(Full, first.volume, 3);

        // Half-way through the cross-fade both sound, at half their level.
        Load("c", MusicPlayer.FadeSeconds / 2);
        Assert.Equal(2, Playing.Count);
        // The piece now wanted comes first among the sources; the one fading out follows it.
        var second = Player.Sources.First();
        Assert.NotSame(first, second);
        Assert.Equal("two", second.clip?.Name);
        Assert.Equal(Full / 2, second.volume, 1);
        Assert.Equal(Full / 2, first.volume, 1);
        // 0.5 s under "b" plus half a cross-fade. The 1.25 holds for a fade of 1.5 s and must
        // change with FadeSeconds.
        Assert.Equal(before + 1.25f, first.time, 1);
        // The extra 0.1 s lets the fade finish however the steps round.
        runtime.AdvanceSeconds(MusicPlayer.FadeSeconds / 2 + 0.1f, 0.02f);
        Assert.Same(second, Assert.Single(Playing));
        Assert.Equal(Full, second.volume, 3);

        Load("e", 0.3f);
        // The piece is dropped as soon as the scene has none, while its source may still be
        // fading; silence is checked only after a full fade.
        Assert.Null(Player.Piece);
        runtime.AdvanceSeconds(MusicPlayer.FadeSeconds, 0.02f);
        Assert.Empty(Playing);

        // Coming back starts the piece afresh, on one of the same two sources.
        Load("a", 0.2f);
        var again = Assert.Single(Playing);
        Assert.Contains(again, new[] { first, second });
        // Only 0.2 s have passed since the load; a resumed piece would already stand several
        // seconds in.
        Assert.True(again.time < 0.3f, $"started at {again.time} s");
        // A scene the table leaves out is silent without a warning, unlike one whose piece is
        // missing.
        Assert.Empty(runtime.Log.Warnings());
    }

    [Fact]
    public void Turning_back_to_a_piece_that_is_still_fading_out_brings_it_up_again_without_a_restart()
    {
        Load("a", 2f);
        var first = Assert.Single(Playing);
        // Shorter than the fade, so the first source is still sounding when "a" comes back.
        Load("c", 0.5f);
        float at = first.time;
        Load("a", 0.1f);
        Assert.Same(first, Player.Sources.First());
        // The source was over two seconds in, so a restart would leave its time near 0.1 s, below
        // the earlier reading.
        Assert.True(first.time > at, $"the piece restarted: {at} -> {first.time}");
        runtime.AdvanceSeconds(MusicPlayer.FadeSeconds + 0.1f, 0.02f);
        Assert.Same(first, Assert.Single(Playing));
        Assert.Equal(Full, first.volume, 3);
    }

    [Fact]
    public void A_missing_piece_is_warned_about_once_its_scenes_play_silent_and_the_game_goes_on()
    {
        Load("a", 2f);
        Load("d", MusicPlayer.FadeSeconds + 0.2f);
        Assert.Equal("d", runtime.Scenes.ActiveSceneName);
        Assert.Empty(Playing);
        Load("a", 0.5f);
        Assert.Single(Playing);
        // The second visit to "d" is what shows that the warning is not repeated.
        Load("d", 0.5f);
        var warning = Assert.Single(runtime.Log.Warnings());
        Assert.Contains("Audio/Music/gone", warning);
        Assert.Contains("'d'", warning);
        Assert.Empty(runtime.Log.Errors());
        Load("c", 2f);
        Assert.Equal("two", Assert.Single(Playing).clip?.Name);
    }

    [Fact]
    public void The_music_volume_scales_the_music_at_once_the_pause_card_makes_it_quieter_and_losing_focus_holds_it()
    {
        Load("a", 2f);
        var music = Assert.Single(Playing);
        // The effect plays the same clip, so only its group can explain why the music setting
        // leaves it at full level.
        var effect = new SceneObject(runtime, "Effect").Add<AudioSource>();
        effect.clip = music.clip;
        effect.Play();
        SoundSettings.SetVolume(runtime, SoundChannel.Music, 0.5f);
        runtime.Advance(1, 0.02f);
        Assert.Equal(Full * 0.5f, music.EffectiveVolume, 3);
        Assert.Equal(1f, effect.EffectiveVolume, 3);

        var card = new SceneObject(runtime, "PauseMenu").Add<Pause_Menu>();
        card.pauseMenuUi = new SceneObject(runtime, "Panel");
        card.Pause();
        float at = music.time;
        runtime.AdvanceSeconds(MusicPlayer.DuckSeconds + 0.1f, 0.02f);
        Assert.True(music.time > at + 0.3f, $"the music stopped under the pause card: {at} -> {music.time}");
        // Three factors multiply: the piece's level, the pause card's level and the setting of one
        // half.
        Assert.Equal(Full * MusicPlayer.PausedLevel * 0.5f, music.EffectiveVolume, 3);
        card.Resume();
        runtime.AdvanceSeconds(MusicPlayer.DuckSeconds + 0.1f, 0.02f);
        Assert.Equal(Full * 0.5f, music.EffectiveVolume, 3);

        runtime.Input().Scripted.SetFocus(false);
        // Two frames let the loss of focus take hold before the time is read; from then on it must
        // stand exactly still.
        runtime.Advance(2, 0.02f);
        at = music.time;
        runtime.AdvanceSeconds(0.5f, 0.02f);
        Assert.Equal(at, music.time);
        runtime.Input().Scripted.SetFocus(true);
        runtime.AdvanceSeconds(0.2f, 0.02f);
        Assert.True(music.time > at, "the music goes on when the window comes back");
    }

    /// <summary>
    /// Each row gives the JSON, a part of the expected message and whether the entry for "c"
    /// survives. A wrong value for one scene costs only that entry, while bad JSON, a wrong outer
    /// shape or a broken escape costs the whole table.
    /// </summary>
    public static TheoryData<string, string, bool> BrokenTables() => new()
    {
        { "{ \"scenes\": ", "not valid JSON", false },
        { "[]", "expected an object", false },
        { "{ \"pieces\": {} }", "expected an object", false },
        { "{ \"scenes\": [\"a\"] }", "expected an object", false },
        { "{ \"scenes\": { \"a\": \"Audio/\\udc00\", \"c\": \"Audio/Music/two\" } }", "$.scenes.a: a text holds a broken escape", false },
        { "{ \"scenes\": { \"a\": 3, \"c\": \"Audio/Music/two\" } }", "$.scenes.a", true },
        { "{ \"scenes\": { \"a\": \"\", \"c\": \"Audio/Music/two\" } }", "$.scenes.a", true },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_logged_with_its_file_and_what_is_wrong_and_what_can_be_read_still_counts(string json, string problem, bool restKept)
    {
        var log = new Log();
        var table = MusicTable.Parse(json, "content/Audio/Music/scenes.json", log);
        var error = Assert.Single(log.Errors());
        Assert.Contains("content/Audio/Music/scenes.json", error);
        Assert.Contains(problem, error);
        // Parsing returns a table even for broken input, so a lookup gives null instead of
        // failing.
        Assert.Null(table.PieceFor("a"));
        Assert.Equal(restKept ? "Audio/Music/two" : null, table.PieceFor("c"));
    }

    [Fact]
    public void Every_scene_of_the_game_has_a_piece_in_the_real_table_and_every_piece_is_a_loop_of_30_to_90_seconds()
    {
        using var w = new MenuWorld();
        var log = new Log();
        var table = MusicTable.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "Audio", "Music", "scenes.json")), "scenes.json", log);
        Assert.Empty(log.Errors());
        var build = w.Runtime.Scenes.BuildList;
        // A name in the table that is not in the build list would be an entry no scene load could
        // reach.
        Assert.All(table.Scenes, scene => Assert.Contains(scene, build));
        // The endings are known by their build index, so their names are looked up in the build
        // list.
        string[] scenes = [.. SceneCatalogue.Names, build[SceneCatalogue.EndingBelowThree], build[SceneCatalogue.EndingThreeOrMore]];
        foreach (string scene in scenes)
        {
            string piece = table.PieceFor(scene) ?? throw new Xunit.Sdk.XunitException($"scene '{scene}' has no music");
            var clip = AudioClip.Load(w.Runtime, piece) ?? throw new Xunit.Sdk.XunitException($"'{piece}' for '{scene}' does not load");
            Assert.InRange(clip.Length, 30f, 90f);
        }
        Assert.NotEqual(table.PieceFor(build[SceneCatalogue.EndingBelowThree]), table.PieceFor(build[SceneCatalogue.EndingThreeOrMore]));
        Assert.NotEqual(table.PieceFor(SceneCatalogue.MainMenu), table.PieceFor(SceneCatalogue.Scene211));
    }

    [Fact]
    public void In_the_game_the_main_menu_plays_its_piece_and_a_chapter_cross_fades_to_its_own_which_goes_on_under_the_pause_card()
    {
        using var w = new MenuWorld().Load(SceneCatalogue.MainMenu, 120);
        var player = w.Runtime.GetModule<MusicPlayer>();
        var menu = player.Piece;
        Assert.Equal("menu", menu?.Name);
        w.Load(SceneCatalogue.Scene211, 120);
        Assert.NotNull(player.Piece);
        Assert.NotEqual(menu, player.Piece);
        // Only one source still plays, so the cross-fade from the menu's piece is over before the
        // pause is tested.
        var music = Assert.Single(player.Sources, s => s.isPlaying);
        w.Click("PauseMenu/Hud/PauseButton");
        float at = music.time;
        w.Frames(60);
        // The audio as a whole is paused, yet the music's time moves on: its source is exempt from
        // that pause.
        Assert.True(w.Runtime.Audio().Paused);
        Assert.True(music.time > at + 0.5f, "the music stopped under the pause card");
        Assert.Equal(MusicPlayer.PieceVolume * MusicPlayer.PausedLevel, music.volume, 3);
        Assert.Empty(w.Errors);
        Assert.Empty(w.Runtime.Log.Warnings());
    }
}
