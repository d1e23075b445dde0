/*
 * Exercises coins, keys, run records, time stamps and the archive's loading, repair and saving,
 * each test case on a new GameTestHost. The field initialiser builds the host, then the
 * constructor pins the clock, and only after that may a test touch the KT_ singletons. Tests that
 * need a file on disk write it before StartGame, because the archive is read during start-up.
 * Changes to the core data only raise _isSave; a later frame, or a direct RealSaveData call, does
 * the writing. Results are checked in Core's members, in the file read back and in the host's log
 * lines.
 */
using Engine;

namespace Game.Tests.Data;

/// <summary>The core data's operations and the save protocol, driven through the real main loop.</summary>
public sealed class CoreDataTests : IDisposable
{
    /// <summary>
    /// Pinned so that values derived from the clock can be asserted exactly: the archive's
    /// _recordMinute and the date-and-time suffix of a file set aside.
    /// </summary>
    private static readonly DateTime LaunchTime = new(2026, 3, 14, 15, 9, 26);

    private readonly GameTestHost _host = new();

    public CoreDataTests()
    {
        // The zero offset keeps the same clock digits as LaunchTime, which the expected minutes
        // and file names are worked out from.
        GameHost.Current.Platform.TestClock.SetUtcNow(new DateTimeOffset(LaunchTime, TimeSpan.Zero));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up at each use instead of held in a field, since a field initialiser would run before
    /// the clock is pinned and before a test has put its archive on disk.
    /// </summary>
    private static KT_CoreData Core => KT_CoreData._instance;
    private string ArchivePath => Path.Combine(_host.DataFolder, "CharacterData");
    private int Writes => Core._fileReadWirte_Character.WriteCount;

    /// <summary>Start-up as the game runs it: tables, clock and archive on creation, then the second stage.</summary>
    private KT_Game StartGame()
    {
        // Getting the instance already loads the archive but leaves the state at Loading. Init
        // ends that stage, and the write it makes possible still needs a frame afterwards.
        var game = KT_Game._instance;
        game.Init();
        return game;
    }

    private void WriteArchive(ArchivedData_Character archive) => ArchiveFile.Save(ArchivePath, archive);

    /// <summary>
    /// Matches by prefix because the rest of the name is a time stamp. An empty result means that
    /// the archive was accepted or that there was none to keep.
    /// </summary>
    private string[] SetAside() => Directory.GetFiles(_host.DataFolder, "CharacterData.unreadable-*");

    [Fact]
    public void A_first_launch_grants_the_starting_coins_and_writes_after_loading_only()
    {
        var game = KT_Game._instance;

        Assert.Equal(EGameState.Loading, game.GameState);
        Assert.Equal(KT_CoreData._globalData.MoneyNumber, Core.MoneyNumber);
        Assert.Equal((LaunchTime - new DateTime(1970, 1, 1)).TotalMinutes, Core._archivedData._recordMinute);
        Assert.True(Core._isSave);

        _host.Frame(3);
        Assert.Equal(0, Writes); // never while loading

        // No further change is made here: the request raised at creation has waited through three
        // frames and is served by the first frame after Init.
        game.Init();
        _host.Frame();
        Assert.Equal(1, Writes);
        Assert.False(Core._isSave);
        Assert.Equal(KT_CoreData._globalData.MoneyNumber, ArchiveFile.Read(ArchivePath)._moneyNumber);
    }

    [Fact]
    public void A_saved_archive_is_loaded_with_its_language()
    {
        WriteArchive(ArchiveSamples.Full());
        var heard = new List<ELanguage>();
        // Registered before start-up, because the loaded language is announced while the game
        // starts and a later listener would miss it.
        KT_GameEvent._instance.RegisterEvent(EEventID.EID_ChangeLanguage, p => heard.Add(((EventParam<ELanguage>)p)._param), false);

        StartGame();
        _host.Frame();

        // The loaded archive is a different object from the sample, so both are compared through
        // their descriptions.
        Assert.Equal(ArchiveSamples.Describe(ArchiveSamples.Full()), ArchiveSamples.Describe(Core._archivedData));
        Assert.Equal(ELanguage.KO, Core.Language);
        Assert.Equal(new[] { ELanguage.KO }, heard);
        Assert.Empty(SetAside());
        Assert.False(_host.LogLines.Contains(": repaired "));
    }

    [Fact]
    public void Many_changes_in_one_frame_cost_one_write_and_each_language_change_is_heard()
    {
        StartGame();
        _host.Frame();
        // Taken after a frame has flushed the start-up write, so that only the writes caused below
        // are counted.
        int before = Writes;
        int heard = 0;
        KT_GameEvent._instance.RegisterEvent(EEventID.EID_ChangeLanguage, _ => heard++, false);

        Core.Language = ELanguage.FR;
        // Writes are merged within a frame but language events are not: FR then JA gives two
        // events and one write, which holds JA, the last value.
        Core.Language = ELanguage.JA;
        Core.AddMoneyNumber(25, false);
        Core.CardNumber = 2;
        _host.Frame();

        Assert.Equal(before + 1, Writes);
        Assert.Equal(2, heard);
        var saved = ArchiveFile.Read(ArchivePath);
        Assert.Equal((int)ELanguage.JA, saved._languageIndex);
        Assert.Equal(2, saved._keyNumber);

        _host.Frame(3);
        Assert.Equal(before + 1, Writes); // nothing changed, nothing written
    }

    /// <summary>
    /// 300 - 500 would be -200 and is held at 0, 300 - 300 lands exactly on the limit, and 300 +
    /// 200 passes through as 500.
    /// </summary>
    [Theory]
    [InlineData(300, -500, 0)]
    [InlineData(300, -300, 0)]
    [InlineData(300, 200, 500)]
    public void Coins_never_go_below_zero(int start, int add, int expected)
    {
        Core.MoneyNumber = start;
        Core.AddMoneyNumber(add, false);
        Assert.Equal(expected, Core.MoneyNumber);
    }

    /// <summary>
    /// Values outside 0 to 3 are clamped, not refused: 5 becomes 3 and -1 becomes 0. A clamped
    /// assignment still raises _isSave.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(-1, 0)]
    public void Keys_are_held_within_zero_to_three(int set, int expected)
    {
        Core.CardNumber = set;
        Assert.Equal(expected, Core.CardNumber);
        Assert.True(Core._isSave);
    }

    [Fact]
    public void Opened_chest_rooms_never_go_below_zero_and_pickups_count_for_the_run()
    {
        Core.OpenRewardNumber = -2;
        // AddGold feeds both the purse and the run record. The game is not started here, so no
        // starting coins are granted and both totals are 7 + 5 = 12.
        Core.AddGold(7);
        Core.AddGold(5);

        Assert.Equal(0, Core.OpenRewardNumber);
        Assert.Equal(12, Core.MoneyNumber);
        Assert.Equal(12, Core._curGameData._goldNum);
    }

    [Fact]
    public void Setting_vibration_to_what_it_is_asks_for_no_save()
    {
        // A fresh core has vibration off, so this assignment changes nothing and must leave
        // _isSave down. The next one is a real change and raises it.
        Core.IsVibrate = false;
        Assert.False(Core._isSave);

        Core.IsVibrate = true;
        Assert.True(Core._isSave);
    }

    [Fact]
    public void A_new_run_counts_and_starts_a_fresh_run_record()
    {
        Core._curGameData._goldNum = 9;
        Core._curGameData.ChangeReviveNum();
        // Kept to show that StartNewGame puts a new object in place instead of resetting this one.
        // Code that holds on to the old record would go on reading the finished run's numbers.
        var old = Core._curGameData;

        Core.StartNewGame();

        Assert.NotSame(old, Core._curGameData);
        Assert.Equal(0, Core._curGameData._goldNum);
        Assert.Equal(0, Core._curGameData._reviveNum);
        Assert.Equal(1, Core._archivedData._gameNumber);
    }

    [Fact]
    public void Playing_time_counts_only_while_playing()
    {
        var game = StartGame();
        _host.Frame(4);
        Assert.Equal(0f, Core._curGameData._gameTime);

        game.GameState = EGameState.Playing;
        // Forty frames make one second, so each counted frame adds 0.025. The sum is built from
        // floats, hence the comparison to four decimals. The ten frames in Revive would add 0.25
        // if they counted.
        _host.Frame(40);
        Assert.Equal(1f, Core._curGameData._gameTime, 4);

        game.GameState = EGameState.Revive;
        _host.Frame(10);
        Assert.Equal(1f, Core._curGameData._gameTime, 4);
    }

    [Fact]
    public void Owners_records_are_saved_by_reference_and_clearing_starts_over()
    {
        StartGame();
        var items = new SItemData();
        Core.RefreshItemData(items);
        items._gunNum = 4; // changed after handing it over: still saved
        // Writes at once, without waiting for a frame. The core holds the same SItemData object as
        // its owner, so the 4 set after the hand-over reaches the file.
        Core.RealSaveData();
        Assert.Equal(4, ArchiveFile.Read(ArchivePath)._itemData._gunNum);

        // Clearing drops the reference to the owner's record and leaves 0 coins, not the starting
        // grant, which belongs to a first launch.
        Core.ClearData_Character();
        Core.RealSaveData();

        var saved = ArchiveFile.Read(ArchivePath);
        Assert.Null(saved._itemData);
        Assert.Equal(0, saved._moneyNumber);
    }

    /// <summary>
    /// The minute as the repair log prints it, in the invariant culture so that the decimal
    /// separator does not depend on the machine. Static initialisers run in textual order, so this
    /// must stay below LaunchTime.
    /// </summary>
    private static readonly string LaunchMinute =
        Convert.ToString((LaunchTime - new DateTime(1970, 1, 1)).TotalMinutes, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One spoiled member per kind of rule, and what it must be repaired to.</summary>
    public static TheoryData<string, string, string, Action<ArchivedData_Character, bool>> OutOfRangeArchives() => new()
    {
        { "_keyNumber", "7", "3", (a, fixedUp) => a._keyNumber = fixedUp ? 3 : 7 },
        { "_moneyNumber", "-5", "0", (a, fixedUp) => a._moneyNumber = fixedUp ? 0 : -5 },
        { "_itemData._potionNum", "-2", "0", (a, fixedUp) => a._itemData._potionNum = fixedUp ? 0 : -2 },
        { "_levelUnlockInfo._curLevelIndex", "-1", "0", (a, fixedUp) => a._levelUnlockInfo._curLevelIndex = fixedUp ? 0 : -1 },
        { "_isRateUs", "-9", "-1", (a, fixedUp) => a._isRateUs = fixedUp ? -1 : -9 },
        { "_languageIndex", "10", "4", (a, fixedUp) => a._languageIndex = fixedUp ? (int)ELanguage.DE : 10 },
        { "_recordMinute", "NaN", LaunchMinute, (a, fixedUp) => a._recordMinute = fixedUp ? (LaunchTime - new DateTime(1970, 1, 1)).TotalMinutes : double.NaN },
        { "_recordMinute", "-Infinity", LaunchMinute, (a, fixedUp) => a._recordMinute = fixedUp ? (LaunchTime - new DateTime(1970, 1, 1)).TotalMinutes : double.NegativeInfinity },
        { "_skinArchiveInfo._curSkinID", "999", "1", (a, fixedUp) => a._skinArchiveInfo._curSkinID = fixedUp ? 1 : 999 },
        { "_skinArchiveInfo._SkinProgress", "Infinity", "1", (a, fixedUp) => a._skinArchiveInfo._SkinProgress = fixedUp ? 1f : float.PositiveInfinity },
    };

    /// <summary>
    /// Each row's delegate plays two parts: with false it plants the bad value, with true it sets
    /// the value the repair must arrive at. For _keyNumber that is 7 in the file and 3 in the
    /// expected archive.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRangeArchives))]
    public void An_archive_with_a_value_out_of_range_loads_repaired_logs_it_and_saves(string member, string was, string now,
        Action<ArchivedData_Character, bool> spoil)
    {
        // An invalid language index is repaired to the device's language, so a German device turns
        // 10 into ELanguage.DE, which is 4.
        _host.Host.Platform.TestLanguage.CultureName = "de-DE";
        var archive = ArchiveSamples.Full();
        spoil(archive, false);
        WriteArchive(archive);
        // A full sample with just the one member repaired, so a repair that also altered a
        // neighbouring value would fail the comparison.
        var expected = ArchiveSamples.Full();
        spoil(expected, true);

        StartGame();
        _host.Frame();

        var repairs = _host.LogLines.Lines.Where(l => l.Message.Contains(": repaired ", StringComparison.Ordinal)).ToList();
        Assert.Equal($"{ArchivePath}: repaired {member} was {was}, now {now}", Assert.Single(repairs).Message);
        Assert.Equal(ArchiveSamples.Describe(expected), ArchiveSamples.Describe(Core._archivedData));
        // The repair itself asks for a save: nothing else changes the data, yet after one frame
        // the file holds the repaired values.
        Assert.Equal(ArchiveSamples.Describe(expected), ArchiveSamples.Describe(ArchiveFile.Read(ArchivePath)));
        Assert.Empty(SetAside());
    }

    /// <summary>
    /// Four ways to be refused: a valid archive cut at half its length, bytes of another format, an
    /// archive with an extra record of an unknown class that nothing refers to, and one swollen by
    /// 40,000 unreferenced records of a known class.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        using var full = new MemoryStream();
        ArchiveFile.Write(full, ArchiveSamples.Full());
        return new TheoryData<string, byte[]>
        {
            { "truncated", full.ToArray()[..(int)(full.Length / 2)] },
            { "foreign", System.Text.Encoding.UTF8.GetBytes("{ \"coins\": 1000000 }") },
            { "unreferenced foreign record", ArchiveSamples.WithUnreferencedRecords("Junk", 1) },
            { "larger than any archive", ArchiveSamples.WithUnreferencedRecords(nameof(SItemData), 40_000) },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_archive_is_logged_kept_aside_and_the_game_starts_afresh(string _, byte[] bytes)
    {
        File.WriteAllBytes(ArchivePath, bytes);

        StartGame();
        _host.Frame();

        Assert.True(_host.LogLines.Contains("~~~读取文件:"));
        Assert.Equal(KT_CoreData._globalData.MoneyNumber, Core.MoneyNumber);
        string aside = Assert.Single(SetAside());
        Assert.EndsWith(".unreadable-20260314-150926", aside);
        // The rejected bytes must survive unchanged under the new name, because a fresh archive
        // then takes the old path.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Equal(KT_CoreData._globalData.MoneyNumber, ArchiveFile.Read(ArchivePath)._moneyNumber);
    }

    [Fact]
    public void An_empty_archive_file_is_a_first_launch()
    {
        // Zero bytes count as no archive at all, unlike a truncated one: nothing is logged or set
        // aside, and the starting coins are granted.
        File.WriteAllBytes(ArchivePath, Array.Empty<byte>());

        StartGame();

        Assert.False(_host.LogLines.Contains("~~~读取文件:"));
        Assert.Empty(SetAside());
        Assert.Equal(KT_CoreData._globalData.MoneyNumber, Core.MoneyNumber);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_the_request_until_a_later_frame_succeeds()
    {
        StartGame();
        _host.Frame();
        Core.MoneyNumber = 111;
        // Puts 111 on disk, so that the file left alone by the failing writes has a known content.
        _host.Frame();
        // A folder where the temporary file must go makes every write fail.
        string blocker = ArchivePath + ".tmp";
        Directory.CreateDirectory(blocker);

        Core.MoneyNumber = 222;
        _host.Frame(3);

        Assert.True(Core._isSave);
        Assert.Equal(111, ArchiveFile.Read(ArchivePath)._moneyNumber);
        // The save stays pending through three frames, yet the failure is logged once, not once
        // per frame.
        Assert.Single(_host.LogLines.Lines, l => l.Message.StartsWith("~~~写入文件:", StringComparison.Ordinal));

        Directory.Delete(blocker);
        // No new change is made: the request kept in _isSave is enough to write 222 once the path
        // is free.
        _host.Frame();

        Assert.False(Core._isSave);
        Assert.Equal(222, ArchiveFile.Read(ArchivePath)._moneyNumber);
    }

    [Theory]
    [InlineData(1970, 1, 2, 0, 0, 0, 86_400L)]
    [InlineData(1970, 1, 1, 0, 1, 30, 90L)]
    [InlineData(2001, 9, 9, 1, 46, 40, 1_000_000_000L)]
    public void Time_stamps_count_from_1970_on_the_local_wall_clock(int y, int mo, int d, int h, int mi, int s, long seconds)
    {
        var time = KT_Time._instance;
        time.Init();
        // Set after Init, so the stamps must follow the clock live. The extra 4,999 ticks are
        // 0.4999 ms, just under half a millisecond, so whole stamps stay exact and the seconds
        // still round to the expected value at three decimals.
        GameHost.Current.Platform.TestClock.SetUtcNow(new DateTimeOffset(new DateTime(y, mo, d, h, mi, s).AddTicks(4_999), TimeSpan.Zero));

        Assert.Equal(seconds, time.GetTimestamp_10());
        Assert.Equal(seconds * 1000, time.GetTimestamp());
        Assert.Equal(seconds / 60.0, time.CalculateMinute(), 4);
        Assert.Equal(seconds, time.CalculateSeconds(), 3);
    }
}
