/*
 * Checks the shipped assets rather than the test copies, first by running the lint passes over the
 * folder, then by loading one configured form.
 */
using Engine;
using Vrelt;

namespace Game.Tests.Forms;

public sealed class ShippedFormTests
{
    // Lives with the game's tests: the shipped templates name the game's components.
    [Fact]
    public void The_canvas_the_form_configuration_and_every_form_lint_clean()
    {
        var result = Linter.Run(HostOptions.FindAssetsFolder(), new ILintPass[] { new TemplateLintPass(), new UILayerLintPass(), new FormConfigLintPass() });

        Assert.Empty(result.Problems);
    }

    [Fact]
    public void The_form_manager_opens_the_loading_screen_from_the_shipped_configuration()
    {
        using var t = new GameTestHost();
        var forms = new ConfigManagerByJson(SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO).AppSetting;

        Assert.Contains(SysDefine.UI_PATH_TEST, forms.Keys);
        // The template is instantiated straight from its configured path, without UIManager. If
        // Instantiate returns null, the assertion fails instead of a null reference being thrown.
        Assert.NotNull(t.Host.Assets.Instantiate(forms[SysDefine.UI_PATH_TEST])?.GetComponent<ui_test>());
    }
}
