namespace Game.Tests.Data;

/// <summary>Archives to write and read back: a fresh one and one with every member set.</summary>
public static class ArchiveSamples
{
    public static ArchivedData_Character Full()
    {
        var skins = new List<int>();
        foreach (int uid in new[] { 1, 2, 7, 12, 15 }) skins.Add(uid);
        return new ArchivedData_Character
        {
            _recordMinute = 29_000_123.456789,
            _isAudio = false,
            _isAudioBGM = false,
            _languageIndex = (int)ELanguage.KO,
            _gameNumber = 42,
            _levelIndexData = 7,
            _windowsADIdentifier = 90210,
            _moneyNumber = 123_456,
            _isVibrate = true,
            _isRateUs = -1,
            // Past every introduction level, so the game unlocks all three items; start-up leaves it as it is.
            _guideInfo = new SNewbieGuideInfo { _unlockGun = true, _unlockReducer = true, _unlockPotion = true },
            _levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = 31, _cardIndex = 29 },
            _itemData = new SItemData { _gunNum = 3, _reducerNum = 0, _potionNum = 11 },
            _keyNumber = 2,
            _openRewardNumber = 4,
            _skinArchiveInfo = new SSkinArchiveInfo { _curSkinID = 12, _skinUnlockList = skins, _SkinProgress = 0.75f },
        };
    }

    /// <summary>
    /// The full archive followed by <paramref name="count"/> records of <paramref name="className"/> (of the
    /// archive's library, one Int32 member) that nothing refers to.
    /// </summary>
    public static byte[] WithUnreferencedRecords(string className, int count)
    {
        using var stream = new MemoryStream();
        ArchiveFile.Write(stream, Full());
        stream.SetLength(stream.Length - 1); // drop the end marker
        using var writer = new BinaryWriter(stream);
        for (int id = 1000; id < 1000 + count; id++)
        {
            writer.Write((byte)5); // class with members and types
            writer.Write(id);
            writer.Write(className);
            writer.Write(1);
            writer.Write("_value");
            writer.Write((byte)0); // primitive
            writer.Write((byte)8); // Int32
            writer.Write(ArchiveSchema.LibraryId);
            writer.Write(id);
        }
        writer.Write((byte)11); // end marker
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>Every member, nested records included, as comparable text.</summary>
    public static string Describe(ArchivedData_Character archive) => Tools.ArchiveJson.ToJson(archive);
}
