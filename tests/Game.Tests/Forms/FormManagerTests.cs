/*
 * Drives UIManager through FormsHost and checks which forms are shown, where their nodes sit and
 * in what order they are told to show or hide. TestForm writes each Display, Hiding and Redisplay
 * to a journal belonging to the current host, so order can be compared as a list. Tests clear that
 * journal after their set-up, leaving just the step under test. The last two tests need no forms
 * and exercise the SceneNodeUtil searches on a hand-built node tree.
 */
using Engine;
using Vrelt;

namespace Game.Tests.Forms;

public sealed class FormManagerTests : IClassFixture<FormsAssets>
{
    /// <summary>
    /// The fixture folder is built once for the class and shared, so these tests read it and leave
    /// its files alone; a new host per test keeps form state apart.
    /// </summary>
    private readonly FormsAssets _assets;

    public FormManagerTests(FormsAssets assets) { _assets = assets; }

    [Fact]
    public void StartUpBuildsThePersistentCanvasAndPutsFormsInTheirContainers()
    {
        using var ui = new FormsHost(_assets);
        var canvas = ui.Manager.CanvasNode;

        Assert.Equal("Canvas(Clone)", canvas.Name);
        Assert.Equal(Scenes.PersistentSceneName, canvas.Scene.Name);
        Assert.Equal("_ScriptMgr", ui.Manager.Node.Parent.Name);

        var normal = ui.Show("N1");
        var hud = ui.Show("F");
        var popup = ui.Show("P1");
        Assert.Equal("Normal", normal.Node.Parent.Name);
        Assert.Equal("Fixed", hud.Node.Parent.Name);
        Assert.Equal("PopUp", popup.Node.Parent.Name);
        Assert.Equal(3, ui.Manager.ShowALLUIFormCount());
    }

    /// <summary>
    /// The second show reaches InitData with "second" but adds no journal entry, and the refresh
    /// count stays at 1 over both calls.
    /// </summary>
    [Fact]
    public void ShowingAShownNormalFormOnlyHandsOverItsData()
    {
        using var ui = new FormsHost(_assets);
        var form = ui.Show("N1", "first");
        ui.Show("N1", "second");

        Assert.Equal(new object[] { "first", "second" }, form.ReceivedData);
        Assert.Equal(1, form.RefreshCount);
        Assert.Equal(new[] { "Display:N1" }, ui.Journal);
        Assert.True(form.IsShow());
    }

    /// <summary>
    /// Sleeper's template is saved with active false, the others with true. Init must run once on
    /// either route, since a second run would bind a form's button handlers twice.
    /// </summary>
    [Fact]
    public void FormsAreInitialisedOnceWhetherSavedActiveOrNot()
    {
        using var ui = new FormsHost(_assets);
        var awake = ui.Show("N1");
        var sleeper = ui.Show("Sleeper");

        Assert.Equal(1, awake.InitCount);
        Assert.Equal(1, sleeper.InitCount);
        Assert.True(sleeper.IsInit && sleeper.IsShow());
    }

    /// <summary>
    /// Forms in ReverseChange mode form a stack in which showing S2 hides S1. The name passed to
    /// CloseUIForms does not choose the victim: closing "S1" removes S2 from the top and brings S1
    /// back.
    /// </summary>
    [Fact]
    public void ClosingAStackedFormPopsWhateverIsOnTop()
    {
        using var ui = new FormsHost(_assets);
        var s1 = ui.Show("S1");
        var s2 = ui.Show("S2");
        Assert.False(s1.IsShow());
        Assert.Equal(2, ui.Manager.ShowCurrentStackUIFormsCount());

        ui.Journal.Clear();
        ui.Manager.CloseUIForms("S1");

        Assert.Equal(new[] { "Hiding:S2", "Redisplay:S1", "Display:S1" }, ui.Journal);
        Assert.True(s1.IsShow());
        Assert.False(s2.IsShow());
        Assert.Equal(1, ui.Manager.ShowCurrentStackUIFormsCount());

        // The first call pops S1, the form now on top, although S2 is named. The second finds an
        // empty stack and must leave the count at 0.
        ui.Manager.CloseUIForms("S2");
        ui.Manager.CloseUIForms("S2");
        Assert.False(s1.IsShow());
        Assert.Equal(0, ui.Manager.ShowCurrentStackUIFormsCount());
    }

    /// <summary>
    /// Showing H hides the plain forms in the order they were shown, then the stack from the top
    /// down. S1 gets a Hiding call even though S2 had already covered it.
    /// </summary>
    [Fact]
    public void HideOtherHidesShownAndStackedFormsAndBringsThemBackInOrder()
    {
        using var ui = new FormsHost(_assets);
        ui.Show("N1");
        ui.Show("N2");
        ui.Show("S1");
        ui.Show("S2");
        ui.Journal.Clear();

        var exclusive = ui.Show("H");
        Assert.Equal(new[] { "Hiding:N1", "Hiding:N2", "Hiding:S2", "Hiding:S1", "Display:H" }, ui.Journal);
        Assert.False(ui.Form("N1").IsShow() || ui.Form("N2").IsShow() || ui.Form("S2").IsShow());

        ui.Journal.Clear();
        ui.Manager.CloseUIForms("H");
        // Redisplay leads to Display entries as well, so the list is filtered to compare the order
        // of return alone.
        var redisplayed = ui.Journal.FindAll(e => e.StartsWith("Redisplay:"));
        Assert.Equal(new[] { "Redisplay:N1", "Redisplay:N2", "Redisplay:S2", "Redisplay:S1" }, redisplayed);
        Assert.False(exclusive.IsShow());
        Assert.True(ui.Form("N1").IsShow() && ui.Form("N2").IsShow() && ui.Form("S2").IsShow());
    }

    [Fact]
    public void ClosingFormsThatAreNotShownDoesNothing()
    {
        using var ui = new FormsHost(_assets);
        ui.Show("N1");
        ui.Show("H");
        ui.Manager.CloseUIForms("H");
        // N1 needs its own close, because closing H has just brought it back.
        ui.Manager.CloseUIForms("N1");
        ui.Journal.Clear();

        ui.Manager.CloseUIForms("N1");
        ui.Manager.CloseUIForms("H");
        ui.Manager.CloseUIForms("N2");
        ui.Manager.CloseUIForms("");

        Assert.Empty(ui.Journal);
    }

    [Fact]
    public void ClosingAllNormalFormsSparesTheHudAndPopUps()
    {
        using var ui = new FormsHost(_assets);
        var normal = ui.Show("N1");
        var hud = ui.Show("F");
        var popup = ui.Show("P1");

        ui.Manager.CloseAllUI_NormalForms();

        Assert.False(normal.IsShow());
        Assert.True(hud.IsShow());
        Assert.True(popup.IsShow());
        Assert.Equal(2, ui.Manager.ShowCurrentUIFormsCount());
    }

    /// <summary>
    /// SelectLevel has no row in the test configuration, while Missing has a row whose path leads
    /// to no file. Both must end in the same two log messages and leave no form registered.
    /// </summary>
    [Theory]
    [InlineData("SelectLevel")]
    [InlineData("Missing")]
    public void AFormWithoutATemplateLogsAndShowsNothing(string name)
    {
        using var ui = new FormsHost(_assets);

        ui.Manager.ShowUIForms(name);

        Assert.True(ui.Log.Contains("_TraCanvasTransfrom==null Or goCloneUIPrefabs==null!! ,Plese Check!, 参数uiFormName=" + name));
        Assert.True(ui.Log.Contains("出现不可以预估的错误，请检查，参数 uiFormName=" + name));
        Assert.Null(ui.Manager.GetUI(name));
        Assert.Equal(0, ui.Manager.ShowALLUIFormCount());
        // Nothing is asserted after this call; the test passes as long as closing a form that
        // never loaded does not throw.
        ui.Manager.CloseUIForms(name);
    }

    [Fact]
    public void ATemplateWithoutAFormComponentIsReported()
    {
        using var ui = new FormsHost(_assets);

        ui.Manager.ShowUIForms("NoForm");

        Assert.True(ui.Log.Contains("baseUiForm==null! ,请先确认窗体预设对象上是否加载了baseUIForm的子类脚本！ 参数 uiFormName=NoForm"));
        Assert.Null(ui.Manager.GetUI("NoForm"));
    }

    /// <summary>
    /// The tree is Parent with A/B/X and C/X. Searching "X" from Parent goes all the way down A
    /// before trying C, so it meets the X under B first. "B/X" is no path from Parent itself, but
    /// it matches once the search reaches A.
    /// </summary>
    [Fact]
    public void FindTheChildNodePrefersADirectChildThenTheFirstMetDepthFirst()
    {
        using var t = new GameTestHost();
        var parent = t.CreateNode("Parent");
        var a = Child(parent, "A");
        var deepInA = Child(Child(a, "B"), "X");
        var c = Child(parent, "C");
        var inC = Child(c, "X");

        Assert.Same(deepInA, SceneNodeUtil.FindTheChildNode(parent, "X"));
        Assert.Same(inC, SceneNodeUtil.FindTheChildNode(c, "X"));
        Assert.Same(deepInA, SceneNodeUtil.FindTheChildNode(parent, "B/X"));
        Assert.Null(SceneNodeUtil.FindTheChildNode(parent, "Y"));

        // This X is added last, after A and C, so finding it shows that direct children are tried
        // before any descent, not merely that siblings are taken in order.
        var direct = Child(parent, "X");
        Assert.Same(direct, SceneNodeUtil.FindTheChildNode(parent, "X"));
    }

    [Fact]
    public void AMissingChildComponentIsLogged()
    {
        using var t = new GameTestHost();
        var parent = t.CreateNode("Parent");

        Assert.Null(SceneNodeUtil.GetTheChildNodeComponetScripts<UIRect>(parent, "Nope"));
        // The runs of spaces belong to the logged text and must match exactly.
        Assert.True(t.LogLines.Contains("Nope   is not found    parent :Parent"));
    }

    private static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent, keepWorldPose: false);
        return node;
    }
}
