/*
 * Moves the game through its states and checks which probe screens end up shown or refreshed. Each
 * test gets its own host over a folder of probe forms. A state change reaches the screens on the
 * next frame, while ShowUI, CloseUI and the relay calls are checked with no frame in between.
 * Results are read back through the UIManager, where a screen that was never created counts as not
 * shown.
 */
using Vrelt;

namespace Game.Tests.Mediator;

/// <summary>The mediator turns game states into screens and relays game events to shown screens only.</summary>
public sealed class UIDiplomatsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder is complete when the host
    /// is given its path.
    /// </summary>
    private readonly ScreensAssets _assets = new();
    private readonly GameTestHost _test;
    private readonly KT_Game _game;

    public UIDiplomatsTests()
    {
        _test = new GameTestHost(assetsFolder: _assets.Root);
        _game = KT_Game._instance;
    }

    public void Dispose()
    {
        // The host goes first because it was started on the assets folder.
        _test.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// The cast gives null for a screen that was never created, and Shown turns that null into
    /// false.
    /// </summary>
    private static ScreenProbe Screen(string name) => UIManager.GetInstance().GetUI(name) as ScreenProbe;

    private static bool Shown(string name) => Screen(name)?.IsShow() ?? false;

    /// <summary>Past loading into the main state with the HUD up, as the main menu leaves it.</summary>
    private void StartAtMainMenu()
    {
        // This frame lets the loading state be handled by itself, before Init brings the main
        // state. Without it both would arrive in one frame, which is a case tested separately.
        _test.Frame();
        _game.Init();
        _test.Frame();
        UI_Diplomats._instance.ShowUI("Game", null);
    }

    [Fact]
    public void Loading_shows_the_loading_screen_and_the_main_state_replaces_it_with_the_menu()
    {
        _test.Frame();
        Assert.True(Shown("Test"));

        _game.Init();
        _test.Frame();

        Assert.False(Shown("Test"));
        Assert.True(Shown("Main"));
    }

    [Fact]
    public void Two_state_changes_in_one_frame_leave_the_newer_states_screens()
    {
        // Loading and GameMain arrive together, newest first.
        _game.Init();
        _test.Frame();

        Assert.True(Shown("Main"));
        // If the older loading state were applied last, its screen would be showing here.
        Assert.False(Shown("Test"));
    }

    /// <summary>
    /// A null in the second column means the state has no screen of its own to check. Revive, for
    /// example, hides Main and shows GameRevive, while Loading shows Test and leaves Main up.
    /// </summary>
    [Theory]
    [InlineData(EGameState.Playing, null, true)]
    [InlineData(EGameState.Revive, "GameRevive", true)]
    [InlineData(EGameState.Settlement, "Settlement", true)]
    [InlineData(EGameState.SettlementSucceed, "SettlementSucceed", true)]
    [InlineData(EGameState.SelectLevel, "SelectLevel", true)]
    [InlineData(EGameState.Loading, "Test", false)]
    [InlineData(EGameState.GamePassing, null, false)]
    [InlineData(EGameState.Pause, null, false)]
    public void Each_state_closes_the_normal_screens_or_not_and_opens_its_own(EGameState state, string opens, bool closesNormal)
    {
        StartAtMainMenu();
        UI_Diplomats._instance.ShowUI("Tips", null);
        _test.Frame();

        _game.GameState = state;
        _test.Frame();

        Assert.Equal(!closesNormal, Shown("Main"));
        if (opens != null) Assert.True(Shown(opens));
        // The HUD and pop-ups outlive every state change.
        Assert.True(Shown("Game"));
        Assert.True(Shown("Tips"));
    }

    [Fact]
    public void A_relay_reaches_a_screen_only_while_it_is_shown()
    {
        StartAtMainMenu();
        UI_Diplomats._instance.ShowUI("GetItem", null);
        // Opening and then closing leaves the screen created but hidden, so the relay below is
        // held back by visibility and not by a missing screen.
        UI_Diplomats._instance.CloseUI("GetItem");
        var getItem = Screen("GetItem");
        int refreshes = getItem.RefreshCount;

        UI_Diplomats._instance.CB_GetItem();
        Assert.Equal(refreshes, getItem.RefreshCount);

        UI_Diplomats._instance.ShowUI("GetItem", null);
        // Read again because showing the screen may itself refresh it, and only the relay's
        // refresh should be counted.
        refreshes = getItem.RefreshCount;
        UI_Diplomats._instance.CB_GetItem();
        Assert.Equal(refreshes + 1, getItem.RefreshCount);
    }

    [Fact]
    public void Relays_to_screens_never_created_do_nothing()
    {
        StartAtMainMenu();
        var diplomats = UI_Diplomats._instance;

        diplomats.CB_KeyNumberChanged();
        diplomats.CB_AddCoin();
        diplomats.SetSkinRed();
        diplomats.CB_UnlockBossSkin(3);
        KT_CoreData._instance.AddMoneyNumber(10, true);

        // Null shows that the relays did not create the screens they address. SelectSkin is not
        // even among the fixture's forms.
        Assert.Null(UIManager.GetInstance().GetUI("ChestRoom"));
        Assert.Null(UIManager.GetInstance().GetUI("SelectSkin"));
    }

    [Fact]
    public void Coins_added_before_any_screen_exists_build_no_interface()
    {
        using var bare = new GameTestHost();
        KT_CoreData._instance.AddMoneyNumber(10, false);

        // HasInstance is asked instead of GetInstance, so the check itself does not request a
        // manager.
        Assert.False(UIManager.HasInstance);
    }
}
