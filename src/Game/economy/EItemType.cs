/// <summary>What a chest reward grants.</summary>
public enum EItemType
{
    Gold = 0,
    Skin = 1,
    Gun = 2,
    Reducer = 3,
    Potion = 4,
}
