using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The objects that belong to one host, one per type: managers, caches, engine systems. Every
/// per-host "static" lives here, so two hosts never share state and disposing a host drops it all.
/// </summary>
/// <remarks>
/// Each type gets a slot number the first time it is used (the same in every host); a lookup is
/// an array read, cheap enough for properties read many times per frame.
/// </remarks>
public sealed class HostServices
{
    private static int s_slotCount;

    private object[] _slots = new object[64];

    // One per type: the generic static is the type-to-slot map, filled once by the runtime.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }

    /// <summary>The host's T, or null.</summary>
    public T Get<T>() where T : class
    {
        var index = Slot<T>.Index;
        var slots = _slots;
        return index < slots.Length ? Unsafe.As<T>(slots[index]) : null;
    }

    /// <summary>The host's T, made with its default constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        var value = Get<T>();
        if (value == null) Set(value = new T());
        return value;
    }

    /// <summary>Stores (or with null, forgets) the host's T.</summary>
    public void Set<T>(T value) where T : class
    {
        var index = Slot<T>.Index;
        if (index >= _slots.Length)
        {
            if (value == null) return;
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }
        _slots[index] = value;
    }

    /// <summary>Forgets the host's T; true if there was one.</summary>
    public bool Remove<T>() where T : class
    {
        if (Get<T>() == null) return false;
        _slots[Slot<T>.Index] = null;
        return true;
    }

    /// <summary>Forgets everything (the host is going away).</summary>
    public void Clear() => Array.Clear(_slots);
}
