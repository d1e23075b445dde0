/*
 * Tests video playback with a fake decoder in place of a real one, so frame contents, timing and
 * failures are known in advance. Decoding runs on a worker in real time, while the player's clock
 * moves only when the test steps the host with Frame. Tests that depend on the worker must
 * therefore wait for it, either through FirstPassDone or by stepping frames until the player
 * reacts. The last test checks the size calculation by itself.
 */
using Engine;

namespace Engine.Tests.PlatformServices;

public sealed class DecodedVideoTests : IDisposable
{
    /// <summary>Four 8 x 4 frames at 10 a second, frame n filled with the byte n + 1.</summary>
    private sealed class FakeDecoder : IVideoDecoder
    {
        /// <summary>
        /// Available and Broken are set by a test before it creates a player, to choose a missing
        /// decoder or a failing Probe.
        /// </summary>
        public bool Available = true;
        public bool Broken;
        /// <summary>
        /// Set by the worker after its four frames are published, so the test thread can wait for
        /// them.
        /// </summary>
        public readonly ManualResetEventSlim FirstPassDone = new();

        public bool IsAvailable(out string reason)
        {
            reason = "no decoder on this machine";
            return Available;
        }

        public VideoStreamInfo Probe(string source, CancellationToken cancel) =>
            Broken ? throw new InvalidDataException("not a video") : new VideoStreamInfo(8, 4, 10, 0.4);

        public void Decode(string source, int width, int height, VideoFrameQueue frames, CancellationToken cancel)
        {
            for (int i = 0; i < 4; i++)
            {
                // Blocks the worker until the queue lends a buffer; Publish then hands the filled
                // buffer back for display.
                var buffer = frames.RentAsync(cancel).GetAwaiter().GetResult();
                buffer.AsSpan().Fill((byte)(i + 1));
                frames.Publish(buffer);
            }
            FirstPassDone.Set();
        }
    }

    private readonly TestHost _t = new();
    private readonly FakeDecoder _decoder = new();
    private readonly DecodedVideoService _service;

    public DecodedVideoTests()
    {
        _service = new DecodedVideoService(_decoder);
        _t.Host.Platform.Video = _service;
    }

    public void Dispose()
    {
        _service.Dispose();
        _t.Dispose();
    }

    [Fact]
    public void Frames_decoded_ahead_are_shown_on_the_main_thread_at_their_time_and_a_loop_ends_each_pass()
    {
        var player = _service.CreatePlayer();
        int finished = 0;
        player.Finished += _ => finished++;
        player.Loop = true;
        player.Prepare("clip.mp4");
        player.Play();
        // Stepped time does not wait for the worker. Without this pause the first Frame could run
        // before any decoded picture exists.
        Assert.True(_decoder.FirstPassDone.Wait(TimeSpan.FromSeconds(10)), "the worker never decoded");

        _t.Frame(); // 0.025 s: frame 0 is due
        Assert.True(player.IsPrepared);
        Assert.Equal(0.4, player.Length, 6);
        Assert.False(player.Texture.IsPlaceholder);
        // The pixel array holds four bytes per pixel: 8 * 4 * 4 = 128.
        Assert.Equal((8, 4, 8 * 4 * 4), (player.Texture.Width, player.Texture.Height, player.Texture.Pixels.Length));
        Assert.Equal(1, player.Texture.Pixels[0]);

        // Five steps of 0.025 s give 0.125 s, which at 10 frames a second is frame 1, filled with
        // the byte 2.
        _t.Frame(4); // 0.125 s: frame 1
        Assert.Equal(2, player.Texture.Pixels[0]);
        _t.Frame(8); // 0.325 s: frame 3
        Assert.Equal(4, player.Texture.Pixels[0]);
        Assert.Equal(0, finished);
        _t.Frame(3); // past 0.4 s
        // After 1 + 4 + 8 + 3 = 16 steps the clock has reached the clip's length. Finished is
        // raised for the pass even though Loop keeps the player going.
        Assert.Equal(1, finished);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Without_a_decoder_players_keep_time_and_show_their_poster_said_once_in_the_log()
    {
        _decoder.Available = false;
        var poster = new ImageAsset("Image/Poster", "poster.png");

        var first = _service.CreatePlayer();
        // A second player without a poster shows that posters are kept per player and that the log
        // line is not repeated for each one.
        var second = _service.CreatePlayer();
        first.Poster = poster;
        first.Prepare("clip.mp4");
        first.Play();
        _t.Frame(40);

        Assert.True(first.IsPlaying);
        // 40 steps of 0.025 s make 1.0 s, so time runs on without any decoded frame.
        Assert.Equal(1.0, first.Time, 3);
        Assert.True(first.Texture.IsPlaceholder);
        Assert.Same(poster, first.Texture.Poster);
        Assert.Null(second.Texture.Poster);
        Assert.Single(_t.LogLines.Lines, l => l.Message == "Videos show a still image: no decoder on this machine");
    }

    [Fact]
    public void A_file_that_cannot_be_decoded_is_logged_and_stops_with_its_placeholder()
    {
        _decoder.Broken = true;
        var player = _service.CreatePlayer();
        player.Prepare("broken.mp4");
        player.Play();

        // The failure comes from the worker at an unknown moment, so frames are stepped until the
        // player has stopped, for at most 10 s.
        Assert.True(SpinWait.SpinUntil(() => { _t.Frame(); return !player.IsPlaying; }, TimeSpan.FromSeconds(10)));
        Assert.True(player.Texture.IsPlaceholder);
        Assert.True(_t.LogLines.Contains("Video broken.mp4 cannot be played: not a video"));
    }

    /// <summary>
    /// 1920 x 1080 shrinks by a third of its size to 640 x 360, and 320 x 240 is not enlarged. For
    /// 641 x 3 the height scales to about 2.995 and must end as the even number 2, not 3.
    /// </summary>
    [Theory]
    [InlineData(320, 240, 320, 240)]
    [InlineData(1920, 1080, 640, 360)]
    [InlineData(1080, 1920, 360, 640)]
    [InlineData(641, 3, 640, 2)]
    public void Frames_are_decoded_no_larger_than_640_on_their_longer_side_in_even_sizes(int width, int height, int decodedWidth, int decodedHeight) =>
        Assert.Equal((decodedWidth, decodedHeight), DecodedVideoService.FrameSize(width, height));
}
