/*
 * Plays the show and hide animations of a small form on game time and checks their lengths,
 * callbacks and final poses. The constructor instantiates the template under a UIBuilder canvas
 * and keeps the two UIAnim components and the rectangles they move. Each test then starts an
 * animation with StyleMove_Play and steps frames through the host. RecordEnd writes the game time
 * of each show callback into _ends, the list the tests read for both count and timing.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.UIUtils;

/// <summary>Form animations built from template data, run on game time.</summary>
public sealed class UIAnimTests : IDisposable
{
    // A "show" of two tracks, the panel sliding home from the left over 0.5 s while the title grows over 0.3 s,
    // and a "hide" sliding the panel out to the right.
    private const string FormJson = """
    { "name": "Form", "layer": 5,
      "components": [
        { "type": "UIRect", "SizeDelta": [1080, 1920] },
        { "type": "UIAnim", "str": "show", "list": [
            { "rectT": { "ref": "Panel" }, "style": "move", "isHide": false,
              "MoveData": [ { "dir": "Left", "timer": 0.5, "offset": 800 } ] },
            { "rectT": { "ref": "Panel/Title" }, "style": "scale",
              "ScaleData": [ { "timer": 0.1, "startScale": 0, "targetScale": 1.2 }, { "timer": 0.2, "startScale": 1.2, "targetScale": 1 } ] } ] },
        { "type": "UIAnim", "str": "hide", "list": [
            { "rectT": { "ref": "Panel" }, "style": "move", "isHide": true,
              "MoveData": [ { "dir": "Right", "timer": 0.25, "offset": 1200 } ] } ] } ],
      "children": [
        { "name": "Panel", "layer": 5, "components": [ { "type": "UIRect", "AnchoredPosition": [-800, 0] } ],
          "children": [ { "name": "Title", "layer": 5, "components": [ { "type": "UIRect" } ] } ] } ] }
    """;

    private readonly GameTestHost _test = new();
    private readonly UIAnim _show, _hide;
    private readonly UIRect _panel, _title;
    private readonly List<float> _ends = new();

    public UIAnimTests()
    {
        var builder = new UIBuilder(_test);
        var form = Template.Parse("Test/Form", FormJson, _test.Host.Assets).Instantiate(builder.Root.Node);
        // The components are taken by position, in the order the template lists them: show first,
        // hide second. Swapping them in FormJson would swap the two fields.
        var anims = form.GetComponents<UIAnim>();
        _show = anims[0];
        _hide = anims[1];
        _panel = form.Find("Panel").GetComponent<UIRect>();
        _title = form.Find("Panel/Title").GetComponent<UIRect>();
        _test.Frame();
    }

    public void Dispose() => _test.Dispose();

    private void RecordEnd() => _ends.Add(GameTime.Time);

    [Fact]
    public void Total_time_adds_every_step_of_every_track()
    {
        // The sum counts parallel tracks one after another: 0.5 for the move plus 0.1 and 0.2 for
        // the scale gives 0.8, although the show ends after 0.5 s.
        Assert.Equal(0.8f, _show.GetAllTime(), 5);
        Assert.Equal(0.25f, _hide.GetAllTime(), 5);
    }

    [Fact]
    public void A_show_of_two_tracks_calls_back_once_as_each_track_ends()
    {
        float start = GameTime.Time;
        _show.StyleMove_Play(RecordEnd);

        _test.Frame(6);
        Assert.Empty(_ends);
        // Between 65 and 75 percent of the 800 units must remain, with one unit of slack at the
        // far end.
        Assert.InRange(_panel.AnchoredPosition.X, -800f * 0.75f - 1f, -800f * 0.65f);
        _test.FrameUntil(() => _ends.Count == 2, 40);

        Assert.Equal(2, _ends.Count);
        // The scale track's two steps end after 0.3 s, the move track after 0.5 s: the real length is the longest track.
        Assert.InRange(_ends[0] - start, 0.3f - 0.001f, 0.3f + 2 * GameTestHost.FrameTime);
        Assert.InRange(_ends[1] - start, 0.5f - 0.001f, 0.5f + 2 * GameTestHost.FrameTime);
        Assert.Equal(Vector2.Zero, _panel.AnchoredPosition);
        Assert.Equal(Vector3.One, _title.Node.LocalScale);

        // Further frames after both ends would reveal a repeated callback.
        _test.Frame(20);
        Assert.Equal(2, _ends.Count);
    }

    [Fact]
    public void Playing_hide_stops_a_running_show_of_the_same_node()
    {
        _show.StyleMove_Play(RecordEnd);
        _test.Frame(4);
        // Hide has its own counter, so an empty _ends proves that neither track of the stopped
        // show called back.
        var hideEnds = 0;
        _hide.StyleMove_Play(() => hideEnds++);

        _test.Frame(40);

        Assert.Empty(_ends);
        Assert.Equal(1, hideEnds);
        // A show still running would have pulled the panel back toward zero.
        Assert.Equal(new Vector2(1200f, 0f), _panel.AnchoredPosition);
    }
}
