using Engine.Core;
using Engine.Physics;

namespace Engine.Tests;

/// <summary>A behaviour that writes every hook it receives to a shared journal as "label:Hook".</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();

    public string label = "";

    private string Who => label.Length > 0 ? label : Name;

    protected internal override void Created() => Journal.Add(Who + ":Created");
    protected internal override void FirstFrame() => Journal.Add(Who + ":FirstFrame");
    protected internal override void Frame() => Journal.Add(Who + ":Frame");
    protected internal override void PhysicsStep() => Journal.Add(Who + ":PhysicsStep");
    protected internal override void Destroyed() => Journal.Add(Who + ":Destroyed");
    protected internal override void TriggerEntered(Collider other) => Journal.Add(Who + ":TriggerEntered");

    /// <summary>Entries of this probe only, without the label.</summary>
    public static List<string> Of(string who) =>
        Journal.Where(e => e.StartsWith(who + ":", StringComparison.Ordinal)).Select(e => e[(who.Length + 1)..]).ToList();
}

/// <summary>A behaviour that publishes itself in a class-wide slot on creation, as the game's singletons do.</summary>
public sealed class SlotHolder : Behaviour
{
    public static SlotHolder? instance;

    protected internal override void Created() => instance = this;
}
