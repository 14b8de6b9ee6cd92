namespace Engine.Core;

/// <summary>
/// Delayed calls of a behaviour's own operations by name, in scaled time. A call whose behaviour is
/// disabled or inactive when it falls due waits until the behaviour is live again; a destroyed
/// behaviour's calls are removed at once. An unknown operation name is logged when the call falls
/// due, and nothing runs. The operation is bound to a delegate when the call is scheduled.
/// </summary>
public sealed class Scheduler
{
    private readonly Runtime runtime;
    private readonly List<Entry> pending = new();
    private readonly List<Entry> due = new();
    private long sequence;

    internal Scheduler(Runtime runtime) { this.runtime = runtime; }

    private struct Entry
    {
        public Behaviour Target;
        public string Method;
        public Action<Behaviour>? Call;
        public double DueTime;
        public long Sequence;
        public bool Cancelled;
    }

    /// <summary>Number of calls waiting.</summary>
    public int PendingCount => pending.Count;

    internal void Schedule(Behaviour target, string methodName, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (!target.IsAlive) return;
        pending.Add(new Entry
        {
            Target = target,
            Method = methodName,
            Call = OperationBinder.Bind(target, methodName, nonPublic: true),
            DueTime = runtime.Time.TotalTime + Math.Max(0f, delaySeconds),
            Sequence = sequence++,
        });
    }

    internal void Cancel(Behaviour target, string? methodName = null)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
            if (Matches(pending[i], target, methodName)) pending.RemoveAt(i);
        // Calls already taken out as due this frame must not run either.
        for (int i = 0; i < due.Count; i++)
        {
            if (!Matches(due[i], target, methodName)) continue;
            var e = due[i];
            e.Cancelled = true;
            due[i] = e;
        }
    }

    private static bool Matches(in Entry e, Behaviour target, string? methodName) =>
        e.Target == target && (methodName == null || e.Method == methodName);

    internal bool IsPending(Behaviour target, string methodName)
    {
        foreach (var e in pending)
            if (e.Target == target && e.Method == methodName) return true;
        return false;
    }

    // Frame times are floats (0.02 is stored as 0.0199999996), so fifty of them add up to a hair under
    // one second; a call due at 1 s must still run in the fiftieth frame, not one frame late.
    private const double RoundingSlackSeconds = 1e-5;

    /// <summary>Runs every call whose time has come, earliest first.</summary>
    internal void RunDue()
    {
        if (pending.Count == 0) return;
        double now = runtime.Time.TotalTime + RoundingSlackSeconds;
        due.Clear();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].DueTime <= now)
            {
                due.Add(pending[i]);
                pending.RemoveAt(i);
            }
        }
        if (due.Count == 0) return;
        due.Sort(EarliestFirst);
        // By index: a call may cancel a later one of the same frame, which marks it in place.
        for (int i = 0; i < due.Count; i++)
            if (!due[i].Cancelled) Invoke(due[i]);
        due.Clear();
    }

    private static readonly Comparison<Entry> EarliestFirst =
        static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence);

    private void Invoke(Entry e)
    {
        var b = e.Target;
        if (!b.IsAlive) return;
        if (!b.IsLive)
        {
            // Hidden or disabled, not destroyed: the call waits and runs once the behaviour is back.
            pending.Add(e);
            return;
        }
        if (e.Call == null)
        {
            runtime.Log.Error($"Scheduled call '{e.Method}' on {b}: {b.GetType().Name} has no operation of that name without arguments; nothing ran.");
            return;
        }
        try { e.Call(b); }
        catch (Exception ex) { runtime.HookFailed(b, e.Method, ex); }
    }
}
