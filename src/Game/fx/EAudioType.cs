/// <summary>The game's sounds by kind; the music and the coin chime have templates.</summary>
public enum EAudioType
{
    None = 0,
    BGM = 1,
    Blast = 2,
    Shoot = 3,
    ScreenShot = 4,
    BGMSound = 5,
    GainDiamond = 6,
    RandomModel = 7,
    GainModel = 8,
    OpenGift = 9,
    /// <summary>A coin picked up in a level.</summary>
    Coin = 10,
}
