/*
 * Builds a throwaway assets folder in which form tests can open small, predictable forms beside
 * the shipped ones. The constructor copies the shipped Json and Vrelt folders, writes a template
 * file per entry of TestForms, then replaces the copied form configuration with one listing them.
 * Form, Rect, Cell and Button produce the JSON text for those templates. A GameTestHost pointed at
 * Root reads the result, and Dispose removes the folder.
 */
using System.Text;

namespace Game.Tests.Forms;

/// <summary>
/// A temporary assets folder for form tests: the real tables, canvas and forms, plus small test
/// forms of every kind and a tiny game scene, listed in the form configuration.
/// </summary>
public sealed class FormsAssets : IDisposable
{
    public FormsAssets()
    {
        // The GUID gives each instance its own folder, so test classes running side by side do not
        // overwrite one another.
        Root = Path.Combine(Path.GetTempPath(), "slidesneak-forms-" + Guid.NewGuid().ToString("N"));
        var real = Engine.HostOptions.FindAssetsFolder();
        TestFiles.CopyFolder(Path.Combine(real, "Json"), Path.Combine(Root, "Json"));
        TestFiles.CopyFolder(Path.Combine(real, "Vrelt"), Path.Combine(Root, "Vrelt"));

        // The new configuration keeps the shipped Test form, which the scene loading tests open by
        // name.
        var config = new StringBuilder("{ \"ConfigInfo\": [\n  { \"Key\": \"Test\", \"Value\": \"Vrelt/Forms/Test\" },\n");
        foreach (var (name, json) in TestForms())
        {
            Write($"Vrelt/Forms/Tests/{name}.json", json);
            config.Append($"  {{ \"Key\": \"{name}\", \"Value\": \"Vrelt/Forms/Tests/{name}\" }},\n");
        }
        // The closing row has no trailing comma, unlike the rows before it. It names a file that
        // is never written, to give a form that is configured but cannot be loaded.
        config.Append("  { \"Key\": \"Missing\", \"Value\": \"Vrelt/Forms/Tests/NotThere\" }\n] }");
        // This must follow the copy of the Vrelt folder, which would otherwise put the shipped
        // configuration back over it.
        Write("Vrelt/Json/UIFormsConfigInfo.json", config.ToString());
        Write("Scene/Game.json", """{ "children": [ { "name": "GameWorld" } ] }""");
    }

    public string Root { get; }

    public void Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file));
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left in the temp directory
        // rather than failing a test that has already run.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Yields a name and its template text. The name becomes both the configuration key and the
    /// file name, so it must be unique: a repeated key makes the configuration reader throw.
    /// </summary>
    private static IEnumerable<(string, string)> TestForms()
    {
        yield return ("N1", Form("N1"));
        yield return ("N2", Form("N2"));
        yield return ("S1", Form("S1", mode: "ReverseChange"));
        yield return ("S2", Form("S2", mode: "ReverseChange"));
        yield return ("H", Form("H", mode: "HideOther"));
        yield return ("F", Form("F", type: "Fixed"));
        // The pop-ups differ in lucency, which decides the mask behind them: ImPenetrable gives
        // black at 0.8, Translucence light grey, Lucency a fully clear mask, and Pentrate hides
        // it.
        yield return ("P1", Form("P1", type: "PopUp", lucency: "ImPenetrable"));
        yield return ("P2", Form("P2", type: "PopUp", lucency: "Translucence"));
        yield return ("PL", Form("PL", type: "PopUp", lucency: "Lucency"));
        yield return ("PP", Form("PP", type: "PopUp", lucency: "Pentrate"));
        yield return ("Sleeper", Form("Sleeper", active: false));
        yield return ("Inset", Form("Inset", children: Rect("root", stretch: true)));
        // A normal form with a dead button in the middle, and a pop-up with a live one lower down.
        yield return ("NB", Form("NB", bind: "Btn", children: Button("Btn", 0, interactable: false)));
        yield return ("NBLive", Form("NBLive", bind: "Btn", children: Button("Btn", 0, interactable: true)));
        // The panel is 400 high and centred 600 below the middle, so it spans -800 to -400. A
        // click at the centre therefore misses it and lands on whatever lies behind.
        yield return ("PB", Form("PB", type: "PopUp", lucency: "ImPenetrable", bind: "Btn", children: Button("Btn", -600, interactable: true)));
        // A grid of buttons for the keyboard focus: E hidden, G disabled; and a pop-up with one button over it.
        yield return ("Grid", Form("Grid", bind: "A", children: string.Join(",",
            Cell("A", -300, 300), Cell("B", 0, 300), Cell("C", 300, 300),
            Cell("D", -300, 0), Cell("E", 0, 0, active: false), Cell("F", 300, 0),
            Cell("G", -300, -300, interactable: false), Cell("H", 0, -300))));
        // Q fills the bottom right place that Grid leaves empty, while R lies exactly over Grid's
        // C.
        yield return ("PGrid", Form("PGrid", type: "PopUp", lucency: "Translucence", children: Cell("Q", 300, -300) + "," + Cell("R", 300, 300)));
        // A slider above a button, for the keys that step a focused slider.
        yield return ("Slide", Form("Slide", children: """
            { "name": "S", "layer": "UI", "components": [
                { "type": "UIRect", "SizeDelta": [600, 80], "AnchoredPosition": [0, 200] },
                { "type": "UIImage" },
                { "type": "UISlider", "MinValue": 0, "MaxValue": 10 } ] }
            """ + "," + Cell("Ok", 0, -200)));
        // Show: two scale tracks of 0.3 s and 0.2 s. Hide: one move track of 0.2 s.
        yield return ("Anim", Form("Anim", type: "PopUp", lucency: "ImPenetrable",
            components: """
                { "type": "UIAnim", "str": "show", "list": [
                    { "rectT": { "ref": "A" }, "style": "scale", "ScaleData": [ { "timer": 0.3, "startScale": 0, "targetScale": 1 } ] },
                    { "rectT": { "ref": "B" }, "style": "scale", "ScaleData": [ { "timer": 0.2, "startScale": 0, "targetScale": 1 } ] } ] },
                { "type": "UIAnim", "str": "hide", "list": [
                    { "rectT": { "ref": "A" }, "style": "move", "isHide": true, "MoveData": [ { "dir": "Bottom", "timer": 0.2, "offset": 2000 } ] } ] },
                """,
            children: Rect("A") + "," + Rect("B")));
        // Written out by hand because Form adds a TestForm component to whatever it builds, and
        // this template must lack one.
        yield return ("NoForm", """{ "layer": "UI", "components": [ { "type": "UIRect" } ] }""");
    }

    /// <summary>
    /// Builds a full-screen form whose TestForm component carries the settings that Init later
    /// copies into CurrentUIType. Text given as components goes in before the TestForm entry and so
    /// must end with a comma, as Anim's does; children are joined by commas with none at the end.
    /// </summary>
    private static string Form(string label, string type = "Normal", string mode = "Normal", string lucency = "Lucency",
        string bind = "", bool active = true, string components = "", string children = "") => $$"""
        { "name": "{{label}}", "layer": "UI", "active": {{(active ? "true" : "false")}},
          "components": [
            { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
            {{components}}
            { "type": "TestForm", "Label": "{{label}}", "FormType": "{{type}}", "ShowMode": "{{mode}}", "Lucency": "{{lucency}}", "BindButton": "{{bind}}" } ],
          "children": [ {{children}} ] }
        """;

    /// <summary>
    /// Stretched anchors with a zero SizeDelta make the rectangle fill its parent; otherwise it is
    /// a fixed 200 by 200.
    /// </summary>
    private static string Rect(string name, bool stretch = false) => stretch
        ? $$"""{ "name": "{{name}}", "layer": "UI", "components": [ { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } ] }"""
        : $$"""{ "name": "{{name}}", "layer": "UI", "components": [ { "type": "UIRect", "SizeDelta": [200, 200] } ] }""";

    /// <summary>
    /// Cells are 200 by 120, so neighbours placed 300 apart leave gaps of 100 across and 180 down.
    /// </summary>
    private static string Cell(string name, float x, float y, bool active = true, bool interactable = true) => $$"""
        { "name": "{{name}}", "layer": "UI", "active": {{(active ? "true" : "false")}}, "components": [
            { "type": "UIRect", "SizeDelta": [200, 120], "AnchoredPosition": [{{x}}, {{y}}] },
            { "type": "UIImage" },
            { "type": "UIButton", "Interactable": {{(interactable ? "true" : "false")}} } ] }
        """;

    /// <summary>
    /// The y offset moves the panel and the button fills it. Since the button is a grandchild of
    /// the form, binding it by name depends on a search that goes below direct children.
    /// </summary>
    private static string Button(string name, float y, bool interactable) => $$"""
        { "name": "Panel", "layer": "UI", "components": [ { "type": "UIRect", "SizeDelta": [400, 400], "AnchoredPosition": [0, {{y}}] } ],
          "children": [ { "name": "{{name}}", "layer": "UI", "components": [
            { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
            { "type": "UIImage" },
            { "type": "UIButton", "Interactable": {{(interactable ? "true" : "false")}} } ] } ] }
        """;
}
