/// <summary>What an event on the bus is about; one listener slot per value.</summary>
public enum EEventID
{
    GameState = 0,
    GameMode = 1,
    EID_ChangeLanguage = 2,
    Playing_RowNum = 3,
    Playing_Money = 4,
    Playing_CapNum = 5,
    Playing_AddBag = 6,
    Game_Money = 7,
    Game_BestScore = 8,
    WindowsAD_Complete = 9,
    UI_GetGem = 10,
    Ranking_AvatorComplete = 11,
    Ranking_LoadingComplete = 12,
}
