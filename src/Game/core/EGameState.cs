/// <summary>The game states; setting KT_Game.GameState runs the transitions.</summary>
public enum EGameState
{
    /// <summary>Never entered.</summary>
    None = 0,
    /// <summary>A level is built and shown; the hero waits at the spawn point; the main menu is up.</summary>
    GameMain = 1,
    /// <summary>Declared; nothing enters it.</summary>
    SelectLevel = 2,
    /// <summary>The player is tilting the board.</summary>
    Playing = 3,
    /// <summary>The hero has reached the exit and plays the pass sequence.</summary>
    GamePassing = 4,
    /// <summary>The hero was caught; the retry/skip screen is up.</summary>
    Revive = 5,
    /// <summary>Play is suspended (newbie guide).</summary>
    Pause = 6,
    /// <summary>The settlement screen is up.</summary>
    Settlement = 7,
    /// <summary>The level was passed or skipped; the success screen is up.</summary>
    SettlementSucceed = 8,
    /// <summary>The game scene is loading.</summary>
    Loading = 9,
}
