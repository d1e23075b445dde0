/*
 * Binds one toggle to one skin ID and mirrors that skin's state in KT_SkinSystem. Init finds the
 * child nodes, joins the toggle to the group and subscribes OnToggle; Refresh then copies in the
 * icon, lock and worn state. Switching the toggle on makes the skin current and updates the
 * screen's player icon. Init must come before Refresh, because it sets the toggle and the ID.
 */
using Engine;
using Vrelt;

/// <summary>One skin of the skin screen: its icon, a lock while it is locked, and a toggle that wears it.</summary>
public sealed class UI_Item_ToggleSkin : Component
{
    public UIImage _imgIcon, _imgUnlockIcon;
    public Node _imgLocked;
    /// <summary>The worn look: shown while the toggle is on.</summary>
    public Node _imgSelected;
    public UIToggle _toggle;
    public int _skinID;
    public UI_IF_SelectSkin UISkin;

    public UIToggle Toggle => _toggle;
    public int SkinID => _skinID;

    private SSkinInfo Skin => KT_SkinSystem._instance.GetSkinInfo(_skinID);

    public void Init(int id, UIToggleGroup group, UI_IF_SelectSkin screen)
    {
        _imgIcon = SceneNodeUtil.GetTheChildNodeComponetScripts<UIImage>(Node, "ImgIcon");
        _imgUnlockIcon = SceneNodeUtil.GetTheChildNodeComponetScripts<UIImage>(Node, "ImgUnlockIcon");
        _imgLocked = SceneNodeUtil.FindTheChildNode(Node, "ImgLocked");
        _imgSelected = SceneNodeUtil.FindTheChildNode(Node, "ImgSelected");
        _toggle = GetComponentInChildren<UIToggle>(includeInactive: true);
        _skinID = id;
        UISkin = screen;
        if (_toggle == null)
        {
            Log.Error($"~~~{Node.Path}: the skin item has no toggle");
            return;
        }
        _toggle.Group = group;
        _toggle.OnValueChanged.AddListener(OnToggle);
    }

    private void OnToggle(bool on)
    {
        // Runs for both directions, so a toggle going off drops its worn look, while only the one
        // going on writes CurSkinID.
        ShowSelected();
        if (!on) return;
        KT_SkinSystem._instance.CurSkinID = _skinID;
        UISkin.SetPlayerIconSkin();
    }

    public void Refresh()
    {
        var skin = Skin;
        // An ID without skin info leaves the item as it was; the toggle check also protects
        // ShowSelected, which reads the toggle directly.
        if (skin == null || _toggle == null) return;
        _imgIcon?.Sprite = skin._icon;
        _imgUnlockIcon?.Sprite = skin._icon;
        _toggle.Interactable = !skin.IsLocked;
        _imgLocked?.SetActive(skin.IsLocked);
        // Set without notifying, so a refresh does not run OnToggle and write CurSkinID;
        // ShowSelected therefore has to be called explicitly.
        _toggle.SetIsOnWithoutNotify(KT_SkinSystem._instance.CurSkinID == _skinID);
        ShowSelected();
    }

    private void ShowSelected() => _imgSelected?.SetActive(_toggle.IsOn);

    /// <summary>Switches the toggle on, which wears the skin.</summary>
    public void TurnOn()
    {
        if (_toggle != null) _toggle.IsOn = true;
    }

    /// <summary>
    /// Changes the lock picture only; whether the toggle can be pressed is decided in Refresh.
    /// </summary>
    public void SetImgLockedOn() => _imgLocked?.SetActive(true);

    public void SetImgLockedOff() => _imgLocked?.SetActive(false);
}
