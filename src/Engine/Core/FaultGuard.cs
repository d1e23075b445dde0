using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Where exceptions from game code called by the engine end up: hooks, sequences, delayed calls,
/// physics callbacks, UI handlers and listeners. The call that threw is skipped and the frame goes
/// on, so one faulty component does not end the game. Call sites catch inline (no closure per call)
/// and hand the exception to <see cref="Report"/>.
/// </summary>
/// <remarks>
/// A faulty hook keeps being called rather than being switched off: a fault that lasts a frame or
/// two (something not loaded yet) heals by itself, and a half-disabled hero or guard would leave
/// the level in a state no one designed. What must not happen is a log drowned by the same trace
/// every frame, so each fault (component type or listener, call site, exception type) is logged in
/// full once, then only at its 10th, 100th, 1000th ... repeat, as one short line.
/// </remarks>
public sealed class FaultGuard
{
    private readonly Dictionary<(object Kind, string Where, Type Exception), int> _seen = new();

    public FaultGuard(bool rethrow) { Rethrow = rethrow; }

    /// <summary>Tests ask for the exception to escape the frame, so their failures stay loud.</summary>
    public bool Rethrow { get; }

    /// <summary>Faults caught so far, repeats included.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Called from a catch block around a call into game code. <paramref name="source"/> is the
    /// component, listener delegate or system that threw; <paramref name="where"/> names the hook or callback.
    /// </summary>
    public static void Report(Exception exception, object source, string where)
    {
        var guard = GameHost.Current?.Faults;
        if (guard == null || guard.Rethrow) ExceptionDispatchInfo.Throw(exception);
        guard.Record(exception, source, where);
    }

    /// <summary>
    /// Calls each listener of <paramref name="listeners"/> on its own, so one that throws is
    /// reported and the others still hear the event.
    /// </summary>
    public static void InvokeEach<T>(Action<T> listeners, T argument, string where)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try { listener(argument); }
            catch (Exception e) { Report(e, listener, where); }
        }
    }

    private void Record(Exception exception, object source, string where)
    {
        Count++;
        var key = (KindOf(source), where, exception.GetType());
        ref int repeats = ref CollectionsMarshal.GetValueRefOrAddDefault(_seen, key, out bool known);
        repeats++;
        if (!known) Log.Error($"Fault in {where} of {Describe(source)}: {exception}");
        else if (IsPowerOfTen(repeats)) Log.Error($"Fault in {where} of {Describe(source)} again: {exception.GetType().Name} ({repeats} times so far).");
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>Faults of every instance of a type count as one, so a hundred copies of a broken prefab log once.</summary>
    private static object KindOf(object source) => source switch
    {
        Delegate d => d.Method,
        null => typeof(void),
        _ => source.GetType(),
    };

    private static string Describe(object source) => source switch
    {
        Component c => $"{c.GetType().Name} on '{c.Node?.Path}'",
        Delegate { Target: Component c } d => $"{d.Method.Name} of {c.GetType().Name} on '{c.Node?.Path}'",
        Delegate d => $"{OwnerName(d.Method.DeclaringType)}.{d.Method.Name}",
        null => "(unknown)",
        _ => source.GetType().Name,
    };

    /// <summary>A lambda lives in a compiler-made nested class: name the class that wrote it.</summary>
    private static string OwnerName(Type type)
    {
        while (type != null && type.IsDefined(typeof(CompilerGeneratedAttribute), false) && type.DeclaringType != null) type = type.DeclaringType;
        return type?.Name ?? "(static)";
    }
}
