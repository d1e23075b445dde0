/// <summary>
/// How often the player has been caught on the level being played since it was built for him:
/// from the third time on the revive screen offers to show its solution. Passing the level or
/// building another one starts the count again. It lives for the session only, apart from the
/// archive: a restarted game is a fresh try.
/// </summary>
public sealed class KT_LevelFailures : Singleton<KT_LevelFailures>
{
    /// <summary>Failures after which the revive screen offers the solution.</summary>
    public const int ShowMeAfter = 3;

    private string _level;

    /// <summary>Catches on the current level.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the player has failed the level often enough to be shown its solution.</summary>
    public bool OffersSolution => Count >= ShowMeAfter;

    /// <summary>A level was built: the same one again keeps its count, another starts from zero.</summary>
    public void LevelBuilt(string level)
    {
        if (level == _level) return;
        _level = level;
        Count = 0;
    }

    public void Failed() => Count++;

    public void Passed() => Count = 0;
}
