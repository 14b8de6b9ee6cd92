using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Game.Tests.Interaction;

/// <summary>A headless world with no content for the interaction behaviours: objects made in code, hand-made contacts, fixed 0.02 s frames.</summary>
internal sealed class InteractionWorld : IDisposable
{
    public const float Frame = 0.02f;

    public InteractionWorld(int seed = 1)
    {
        Builder = new WorldBuilder(new RuntimeOptions { RandomSeed = seed });
    }

    public WorldBuilder Builder { get; }
    public Runtime Runtime => Builder.Runtime;

    public SceneObject Object(string name, Vector3 position = default, SceneObject? parent = null) => Builder.Object(name, position, parent);

    public T With<T>(string name, Vector3 position = default) where T : Component, new() => Builder.With<T>(name, position);

    /// <summary>An object with <paramref name="tag"/> and a small box collider, to send into trigger volumes.</summary>
    public Collider Tagged(string tag, string? name = null)
    {
        var o = Object(name ?? (tag.Length == 0 ? "NoTag" : tag));
        o.Tag = tag;
        return o.Add<BoxCollider>();
    }

    public void Enter(Behaviour zone, Collider who) => SimulatedContacts.TriggerEnter(zone.Owner, who);

    public void Exit(Behaviour zone, Collider who) => SimulatedContacts.TriggerExit(zone.Owner, who);

    public InteractionWorld Advance(int frames = 1)
    {
        Builder.Advance(frames, Frame);
        return this;
    }

    public InteractionWorld AdvanceSeconds(float seconds)
    {
        Builder.AdvanceSeconds(seconds, Frame);
        return this;
    }

    public IEnumerable<string> Errors => Runtime.Log.Errors();

    public void Dispose() => Builder.Dispose();
}
