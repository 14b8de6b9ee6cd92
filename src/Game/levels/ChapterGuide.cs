using Engine.Audio;
using Engine.Core;
using Game.Localization;
using Game.Player;

namespace Game.Levels;

/// <summary>
/// A chapter's objectives, in order: the objective line shows the current step's text and the marker
/// leads to its target. Checkpoints, prompts, fuel pumps and the car call <see cref="Reach"/> when the
/// player gets there; a step reached runs its <see cref="GuideStep.onReached"/> (and those of any steps
/// it skipped). The last reached step that is a checkpoint is where a death sends the player back to:
/// the dead view notes it in <see cref="resumeAt"/> and reloads the chapter, whose guide then runs the
/// steps up to it again and puts the player there.
/// </summary>
public sealed class ChapterGuide : Behaviour
{
    /// <summary>The guide of the running chapter; not cleared when its scene unloads.</summary>
    public static ChapterGuide? instance;

    /// <summary>A chapter and a step to start from at the chapter's next load; used once, then cleared.</summary>
    public static CheckpointNote? resumeAt;

    /// <summary>The steps in order; step 0 is current from the start.</summary>
    public List<GuideStep> steps = new();

    /// <summary>The objective line.</summary>
    public LocalizedText? text;

    /// <summary>The objective marker, pointed at each step's target.</summary>
    public Waypoint? marker;

    /// <summary>The player, moved to the checkpoint when the chapter restarts from one.</summary>
    public Transform? player;

    /// <summary>Plays <see cref="advanced"/> when a step is reached during play.</summary>
    public AudioSource? sound;

    /// <summary>The objective chime.</summary>
    public AudioClip? advanced;

    private int current = -1;
    private int lastCheckpoint = -1;

    /// <summary>Index of the current step; -1 before the first frame.</summary>
    public int Current => current;

    /// <summary>Index of the last reached step that is a checkpoint, or -1 when none was reached.</summary>
    public int LastCheckpoint => lastCheckpoint;

    protected override void Created() => instance = this;

    protected override void FirstFrame()
    {
        if (steps.Count == 0)
        {
            Runtime.Log.Error($"ChapterGuide on '{Owner.Transform.Path}' has no steps; the objective line stays as it is.");
            return;
        }
        var resume = resumeAt;
        resumeAt = null;
        if (resume is { } note && note.Scene == Runtime.ActiveScene.Name && note.Step > 0 && note.Step < steps.Count)
        {
            Advance(note.Step, aloud: false);
            PlacePlayerAt(steps[note.Step].checkpoint);
        }
        else Advance(0, aloud: false);
    }

    protected override void Frame()
    {
        int next = current + 1;
        if (next > 0 && next < steps.Count && steps[next] != null && steps[next].IsReachedByItself) Reach(next);
    }

    /// <summary>
    /// The player got to step <paramref name="step"/>: it becomes current, with its text, marker and
    /// checkpoint. A step at or before the current one changes nothing, so checkpoints walked through
    /// again, backwards or twice, do not turn the objectives back.
    /// </summary>
    public void Reach(int step)
    {
        if (step < 0 || step >= steps.Count)
        {
            Runtime.Log.Error($"ChapterGuide on '{Owner.Transform.Path}': there is no step {step} (the chapter has {steps.Count}).");
            return;
        }
        if (step <= current) return;
        Advance(step, aloud: true);
    }

    /// <summary>Takes the objective line (with its toasts and hints) and the marker off the screen, for the dead view.</summary>
    public void HideHud()
    {
        Owner.IsActive = false;
        if (marker is { IsAlive: true }) marker.Owner.IsActive = false;
    }

    /// <summary>Points the marker at <paramref name="where"/> for the rest of the current step (a fuel can, then the pump).</summary>
    public void PointAt(Engine.Core.Transform where)
    {
        if (marker is { IsAlive: true }) marker.target = where;
    }

    private void Advance(int step, bool aloud)
    {
        for (int i = current + 1; i <= step; i++)
        {
            var s = steps[i];
            if (s == null) continue;
            s.onReached.Invoke();
            if (s.checkpoint != null) lastCheckpoint = i;
        }
        current = step;
        Show(steps[step]);
        if (aloud && sound != null && advanced != null) sound.PlayOnce(advanced);
    }

    private void Show(GuideStep? step)
    {
        if (step == null) return;
        if (text is { IsAlive: true })
        {
            text.textID = step.textID;
            text.ResetText();
        }
        PointAt(step.MarkerTarget);
    }

    // The checkpoint's heading turns the player's body; the view's pitch is the player's own.
    private void PlacePlayerAt(Engine.Core.Transform? checkpoint)
    {
        if (checkpoint == null || player == null) return;
        player.Position = checkpoint.Position;
        float yaw = checkpoint.EulerAngles.Y;
        if (player.Owner.Get<Controller>() is { } controller) controller.Face(yaw);
        else player.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
    }
}

/// <summary>A chapter (scene name) and the guide step to start it from.</summary>
public readonly record struct CheckpointNote(string Scene, int Step);
