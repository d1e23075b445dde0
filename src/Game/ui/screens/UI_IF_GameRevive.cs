using Engine;
using Vrelt;

/// <summary>
/// The screen after being caught, "GameRevive": the level and the worn skin, revealed a second
/// after it opens, with retry and skip; once the level has been failed <see cref="KT_LevelFailures.ShowMeAfter"/>
/// times, also "Show me", which has the game play the level's solution (<see cref="KT_Demonstration"/>).
/// </summary>
public sealed class UI_IF_GameRevive : BaseUIForm
{
    /// <summary>Seconds the caught hero is seen before the screen's content comes up.</summary>
    public const float RevealDelay = 1f;
    /// <summary>The reveal state of the content's animator, when it has one.</summary>
    private const string RevealState = "Reveal";

    public UIText _textLevel;
    public UIButton _btnRevive, _btnSkip;
    public UIImage _ImgSkinIcon;
    public Node _root, _bgRoot;
    public Node _SkipRoot;
    public Node _ShowMeRoot;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        RigisterButtonObjectEvent("BtnRevive", _ =>
        {
            KT_Game._instance.CharacterReviveSucceed();
            CloseUIForm();
        });
        RigisterButtonObjectEvent("BtnSkip", _ => KT_SceneManager._instance.CB_Skip());
        RigisterButtonObjectEvent("BtnShowMe", _ =>
        {
            CloseUIForm();
            KT_Demonstration._instance.Play();
        });
        _textLevel = Find<UIText>("TextLevel");
        _btnRevive = Find<UIButton>("BtnRevive");
        _btnSkip = Find<UIButton>("BtnSkip");
        _ImgSkinIcon = Find<UIImage>("ImgSkinIcon");
        _root = SceneNodeUtil.FindTheChildNode(Node, "root");
        _bgRoot = SceneNodeUtil.FindTheChildNode(Node, "BGroot");
        _SkipRoot = SceneNodeUtil.FindTheChildNode(Node, "SkipRoot");
        _ShowMeRoot = SceneNodeUtil.FindTheChildNode(Node, "ShowMeRoot");
    }

    private T Find<T>(string name) where T : Component => SceneNodeUtil.GetTheChildNodeComponetScripts<T>(Node, name);

    public override void Refresh()
    {
        _btnSkip?.Node.SetActive(true);
        _ShowMeRoot?.SetActive(KT_LevelFailures._instance.OffersSolution && HasSolution());
        if (_textLevel != null) _textLevel.Text = ScreenText.Level(ScreenText.CurrentLevelNumber);
        var skin = KT_SkinSystem._instance._curSkinInfo;
        if (_ImgSkinIcon != null && skin != null) _ImgSkinIcon.Sprite = skin._icon;
        StopAllSequences();
        _root?.SetActive(false);
        _bgRoot?.SetActive(false);
        Invoke(nameof(PlayAnimReduceHP), RevealDelay);
    }

    /// <summary>Only a level that carries its solution can be shown (a broken level is built as an empty board).</summary>
    private static bool HasSolution() =>
        KT_SceneManager._instance._curLevelData?.GetComponent<MC_LevelSolution>() is { _waypoints.Count: > 0 };

    /// <summary>The content comes up once the player has seen the hero caught.</summary>
    private void PlayAnimReduceHP()
    {
        if (!IsShow()) return;
        _root?.SetActive(true);
        _bgRoot?.SetActive(true);
        var reveal = _root?.GetComponent<Animator>();
        if (reveal != null && reveal.HasState(RevealState)) reveal.Play(RevealState);
        UI_Diplomats._instance.HideCoinBG();
    }

    public override void OnHide()
    {
        UI_Diplomats._instance.ShowCoinBG();
        StopAllSequences();
        // Closed within the first second: the content must never come up.
        CancelInvoke();
    }

    public override void onUpdate() { }
    public override void RefreshLanguage() { }
}
