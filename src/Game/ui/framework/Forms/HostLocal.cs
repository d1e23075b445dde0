using System.Runtime.CompilerServices;
using Engine;

namespace Vrelt;

/// <summary>
/// A framework "static" that belongs to the running host, so every test (one host each) starts
/// with none and never sees another host's managers.
/// </summary>
internal sealed class HostLocal<T> where T : class
{
    private sealed class Box { public T Value; }

    private readonly ConditionalWeakTable<GameHost, Box> _values = new();

    /// <summary>The value for the current host, or null.</summary>
    public T Value
    {
        get
        {
            var host = GameHost.Current;
            return host != null && _values.TryGetValue(host, out var box) ? box.Value : null;
        }
        set
        {
            var host = GameHost.Current ?? throw new InvalidOperationException("No game host is running.");
            _values.GetOrCreateValue(host).Value = value;
        }
    }
}
