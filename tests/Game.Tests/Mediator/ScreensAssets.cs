/*
 * Writes one JSON form per listed screen, then a config file mapping each screen name to its form,
 * so a test host can open the game's screens by name. Each form is a full-size rect with a
 * ScreenProbe whose form type comes from the list. Pass Root as the host's assets folder, and
 * dispose the host before this object.
 */
using System.Text;
using Game.Tests.Forms;

namespace Game.Tests.Mediator;

/// <summary>The forms test assets with the game's screen names mapped to <see cref="ScreenProbe"/> forms.</summary>
public sealed class ScreensAssets : IDisposable
{
    // The screens the game states open, the HUD (Fixed) and a pop-up.
    private static readonly (string Name, string Type)[] Screens =
    {
        ("Test", "Normal"), ("Main", "Normal"), ("GameRevive", "Normal"), ("Settlement", "Normal"),
        ("SettlementSucceed", "Normal"), ("SelectLevel", "Normal"), ("GetItem", "Normal"),
        ("ChestRoom", "Normal"), ("Game", "Fixed"), ("Tips", "PopUp"),
    };

    public ScreensAssets()
    {
        var config = new StringBuilder("{ \"ConfigInfo\": [\n");
        for (int i = 0; i < Screens.Length; i++)
        {
            var (name, type) = Screens[i];
            // With two dollar signs only double braces interpolate, so the single braces are
            // literal JSON.
            Files.Write($"Vrelt/Forms/Probes/{name}.json", $$"""
                { "name": "{{name}}", "layer": "UI",
                  "components": [
                    { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                    { "type": "ScreenProbe", "FormType": "{{type}}", "TextId": 2 } ] }
                """);
            // The value leaves out the .json extension. Standard JSON forbids a trailing comma, so
            // with ten screens indexes 0 to 8 get one and 9 does not.
            config.Append($"  {{ \"Key\": \"{name}\", \"Value\": \"Vrelt/Forms/Probes/{name}\" }}{(i < Screens.Length - 1 ? "," : "")}\n");
        }
        Files.Write("Vrelt/Json/UIFormsConfigInfo.json", config.Append("] }").ToString());
    }

    /// <summary>
    /// Initialised before the constructor body runs, which is why the constructor can already write
    /// to it.
    /// </summary>
    public FormsAssets Files { get; } = new();
    public string Root => Files.Root;

    public void Dispose() => Files.Dispose();
}
