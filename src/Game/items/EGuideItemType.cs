/// <summary>The item a level introduces.</summary>
public enum EGuideItemType
{
    None = 0,
    GuideGun = 1,
    GuideReducer = 2,
    GuidePotion = 3,
}
