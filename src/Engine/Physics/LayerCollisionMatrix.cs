namespace Engine;

/// <summary>
/// Which layers ignore each other: pairs marked here neither collide nor report triggers.
/// Every pair collides until told otherwise.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] _ignored = new uint[32];

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> ignore (or meet) each other, both ways.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
        AnyIgnored = HasAny();
    }

    private bool HasAny()
    {
        for (int i = 0; i < _ignored.Length; i++) if (_ignored[i] != 0) return true;
        return false;
    }

    /// <summary>False while every pair collides, so filtering can be skipped.</summary>
    public bool AnyIgnored { get; private set; }

    public bool IsIgnored(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_ignored[a] & (1u << b)) != 0;

    /// <summary>Every pair collides again.</summary>
    public void Clear()
    {
        Array.Clear(_ignored);
        AnyIgnored = false;
    }

    private static void Check(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
    }
}
