using Engine.Audio;
using Engine.Core;

namespace Game.Subtitles;

/// <summary>
/// The words of a spoken line: while its <see cref="voice"/> plays within earshot of the listener,
/// the scene's <see cref="SubtitleBar"/> shows who speaks and what, in the player's language (the
/// text ids <see cref="speakerID"/> and <see cref="textID"/>). A line out of earshot, or in a paused
/// game, shows nothing. Put it on a voice line's object; the bar is made when a first line speaks.
/// </summary>
public sealed class VoiceSubtitle : Behaviour
{
    /// <summary>Below this share of its volume a spatial line counts as out of earshot.</summary>
    public const float EarshotGain = 0.05f;

    /// <summary>The text id of the line's words.</summary>
    public string textID = "";

    /// <summary>The text id of the speaker's name; empty shows no name.</summary>
    public string speakerID = "";

    /// <summary>The line's sound; the object's own <see cref="AudioSource"/> when unset.</summary>
    public AudioSource? voice;

    private bool told;

    protected override void FirstFrame()
    {
        voice ??= Get<AudioSource>();
        if (voice == null) Runtime.Log.Error($"VoiceSubtitle on '{Owner.Transform.Path}': no voice to follow (set voice, or give the object an AudioSource).");
        if (textID.Length == 0) Runtime.Log.Error($"VoiceSubtitle on '{Owner.Transform.Path}': no textID; the line shows no words.");
    }

    /// <summary>True while the line plays, the game is not paused and the listener is within earshot.</summary>
    public bool IsSpeaking => IsLive && voice is { IsAlive: true, isPlaying: true } v && !Runtime.GetModule<AudioModule>().IsSilencedFor(v) && InEarshot(v);

    protected override void Frame()
    {
        bool speaking = IsSpeaking;
        // Each start of the line is told once; the bar follows it until it stops.
        if (speaking && !told) SubtitleBar.For(Runtime)?.Show(this);
        told = speaking;
    }

    private bool InEarshot(AudioSource v)
    {
        float blend = v.spatialBlend;
        if (blend <= 0f) return true;
        var ear = Runtime.GetModule<Engine.Rendering.GraphicsModule>().MainCamera?.Transform.Position;
        if (ear == null) return true;
        float distance = System.Numerics.Vector3.Distance(v.Transform.Position, ear.Value);
        float gain = 1f + (AudioModule.Attenuation(v, distance) - 1f) * blend;
        return gain >= EarshotGain;
    }
}
