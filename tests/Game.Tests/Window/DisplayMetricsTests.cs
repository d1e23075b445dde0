/*
 * Drives DisplayMetrics with a fake window that counts how often its density and position are
 * read. Frames stands for the game loop, with one Update per frame. The tests pin down both the
 * cost of steady frames and how many frames pass before a resize or a move is noticed.
 */
using System.Numerics;
using Desktop;

namespace Game.Tests.Window;

/// <summary>The monitor is asked about once, and again only when the window may have changed monitor.</summary>
public sealed class DisplayMetricsTests
{
    private sealed class FakeWindow : IWindowQueries
    {
        public bool ResizedThisFrame;
        public Vector2 At = new(100, 100);
        public float Density = 96f;
        public int DpiQueries, PositionQueries;

        public bool Resized => ResizedThisFrame;
        /// <summary>
        /// Reading the property counts as a query, so the tests read At when they need the value.
        /// </summary>
        public Vector2 Position { get { PositionQueries++; return At; } }
        public float MonitorDpi() { DpiQueries++; return Density; }
    }

    private static void Frames(DisplayMetrics display, int count)
    {
        for (int i = 0; i < count; i++) display.Update();
    }

    [Fact]
    public void Steady_frames_ask_nothing_of_the_monitor_and_look_at_the_position_now_and_then()
    {
        var window = new FakeWindow();
        var display = new DisplayMetrics(window);
        Frames(display, 10 * DisplayMetrics.MoveCheckFrames);

        Assert.Equal(1, window.DpiQueries);
        // One read at the start, then one per MoveCheckFrames over ten such spans.
        Assert.Equal(1 + 10, window.PositionQueries);
        Assert.Equal(96f, display.Dpi);
    }

    [Theory]
    [InlineData(true, 1)]                               // resized (full screen included): at once
    [InlineData(false, DisplayMetrics.MoveCheckFrames)] // moved onto another monitor: at the next look
    public void A_resize_or_a_move_reads_the_new_monitor(bool resize, int framesToNotice)
    {
        var window = new FakeWindow();
        var display = new DisplayMetrics(window);
        Frames(display, DisplayMetrics.MoveCheckFrames); // just after a look at the position
        window.Density = 144f;
        if (resize) window.ResizedThisFrame = true;
        else window.At = new Vector2(2500, 100);

        // For a resize this runs zero frames; for a move it stops one frame short of the next
        // look.
        Frames(display, framesToNotice - 1);
        Assert.Equal(96f, display.Dpi);
        Frames(display, 1);
        window.ResizedThisFrame = false;
        Assert.Equal(144f, display.Dpi);
        Assert.Equal(window.At, display.Position);
        // One query at the start and one for the change.
        Assert.Equal(2, window.DpiQueries);
    }
}
