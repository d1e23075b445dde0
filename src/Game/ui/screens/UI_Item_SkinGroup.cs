using Engine;

/// <summary>One page of the skin screen: the skins of one unlock kind, as toggles in a grid.</summary>
public sealed class UI_Item_SkinGroup : Component
{
    /// <summary>The toggle template, one per skin.</summary>
    public Template toggleObj;
    public EUnlockType _unlockType;

    public EUnlockType UnlockType => _unlockType;

    /// <summary>Builds the page's toggles from the catalogue in table order; the first coin page also holds the skins owned from the start.</summary>
    public List<UI_Item_ToggleSkin> Init(EUnlockType type, UIToggleGroup group, UI_IF_SelectSkin screen)
    {
        _unlockType = type;
        var toggles = new List<UI_Item_ToggleSkin>();
        if (toggleObj == null)
        {
            Log.Error($"~~~{Node.Path}: the skin page has no toggle template");
            return toggles;
        }
        foreach (var (id, skin) in KT_SkinSystem._instance._skinList)
        {
            var kind = skin._initialUnlockType;
            if (kind != type && !(type == EUnlockType.CoinUnlock1 && kind == EUnlockType.DefaultUnlock)) continue;
            var item = toggleObj.Instantiate(Node).GetComponent<UI_Item_ToggleSkin>();
            if (item == null)
            {
                Log.Error($"~~~{toggleObj.Path}: the toggle template has no UI_Item_ToggleSkin");
                break;
            }
            item.Init(id, group, screen);
            toggles.Add(item);
        }
        return toggles;
    }
}
