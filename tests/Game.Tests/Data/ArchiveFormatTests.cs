namespace Game.Tests.Data;

public class ArchiveFormatTests
{
    private static byte[] Write(ArchivedData_Character archive)
    {
        using var stream = new MemoryStream();
        ArchiveFile.Write(stream, archive);
        return stream.ToArray();
    }

    private static ArchivedData_Character Read(byte[] bytes) => ArchiveFile.Read(new MemoryStream(bytes));

    /// <summary>
    /// The full list is 1, 2, 7, 12, 15, added one by one, so its capacity has grown from 4 to 8.
    /// Index 4 has to go first, since it would be out of range once index 0 is removed. What
    /// remains is 2, 7, 12 in an array of eight.
    /// </summary>
    private static ArchivedData_Character RemovedSkins()
    {
        var archive = ArchiveSamples.Full();
        // Capacity beyond the count, a stale slot and a bumped change counter: all of it is in the file.
        archive._skinArchiveInfo._skinUnlockList.RemoveAt(4);
        archive._skinArchiveInfo._skinUnlockList.RemoveAt(0);
        return archive;
    }

    /// <summary>
    /// Holds factories and not archives, so a test gets an object of its own. A factory must give
    /// equal content on each call, because the byte comparison calls it twice.
    /// </summary>
    public static TheoryData<string, Func<ArchivedData_Character>> Archives => new()
    {
        { "fresh", () => new ArchivedData_Character() },
        { "full", ArchiveSamples.Full },
        { "skins removed", RemovedSkins },
        { "empty skin list", () => new ArchivedData_Character { _skinArchiveInfo = new SSkinArchiveInfo() } },
        { "null skin list", () => new ArchivedData_Character { _skinArchiveInfo = new SSkinArchiveInfo { _skinUnlockList = null } } },
        { "only items", () => new ArchivedData_Character { _itemData = new SItemData { _potionNum = 5 } } },
    };

    [Fact]
    public void A_fresh_archive_reads_back_with_its_defaults()
    {
        var archive = Read(Write(new ArchivedData_Character()));

        // These two switches default to true, so a reader that merely left members zeroed would
        // fail here.
        Assert.True(archive._isAudio);
        Assert.True(archive._isAudioBGM);
        Assert.False(archive._isVibrate);
        Assert.Equal(0, archive._moneyNumber);
        Assert.Equal(0, archive._isRateUs);
        Assert.Null(archive._guideInfo);
        Assert.Null(archive._levelUnlockInfo);
        Assert.Null(archive._itemData);
        Assert.Null(archive._skinArchiveInfo);
    }

    [Theory]
    [MemberData(nameof(Archives))]
    public void Every_member_survives_a_round_trip(string _, Func<ArchivedData_Character> make)
    {
        var original = make();

        var copy = Read(Write(original));

        Assert.Equal(ArchiveSamples.Describe(original), ArchiveSamples.Describe(copy));
        var list = original._skinArchiveInfo?._skinUnlockList;
        // The capacity comes from the length of the stored array and is compared separately from
        // the contents. The list is null when the archive has no skin record or the record has no
        // list, and then there is nothing to compare.
        if (list != null) Assert.Equal(list.Capacity, copy._skinArchiveInfo._skinUnlockList.Capacity);
    }

    [Theory]
    [MemberData(nameof(Archives))]
    public void Our_files_are_byte_for_byte_what_the_dotnet_formatter_writes(string _, Func<ArchivedData_Character> make)
    {
        // Two separate archives are made, so neither writer can affect what the other one sees.
        Assert.Equal(FormatterOracle.Serialize(make()), Write(make()));
    }

    [Theory]
    [MemberData(nameof(Archives))]
    public void The_formatter_and_our_reader_understand_each_other(string _, Func<ArchivedData_Character> make)
    {
        var original = make();

        // One direction alone could hide a mistake that our writer and reader share, so each side
        // reads what the other wrote.
        var ours = Read(FormatterOracle.Serialize(original));
        var theirs = (ArchivedData_Character)FormatterOracle.Deserialize(Write(original));

        Assert.Equal(ArchiveSamples.Describe(original), ArchiveSamples.Describe(ours));
        Assert.Equal(ArchiveSamples.Describe(original), ArchiveSamples.Describe(theirs));
    }

    [Fact]
    public void The_list_keeps_its_change_counter_and_stale_slots()
    {
        var original = RemovedSkins()._skinArchiveInfo._skinUnlockList;

        var copy = Read(Write(RemovedSkins()))._skinArchiveInfo._skinUnlockList;

        Assert.Equal(new[] { 2, 7, 12 }, copy);
        // Three entries in a capacity of 8. The Add below then fills the fourth slot, where an old
        // value was left, and must not bring that value back.
        Assert.Equal(original.Capacity, copy.Capacity);
        copy.Add(99); // the list still works as a list
        Assert.Equal(new[] { 2, 7, 12, 99 }, copy);
    }

    [Fact]
    public void Every_cut_of_a_file_is_refused_as_unreadable()
    {
        byte[] bytes = Write(ArchiveSamples.Full());

        // Tries each shorter length from 0 up to one byte less than the whole, so even a file that
        // lacks just its end marker is refused. The full length is left out because it is
        // readable.
        for (int length = 0; length < bytes.Length; length++)
            Assert.Throws<ArchiveFormatException>(() => Read(bytes.AsSpan(0, length).ToArray()));
    }

    // Stand-ins that the formatter writes under the archive's class names, to make files we must refuse.
    [Serializable] private sealed class Unknown { public int _moneyNumber; }
    [Serializable] private sealed class SkinsAsLongs { public int _curSkinID; public List<long> _skinUnlockList = new(); public float _SkinProgress; }
    [Serializable] private sealed class SkinsAsDouble { public int _curSkinID; public List<int> _skinUnlockList = new(); public double _SkinProgress; }
    [Serializable] private sealed class SkinsRightShape { public int _curSkinID; public List<int> _skinUnlockList = new(); public float _SkinProgress; }
    [Serializable] private sealed class SkinsWithExtra { public int _curSkinID; public List<int> _skinUnlockList = new(); public float _SkinProgress; public int _extra; }

    /// <summary>The archive's root with the coins and the skin record typed as the test likes.</summary>
    [Serializable]
    private sealed class Character<TMoney, TSkins>
    {
        /// <summary>
        /// All sixteen members of the archive must be here under their exact names. If one were
        /// missing, the reader would complain about that and not about the fault a test has
        /// planted.
        /// </summary>
        public double _recordMinute;
        public bool _isAudio, _isAudioBGM;
        public int _languageIndex, _gameNumber, _levelIndexData, _windowsADIdentifier;
        public TMoney _moneyNumber;
        public bool _isVibrate;
        public int _isRateUs;
        public SNewbieGuideInfo _guideInfo;
        public SLevelUnlockInfo _levelUnlockInfo;
        public SItemData _itemData;
        public int _keyNumber, _openRewardNumber;
        public TSkins _skinArchiveInfo;
    }

    /// <summary>
    /// The literal 0 makes the coins an int, which is the right type, so the skin record is all
    /// that can be wrong.
    /// </summary>
    private static byte[] WithSkins<TSkins>(TSkins skins) => Mirror(0, skins);

    private static byte[] Mirror<TMoney, TSkins>(TMoney money, TSkins skins) =>
        FormatterOracle.Serialize(new Character<TMoney, TSkins> { _moneyNumber = money, _skinArchiveInfo = skins }, new Dictionary<Type, string>
        {
            [typeof(Character<TMoney, TSkins>)] = nameof(ArchivedData_Character),
            [typeof(TSkins)] = nameof(SSkinArchiveInfo),
        });

    /// <summary>
    /// Keyed by the runtime type, as the parameter is a plain object.
    /// </summary>
    private static byte[] AsRoot(object standIn) =>
        FormatterOracle.Serialize(standIn, new Dictionary<Type, string> { [standIn.GetType()] = nameof(ArchivedData_Character) });

    public static TheoryData<byte[], string> ForeignFiles()
    {
        var noise = new byte[300];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        new Random(7).NextBytes(noise);
        // Each reason shows how far the reader got. Unknown under its own name fails on the class,
        // but renamed as the root it passes that check and then lacks _recordMinute. The 5L makes
        // the coins an Int64 where an Int32 is needed. The last row adds 40,000 records of about
        // 36 bytes, some 1.4 million in all, which is past the limit named in the message.
        return new TheoryData<byte[], string>
        {
            { System.Text.Encoding.UTF8.GetBytes("{ \"_moneyNumber\": 5 }"), "archive header" },
            { noise, "archive header" },
            { FormatterOracle.Serialize(new Unknown()), "found Game.Tests.Data.ArchiveFormatTests+Unknown" },
            { FormatterOracle.Serialize(new Dictionary<string, int> { ["a"] = 1 }), "found System.Collections.Generic.Dictionary" },
            { Replace(Write(ArchiveSamples.Full()), ArchiveSchema.LibraryName, ArchiveSchema.LibraryName.Replace("GameArchive", "OtherModule")), "of OtherModule" },
            { Mirror(5L, new SkinsRightShape()), "_moneyNumber of ArchivedData_Character is not a Int32" },
            { AsRoot(new Unknown()), "lacks the member _recordMinute" },
            { WithSkins(new SkinsAsLongs()), "System.Int64" },
            { WithSkins(new SkinsAsDouble()), "_SkinProgress of SSkinArchiveInfo is not a Single" },
            { WithSkins(new SkinsWithExtra()), "unexpected member _extra" },
            { WithSkins(5), "_skinArchiveInfo is not a record" },
            { ArchiveSamples.WithUnreferencedRecords("Junk", 1), "record of Junk of GameArchive, which is no archive class" },
            // Records of an archive class, but far more of them than any archive holds.
            { ArchiveSamples.WithUnreferencedRecords(nameof(SItemData), 40_000), "more than the 1048576 an archive may have" },
        };
    }

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void Files_that_are_not_our_archive_are_refused_saying_why(byte[] bytes, string reason)
    {
        // The exact exception type is required, so another exception escaping from the reader
        // would fail the test.
        var error = Assert.Throws<ArchiveFormatException>(() => Read(bytes));

        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_stand_in_with_the_right_shape_reads_so_the_refusals_above_are_for_their_faults()
    {
        // Goes through the same WithSkins as the refused files. The 4 differs from the default 0,
        // which shows that the value was really read.
        var archive = Read(WithSkins(new SkinsRightShape { _curSkinID = 4 }));

        Assert.Equal(4, archive._skinArchiveInfo._curSkinID);
    }

    [Theory]
    [InlineData("System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]]")]
    [InlineData("System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=2.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]")]
    [InlineData("System.Collections.Generic.List`1[[System.Int32]]")]
    public void Other_spellings_of_the_list_type_are_accepted(string listTypeName)
    {
        // The names differ in length from the one they replace, so the length byte must change
        // too, which Replace does. The longest is 126 bytes, still within the limit of a one-byte
        // length.
        byte[] renamed = Replace(Write(ArchiveSamples.Full()), ArchiveSchema.IntListTypeName, listTypeName);

        Assert.Equal(new[] { 1, 2, 7, 12, 15 }, Read(renamed)._skinArchiveInfo._skinUnlockList);
    }

    /// <summary>Replaces every occurrence of a length-prefixed text (both shorter than 128 bytes) in a file.</summary>
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var utf8 = System.Text.Encoding.UTF8;
        byte[] a = utf8.GetBytes(from), b = utf8.GetBytes(to);
        var result = new List<byte>(bytes.Length);
        int i = 0, found = 0;
        while (i < bytes.Length)
        {
            // The byte before must equal the text's length, so the same letters inside a longer
            // text are left alone. The check on i comes first because there is no byte before the
            // start.
            if (i > 0 && bytes[i - 1] == a.Length && bytes.AsSpan(i).StartsWith(a))
            {
                // The old length byte was copied in the previous step, so it is the last one in
                // the result and is overwritten there.
                result[^1] = (byte)b.Length;
                result.AddRange(b);
                i += a.Length;
                found++;
            }
            else result.Add(bytes[i++]);
        }
        // Without this, a text that is not in the file would leave it unchanged, and the caller
        // would test something other than it meant to.
        Assert.True(found > 0, $"'{from}' is not in the file");
        return result.ToArray();
    }
}
