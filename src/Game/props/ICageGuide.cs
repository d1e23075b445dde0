using System.Numerics;
using Engine;

/// <summary>
/// What a cage asks the newbie guide about the level being played: which item it introduces,
/// whether that item's guide is still to play, and where the guide's item presentation starts.
/// The guide registers itself in the host's services under this interface; without one, no level
/// introduces an item.
/// </summary>
public interface ICageGuide
{
    /// <summary>1 gun, 2 reducer, 3 potion, 0 none.</summary>
    int GetGuideItemType();

    /// <summary>Whether this level must still play its item guide.</summary>
    bool GetCurFloorPlayGuide();

    /// <summary>World position from which the guide's item presentation starts.</summary>
    Vector3 _guideItemStartPos { set; }

    /// <summary>The running game's guide, or null.</summary>
    static ICageGuide Current => GameHost.Current.Services.Get<ICageGuide>();
}
