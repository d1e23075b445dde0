using System.Collections;
using Engine;
using Vrelt;

/// <summary>
/// The failure screen "Settlement": a white veil fades in behind its content a second after it
/// opens; its one button goes back to the main menu.
/// </summary>
public sealed class UI_IF_Settlement : BaseUIForm
{
    /// <summary>The veil's alpha at the end of its fade.</summary>
    public const float VeilAlpha = 0.7f;

    public UIText _textLevel;
    public UIImage _bg;
    public Node _root;
    public float fadeTime = 0.5f;
    public float fadeTimer;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Lucency;
        RigisterButtonObjectEvent("BtnClose", _ => KT_Game._instance.GameState = EGameState.GameMain);
        _textLevel = SceneNodeUtil.GetTheChildNodeComponetScripts<UIText>(Node, "TextLevel");
        _bg = SceneNodeUtil.GetTheChildNodeComponetScripts<UIImage>(Node, "BG");
        _root = SceneNodeUtil.FindTheChildNode(Node, "root");
    }

    public override void Refresh()
    {
        _bg?.Color = new Color(1f, 1f, 1f, 0f);
        _root?.SetActive(false);
        // On the game object, so the fade finishes whatever happens to the form.
        KT_Game._instance.StartSequence(Fade());
    }

    private IEnumerator Fade()
    {
        fadeTimer = 0f;
        yield return new WaitSeconds(1f);
        _root?.SetActive(true);
        while (fadeTimer < fadeTime)
        {
            _bg?.Color = new Color(1f, 1f, 1f, MathEx.Lerp(0f, VeilAlpha, fadeTimer / fadeTime));
            fadeTimer += GameTime.DeltaTime;
            yield return null;
        }
    }

    public override void onUpdate() { }
    public override void RefreshLanguage() { }
    public override void OnHide() { }
}
