using System.Globalization;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.UI;
using Game.Combat;

namespace Game.Levels;

/// <summary>
/// A wave of enemies in a stand: they wait switched off until <see cref="Begin"/> lets them in (one every
/// <see cref="secondsApart"/>, so that they come as a stream rather than all at once), the HUD counts
/// those still standing, the objective marker leads to the nearest of them while the wave's
/// step of the objectives is current, and once every one is dead <see cref="onCleared"/> runs, once.
/// <see cref="Dismiss"/> ends a wave without that (a stand restarted from a later wave's checkpoint
/// runs every earlier step again), so Begin and Dismiss are both safe to run twice.
/// </summary>
public sealed class EnemyWave : Behaviour
{
    /// <summary>The wave's enemies; their objects start switched off.</summary>
    public List<AI> enemies = new();

    /// <summary>Seconds of game time between one enemy let in and the next; 0 lets them all in at once.</summary>
    [ContentRange(0, 600)] public float secondsApart;

    /// <summary>Shown while the wave runs.</summary>
    public SceneObject? panel;

    /// <summary>The count of enemies left, as <see cref="leftTextID"/> writes it.</summary>
    public Label? left;

    /// <summary>Text id of the count, "{0}" standing for the number.</summary>
    public string leftTextID = "bonus.stand.left";

    /// <summary>Where the wave's coming is announced; no word when unset.</summary>
    public Toast? toast;

    /// <summary>Text ids of the announcement's title and line.</summary>
    public string titleID = "", lineID = "";

    public AudioClip? comingSound;

    /// <summary>The objectives and the step during which the marker leads to the nearest enemy; -1 leaves the marker alone.</summary>
    public ChapterGuide? guide;
    public int guideStep = -1;

    /// <summary>Runs once, when the last enemy of a begun wave is dead.</summary>
    public SceneEvent onCleared = new();

    private enum Phase { Waiting, Running, Over }

    private Phase phase;
    private int shownLeft = -1;
    private int letIn;
    private float untilNext;
    private Transform? pointedAt;

    /// <summary>True from <see cref="Begin"/> until the wave is cleared or dismissed.</summary>
    public bool IsRunning => phase == Phase.Running;

    /// <summary>Enemies of the wave still standing.</summary>
    public int Left
    {
        get
        {
            int n = 0;
            foreach (var e in enemies) if (e is { IsAlive: true } && e.HP > 0f) n++;
            return n;
        }
    }

    protected override void FirstFrame()
    {
        if (phase == Phase.Waiting) panel?.IsActive = false;
    }

    /// <summary>Lets the wave's enemies in and shows the count; a wave begun or over already stays as it is.</summary>
    public void Begin()
    {
        if (phase != Phase.Waiting) return;
        phase = Phase.Running;
        letIn = 0;
        LetInNext();
        while (secondsApart <= 0f && letIn < enemies.Count) LetInNext();
        untilNext = secondsApart;
        panel?.IsActive = true;
        shownLeft = -1;
        ShowLeft(Left);
        if (toast != null && titleID.Length > 0) toast.Show(Toast.Text(titleID), lineID.Length > 0 ? Toast.Text(lineID) : "", comingSound);
    }

    /// <summary>Ends the wave without <see cref="onCleared"/>: enemies still standing go and the count hides.</summary>
    public void Dismiss()
    {
        if (phase == Phase.Over) return;
        phase = Phase.Over;
        foreach (var e in enemies) if (e is { IsAlive: true }) e.Owner.Destroy();
        panel?.IsActive = false;
    }

    protected override void Frame()
    {
        if (phase != Phase.Running) return;
        if (letIn < enemies.Count)
        {
            untilNext -= Time.DeltaTime;
            if (untilNext <= 0f)
            {
                LetInNext();
                untilNext += secondsApart;
            }
        }
        int n = Left;
        ShowLeft(n);
        if (n > 0)
        {
            LeadTheMarker();
            return;
        }
        phase = Phase.Over;
        panel?.IsActive = false;
        onCleared.Invoke();
    }

    /// <summary>Enemies of the wave let in so far.</summary>
    public int LetIn => letIn;

    private void LetInNext()
    {
        if (letIn >= enemies.Count) return;
        if (enemies[letIn] is { IsAlive: true } e) e.Owner.IsActive = true;
        letIn++;
    }

    private void LeadTheMarker()
    {
        if (guide == null || guideStep < 0 || guide.Current != guideStep || guide.player == null) return;
        var from = guide.player.Position;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var e in enemies)
        {
            if (e is not { IsAlive: true } || e.HP <= 0f) continue;
            float d = System.Numerics.Vector3.DistanceSquared(e.Transform.Position, from);
            if (d < bestDistance) { best = e.Transform; bestDistance = d; }
        }
        if (best == null || best == pointedAt) return;
        pointedAt = best;
        guide.PointAt(best);
    }

    // A new text only when the count changes.
    private void ShowLeft(int n)
    {
        if (n == shownLeft || left == null) return;
        shownLeft = n;
        left.text = Toast.Text(leftTextID).Replace("{0}", n.ToString(CultureInfo.CurrentCulture));
    }
}
