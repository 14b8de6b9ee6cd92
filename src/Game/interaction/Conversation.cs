using Engine.Audio;
using Engine.Content;
using Engine.Core;

namespace Game.Interaction;

/// <summary>
/// A short exchange with a character, started from a prompt: the character's voice line plays, and
/// once it has ended <see cref="onFinished"/> runs (a mission reported, the prompt taken away). It
/// happens once a visit; a second press while the line plays changes nothing.
/// </summary>
public sealed class Conversation : Behaviour
{
    /// <summary>The character's voice, with the line as its clip.</summary>
    public AudioSource? voice;

    /// <summary>Hidden while the line plays and after it: the exchange is not offered twice.</summary>
    public SceneObject? prompt;

    /// <summary>Runs when the line has ended.</summary>
    public SceneEvent onFinished = new();

    private bool started;
    private bool finished;

    /// <summary>True while the line plays.</summary>
    public bool IsTalking => started && !finished;

    /// <summary>True once the line has been heard to its end.</summary>
    public bool IsFinished => finished;

    /// <summary>Starts the exchange (the prompt's button calls this).</summary>
    public void Talk()
    {
        if (started) return;
        started = true;
        prompt?.IsActive = false;
        if (voice?.clip == null)
        {
            Runtime.Log.Error($"Conversation on '{Owner.Transform.Path}': voice has no clip; the exchange ends at once.");
            Finish();
            return;
        }
        voice.Play();
    }

    protected override void Frame()
    {
        if (IsTalking && voice is { isPlaying: false }) Finish();
    }

    private void Finish()
    {
        finished = true;
        onFinished.Invoke();
    }
}
