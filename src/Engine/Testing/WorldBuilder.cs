using System.Numerics;
using Engine.Core;

namespace Engine.Testing;

/// <summary>
/// Builds small headless worlds for tests and benchmarks: a runtime without content files (or over
/// a content folder), objects made in code, and <see cref="Advance"/> to run the loop.
/// </summary>
public sealed class WorldBuilder : IDisposable
{
    public WorldBuilder(RuntimeOptions? options = null)
    {
        Runtime = new Runtime(options ?? new RuntimeOptions());
    }

    public Runtime Runtime { get; }

    /// <summary>A root object at <paramref name="position"/>, active, with no components.</summary>
    public SceneObject Object(string name, Vector3 position = default, SceneObject? parent = null)
    {
        var o = new SceneObject(Runtime, name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>An object with one component of type <typeparamref name="T"/>; the component's <c>Created</c> has run.</summary>
    public T With<T>(string name, Vector3 position = default, SceneObject? parent = null) where T : Component, new() =>
        Object(name, position, parent).Add<T>();

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="secondsPerFrame"/>.</summary>
    public WorldBuilder Advance(int frames = 1, float secondsPerFrame = 0.02f)
    {
        Runtime.Advance(frames, secondsPerFrame);
        return this;
    }

    /// <summary>Runs frames of <paramref name="secondsPerFrame"/> for <paramref name="seconds"/>.</summary>
    public WorldBuilder AdvanceSeconds(float seconds, float secondsPerFrame = 0.02f)
    {
        Runtime.AdvanceSeconds(seconds, secondsPerFrame);
        return this;
    }

    public void Dispose() => Runtime.Dispose();
}
