using Engine;
using Vrelt;

namespace Game.Tests.Forms;

public sealed class ShippedFormTests
{
    // Lives with the game's tests: the shipped templates name the game's components.
    [Fact]
    public void EveryTemplateInTheRepositoryLoads()
    {
        var result = TemplateValidator.Validate(HostOptions.FindAssetsFolder(), GameSetup.ComponentAssemblies);

        Assert.Empty(result.Errors);
    }

    [Fact]
    public void EveryConfiguredFormHasATemplateWithItsForm()
    {
        using var t = new GameTestHost();
        var forms = new ConfigManagerByJson(SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO).AppSetting;

        Assert.Contains(SysDefine.UI_PATH_TEST, forms.Keys);
        foreach (var (name, path) in forms)
        {
            var node = t.Host.Assets.Instantiate(path);
            Assert.True(node?.GetComponent<BaseUIForm>() != null, $"{name}: {path} has no form component");
        }
    }

    [Fact]
    public void TheCanvasHasEveryPartTheFrameworkLooksFor()
    {
        using var t = new GameTestHost();
        var canvas = t.Host.Assets.Instantiate(SysDefine.SYS_PATH_CANVAS);

        Assert.Equal(SysDefine.SYS_TAG_CANVAS, canvas.Tag);
        Assert.Equal(Layers.UI, canvas.Layer);
        Assert.NotNull(canvas.GetComponent<Canvas>());
        foreach (var name in new[] { "Normal", "Fixed", "PopUp", "_ScriptMgr", "TestBanner", "ImgBangs" })
            Assert.NotNull(canvas.Find(name)?.GetComponent<UIRect>());
        var mask = SceneNodeUtil.FindTheChildNode(canvas, "_UIMaskPanel");
        Assert.False(mask.ActiveSelf);
        Assert.True(mask.GetComponent<UIImage>().RaycastTarget);
        var camera = SceneNodeUtil.FindTheChildNode(canvas, "UICamera");
        Assert.Equal("_TagUICamera", camera.Tag);
        Assert.Equal(10f, camera.GetComponent<Camera>().Depth);
    }
}
