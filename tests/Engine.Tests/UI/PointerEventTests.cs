/*
 * Exercises the route from scripted mouse and touch input to UI nodes: which graphics lie under a
 * point and in what order, when a press turns into a click, and which node hears each event. Every
 * test builds its own UIScene and canvas tree, so no state carries over between tests. The two
 * raycast tests query the UI directly and run no frame. The others change input and let a frame
 * act on it, usually through the scene's Press, MoveTo, Release and Click helpers, then read click
 * counters, selection or the ordered log of an EventRecorder.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// The middle of the default 1080 by 1920 window. Elements built without a position are centred
    /// on their parent, so this point lies over them.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);

    [Fact]
    public void HitsComeTopMostFirstAcrossSortingOrdersAndSiblings()
    {
        using var s = new UIScene();
        var low = s.Canvas("Low", sortingOrder: 0);
        var back = s.Image(low.Node, "Back", new Vector2(1080f, 1920f));
        var front = s.Image(low.Node, "Front", new Vector2(400f, 400f));
        // Nested inside Front but sorted on its own: order 10 lifts Dialog above Hud, whose
        // separate root canvas has order 5.
        var popup = s.Canvas("Popup", parent: front.Node, sortingOrder: 10, overrideSorting: true);
        var dialog = s.Image(popup.Node, "Dialog", new Vector2(200f, 200f));
        var high = s.Canvas("High", sortingOrder: 5);
        var hud = s.Image(high.Node, "Hud", new Vector2(300f, 300f));
        // Created after the popup canvas but without overriding: draws with its parent, under the popup.
        var inline = s.Canvas("Inline", parent: back.Node, sortingOrder: 99);
        var badge = s.Image(inline.Node, "Badge", new Vector2(100f, 100f));

        var hits = new List<UIRaycastHit>();
        s.Host.UIRaycaster.RaycastAll(Centre, hits);

        // With equal sorting order the tree decides. Back and its whole subtree come before the
        // sibling Front, so Front is hit ahead of Badge, and Badge, being a child, ahead of Back.
        Assert.Equal(new[] { "Dialog", "Hud", "Front", "Badge", "Back" }, hits.ConvertAll(h => h.Node.Name));
        // Badge reports 0 and not the 99 set on its canvas, because an order without overriding
        // gives way to that of the enclosing canvas.
        Assert.Equal(new[] { 10, 5, 0, 0, 0 }, hits.ConvertAll(h => h.SortingOrder));
        Assert.Same(s.UI, s.Host.UIRaycaster);

        // Bringing the back image to the front among its siblings puts it over the front image.
        back.Node.SetAsLastSibling();
        // The list still holds the five earlier hits. Expecting exactly five names again shows
        // that the call replaces the contents instead of appending to them.
        s.UI.RaycastAll(Centre, hits);
        Assert.Equal(new[] { "Dialog", "Hud", "Badge", "Back", "Front" }, hits.ConvertAll(h => h.Node.Name));
        // The draw list runs the opposite way to the hits: what is drawn last lies on top, so the
        // first hit is the last entry.
        var order = s.UI.CollectDrawList();
        Assert.Equal("Dialog", order[^1].Graphic.Name);
    }

    public enum Exclusion { NodeInactive, GraphicDisabled, RaycastTargetOff, GroupLetsThrough, CanvasDisabled, OutsideMask, Clear }

    /// <summary>
    /// Each row applies one change to the same scene. The Clear row still expects a hit, which
    /// shows that the geometry itself is hittable and that the false rows miss because of their own
    /// exclusion.
    /// </summary>
    [Theory]
    [InlineData(Exclusion.NodeInactive, false)]
    [InlineData(Exclusion.GraphicDisabled, false)]
    [InlineData(Exclusion.RaycastTargetOff, false)]
    [InlineData(Exclusion.GroupLetsThrough, false)]
    [InlineData(Exclusion.CanvasDisabled, false)]
    [InlineData(Exclusion.OutsideMask, false)]
    // A fully transparent element still catches touches: the clear modal mask relies on it.
    [InlineData(Exclusion.Clear, true)]
    public void OnlyLiveRaycastTargetsAreHit(Exclusion exclusion, bool hit)
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var panel = s.Rect(canvas.Node, "Panel", new Vector2(600f, 600f));
        // A second canvas between panel and target lets one row disable just this canvas, and
        // makes the group row reach the target across a canvas boundary.
        var inner = s.Canvas("Inner", parent: panel.Node);
        // Centred 200 to the right and 200 wide, so it spans 100 to 300 right of the panel's
        // middle, which is still inside the 600 wide panel.
        var target = s.Image(inner.Node, "Target", new Vector2(200f, 200f), new Vector2(200f, 0f));
        switch (exclusion)
        {
            case Exclusion.NodeInactive: target.Node.SetActive(false); break;
            case Exclusion.GraphicDisabled: target.Enabled = false; break;
            case Exclusion.RaycastTargetOff: target.RaycastTarget = false; break;
            case Exclusion.GroupLetsThrough: panel.Node.AddComponent<UIGroup>().BlocksRaycasts = false; break;
            case Exclusion.CanvasDisabled: inner.Enabled = false; break;
            case Exclusion.OutsideMask:
                // Reaches only 100 to either side of the middle, so the tested point, 200 to the
                // right, falls outside the mask.
                var viewport = s.Rect(panel.Node, "Viewport", new Vector2(200f, 600f));
                viewport.Node.AddComponent<UIRectMask>();
                inner.Node.SetParent(viewport.Node, keepWorldPose: false);
                break;
            case Exclusion.Clear: target.Color = Color.Clear; break;
        }

        var hits = new List<UIRaycastHit>();
        s.UI.RaycastAll(Centre + new Vector2(200f, 0f), hits);

        Assert.Equal(hit, hits.Exists(h => h.Node == target.Node));
    }

    [Fact]
    public void AClickOnAButtonsLabelReachesTheButton()
    {
        using var s = new UIScene(540, 960);
        var canvas = s.Canvas();
        // In a 540 by 960 window one pixel is two UI units, so this button covers about 100 by 50
        // pixels around (270, 480).
        var button = s.Button(canvas.Node, "BtnClose", new Vector2(200f, 100f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The label covers the button and is drawn over it, so it is what the pointer meets first;
        // the click counts only if the event climbs to the parent.
        s.Click(new Vector2(270f, 480f));
        Assert.Equal(1, clicks);

        // Pressed on the button but released elsewhere: no click.
        s.Press(new Vector2(270f, 480f));
        // The button spans roughly 220 to 320 across and 455 to 505 up, so (10, 10) is well clear
        // of it when the release comes.
        s.MoveTo(new Vector2(10f, 10f));
        s.Release();
        Assert.Equal(1, clicks);

        // A finger works the same way, even when it lifts in the frame after it landed.
        s.Input.SetTouch(3, new Vector2(270f, 480f));
        // This frame sees the finger land and the next one sees it lift. Without it both changes
        // would fall into a single frame, which is a different case.
        s.Frame();
        s.Input.EndTouch(3);
        s.Frame();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void APressAndReleaseInsideOneFrameStillClick()
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var button = s.Button(canvas.Node, "BtnClose", new Vector2(300f, 120f));
        var recorder = button.Node.AddComponent<EventRecorder>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        s.PointAt(Centre);

        // A tap as the window reports it: both edges between two frames.
        s.Input.PressMouseButton(0);
        // No frame runs between the two calls, so the button is already up when the UI looks. The
        // click depends on the input keeping both edges and not just the final state.
        s.Input.ReleaseMouseButton(0);
        s.Frame();
        Assert.Equal(1, clicks);
        Assert.False(s.Input.GetMouseButton(0));

        // Held from before, then let go and pressed again within a frame: a click, and a new press that stays.
        s.Press(Centre);
        // The press before this has already had its frame, so the next frame must deliver up and
        // click for it, then down for the new press. That brings the count to 2, and the last
        // release makes it 3.
        s.Input.ReleaseMouseButton(0);
        s.Input.PressMouseButton(0);
        s.Frame();
        Assert.Equal(2, clicks);
        s.Release();
        Assert.Equal(3, clicks);
        // Cuts each entry at the colon, so "down:BtnClose" becomes "down". The three triples are
        // the tap, the press held from before, and the press that stayed.
        Assert.Equal(new[] { "down", "up", "click", "down", "up", "click", "down", "up", "click" }, recorder.Presses.ConvertAll(e => e[..e.IndexOf(':')]));
    }

    [Fact]
    public void ANonInteractableButtonGetsNoClickButStillSeesPressAndRelease()
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var button = s.Button(canvas.Node, "BtnBuy", new Vector2(300f, 120f));
        var recorder = button.Node.AddComponent<EventRecorder>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        s.Frame();
        Assert.Equal(button.DisabledColor, button.GetComponent<UIImage>().Tint);
        Assert.Equal(UISelectableState.Disabled, button.State);

        s.Click(Centre);

        Assert.Equal(0, clicks);
        // The recorder sits on the button's own node and still gets the click event, so it is the
        // button that declines to invoke OnClick, not the dispatch that skips the node.
        Assert.Equal(new[] { "down:BtnBuy", "up:BtnBuy", "click:BtnBuy" }, recorder.Presses);

        // A group that switches input off has the same effect; switching it back restores clicks.
        button.Interactable = true;
        // Placed on the canvas, above the button, so the button has to take an ancestor's setting
        // into account while its own Interactable stays true.
        var group = canvas.Node.AddComponent<UIGroup>();
        group.Interactable = false;
        s.Click(Centre);
        Assert.Equal(0, clicks);
        group.Interactable = true;
        s.Click(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EventsBubbleToTheNearestParentThatHandlesThem()
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var outer = s.Image(canvas.Node, "Outer", new Vector2(800f, 800f));
        var outerRecorder = outer.Node.AddComponent<EventRecorder>();
        // Has no graphic, so the pointer can't hit it directly; it matters only as a step on the
        // way up from Leaf to Outer.
        var middle = s.Rect(outer.Node, "Middle", new Vector2(600f, 600f));
        var leaf = s.Image(middle.Node, "Leaf", new Vector2(100f, 100f));

        // Outer spans 140 to 940 across and 560 to 1360 up, so the pointer starts outside it and
        // the click that follows yields exactly one enter.
        s.PointAt(new Vector2(100f, 100f));
        s.Frame();
        s.Click(Centre);

        Assert.Equal(new[] { "enter:Outer", "down:Outer", "up:Outer", "click:Outer" }, outerRecorder.Events);

        // Once the middle node handles events itself, the outer one no longer hears presses on the leaf.
        var middleRecorder = middle.Node.AddComponent<EventRecorder>();
        // Drops the first click's log, so the empty check below speaks only about the second
        // click.
        outerRecorder.Events.Clear();
        s.Click(Centre);
        Assert.Empty(outerRecorder.Presses);
        Assert.Equal(new[] { "down:Middle", "up:Middle", "click:Middle" }, middleRecorder.Presses);

        // Leaving everything: exit reaches every node the pointer was over.
        s.MoveTo(new Vector2(5f, 5f));
        // Unlike presses, hover doesn't stop at the nearest handler: Middle and Outer both hear
        // the exit.
        Assert.Equal("exit:Middle", middleRecorder.Events[^1]);
        Assert.Equal("exit:Outer", outerRecorder.Events[^1]);
        Assert.NotNull(leaf);
    }

    [Fact]
    public void DraggingAListCancelsTheClickOfTheButtonPressedInIt()
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        var list = s.Image(canvas.Node, "List", new Vector2(1080f, 600f));
        var listRecorder = list.Node.AddComponent<EventRecorder>();
        var button = s.Button(list.Node, "Item", new Vector2(200f, 200f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Five moves of 40 pixels to the left. The pointer leaves the 200 wide button but stays
        // over the full-width list.
        s.DragMouse(Centre, Centre + new Vector2(-200f, 0f));

        Assert.Equal(0, clicks);
        Assert.False(button.IsPointerDown);
        var presses = listRecorder.Presses;
        // The list hears no down, since the button is the nearer handler for it. The drag events
        // pass the button by and reach the list.
        Assert.Equal("begin:List", presses[0]);
        Assert.Equal("end:List", presses[^1]);
        Assert.Contains("drag:List", presses);
        Assert.DoesNotContain("click:List", presses);

        // A short wobble under the drag threshold is still a click.
        s.Press(Centre);
        // An offset of (4, 3) is 5 pixels long, which the threshold must still treat as a click.
        s.MoveTo(Centre + new Vector2(4f, 3f));
        s.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressingElsewhereMovesTheSelection()
    {
        using var s = new UIScene();
        var canvas = s.Canvas();
        // The field sits 300 above the centre and the plain image 300 below; y grows upwards in
        // both anchored and pointer positions, so the same offsets serve for the clicks.
        var field = s.Image(canvas.Node, "Input", new Vector2(400f, 100f), new Vector2(0f, 300f)).Node.AddComponent<UIInputField>();
        s.Image(canvas.Node, "Other", new Vector2(400f, 100f), new Vector2(0f, -300f));

        s.Click(Centre + new Vector2(0f, 300f));
        Assert.Same(field.Node, s.UI.Selected);
        Assert.True(field.IsFocused);

        s.Click(Centre + new Vector2(0f, -300f));
        // Other can't be selected, so pressing it leaves nothing selected, and losing the
        // selection also takes focus from the field.
        Assert.Null(s.UI.Selected);
        Assert.False(field.IsFocused);
    }
}
