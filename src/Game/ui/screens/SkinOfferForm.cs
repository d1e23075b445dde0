using System.Collections;
using Engine;
using Vrelt;

/// <summary>
/// What the two skin offers share: one locked skin of the offer's kind, drawn afresh on each
/// display, a video button that polls for a video, declining, and the closing sequence once the
/// skin is taken.
/// </summary>
public abstract class SkinOfferForm : BaseUIForm
{
    public const string ShowState = "GetDiscountShow", HideState = "GetDiscountHide";
    /// <summary>Seconds of the closing sequence: before the closing animation, then before play goes on.</summary>
    public const float CloseWait = 0.5f, HideWait = 0.6f;

    public UIButton _btnClose, _btnAD;
    public UIImage _imgSkinIcon;
    public Animator _animAD, _animUI;
    public SSkinInfo skinInfo;

    private AdButtonPoll _adPoll;

    /// <summary>The kind of skin offered.</summary>
    protected abstract EUnlockType OfferKind { get; }
    /// <summary>The placement of the offer's video.</summary>
    protected abstract string Placement { get; }
    /// <summary>The video is ready: ask for it.</summary>
    protected abstract void PlayAD();

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Lucency;
        RigisterButtonObjectEvent("BtnClose", _ => ClickClose());
        RigisterButtonObjectEvent("BtnAD", _ => _adPoll.Tap(PlayAD));
        _btnClose = Find<UIButton>("BtnClose");
        _btnAD = Find<UIButton>("BtnAD");
        _imgSkinIcon = Find<UIImage>("ImgSkinIcon");
        _animAD = _btnAD?.GetComponent<Animator>();
        _animUI = GetComponent<Animator>();
        _adPoll = new AdButtonPoll(_animAD, Placement);
    }

    protected T Find<T>(string name) where T : Component => SceneNodeUtil.GetTheChildNodeComponetScripts<T>(Node, name);

    public override void Refresh()
    {
        UI_Diplomats._instance.HideCoinBG();
        // A screen that last closed folded away comes back whole.
        _animUI?.Play(ShowState);
        _btnAD?.Node.SetActive(true);
        // With no skin of the kind left the screen keeps what it showed; taking it does nothing.
        skinInfo = KT_SkinSystem._instance.GetProgressSkinByType(OfferKind);
        if (skinInfo != null) ShowSkin(skinInfo);
        Invoke(nameof(SetADBtn), 0.02f);
    }

    protected virtual void ShowSkin(SSkinInfo skin) => _imgSkinIcon?.Sprite = skin._icon;

    public override void onUpdate() => _adPoll?.Tick(GameTime.DeltaTime);

    public void SetADBtn() => _adPoll?.Set();

    public void ClickClose() => KT_Game._instance.GameContinue();

    /// <summary>The skin is taken: the buttons go, coins fly, the screen folds away and play goes on.</summary>
    public IEnumerator CloseWithAddSkin()
    {
        HideTakeButtons();
        if (_btnAD != null) UI_Diplomats._instance.PlayCoinEffect(_btnAD.Node.Position);
        yield return new WaitSeconds(CloseWait);
        _animUI?.Play(HideState);
        yield return new WaitSeconds(HideWait);
        KT_Game._instance.GameContinue();
    }

    protected virtual void HideTakeButtons() => _btnAD?.Node.SetActive(false);

    public override void OnHide()
    {
        UI_Diplomats._instance.ShowCoinBG();
        StopAllSequences();
        CancelInvoke();
    }

    public override void RefreshLanguage() { }
}
