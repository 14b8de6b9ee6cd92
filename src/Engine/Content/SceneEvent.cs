using System.Reflection;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// An event that scenes bind to operations by name: a button's click, a slider's change, an
/// animation event. Bindings are resolved when the scene loads; a call whose target has been
/// destroyed is skipped. Listeners added in code run after the scene's bindings.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Binding> bindings = new();
    private readonly List<Action<object?>> listeners = new();

    internal sealed class Binding
    {
        public required object Target;
        public required MethodInfo Method;
        public required object?[] Args;
        /// <summary>The method takes the event's own value (the slider's new value, for example).</summary>
        public bool TakesEventValue;
    }

    /// <summary>Number of scene bindings and code listeners.</summary>
    public int Count => bindings.Count + listeners.Count;

    internal void AddBinding(Binding b) => bindings.Add(b);

    /// <summary>Adds a listener that receives the event's value (null for events without one).</summary>
    public void AddListener(Action<object?> listener) => listeners.Add(listener);

    public void AddListener(Action listener) => listeners.Add(_ => listener());

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every binding and listener; <paramref name="value"/> goes to bindings that take the event's value.</summary>
    public void Invoke(object? value = null)
    {
        foreach (var b in bindings)
        {
            if (b.Target is Component c && !c.IsAlive) continue;
            if (b.Target is SceneObject o && !o.IsAlive) continue;
            object?[]? args = b.TakesEventValue ? new[] { ConvertEventValue(value, b.Method.GetParameters()[0].ParameterType) } : b.Args;
            try { b.Method.Invoke(b.Target, args); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                ReportFailure(b, e.InnerException);
            }
            catch (ArgumentException e) { ReportFailure(b, e); }
        }
        foreach (var l in listeners) l(value);
    }

    private static object? ConvertEventValue(object? value, Type to)
    {
        if (value == null || to.IsInstanceOfType(value)) return value;
        return Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void ReportFailure(Binding b, Exception e)
    {
        var log = b.Target switch
        {
            Component c => c.Runtime.Log,
            SceneObject o => o.Runtime.Log,
            _ => null,
        };
        log?.Error($"Event binding {b.Target}.{b.Method.Name} threw: {e.GetType().Name}: {e.Message}");
    }
}
