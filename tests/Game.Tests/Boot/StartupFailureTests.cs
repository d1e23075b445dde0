/*
 * Starts the desktop program headless on a private copy of the assets, with one file deleted or
 * damaged, and checks its exit code, output and error text. The constructor makes the copy, the
 * test breaks a file in it, and only then does RunHeadless start the program. One more test runs
 * the untouched copy, which shows that the failures come from the damage and not from the copying.
 */
using Engine;

namespace Game.Tests.Boot;

/// <summary>A file the game cannot start without ends the headless run with one line naming it, and exit code 1.</summary>
public sealed class StartupFailureTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "slidesneak-startup-" + Guid.NewGuid().ToString("N"));
    private string Assets => Path.Combine(_root, "assets");

    /// <summary>
    /// The test framework builds a new instance for each case, so every breakage starts from a
    /// fresh copy and cannot leak into the next one.
    /// </summary>
    public StartupFailureTests()
    {
        // Everything the headless game reads; fonts and sounds are not needed for this.
        var real = HostOptions.FindAssetsFolder();
        foreach (var folder in new[] { "Json", "Vrelt", "Scene", "Prefab", "Level" })
            TestFiles.CopyFolder(Path.Combine(real, folder), Path.Combine(Assets, folder));
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The data folder also lies under the private root, so a run neither reads nor leaves saved
    /// data elsewhere, and Dispose removes it with the assets.
    /// </summary>
    private (int Code, string Output, string Error) RunHeadless() =>
        TestFiles.RunDesktop("--headless", "--frames", "60", "--assets", Assets, "--data-dir", Path.Combine(_root, "data"));

    private void Edit(string file, Func<string, string> change)
    {
        string path = Path.Combine(Assets, file);
        File.WriteAllText(path, change(File.ReadAllText(path)));
    }

    /// <summary>
    /// The second value is the start of the expected line: file, place in the file, then the
    /// problem. It stops before text that varies, such as the temporary folder or the parser's
    /// position.
    /// </summary>
    [Theory]
    [InlineData("table missing", "Json/TableSkin: $: missing: no file Json/TableSkin.json under ")]
    [InlineData("table cut short", "Json/TableLevel: $.2: invalid JSON at line ")]
    [InlineData("no global record", "Json/TableGlobalVariable: $.1: no record 1")]
    [InlineData("key given twice", "Json/TableLevel: $.1: the key \"1\" names record 1 a second time")]
    [InlineData("canvas broken", "Vrelt/Canvas: $: invalid JSON at line ")]
    [InlineData("form configuration broken", "Vrelt/Json/UIFormsConfigInfo: $.ConfigInfo[0].Key: the entry has no \"Key\"")]
    [InlineData("first scene broken", "Scene/Boot: node 'Boot/X', field 'components': ")]
    [InlineData("game scene missing", "Scene/Game: $: missing: no file Scene/Game.json under ")]
    [InlineData("first scene missing", "Scene/Boot: $: missing: no file Scene/Boot.json under ")]
    [InlineData("global value of the wrong type", "Json/TableGlobalVariable: $.1.MoneyNumber: ")]
    [InlineData("level order not an object", "Json/TableLevelOrder: $: ")]
    [InlineData("form configuration missing", "Vrelt/Json/UIFormsConfigInfo: $: missing: no file Vrelt/Json/UIFormsConfigInfo.json under ")]
    [InlineData("canvas empty", "Vrelt/Canvas: $: invalid JSON at line ")]
    public void A_broken_start_up_file_ends_the_headless_run_with_one_line_and_exit_code_1(string breakage, string expected)
    {
        switch (breakage)
        {
            case "table missing": File.Delete(Path.Combine(Assets, "Json", "TableSkin.json")); break;
            // Record 1 is complete and the text ends inside record 2, so the error has to point at
            // "$.2" and not at the whole file.
            case "table cut short": File.WriteAllText(Path.Combine(Assets, "Json", "TableLevel.json"), """{ "1": { "ID": 1, "LevelPrefab": "Level1" }, "2": { "ID": 2, "LevelPr"""); break;
            case "no global record": File.WriteAllText(Path.Combine(Assets, "Json", "TableGlobalVariable.json"), """{ "2": { "ID": 2 } }"""); break;
            // "01" and "1" are different JSON keys for the same number. "01" is put in front, so
            // it takes record 1 and the table's own "1" is the one reported as the second.
            case "key given twice": Edit("Json/TableLevel.json", t => t.Insert(t.IndexOf('{') + 1, """ "01": { "ID": 1 },""")); break;
            case "canvas broken": File.WriteAllText(Path.Combine(Assets, "Vrelt", "Canvas.json"), "{ \"name\": \"Canvas\", "); break;
            case "form configuration broken": File.WriteAllText(Path.Combine(Assets, "Vrelt", "Json", "UIFormsConfigInfo.json"), """{ "ConfigInfo": [ { "Value": "Vrelt/Forms/Test" } ] }"""); break;
            case "first scene broken": File.WriteAllText(Path.Combine(Assets, "Scene", "Boot.json"), """{ "name": "Boot", "children": [ { "name": "X", "components": [ { "type": "NoSuchComponent" } ] } ] }"""); break;
            case "game scene missing": File.Delete(Path.Combine(Assets, "Scene", "Game.json")); break;
            case "first scene missing": File.Delete(Path.Combine(Assets, "Scene", "Boot.json")); break;
            // Turns "MoneyNumber": n into "MoneyNumber": "lots", "Unused": n. The old value moves
            // to another key, so the JSON stays valid and only the type is wrong.
            case "global value of the wrong type": Edit("Json/TableGlobalVariable.json", t => t.Replace("\"MoneyNumber\":", "\"MoneyNumber\": \"lots\", \"Unused\":")); break;
            case "level order not an object": File.WriteAllText(Path.Combine(Assets, "Json", "TableLevelOrder.json"), "[ 1, 2 ]"); break;
            case "form configuration missing": File.Delete(Path.Combine(Assets, "Vrelt", "Json", "UIFormsConfigInfo.json")); break;
            case "canvas empty": File.WriteAllText(Path.Combine(Assets, "Vrelt", "Canvas.json"), ""); break;
        }

        var (code, output, error) = RunHeadless();

        Assert.Equal(1, code);
        Assert.Equal("", output);
        // Exactly one line may remain: a stack trace or a follow-up error would fail here even if
        // the first line were right.
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(expected, line);
    }

    [Fact]
    public void The_intact_assets_start_and_print_the_result_line()
    {
        var (code, output, error) = RunHeadless();

        Assert.Equal((0, ""), (code, error));
        Assert.StartsWith("{\"frames\":60,\"state\":\"GameMain\"", output);
    }
}
