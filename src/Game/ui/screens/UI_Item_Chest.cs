/*
 * Takes one chest from closed to opened and back. Init ties it to its room and button, and Refresh
 * restores the closed look. A tap has to pass the checks in Tapped before OpenChest draws a reward
 * from KT_RewardSystem and shows it as a skin or an amount. Init must run before a tap, since it
 * supplies the room and the animator.
 */
using System.Globalization;
using Engine;
using Vrelt;

/// <summary>One chest of the chest room: a tap with a key in hand opens it and shows what it held.</summary>
public sealed class UI_Item_Chest : Component
{
    public const string Idle = "ItemChest_Idle", Open = "ItemChest_Open", OpenOther = "ItemChest_OpenOther";

    // Set in the template.
    public UIButton _btnBox;
    public UIImage _imgGift;
    public Node _giftBG;
    public Node _bsetGiftBG;
    public UIText _textItemNum;

    public Animator _anim;
    public UI_IF_ChestRoom _chestRoom;
    public int _index;
    public bool isOpen;

    public void Init(int index, UI_IF_ChestRoom chestRoom)
    {
        _index = index;
        _chestRoom = chestRoom;
        _anim = GetComponent<Animator>();
        if (_btnBox == null)
        {
            Log.Error($"~~~{Node.Path}: the chest has no button");
            return;
        }
        EventTriggerListener.Get(_btnBox.Node).onClick += _ => Tapped();
    }

    private void Tapped()
    {
        // With no key left, or when the room has no room, the tap changes nothing and the button
        // stays live for a later try.
        if (KT_CoreData._instance.CardNumber <= 0 || !_chestRoom.HasRoom) return;
        // Disabled before the reward is drawn, so a second tap cannot open the same chest again;
        // Refresh enables it.
        _btnBox.Interactable = false;
        isOpen = true;
        OpenChest();
    }

    public void Refresh()
    {
        if (_btnBox != null)
        {
            _btnBox.Node.SetActive(true);
            _btnBox.Interactable = true;
        }
        _giftBG?.SetActive(false);
        isOpen = false;
        Invoke(nameof(PlayIdle), 0.02f);
    }

    private void PlayIdle() => _anim?.Play(Idle);

    /// <summary>Opens this chest: grants its reward (using a key) and shows it.</summary>
    public void OpenChest()
    {
        _chestRoom.OpenChest();
        var rewards = KT_RewardSystem._instance;
        var reward = rewards.OpenOneChest();
        UI_Diplomats._instance.CB_KeyNumberChanged();

        _textItemNum?.Node.SetActive(false);
        _giftBG?.SetActive(true);
        _bsetGiftBG?.SetActive(false);
        // A skin reward shows its icon on the other background and leaves the amount hidden; if
        // the skin has no info, the sprite becomes null.
        if (reward._itemType == EItemType.Skin)
        {
            _imgGift?.Sprite = KT_SkinSystem._instance.GetSkinInfo(reward._skinID)?._icon;
            _giftBG?.SetActive(false);
            _bsetGiftBG?.SetActive(true);
        }
        else
        {
            if (_textItemNum != null)
            {
                _textItemNum.Node.SetActive(true);
                _textItemNum.Text = reward._itemNum.ToString(CultureInfo.InvariantCulture);
            }
            _imgGift?.Sprite = UI_IF_ChestRoom.RewardIcon(reward._itemType);
        }
        _anim?.Play(Open);
        // Read after OpenOneChest; when the count equals ChestCount, the room receives this node
        // as the last chest.
        if (rewards._currOpenChestNumber == UI_IF_ChestRoom.ChestCount) _chestRoom.LastestIsOpen(Node);
    }

    /// <summary>Another chest opened: this closed one shakes.</summary>
    public void PlayOpenOther() => _anim?.Play(OpenOther, 0f);
}
