using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Localization;

namespace Game.Interaction;

/// <summary>
/// The player's hands: near a <see cref="Carryable"/> a prompt offers to take it (E, or a tap on the
/// prompt); carried, it is held in front of the view (<see cref="held"/>) and the prompt offers to put
/// it down in front of the player. A fuel pump that can take the carried can asks the carrier to
/// <see cref="Yield"/> its prompt, so that one press of E pours rather than drops.
/// </summary>
public sealed class Carrier : Behaviour
{
    /// <summary>The player's root: distances are measured from its feet, and cans are put down in front of it.</summary>
    public Transform? player;

    /// <summary>The copy shown in front of the view while something is carried.</summary>
    public SceneObject? held;

    /// <summary>The prompt with its button.</summary>
    public SceneObject? prompt;

    /// <summary>The prompt's caption; its text id follows what the button would do.</summary>
    public LocalizedText? caption;

    /// <summary>How near, metres along the ground, a thing must be to be taken: about where it leaves the bottom of the view.</summary>
    public float reach = 2.4f;

    public AudioSource? sound;
    public AudioClip? takeSound, putSound;

    private const string TakeText = "interact.take_canister", PutText = "interact.put_down";
    private const float PutDistance = 0.8f, WallClearance = 0.35f;

    private readonly List<Carryable> things = new();
    private Carryable? carried;
    private Carryable? nearest;
    private object? yieldedTo;

    /// <summary>True while something is carried.</summary>
    public bool IsHolding => carried != null;

    /// <summary>What is carried, or null.</summary>
    public Carryable? Carried => carried;

    /// <summary>The carryable things of the scene that are still there (found on the first frame).</summary>
    public IReadOnlyList<Carryable> Things => things;

    protected override void FirstFrame()
    {
        things.AddRange(Runtime.FindAll<Carryable>());
        held?.IsActive = false;
        prompt?.IsActive = false;
    }

    protected override void Frame()
    {
        nearest = carried == null ? FindNearest() : null;
        string? offer = yieldedTo != null ? null : carried != null ? PutText : nearest != null ? TakeText : null;
        ShowPrompt(offer);
    }

    /// <summary>Takes the nearest thing, or puts the carried one down (the prompt's button and E call this).</summary>
    public void Use()
    {
        if (yieldedTo != null) return;
        if (carried != null) PutDown();
        else if ((nearest ?? FindNearest()) is { } thing) TakeUp(thing);
    }

    /// <summary>Another prompt (a pump) takes E while <paramref name="yielding"/>; this one hides meanwhile.</summary>
    public void Yield(object to, bool yielding)
    {
        if (yielding) yieldedTo = to;
        else if (ReferenceEquals(yieldedTo, to)) yieldedTo = null;
    }

    /// <summary>The carried thing is used up where it was delivered: the hands are empty again.</summary>
    public Carryable? UseUpCarried()
    {
        var thing = carried;
        if (thing == null) return null;
        carried = null;
        held?.IsActive = false;
        thing.UseUp();
        return thing;
    }

    private void TakeUp(Carryable thing)
    {
        carried = thing;
        thing.TakeUp();
        held?.IsActive = true;
        if (takeSound != null) sound?.PlayOnce(takeSound);
    }

    private void PutDown()
    {
        var thing = carried!;
        carried = null;
        held?.IsActive = false;
        thing.PutDown(PutDownPoint(), player != null ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, player.EulerAngles.Y * MathUtil.Deg2Rad) : Quaternion.Identity);
        if (putSound != null) sound?.PlayOnce(putSound);
    }

    // In front of the player's feet, drawn back from a wall that stands closer.
    private Vector3 PutDownPoint()
    {
        if (player == null) return Transform.Position;
        var ahead = player.Forward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        var feet = player.Position;
        var knee = feet + new Vector3(0f, 0.4f, 0f);
        float distance = PutDistance;
        var physics = Runtime.GetModule<PhysicsWorld>();
        if (physics.Raycast(knee, ahead, PutDistance + WallClearance, out var hit) && !IsPlayers(hit.Collider))
            distance = MathF.Max(0f, hit.Distance - WallClearance);
        return feet + ahead * distance + new Vector3(0f, 0.02f, 0f);
    }

    private bool IsPlayers(Collider c) => player != null && c.AttachedBody?.Owner == player.Owner;

    private Carryable? FindNearest()
    {
        if (player == null) return null;
        var feet = player.Position;
        Carryable? best = null;
        float bestDistance = reach * reach;
        for (int i = things.Count - 1; i >= 0; i--)
        {
            var t = things[i];
            if (!t.IsAlive) { things.RemoveAt(i); continue; }
            if (!t.IsAvailable) continue;
            var p = t.Transform.Position;
            if (MathF.Abs(p.Y - feet.Y) > 1.2f) continue;
            float d = (p.X - feet.X) * (p.X - feet.X) + (p.Z - feet.Z) * (p.Z - feet.Z);
            if (d <= bestDistance) { best = t; bestDistance = d; }
        }
        return best;
    }

    private void ShowPrompt(string? textID)
    {
        if (prompt == null) return;
        bool show = textID != null;
        if (prompt.IsActive != show) prompt.IsActive = show;
        if (!show || caption == null || caption.textID == textID) return;
        caption.textID = textID!;
        caption.ResetText();
    }
}
