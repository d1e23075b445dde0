using System.Collections;
using System.Numerics;
using Engine;

public sealed partial class UI_IF_Game
{
    /// <summary>The item bar's rest pose: folded, as it comes back whenever play stops.</summary>
    public const string ItemListFolded = "ItemListFolded";
    private const float SwitchTime = 0.3f;

    private static readonly string[] ItemListTurnOn = { "ItemListTurnOn1", "ItemListTurnOn2", "ItemListTurnOn3" };
    private static readonly string[] ItemListTurnOff = { "ItemListTurnOff1", "ItemListTurnOff2", "ItemListTurnOff3" };

    /// <summary>When the fold or unfold under way ends, in game time.</summary>
    private double _switchEnds;

    /// <summary>Folds or unfolds the item bar over as many slots as items are unlocked; a press during a switch is ignored.</summary>
    public void SwitchItemList()
    {
        if (isOpeningMask) return;
        isOpeningMask = true;
        int n = Gameplay.UnlockedItemNumber();
        if (n is >= 1 and <= 3 && _animItemListMask != null)
            _animItemListMask.Play((isShowItemList ? ItemListTurnOff : ItemListTurnOn)[n - 1]);
        _switchEnds = GameHost.Current.Clock.Time + SwitchTime;
    }

    /// <summary>
    /// Every frame: the switch under way ends on time. Timed here rather than by a sequence per tap, so
    /// a tap allocates nothing; a coin picked up meanwhile no longer leaves the bar stuck half-switched.
    /// </summary>
    private void StepItemListSwitch()
    {
        // The same tolerance as a timed wait, so the switch ends on the frame it always did.
        if (!isOpeningMask || GameHost.Current.Clock.Time + 1e-6 < _switchEnds) return;
        isShowItemList = !isShowItemList;
        isOpeningMask = false;
    }

    /// <summary>The unlocked item's icon flies from where the guide showed it to its button.</summary>
    public void GuideUnlockItem(EGuideItemType type)
    {
        if (_imgItemIcon == null) return;
        if (KT_RewardSystem.HasInstance)
        {
            var rewards = KT_RewardSystem._instance;
            switch (type)
            {
                case EGuideItemType.GuideGun: _imgItemIcon.Sprite = rewards._iconGun; break;
                case EGuideItemType.GuideReducer: _imgItemIcon.Sprite = rewards._iconReducer; break;
                case EGuideItemType.GuidePotion: _imgItemIcon.Sprite = rewards._iconPotion; break;
            }
        }
        var target = type switch
        {
            EGuideItemType.GuideGun => _animGunIcon?.Node,
            EGuideItemType.GuideReducer => _animReducerIcon?.Node,
            EGuideItemType.GuidePotion => _animPotionIcon?.Node,
            _ => null,
        };
        // None keeps the picture and heads for the world origin.
        var targetWorld = target != null ? target.Position : Vector3.Zero;
        StartSequence(ItemFlight(Gameplay.GuideItemStartPos(), targetWorld));
    }

    private IEnumerator ItemFlight(Vector3 startWorld, Vector3 targetWorld)
    {
        var icon = _imgItemIcon.Node;
        var parent = icon.Parent;
        // The start is seen by the game camera on the UI root; both ends are taken into the icon's parent.
        var root = UIUtils.GetUIRoot();
        var start2 = KT_Tools.WorldToUIPosition(startWorld);
        var start = root != null && parent != null ? parent.InverseTransformPoint(root.TransformPoint(new Vector3(start2, 0f))) : new Vector3(start2, 0f);
        var end = parent != null ? parent.InverseTransformPoint(targetWorld) : targetWorld;
        start.Z = end.Z = 0f;

        icon.LocalPosition = start;
        icon.SetActive(true);
        yield return new WaitSeconds(0.5f);
        float t = 0f;
        while (t < 1f)
        {
            icon.LocalPosition = Vector3.Lerp(start, end, Math.Clamp(t * _GuideCurve.Evaluate(t), 0f, 1f));
            t += GameTime.DeltaTime;
            yield return null;
        }
        yield return new WaitSeconds(0.1f);
        icon.SetActive(false);
        RefreshItemBtnActive();
        RefreshItemNumberText();
    }
}
