using System.Collections;
using System.Globalization;
using Engine;
using Vrelt;

/// <summary>
/// The success screen "SettlementSucceed": the coins of the level, and one more step of the skin
/// progress bar; a full bar hands over to a skin offer. Its close button goes on to the chest
/// room or the next level.
/// </summary>
public sealed class UI_IF_SettlementSucceed : BaseUIForm
{
    public const string ProgressFull = "ProgressFull";
    /// <summary>Seconds before the bar moves, and how long it takes.</summary>
    public const float ProgressWait = 1f, ProgressDuration = 1f;
    /// <summary>Seconds the full bar is celebrated before the offer replaces the screen.</summary>
    public const float FullWait = 1.3f;

    public UIText _textLevel, _textCoin;
    public Node _root;
    public UIButton _btnClose;
    public UISlider _sliderProgress;
    public Animator _animProgress;
    public UIText _textProgress;
    public UIText _TextLucky;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Lucency;
        RigisterButtonObjectEvent("BtnClose", _ => KT_Game._instance.CheckChestRoom());
        _textLevel = Find<UIText>("TextLevel");
        _textCoin = Find<UIText>("TextCoin");
        _root = SceneNodeUtil.FindTheChildNode(Node, "root");
        _btnClose = Find<UIButton>("BtnClose");
        _sliderProgress = Find<UISlider>("SliderProgress");
        _animProgress = Find<Animator>("SliderProgress");
        _textProgress = Find<UIText>("TextProgress");
        _TextLucky = Find<UIText>("TextLucky");
    }

    private T Find<T>(string name) where T : Component => SceneNodeUtil.GetTheChildNodeComponetScripts<T>(Node, name);

    private static KT_SkinSystem Skins => KT_SkinSystem._instance;

    public override void Refresh()
    {
        UI_Diplomats._instance.HideCoinBG();
        if (_textCoin != null) _textCoin.Text = "+" + KT_SceneManager._instance.CurrLevelMoneyNumber().ToString(CultureInfo.InvariantCulture);
        // The index has already moved past the level just passed: it is that level's number.
        if (_textLevel != null) _textLevel.Text = ScreenText.Level(KT_SceneManager._instance._archiveInfo._curLevelIndex);
        bool progressing = Skins.GetSkinProgressType() != EUnlockType.DefaultUnlock;
        _sliderProgress?.Node.SetActive(progressing);
        _TextLucky?.Node.SetActive(progressing);
        if (progressing)
        {
            float progress = Skins.GetSkinProgress();
            _sliderProgress?.Value = progress;
            if (_textProgress != null) _textProgress.Text = StoredPercent(progress);
        }
        _btnClose?.Node.SetActive(false);
        Invoke(nameof(StartProgress), 0.02f);
    }

    /// <summary>The stored fraction as a percentage with as many fraction digits as it needs ("33.33333%").</summary>
    public static string StoredPercent(float progress) => (progress * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>A percentage while the bar moves: its whole part only.</summary>
    public static string WholePercent(float value) => ((int)(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private void StartProgress() => StartSequence(CheckSkinProgress());

    private IEnumerator CheckSkinProgress()
    {
        yield return new WaitSeconds(ProgressWait);
        Skins.AddSkinProgress();
        float target = Skins.GetSkinProgress();
        var kind = Skins.GetSkinProgressType();
        float start = _sliderProgress?.Value ?? 0f;
        if (kind == EUnlockType.DefaultUnlock)
        {
            _btnClose?.Node.SetActive(true);
            yield break;
        }
        float t = 0f;
        while (t < ProgressDuration)
        {
            SetBar(MathEx.Lerp(start, target, t / ProgressDuration));
            t += GameTime.DeltaTime;
            yield return null;
        }
        SetBar(target);
        if (target < 1f)
        {
            _btnClose?.Node.SetActive(true);
            yield break;
        }

        _animProgress?.Play(ProgressFull);
        yield return new WaitSeconds(FullWait);
        CloseUIForm();
        string offer = kind == EUnlockType.SpecialUnlock ? SysDefine.UI_PATH_GETSPECIALSKIN : SysDefine.UI_PATH_GETDISCOUNTSKIN;
        var ui = UI_Diplomats._instance;
        ui.ShowUI(offer, null);
        Skins.ResetSkinProgress();
        _btnClose?.Node.SetActive(true);
        if (ui.IsShown(offer)) yield break;
        // Without the offer screen the player would be left with no screen at all.
        Log.Error($"~~~The skin offer \"{offer}\" could not be shown: the game goes on");
        KT_Game._instance.CheckChestRoom();
    }

    private void SetBar(float value)
    {
        _sliderProgress?.Value = value;
        if (_textProgress != null) _textProgress.Text = WholePercent(_sliderProgress?.Value ?? value);
    }

    public override void OnHide() => UI_Diplomats._instance.ShowCoinBG();

    public override void onUpdate() { }
    public override void RefreshLanguage() { }
}
