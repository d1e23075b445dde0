using System;

/// <summary>Small shared functions of the level code.</summary>
public static partial class KT_Tools
{
    /// <summary>
    /// Share of the remaining gap that a damped value closes in <paramref name="elapsed"/> seconds:
    /// 1 − e^(−dampening × elapsed), or 1 (no damping) when <paramref name="dampening"/> is negative.
    /// </summary>
    public static float DampenFactor(float dampening, float elapsed)
    {
        if (dampening < 0f) return 1f;
        return 1f - MathF.Exp(-dampening * elapsed);
    }
}
