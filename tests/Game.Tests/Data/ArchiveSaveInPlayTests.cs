using System.Numerics;
using Game.Tests.World;

namespace Game.Tests.Data;

/// <summary>A save asked for in play is written beside the frame, and is on disk as soon as play stops.</summary>
public sealed class ArchiveSaveInPlayTests
{
    public static TheoryData<string> PlayStops => new() { "pause", "caught" };

    [Theory]
    [MemberData(nameof(PlayStops))]
    public void A_pickup_in_play_is_on_disk_once_play_stops(string stop)
    {
        using var game = new WorldGame().Start();
        game.TouchBoard(new Vector2(540, 700));
        Assert.Equal(EGameState.Playing, game.Game.GameState);
        var core = KT_CoreData._instance;
        int writes = core._fileReadWirte_Character.WriteCount;

        core.AddGold(7);
        int money = core.MoneyNumber;
        game.Host.Frame();
        // Handed over: the frame does not wait for the file.
        Assert.False(core._isSave);

        if (stop == "pause") game.Game.GamePause(true);
        else game.Game.CharacterDead();
        game.Host.Frame();

        Assert.NotEqual(EGameState.Playing, game.Game.GameState);
        Assert.Equal(money, ArchiveFile.Read(core._fileReadWirte_Character._filePath)._moneyNumber);
        Assert.True(core._fileReadWirte_Character.WriteCount > writes);
        Assert.False(File.Exists(Engine.AtomicFile.TemporaryPathFor(core._fileReadWirte_Character._filePath)));
    }
}
