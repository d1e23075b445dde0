/// <summary>What kind of prop a <see cref="KT_PropBase"/> is, as the level data tags it.</summary>
public enum EPropType
{
    Decorate = 0,
    WoodenDoor = 1,
    LockingDoor = 2,
    Infrared = 3,
    Glass = 4,
    RevolvingDoor = 5,
    EjectionBox = 6,
    RewardKey = 7,
    Cage = 8,
    GuardTrigger = 9,
    Coin = 10,
}
