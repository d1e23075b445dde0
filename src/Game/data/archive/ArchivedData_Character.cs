/// <summary>
/// Everything about the player that outlives a run, saved whole as the archive file. Field order is
/// the order in the file; the nested records stay null until their owners put theirs in.
/// </summary>
[Serializable]
public sealed class ArchivedData_Character
{
    /// <summary>Clock minute of the first launch.</summary>
    public double _recordMinute;
    public bool _isAudio = true;
    public bool _isAudioBGM = true;
    /// <summary>The chosen language, an <see cref="ELanguage"/> value.</summary>
    public int _languageIndex;
    /// <summary>Runs started.</summary>
    public int _gameNumber;
    /// <summary>Level-number marker kept by the level catalogue.</summary>
    public int _levelIndexData;
    /// <summary>Offer id of the promotion video cached on the device.</summary>
    public int _windowsADIdentifier;
    /// <summary>Coins; never below 0.</summary>
    public int _moneyNumber;
    public bool _isVibrate;
    /// <summary>Rate-us reminder step: 0, 1, 2, or -1 once finished.</summary>
    public int _isRateUs;
    public SNewbieGuideInfo _guideInfo;
    public SLevelUnlockInfo _levelUnlockInfo;
    public SItemData _itemData;
    /// <summary>Chest keys held, 0..3.</summary>
    public int _keyNumber;
    /// <summary>Chest rooms opened so far; never below 0.</summary>
    public int _openRewardNumber;
    public SSkinArchiveInfo _skinArchiveInfo;
}
