/*
 * Runs CheckChestRoom on a started game and reads back which form is up and which state the game
 * is in. The game loads from its own assets folder, so the fixture builds that first and disposes
 * it last.
 */
using Game.Tests.Mediator;
using Vrelt;

namespace Game.Tests.Economy;

/// <summary>Closing the success screen leads to the chest room while it is due.</summary>
public sealed class ChestRoomTests : IDisposable
{
    private readonly ScreensAssets _assets = new();
    private readonly EconomyGame _g;

    public ChestRoomTests()
    {
        _g = new EconomyGame(_assets.Root);
        _g.Start();
    }

    public void Dispose()
    {
        _g.Dispose();
        _assets.Dispose();
    }

    private static bool Shown(string name) => UIManager.GetInstance().GetUI(name)?.IsShow() ?? false;

    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 4, true)]
    [InlineData(3, 5, false)]
    [InlineData(2, 0, false)]
    public void Three_keys_and_a_room_left_open_the_chest_room_else_play_goes_on(int keys, int roomsOpened, bool chestRoom)
    {
        _g.Game.GameState = EGameState.SettlementSucceed;
        _g.Test.Frame();
        _g.Core.CardNumber = keys;
        _g.Core.OpenRewardNumber = roomsOpened;

        _g.Game.CheckChestRoom();
        _g.Test.Frame();

        Assert.Equal(chestRoom, Shown("ChestRoom"));
        Assert.False(Shown("SettlementSucceed"));
        // With 3 keys, 4 opened rooms still lead to the chest room and 5 do not. The state moves
        // to GameMain only when the room is skipped.
        Assert.Equal(chestRoom ? EGameState.SettlementSucceed : EGameState.GameMain, _g.Game.GameState);
    }
}
