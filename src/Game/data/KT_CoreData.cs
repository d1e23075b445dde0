using Engine;

/// <summary>
/// Owns the player's archive and the global tuning record. Changes never write the file: they ask
/// for a save, and the main loop writes the archive once at the end of the frame.
/// </summary>
public sealed class KT_CoreData : Singleton<KT_CoreData>
{
    private const string ArchiveFileName = "CharacterData";
    private const int GlobalRecordId = 1;

    private TableGlobalVariableData _global;
    private bool _lastWriteFailed;
    private int _writesSeen;

    /// <summary>The global tuning record, shared by every system.</summary>
    public static TableGlobalVariableData _globalData
    {
        get => _instance._global;
        set => _instance._global = value;
    }

    public ArchivedData_Character _archivedData = new();
    /// <summary>A save is asked for and not yet written.</summary>
    public bool _isSave;
    public KT_FileReadWirte _fileReadWirte_Character;
    public ELanguage _language;
    public SCurrentGameData _curGameData = new();

    /// <summary>Start-up: takes the global record, then reads the archive or sets up a first launch.</summary>
    public void LoadArchivedData()
    {
        _globalData = GameDataTable.GetTableGlobalVariableData(GlobalRecordId)
            ?? throw new DataTableException(JsonPath.JSON_PATH + TableGlobalVariableData.AssetName, $"$.{GlobalRecordId}", $"no record {GlobalRecordId}: the game's global settings are read from it");

        _fileReadWirte_Character = new KT_FileReadWirte();
        _fileReadWirte_Character.Init(ArchiveFileName);
        var archive = _fileReadWirte_Character.Read();
        if (archive != null)
        {
            RepairRanges(archive);
            _archivedData = archive;
            Language = (ELanguage)archive._languageIndex;
            return;
        }
        _archivedData._moneyNumber = _globalData.MoneyNumber;
        RecordMinute();
        KT_Tools.SetLanguage();
        KT_Analytics_Logic._instance.SendLogEvent(EAnalyticsType.NewUser, 0);
    }

    /// <summary>
    /// A value the game could never have saved (a flipped byte, a hand-edited file) is brought back into
    /// range as the setters would, logged member by member and saved, so it cannot break the game later.
    /// </summary>
    private void RepairRanges(ArchivedData_Character archive)
    {
        var repairs = ArchiveRanges.Repair(archive, RangeContext());
        foreach (var repair in repairs) Log.Warning($"{_fileReadWirte_Character._filePath}: repaired {repair}");
        if (repairs.Count > 0) SaveData();
    }

    /// <summary>What this game's archive may hold: its skin table, its clock, its device language.</summary>
    public ArchiveRangeContext RangeContext() => new()
    {
        IsSkin = DataModuleManager._instance.TableSkinData_Dictionary.ContainsKey,
        CurrentMinute = KT_Time._instance.CalculateMinute,
        DeviceLanguage = KT_Tools.DeviceLanguage,
    };

    /// <summary>First in the frame: counts the run's playing time.</summary>
    public void DoUpdate(float dt)
    {
        if (KT_Game._instance.GameState == EGameState.Playing) _curGameData._gameTime += dt;
    }

    public void SaveData() => _isSave = true;

    /// <summary>
    /// Writes the archive if a save was asked for. In play the file work runs beside the frame (a pickup
    /// must not stall it); anywhere else, and so as soon as play pauses or ends, the frame waits for the
    /// file. A failed write keeps the save request for the next frame.
    /// </summary>
    public void RealSaveData()
    {
        var file = _fileReadWirte_Character;
        if (file == null) return;
        // Asked without making the game: a save may come before it exists.
        bool inPlay = KT_Game.HasInstance && KT_Game._instance.GameState == EGameState.Playing;
        if (_isSave)
        {
            if (inPlay) file.WirteInBackground(_archivedData);
            else file.Wirte(_archivedData);
            _isSave = false;
        }
        if (!inPlay) file.Flush();
        var failure = file.TakeFailure();
        if (failure != null)
        {
            _isSave = true;
            // Once per run of failures: a full disk would otherwise log every frame.
            if (!_lastWriteFailed) Log.Error("~~~写入文件:" + file._filePath + " " + failure.Message);
            _lastWriteFailed = true;
        }
        else if (file.WriteCount != _writesSeen) _lastWriteFailed = false;
        _writesSeen = file.WriteCount;
    }

    /// <summary>Waits until the archive handed over last is on disk: the game is closing.</summary>
    public void FlushSaves() => _fileReadWirte_Character?.Flush();

    public int MoneyNumber
    {
        get => _archivedData._moneyNumber;
        set
        {
            _archivedData._moneyNumber = ArchiveRanges.NotNegative(value);
            SaveData();
        }
    }

    /// <summary>Adds (or with a negative value spends) coins; <paramref name="isDelay"/> lets the coin counter catch up with an animation.</summary>
    public void AddMoneyNumber(int value, bool isDelay)
    {
        MoneyNumber += value;
        UI_Diplomats._instance.RefreshShowMoneyText(isDelay);
    }

    /// <summary>A coin picked up in a level.</summary>
    public void AddGold(int goldNum)
    {
        MoneyNumber += goldNum;
        _curGameData._goldNum += goldNum;
    }

    /// <summary>Chest keys, held within 0..3.</summary>
    public int CardNumber
    {
        get => _archivedData._keyNumber;
        set
        {
            _archivedData._keyNumber = ArchiveRanges.Keys(value);
            SaveData();
        }
    }

    /// <summary>Chest rooms opened so far.</summary>
    public int OpenRewardNumber
    {
        get => _archivedData._openRewardNumber;
        set
        {
            _archivedData._openRewardNumber = ArchiveRanges.NotNegative(value);
            SaveData();
        }
    }

    public bool AudioOn
    {
        get => _archivedData._isAudio;
        set
        {
            _archivedData._isAudio = value;
            KT_AudioPlayback._instance.AudioOnOff(value);
            SaveData();
        }
    }

    public bool BGMAudioOn
    {
        get => _archivedData._isAudioBGM;
        set
        {
            _archivedData._isAudioBGM = value;
            KT_AudioPlayback._instance.BGMOnOff(value, true);
            SaveData();
        }
    }

    public bool IsVibrate
    {
        get => _archivedData._isVibrate;
        set
        {
            if (_archivedData._isVibrate == value) return;
            _archivedData._isVibrate = value;
            SaveData();
        }
    }

    /// <summary>The player's language; setting it saves and tells every label on the next frame.</summary>
    public ELanguage Language
    {
        get => _language;
        set
        {
            _language = value;
            _archivedData._languageIndex = (int)value;
            SaveData();
            KT_GameEvent._instance.SendEvent(EEventID.EID_ChangeLanguage, new EventParam<ELanguage>(value), false);
        }
    }

    public void AddGameNormalNumber()
    {
        _archivedData._gameNumber++;
        SaveData();
    }

    /// <summary>A new run: counts it and starts a fresh run record.</summary>
    public void StartNewGame()
    {
        AddGameNormalNumber();
        _curGameData = new SCurrentGameData();
    }

    public void RecordMinute()
    {
        _archivedData._recordMinute = KT_Time._instance.CalculateMinute();
        SaveData();
    }

    public void RefreshRateUsIndex(int index)
    {
        _archivedData._isRateUs = index;
        SaveData();
    }

    public void RefreshNewbieGuide(SNewbieGuideInfo info)
    {
        _archivedData._guideInfo = info;
        SaveData();
    }

    public void RefreshSceneUnlockData(SLevelUnlockInfo info)
    {
        _archivedData._levelUnlockInfo = info;
        SaveData();
    }

    public void RefreshItemData(SItemData info)
    {
        _archivedData._itemData = info;
        SaveData();
    }

    public void RefreshSkinInfo(SSkinArchiveInfo info)
    {
        _archivedData._skinArchiveInfo = info;
        SaveData();
    }

    public void RefreshLevelData(int tempIndex)
    {
        _archivedData._levelIndexData = tempIndex;
        SaveData();
    }

    /// <summary>Starts the archive over; the file is replaced at the end of the frame.</summary>
    public void ClearData_Character()
    {
        _archivedData = new ArchivedData_Character();
        SaveData();
    }
}
