/// <summary>
/// Where one item is introduced and for how many levels it is free. Entered on the guide's node as
/// a level number and a count of levels; <see cref="Init"/> turns both into zero-based bounds.
/// </summary>
[Serializable]
public sealed class ItemUnlockInfo
{
    /// <summary>The introduction level: a level number as entered, a sequence slot after <see cref="Init"/>.</summary>
    public int LevelIndex;
    /// <summary>Levels the item is free for, counting the introduction level; minus one after <see cref="Init"/>.</summary>
    public int GuideNumber = 3;

    private bool _isZeroBased;

    /// <summary>Makes the entered numbers zero-based. Only the first call counts, so a second start cannot shift them again.</summary>
    public void Init()
    {
        if (_isZeroBased) return;
        _isZeroBased = true;
        LevelIndex -= 1;
        GuideNumber -= 1;
    }

    public bool IsZeroBased => _isZeroBased;

    /// <summary>The introduction level as a level number counted from 1, before or after <see cref="Init"/>.</summary>
    public int LevelNumber => _isZeroBased ? LevelIndex + 1 : LevelIndex;

    /// <summary>
    /// Whether the item is free on sequence slot <paramref name="levelIndex"/> (after <see cref="Init"/>):
    /// from the introduction level through <see cref="GuideNumber"/> more. An item with no
    /// introduction level (none entered) is never free.
    /// </summary>
    public bool IsFreeAt(int levelIndex) => LevelIndex >= 0 && LevelIndex <= levelIndex && levelIndex <= LevelIndex + GuideNumber;
}
