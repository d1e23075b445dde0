/*
 * Queues parameterless component methods by name and runs them once the clock's game time reaches
 * their due time. Schedule adds to the main list, and RunDue copies the due entries to a second
 * list, sorts and invokes them. Cancelling only marks an entry; RunDue removes marked ones at its
 * end, so the main list is not shortened while callbacks run.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Delayed calls by method name ("Invoke"), due in game time, cancellable per component.</summary>
internal sealed class DelayedCalls
{
    private sealed class Call
    {
        public Component Target;
        public string Method;
        public double Due;
        /// <summary>
        /// Seconds between repeats; zero or less makes the call run once.
        /// </summary>
        public float Interval;
        public long Order;
        public bool Cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();
    private readonly List<Call> _calls = new();
    private readonly List<Call> _due = new();
    private readonly Clock _clock;
    private long _order;

    public DelayedCalls(Clock clock) { _clock = clock; }

    public void Schedule(Component target, string method, float delay, float interval)
    {
        if (Resolve(target.GetType(), method) == null)
        {
            Log.Error($"Delayed call '{method}' not found on {target.GetType().Name}.");
            return;
        }
        _calls.Add(new Call { Target = target, Method = method, Due = _clock.Time + Math.Max(0f, delay), Interval = interval, Order = _order++ });
    }

    /// <summary>
    /// A null method matches every call of the target.
    /// </summary>
    public void Cancel(Component target, string method)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Target == target && (method == null || c.Method == method)) c.Cancelled = true;
        }
    }

    public bool IsPending(Component target, string method)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Cancelled && c.Target == target && (method == null || c.Method == method)) return true;
        }
        return false;
    }

    public void RunDue()
    {
        // A call due up to a microsecond from now counts as due, which absorbs rounding in summed
        // frame times.
        double now = _clock.Time + 1e-6;
        for (int i = 0; i < _calls.Count; i++)
            if (!_calls[i].Cancelled && _calls[i].Due <= now) _due.Add(_calls[i]);
        if (_due.Count == 0) { PurgeCancelled(); return; }
        // List.Sort is not stable, so Order keeps calls with equal due times in scheduling order.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        try
        {
            for (int i = 0; i < _due.Count; i++)
            {
                var c = _due[i];
                // An earlier call in this pass may have cancelled this one.
                if (c.Cancelled) continue;
                // Rescheduled before running, from the old due time, so repeats do not drift: due
                // 1.0 with interval 0.1 becomes 1.1 even if now is 1.25, and runs once per pass
                // until caught up. A one-shot is already marked here, so its method sees it as no
                // longer pending and can schedule itself again.
                if (c.Interval > 0f) c.Due += c.Interval; else c.Cancelled = true;
                // A delayed call on an inactive object still runs, as on the phone engine.
                if (!c.Target.IsDestroyed) Run(c);
            }
        }
        finally
        {
            // Also when a test host lets a fault escape: the next frame must not run these again.
            _due.Clear();
            PurgeCancelled();
        }
    }

    private static void Run(Call c)
    {
        try { Resolve(c.Target.GetType(), c.Method).Invoke(c.Target, BindingFlags.DoNotWrapExceptions, null, null, null); }
        catch (Exception e) { FaultGuard.Report(e, c.Target, "delayed call " + c.Method); }
    }

    private void PurgeCancelled() => _calls.RemoveAll(static c => c.Cancelled);

    /// <summary>
    /// Walks from the runtime type towards its bases, one declared level at a time, because
    /// reflection does not return a base class's private methods from a derived type. The most
    /// derived match wins, and a failed lookup is cached as null.
    /// </summary>
    private static MethodInfo Resolve(Type type, string name) =>
        Methods.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return m;
            }
            return null;
        });
}
