/// <summary>The current run's figures; never saved.</summary>
public sealed class SCurrentGameData
{
    /// <summary>Seconds spent playing in this run.</summary>
    public float _gameTime;
    /// <summary>Coins picked up in this run.</summary>
    public int _goldNum;
    /// <summary>Times the player retried after being caught.</summary>
    public int _reviveNum;

    public void ChangeReviveNum() => _reviveNum++;
}
