/*
 * Follows the loading screen from its first frame to the running game, and checks its form
 * settings and a loader with nothing to load. The ui_test form owns a KT_SceneLoading whose
 * uiProgress climbs frame by frame and feeds the slider. Reaching 100 brings the Game scene in and
 * moves KT_Game to its main state.
 */
using Engine;
using Vrelt;

namespace Game.Tests.Forms;

public sealed class SceneLoadingTests : IClassFixture<FormsAssets>
{
    private readonly FormsAssets _assets;

    public SceneLoadingTests(FormsAssets assets) { _assets = assets; }

    [Fact]
    public void TheBarRunsFastTo80ThenOneAFrameAndStartsTheGameOnceAt100()
    {
        using var t = new GameTestHost(assetsFolder: _assets.Root);
        var game = KT_Game._instance;
        UIManager.GetInstance().ShowUIForms(SysDefine.UI_PATH_TEST);
        var screen = (ui_test)UIManager.GetInstance().GetUI(SysDefine.UI_PATH_TEST);
        var loader = screen.sceneLoading;
        Assert.NotNull(screen._slider);

        var mapped = new List<int>();
        var shown = new List<int>();
        // The climb takes 40 steps, so the limit of 60 leaves room for frames still at 0 and stops
        // a stuck loader from hanging the test.
        for (int frame = 0; frame < 60 && loader.uiProgress < 100; frame++)
        {
            // Read before the frame runs, because this is the value the slider will show after it.
            int before = loader.uiProgress;
            t.Frame();
            mapped.Add(loader.progress);
            if (loader.uiProgress > 0) shown.Add(loader.uiProgress);
            // The form updates before the loader inside it, so the bar shows the previous frame's value.
            Assert.Equal(before / 100f, screen._slider.Value, 5);
        }

        var expected = new List<int>();
        // Steps of 4 give 20 values from 4 to 80, and steps of 1 give 20 more from 81 to 100.
        for (int v = 4; v <= 80; v += 4) expected.Add(v);
        for (int v = 81; v <= 100; v++) expected.Add(v);
        Assert.Equal(expected, shown);
        // The engine's 0.9 ("loaded, not yet live") already maps past 100.
        Assert.Contains(101, mapped);
        Assert.Equal(EGameState.GameMain, game.GameState);
        Assert.NotNull(t.Host.Scenes.Get("Game"));

        // The extra frames would expose a loader that starts the game again while it stays at 100.
        t.Frame(10);
        Assert.Single(t.LogLines.Lines, l => l.Message == "~~~Game Initialize success");
    }

    [Fact]
    public void TheLoadingScreenIsAFullScreenThatBlocksInput()
    {
        using var t = new GameTestHost(assetsFolder: _assets.Root);
        UIManager.GetInstance().ShowUIForms(SysDefine.UI_PATH_TEST);
        var screen = UIManager.GetInstance().GetUI(SysDefine.UI_PATH_TEST);

        Assert.IsType<ui_test>(screen);
        Assert.Equal(UIFormType.Normal, screen.CurrentUIType.UIForms_Type);
        Assert.Equal(UIFormShowMode.Normal, screen.CurrentUIType.UIForms_ShowMode);
        Assert.Equal(UIFormLucenyType.ImPenetrable, screen.CurrentUIType.UIForm_LucencyType);
        Assert.True(screen.GetComponent<UIImage>().RaycastTarget);
        Assert.Equal("Game", ((ui_test)screen).sceneLoading.sceneName);
    }

    [Fact]
    public void ALoaderWithoutASceneNameSaysSoAndLoadsNothing()
    {
        using var t = new GameTestHost(assetsFolder: _assets.Root);
        // The component is added bare, so no template fills in sceneName. The expected message
        // begins with the node's name.
        var loader = t.CreateNode("Loader").AddComponent<KT_SceneLoading>();
        t.Frame(5);

        Assert.Null(loader.async);
        Assert.Equal(0, loader.uiProgress);
        Assert.True(t.LogLines.Contains("Loader: KT_SceneLoading has no sceneName; nothing is loaded."));
    }
}
