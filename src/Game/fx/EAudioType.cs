/// <summary>
/// The game's sounds by kind. Each but <see cref="None"/> and <see cref="BGMSound"/> has a clip:
/// the music, and the effects under "Audio/Sfx/" named as the kind.
/// </summary>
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
    Caught = 11,
    SwitchPress = 12,
    DoorOpen = 13,
    GlassBreak = 14,
    ExitReached = 15,
}
