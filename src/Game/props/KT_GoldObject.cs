using Engine;

/// <summary>What a coin is worth.</summary>
public sealed class KT_GoldObject : Component
{
    public int _goldValue = 1;
}
