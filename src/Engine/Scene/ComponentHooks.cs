/*
 * Uses reflection to learn which methods a component type has, and remembers the answers per type
 * so later calls skip the search. A component takes its hook mask from Of when it is constructed,
 * and the registry tests that mask to decide which per-frame lists the component joins.
 * Separately, named messages are resolved to a method and invoked, either on one component or on
 * every component of a node that accepts text. What a message handler throws goes to FaultGuard,
 * not to the sender.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum HookMask
{
    /// <summary>
    /// Each hook is a distinct power of two so that flags combine: Update with LateUpdate is 2 + 8
    /// = 10.
    /// </summary>
    None = 0,
    Start = 1,
    Update = 2,
    PhysicsStep = 4,
    LateUpdate = 8,
    Collision = 16,
    Trigger = 32,
}

/// <summary>The lifecycle hooks the engine calls, in <see cref="Component.RunHook"/>.</summary>
internal enum LifecycleHook { Create, Enable, Disable, Start, Update, PhysicsStep, LateUpdate, Destroy }

internal readonly struct ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();
    public readonly HookMask Mask;

    private ComponentHooks(HookMask mask) { Mask = mask; }

    /// <summary>
    /// Given several flags, this is true when at least one is set; given None it is false.
    /// </summary>
    public bool Has(HookMask hook) => (Mask & hook) != 0;

    /// <summary>
    /// Threads racing on a new type may both run Scan, which is harmless because both compute the
    /// same mask.
    /// </summary>
    public static ComponentHooks Of(Type type) => Cache.GetOrAdd(type, Scan);

    private static ComponentHooks Scan(Type type)
    {
        HookMask mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnStart))) mask |= HookMask.Start;
        if (Overrides(type, nameof(Component.OnUpdate))) mask |= HookMask.Update;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        if (Overrides(type, nameof(Component.OnLateUpdate))) mask |= HookMask.LateUpdate;
        // One flag covers the pair, so overriding either method is enough.
        if (Overrides(type, nameof(Component.OnCollisionBegin)) || Overrides(type, nameof(Component.OnCollisionEnd))) mask |= HookMask.Collision;
        if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerExit))) mask |= HookMask.Trigger;
        return new ComponentHooks(mask);
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The base definition test rejects a method that merely hides the hook with "new"; the
        // last test rejects an inherited, empty hook. MeshRenderer overrides none of the scanned
        // hooks, so its mask stays None.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Named messages: finds a method by name on a component type once and caches it.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static bool Send(Component target, string method, object argument)
    {
        if (target.IsDestroyed) return false;
        // A failed search is cached too, as null.
        var info = Methods.GetOrAdd((target.GetType(), method), static key => Find(key.Item1, key.Item2));
        if (info == null) return false;
        var parameters = info.GetParameters();
        // With DoNotWrapExceptions the catch receives the handler's own exception, not a
        // TargetInvocationException. A parameterless method drops the argument.
        try { info.Invoke(target, BindingFlags.DoNotWrapExceptions, null, parameters.Length == 0 ? null : new[] { argument }, null); }
        catch (Exception e) { FaultGuard.Report(e, target, "message " + method); }
        return true;
    }

    /// <summary>
    /// Kept apart from Methods because the same type and name can resolve differently there, for
    /// example to a private method.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> TextMethods = new();

    /// <summary>
    /// A message from outside the game (the native SDK): it reaches only public methods taking one
    /// string, never any other method a name from outside could pick. False when no active component took it.
    /// </summary>
    public static bool SendText(Node node, string method, string argument)
    {
        bool taken = false;
        if (!node.ActiveInHierarchy) return false;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var target = components[i];
            if (target.IsDestroyed) continue;
            var info = TextMethods.GetOrAdd((target.GetType(), method), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, new[] { typeof(string) }));
            if (info == null) continue;
            // Set before the call, so a handler that throws still counts as having taken the
            // message.
            taken = true;
            try { info.Invoke(target, BindingFlags.DoNotWrapExceptions, null, new object[] { argument }, null); }
            catch (Exception e) { FaultGuard.Report(e, target, "message " + method); }
        }
        return taken;
    }

    private static MethodInfo Find(Type type, string name)
    {
        // Walking up level by level lets the most derived match win and also finds private methods
        // of base classes, which a single query on the derived type would miss.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1) return m;
        }
        return null;
    }
}
