/// <summary>One slot of the level sequence, made from a row of the level-order table.</summary>
public sealed class SLevelInfo
{
    /// <summary>Folder of the formal level templates.</summary>
    public const string FormalFolder = "Level/Formal/";

    /// <summary>The level id (the row's LevelID).</summary>
    public int _id;
    /// <summary>Whether the level shows its chest-key card.</summary>
    public bool _isShowCard;
    /// <summary>Asset path of the level template; empty when the row names no level.</summary>
    public string _levelPrefab = "";
    /// <summary>Coins paid for passing the level.</summary>
    public int _moneyNumber;
}
