using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Game.Levels;
using Game.Player;

namespace Game.Interaction;

/// <summary>
/// Where fuel cans are poured in (a pump, a truck's tank): while the player stands in its trigger with a
/// can in hand, or a can stands inside, its prompt offers to pour. Each can poured is used up, so it
/// counts once, and is added to the scene's <see cref="Kanistra"/>; at <see cref="needed"/> cans the
/// depot is full and <see cref="onFilled"/> runs (a gate opens). While its step of the chapter's
/// objectives is current, the objective marker leads to the nearest can, or here once one is carried.
/// </summary>
public sealed class FuelDepot : Behaviour
{
    public Carrier? carrier;

    /// <summary>The scene's canister counter (shows the count and reveals its objects at three).</summary>
    public Kanistra? counter;

    /// <summary>The prompt with its "pour" button.</summary>
    public SceneObject? prompt;

    /// <summary>Cans that fill the depot.</summary>
    public int needed = 3;

    /// <summary>Runs once, when the last needed can is poured.</summary>
    public SceneEvent onFilled = new();

    /// <summary>The chapter's objectives and the step during which the marker leads to cans and back; -1 leaves the marker alone.</summary>
    public ChapterGuide? guide;
    public int guideStep = -1;

    public AudioSource? sound;
    public AudioClip? pourSound;

    private readonly List<Carryable> standingInside = new();
    private bool playerInside;
    private int poured;
    private bool filled;
    private Transform? pointedAt;

    /// <summary>Cans poured so far.</summary>
    public int Poured => poured;

    /// <summary>True once <see cref="needed"/> cans are in.</summary>
    public bool IsFilled => filled;

    /// <summary>True while the prompt offers to pour.</summary>
    public bool CanPour => !filled && playerInside && (carrier is { IsHolding: true } || FirstStandingInside() != null);

    protected override void FirstFrame()
    {
        if (!filled) prompt?.IsActive = false;
    }

    protected override void Frame()
    {
        bool offer = CanPour;
        if (prompt != null && prompt.IsActive != offer) prompt.IsActive = offer;
        carrier?.Yield(this, offer);
        LeadTheMarker();
    }

    protected override void Destroyed() => carrier?.Yield(this, false);

    protected override void TriggerEntered(Collider other)
    {
        if (PlayerTag.Is(other)) playerInside = true;
        else if (other.Owner.Get<Carryable>() is { } can && !standingInside.Contains(can)) standingInside.Add(can);
    }

    protected override void TriggerExited(Collider other)
    {
        if (PlayerTag.Is(other)) playerInside = false;
        else if (other.Owner.Get<Carryable>() is { } can) standingInside.Remove(can);
    }

    /// <summary>Pours in the carried can, else one standing inside (the prompt's button calls this); nothing without a can.</summary>
    public void Pour()
    {
        if (!CanPour) return;
        if (carrier is { IsHolding: true }) carrier.UseUpCarried();
        else
        {
            var can = FirstStandingInside()!;
            standingInside.Remove(can);
            can.UseUp();
        }
        poured++;
        counter?.addKan();
        if (pourSound != null) sound?.PlayOnce(pourSound);
        if (poured < needed) return;
        filled = true;
        prompt?.IsActive = false;
        carrier?.Yield(this, false);
        onFilled.Invoke();
    }

    /// <summary>
    /// The depot as it is once full, without pouring: the count shown is the needed one and no can is
    /// left to carry. A chapter restarted from a later checkpoint calls this; safe to call twice.
    /// </summary>
    public void MarkFilled()
    {
        filled = true;
        poured = Math.Max(poured, needed);
        if (counter != null && counter.kanistry < needed) counter.kanistry = needed;
        prompt?.IsActive = false;
        foreach (var can in Runtime.FindAll<Carryable>()) if (!can.IsHeld) can.UseUp();
        if (carrier is { IsHolding: true }) carrier.UseUpCarried();
    }

    private Carryable? FirstStandingInside()
    {
        for (int i = standingInside.Count - 1; i >= 0; i--)
        {
            var can = standingInside[i];
            if (can.IsAlive && can.IsAvailable) return can;
            standingInside.RemoveAt(i);
        }
        return null;
    }

    // While the fuel is the objective: to the nearest can to fetch, or back here with one in hand.
    private void LeadTheMarker()
    {
        if (filled || guide == null || guideStep < 0 || guide.Current != guideStep || carrier == null) return;
        var to = carrier.IsHolding ? Transform : NearestCanTo(carrier.player?.Position ?? Transform.Position);
        if (to == null || to == pointedAt) return;
        pointedAt = to;
        guide.PointAt(to);
    }

    private Transform? NearestCanTo(System.Numerics.Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        var things = carrier!.Things;
        for (int i = 0; i < things.Count; i++)
        {
            var t = things[i];
            if (!t.IsAlive || !t.IsAvailable) continue;
            float d = System.Numerics.Vector3.DistanceSquared(t.Transform.Position, from);
            if (d < bestDistance) { best = t.MarkerPoint; bestDistance = d; }
        }
        return best;
    }
}
