/*
 * Checks the analytics events that reach the SDK, read back as "value type" lines. Levels are kept
 * by zero-based index and reported one higher, so a saved index of 11 gives "12 LevelPlay". Init
 * already sends events, so a saved level has to be set through beforeInit to show up in them.
 */
namespace Game.Tests.Ads;

public sealed class AnalyticsTests
{
    [Fact]
    public void Building_level_twelve_reports_its_number_value_first_then_the_type()
    {
        using var g = new AdsGame(beforeInit: core => core._archivedData._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = 11 });

        Assert.Contains("12 LevelPlay", g.Sdk.Events);
    }

    [Fact]
    public void Being_caught_on_the_fifth_level_reports_five()
    {
        using var g = new AdsGame(beforeInit: core => core._archivedData._levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = 4 });
        g.Game.GameState = EGameState.Playing;
        g.Sdk.Calls.Clear();

        g.Game.CharacterDead();

        Assert.Equal(new[] { "5 LevelDeath" }, g.Sdk.Events);
    }

    [Fact]
    public void A_new_player_is_reported_once_and_a_returning_one_never()
    {
        byte[] archive;
        using (var first = new AdsGame())
        {
            Assert.Equal(1, first.Sdk.Events.Count(e => e == "0 NewUser"));
            // The save is read before the first host is disposed, then written into the second
            // host's folder ahead of Init, which makes the same player a returning one.
            archive = File.ReadAllBytes(Path.Combine(first.Test.DataFolder, "CharacterData"));
        }

        using var again = new GameTestHost();
        File.WriteAllBytes(Path.Combine(again.DataFolder, "CharacterData"), archive);
        var sdk = new ScriptedSdk();
        again.Host.Platform.NativeClasses.Register(KT_SDK.JavaClassName, sdk);
        KT_Game._instance.Init();

        Assert.DoesNotContain("0 NewUser", sdk.Events);
        Assert.Contains("1 LevelPlay", sdk.Events);
    }

    [Fact]
    public void The_third_skin_unlocked_reports_one()
    {
        using var g = new AdsGame();
        var skins = KT_SkinSystem._instance;
        g.Sdk.Calls.Clear();

        // The lock list offers a uid but UnlockSkin takes an id, hence the lookup in between.
        skins.UnlockSkin(skins.GetSkinID(skins._skinLockDic[EUnlockType.ChestUnlock][0]._uid));

        Assert.Equal(new[] { "1 UnlockSkin" }, g.Sdk.Events);
    }

    /// <summary>
    /// Covers the sign, zero and a value long enough to show a group separator: 123456 must not go
    /// out as "123,456".
    /// </summary>
    [Theory]
    [InlineData(-1, "-1")]
    [InlineData(0, "0")]
    [InlineData(123456, "123456")]
    public void Whole_values_go_out_in_plain_decimal(int value, string text)
    {
        using var g = new AdsGame();
        g.Sdk.Calls.Clear();

        KT_Analytics_Logic._instance.SendLogEvent(EAnalyticsType.UnlockSkin, value);

        Assert.Equal(new[] { text + " UnlockSkin" }, g.Sdk.Events);
    }
}
