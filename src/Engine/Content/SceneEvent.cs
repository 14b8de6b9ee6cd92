using Engine.Core;

namespace Engine.Content;

/// <summary>
/// An event that scenes bind to operations by name: a button's click, a slider's change, an
/// animation event. Bindings are resolved and bound to delegates when the scene loads; a call whose
/// target has been destroyed is skipped. Listeners added in code run after the scene's bindings.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Binding> bindings = new();
    private readonly List<Action<object?>> listeners = new();

    internal sealed class Binding
    {
        public required object Target;
        public required ContentOperation Operation;
        public required object?[] Args;
        /// <summary>The method takes the event's own value (the slider's new value, for example).</summary>
        public bool TakesEventValue;
        /// <summary>The method bound to its target and arguments, made when the binding is added.</summary>
        public Action<object?>? Call;
    }

    /// <summary>Number of scene bindings and code listeners.</summary>
    public int Count => bindings.Count + listeners.Count;

    internal void AddBinding(Binding b)
    {
        b.Call ??= EventCall.Bind(b.Target, b.Operation, b.Args, b.TakesEventValue);
        bindings.Add(b);
    }

    /// <summary>Adds a listener that receives the event's value (null for events without one).</summary>
    public void AddListener(Action<object?> listener) => listeners.Add(listener);

    public void AddListener(Action listener) => listeners.Add(_ => listener());

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every binding and listener; <paramref name="value"/> goes to bindings that take the event's value.</summary>
    public void Invoke(object? value = null)
    {
        // By index over the counts at the start: a call may add or remove listeners.
        int bindingCount = bindings.Count;
        for (int i = 0; i < bindingCount && i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Target is Component c && !c.IsAlive) continue;
            if (b.Target is SceneObject o && !o.IsAlive) continue;
            try { b.Call!(value); }
            catch (Exception e) { ReportFailure(b.Target, b.Operation.Name, e); }
        }
        int listenerCount = listeners.Count;
        for (int i = 0; i < listenerCount && i < listeners.Count; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { ReportFailure(listeners[i].Target, "listener", e); }
        }
    }

    private void ReportFailure(object? target, string what, Exception e)
    {
        var log = target switch
        {
            Component { IsAttached: true } c => c.Runtime.Log,
            SceneObject o => o.Runtime.Log,
            _ => FirstLog(),
        };
        string message = $"Event binding {target}.{what} threw: {e.GetType().Name}: {e.Message}";
        if (log != null) log.Error(message);
        else Console.Error.WriteLine(message);
    }

    private Engine.Device.Log? FirstLog()
    {
        foreach (var b in bindings)
            if (b.Target is Component { IsAttached: true } c) return c.Runtime.Log;
        return null;
    }
}
