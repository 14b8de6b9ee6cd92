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
        : this(new Runtime(options ?? new RuntimeOptions()))
    {
    }

    /// <summary>A builder over a runtime made elsewhere (the game's, with its behaviours known); the builder disposes it.</summary>
    public WorldBuilder(Runtime runtime)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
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

    /// <summary>A copy of the content template <paramref name="template"/> at <paramref name="position"/>, facing +z; throws when there is no such template.</summary>
    public SceneObject Spawn(string template, Vector3 position = default)
    {
        var t = Runtime.Content.GetTemplate(template) ?? throw new InvalidOperationException($"No template '{template}' under the content folder.");
        return Runtime.Content.Spawn(t, position, Quaternion.Identity) ?? throw new InvalidOperationException($"The template '{template}' could not be copied; see the log.");
    }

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
