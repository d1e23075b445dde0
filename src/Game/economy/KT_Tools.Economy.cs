using Engine;

public static partial class KT_Tools
{
    /// <summary>One element picked uniformly on the game's seeded random source; default for an empty list.</summary>
    public static T RandomList<T>(IReadOnlyList<T> list)
    {
        if (list == null || list.Count == 0) return default;
        return list[GameHost.Current.Random.Range(0, list.Count)];
    }
}
