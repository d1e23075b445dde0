/*
 * Checks how ConfigManagerByJson reads the form configuration and how a bad one stops start-up.
 * The broken cases damage the file in a temporary assets folder, start a host on it and let
 * UIManager.GetInstance trigger the read, which must throw. The reading test calls the reader
 * directly and compares what two instances see.
 */
using Engine;
using Vrelt;

namespace Game.Tests.Forms;

public sealed class FormConfigTests
{
    private const string Expected = "ConfigManagerByJson/InitAndAnalysisJson()/Json Analysis Exception ! Parameter jsonPath=Vrelt/Json/UIFormsConfigInfo";

    /// <summary>
    /// The first text is cut off after 35 characters, so the parser reports column 36, one past the
    /// end. A null config stands for a missing file.
    /// </summary>
    [Theory]
    [InlineData("{ \"ConfigInfo\": [ { \"Key\": \"Test\", ", "$.ConfigInfo[0]", "invalid JSON at line 1, column 36")]
    [InlineData("{ \"ConfigInfo\": [ { \"Key\": \"Test\", \"Value\": \"A\" }, { \"Key\": \"Test\", \"Value\": \"B\" } ] }", "$.ConfigInfo[1].Key", "the key \"Test\" appears twice")]
    [InlineData("{ \"Forms\": [] }", "$.ConfigInfo", "no \"ConfigInfo\" array")]
    [InlineData("{ \"ConfigInfo\": [ { \"Value\": \"A\" } ] }", "$.ConfigInfo[0].Key", "the entry has no \"Key\"")]
    [InlineData(null, "$", "missing: no file Vrelt/Json/UIFormsConfigInfo.json under ")]
    public void ABrokenConfigurationStopsStartUpNamingTheFile(string config, string path, string reason)
    {
        // A private folder rather than a class fixture, because the test overwrites or deletes the
        // configuration that other tests would share.
        using var assets = new FormsAssets();
        var file = Path.Combine(assets.Root, "Vrelt/Json/UIFormsConfigInfo.json");
        if (config == null) File.Delete(file); else File.WriteAllText(file, config);
        using var t = new GameTestHost(assetsFolder: assets.Root);

        var e = Assert.Throws<JsonAnlysisException>(() => UIManager.GetInstance());

        Assert.Equal(Expected, e.Message);
        Assert.Equal(("Vrelt/Json/UIFormsConfigInfo", path), (e.Error.File, e.Error.Path));
        Assert.StartsWith(reason, e.Error.Problem);
        // Nothing half-built is left to hand out.
        Assert.False(UIManager.HasInstance);
        Assert.Null(t.Host.Scenes.FindWithTag(SysDefine.SYS_TAG_CANVAS));
    }

    [Fact]
    public void ReadingReplacesThePreviousPairsAndKeepsFileOrder()
    {
        using var assets = new FormsAssets();
        assets.Write("Vrelt/Json/A.json", """{ "ConfigInfo": [ { "Key": "B", "Value": "Vrelt/Forms/B" }, { "Key": "A", "Value": "" } ] }""");
        using var t = new GameTestHost(assetsFolder: assets.Root);

        var first = new ConfigManagerByJson(SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO);
        Assert.True(first.GetAppSettingMaxNumber() > 2);
        var second = new ConfigManagerByJson("Vrelt/Json/A");

        Assert.Equal(new[] { "B", "A" }, second.AppSetting.Keys);
        // The first instance had more than 2 pairs and now reports 2, because instances share one
        // set of pairs that a new reading replaces.
        Assert.Equal(2, first.GetAppSettingMaxNumber());
        Assert.Equal(0, new ConfigManagerByJson("").GetAppSettingMaxNumber());
    }
}
