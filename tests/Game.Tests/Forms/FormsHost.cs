using System.Numerics;
using Engine;
using Vrelt;

namespace Game.Tests.Forms;

/// <summary>A game test host on the forms test assets, with the form manager started and one frame run.</summary>
public sealed class FormsHost : IDisposable
{
    public FormsHost(FormsAssets assets, int screenWidth = 1080, int screenHeight = 1920)
    {
        Test = new GameTestHost(assetsFolder: assets.Root);
        Host.Input.ScreenWidth = screenWidth;
        Host.Input.ScreenHeight = screenHeight;
        Manager = UIManager.GetInstance();
        // Fades and animations step by the frame time, so start with one frame behind us.
        Test.Frame();
    }

    public GameTestHost Test { get; }
    public GameHost Host => Test.Host;
    public UIManager Manager { get; }
    public MemoryLogSink Log => Test.LogLines;
    public List<string> Journal => TestForm.Journal;

    public TestForm Show(string name, object data = null)
    {
        Manager.ShowUIForms(name, data);
        return Form(name);
    }

    public TestForm Form(string name) => Manager.GetUI(name) as TestForm;

    public Node MaskPanel => UIMaskMgr.GetInstance().MaskPanel;
    public Color MaskColor => MaskPanel.GetComponent<UIImage>().Color;
    public Camera UICamera => Host.Scenes.FindWithTag("_TagUICamera").GetComponent<Camera>();

    public void Frame(int count = 1) => Test.Frame(count);

    public void Click(Vector2 screen)
    {
        Host.Input.MousePosition = screen;
        Host.Input.SetMouseButton(0, true);
        Frame();
        Host.Input.SetMouseButton(0, false);
        Frame();
    }

    public void Dispose() => Test.Dispose();
}
