using Engine.Audio;
using Engine.Core;

namespace Game.Music;

/// <summary>
/// Plays each scene's piece of music (<see cref="MusicTable"/>) in the music mixer group, looping, for
/// as long as the scenes that follow want the same piece; a different piece cross-fades in over
/// <see cref="FadeSeconds"/>, and a scene with none fades the music out. Under the pause card the
/// music goes on, quieter; the music volume and the focus mute act on it as on every source of the
/// group. Two sources on one object kept across scene loads take turns as the sounding and the
/// fading piece. Fades run in real time, so they go on under the pause and behind an ad.
/// </summary>
public sealed class MusicPlayer : RuntimeModule
{
    /// <summary>Seconds a change of piece takes: the old one fades out as the new one fades in.</summary>
    public const float FadeSeconds = 1.5f;

    /// <summary>The music's level under the pause card, as a part of its full level.</summary>
    public const float PausedLevel = 0.35f;

    /// <summary>Seconds the music takes to go down to, or back up from, <see cref="PausedLevel"/>.</summary>
    public const float DuckSeconds = 0.3f;

    /// <summary>The pieces' own level beside the game's sounds (the music volume setting scales it further).</summary>
    public const float PieceVolume = 0.8f;

    private sealed class Deck(AudioSource source)
    {
        public readonly AudioSource Source = source;
        public float Level;
        public float Target;
    }

    private MusicTable table = MusicTable.Empty;
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private Deck? sounding, fading;
    private float duck = 1f;

    // Before the audio module, so the volumes set here sound in the same frame.
    public override int Order => 490;

    /// <summary>The piece sounding now (or fading in), null while no music plays.</summary>
    public AudioClip? Piece => sounding is { Target: > 0f } d ? d.Source.clip : null;

    /// <summary>The two sources the music plays through (the sounding one first).</summary>
    public IEnumerable<AudioSource> Sources
    {
        get
        {
            if (sounding != null) yield return sounding.Source;
            if (fading != null) yield return fading.Source;
        }
    }

    protected override void Attached()
    {
        var resources = Runtime.Resources;
        if (resources?.ResolveIfPresent(MusicTable.ResourcePath, ".json") is not { } file)
        {
            Runtime.Log.Info($"No music table ('{MusicTable.ResourcePath}.json') in the content folder; the game plays without music.");
            return;
        }
        if (resources.LoadText(MusicTable.ResourcePath) is { } text) table = MusicTable.Parse(text, file, Runtime.Log);
    }

    protected override void SceneLoaded(Scene scene) => Cue(PieceOf(scene.Name));

    /// <summary>The clip the table gives <paramref name="sceneName"/>; null for none, and for a piece that cannot be loaded (one warning for each such piece).</summary>
    private AudioClip? PieceOf(string sceneName)
    {
        if (table.PieceFor(sceneName) is not { } path) return null;
        if (missing.Contains(path)) return null;
        var file = Runtime.Resources?.ResolveIfPresent(path, Engine.Resources.ResourceLibrary.AudioExtensions);
        var clip = file != null ? Runtime.Audio().ClipAt(file) : null;
        if (clip == null)
        {
            missing.Add(path);
            Runtime.Log.Warning($"Music '{path}' for scene '{sceneName}' could not be found or read; scenes that name it play without music.");
        }
        return clip;
    }

    /// <summary>Goes over to <paramref name="clip"/>: kept as it is when it already sounds, cross-faded in when it differs, faded out for null.</summary>
    public void Cue(AudioClip? clip)
    {
        if (clip != null && sounding is { } now && now.Source.clip == clip && now.Source.isPlaying)
        {
            now.Target = 1f;
            return;
        }
        if (sounding != null) sounding.Target = 0f;
        if (clip == null) return;
        var next = fading ?? MakeDeck();
        fading = sounding;
        sounding = next;
        next.Target = 1f;
        // Back to the piece that is still fading out: it comes up again from where it is.
        if (next.Source.clip == clip && next.Source.isPlaying) return;
        // Otherwise the fading deck takes the new piece, and whatever it still held stops now.
        next.Source.Stop();
        next.Source.clip = clip;
        next.Level = 0f;
        next.Source.volume = 0f;
        next.Source.Play();
    }

    private Deck MakeDeck()
    {
        var holder = Sources.FirstOrDefault()?.Owner;
        if (holder == null || !holder.IsAlive)
        {
            holder = new SceneObject(Runtime, "Music");
            holder.KeepAcrossSceneLoads();
        }
        var source = holder.Add<AudioSource>();
        source.group = AudioGroup.Music;
        source.loop = true;
        source.playsWhilePaused = true;
        source.spatialBlend = 0f;
        source.dopplerLevel = 0f;
        return new Deck(source);
    }

    protected override void EndFrame()
    {
        float dt = Runtime.Time.UnscaledDeltaTime;
        duck = Toward(duck, Runtime.Audio().Paused ? PausedLevel : 1f, dt * (1f - PausedLevel) / DuckSeconds);
        Fade(sounding, dt);
        Fade(fading, dt);
    }

    /// <summary>Moves a deck's level toward its target; one faded all the way out stops.</summary>
    private void Fade(Deck? deck, float dt)
    {
        if (deck == null) return;
        deck.Level = Toward(deck.Level, deck.Target, dt / FadeSeconds);
        deck.Source.volume = deck.Level * duck * PieceVolume;
        if (deck is { Level: <= 0f, Target: <= 0f } && deck.Source.isPlaying) deck.Source.Stop();
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
