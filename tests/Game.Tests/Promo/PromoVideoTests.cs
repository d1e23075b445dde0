/*
 * Covers both ways the offer's video can end up on screen. One test decodes the clip with the
 * installed ffmpeg and compares a frame with the drawing it was generated from; it fails, and does
 * not skip, where ffmpeg is missing. The other runs the game with a decoder that reports itself
 * unavailable and follows the form through to its poster, its log line and its impression report,
 * so its result does not depend on the machine.
 */
using System.Text;
using Desktop;
using Engine;

namespace Game.Tests.Promo;

/// <summary>The offer's video: the shipped clip through the machine's ffmpeg, and the form on a machine without it.</summary>
public sealed class PromoVideoTests
{
    /// <summary>A machine with no decoder program.</summary>
    private sealed class NoDecoder : IVideoDecoder
    {
        public bool IsAvailable(out string reason)
        {
            reason = "ffmpeg not found on PATH";
            return false;
        }

        /// <summary>
        /// Both calls throw, so code that carried on after IsAvailable answered false would get no
        /// video out of this decoder.
        /// </summary>
        public VideoStreamInfo Probe(string source, CancellationToken cancel) => throw new InvalidOperationException("never asked");
        public void Decode(string source, int width, int height, VideoFrameQueue frames, CancellationToken cancel) => throw new InvalidOperationException("never asked");
    }

    private static string ShippedClip => Path.Combine(HostOptions.FindAssetsFolder(), "Video", "PromoClip.mp4");

    [Fact]
    public void Ffmpeg_decodes_the_shipped_clip_into_the_frames_it_was_drawn_from()
    {
        var decoder = new FfmpegVideoDecoder();
        Assert.True(decoder.IsAvailable(out string reason), reason + " (.ci/setup installs ffmpeg)");

        var info = decoder.Probe(ShippedClip, CancellationToken.None);
        Assert.Equal((320, 240, 25.0), (info.Width, info.Height, info.FramesPerSecond));
        Assert.Equal(3.0, info.Length, 1);

        // Four bytes per pixel: 320 * 240 * 4 = 307200 bytes a frame.
        int frameBytes = info.Width * info.Height * 4;
        // Decode runs on this thread and nothing takes a frame until it returns, so the queue is
        // given room for the whole clip and one frame more.
        using var frames = new VideoFrameQueue(frameBytes, Tools.Generators.PromoClipGenerator.Frames + 1, info.FramesPerSecond);
        decoder.Decode(ShippedClip, info.Width, info.Height, frames, CancellationToken.None);

        // Frame 30 is due at 1.2 s; lossy coding keeps it close to what was drawn.
        Assert.True(frames.TryTakeDue(30 / 25.0, out var decoded));
        var drawn = Tools.Generators.PromoClipGenerator.DrawFrame(30);
        double difference = 0;
        for (int i = 0; i < frameBytes; i++) difference += Math.Abs(decoded[i] - drawn[i]);
        // The mean is taken per byte, on a scale of 0 to 255. For 307200 bytes the summed
        // difference must stay below 2457600.
        Assert.True(difference / frameBytes < 8, $"mean difference {difference / frameBytes:0.0}");
        // With an unlimited time whatever is left in the queue is due, so a false here means that
        // nothing after frame 30 was decoded.
        Assert.True(frames.TryTakeDue(double.MaxValue, out _), "the frames after 1.2 s are missing");
    }

    [Fact]
    public void Without_ffmpeg_the_form_shows_the_clip_s_poster_says_so_once_and_still_reports_the_impression()
    {
        using var test = new GameTestHost();
        var platform = test.Host.Platform;
        // The decoder is swapped and the promotion switched on before Init, so the game starts
        // with both already in place.
        platform.Video = new DecodedVideoService(new NoDecoder());
        platform.Settings.SetBool(KT_PromoSettings.EnabledKey, true);
        KT_Game._instance.Init();
        test.Frame();

        UI_IF_MoreGames.Open();
        test.Frame(3);

        var player = Vrelt.UIManager.GetInstance().GetUI(Vrelt.SysDefine.UI_PATH_MOREGAMES).GetComponentInChildren<Rw_MovPlay>();
        Assert.True(player._isLocal);
        var shown = Assert.IsType<VideoTexture>(player._rawImg.RuntimeTexture);
        Assert.True(shown.IsPlaceholder);
        Assert.Equal("Image/Promo/PromoPoster", shown.Poster.Path);
        // Exactly one such line may exist, even though the form has been open for several frames.
        Assert.Single(test.LogLines.Lines, l => l.Message.StartsWith("Videos show a still image", StringComparison.Ordinal));
        var report = Assert.Single(platform.TestHttp.Sent, r => r.Url.EndsWith("/impression", StringComparison.Ordinal));
        // This compares raw text, including the space after the colon, so a change in how the
        // report is formatted fails here even if its data is the same.
        Assert.Contains("\"offer_id\": 2", Encoding.ASCII.GetString(report.Body));
    }
}
