using Engine;

namespace Engine.Tests.PlatformServices;

public class VideoStandInTests
{
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 2, true)]
    public void AStandInVideoEndsAfterItsLengthOfGameTime(bool loop, int endsIn30Seconds, bool playingAfter)
    {
        using var t = new TestHost();
        var player = t.Host.Platform.Video.CreatePlayer();
        int finished = 0;
        player.Finished += _ => finished++;
        player.Loop = loop;
        player.Prepare(Path.Combine(t.Host.Platform.DataFolder, "ad_video.mp4"));
        player.Play();

        t.Frame(599); // 15 s is 600 frames of 1/40 s
        Assert.Equal(0, finished);
        Assert.True(player.IsPlaying);

        // Frame 600 completes the 15 s, so Finished comes once here. The next 600 frames reach 30
        // s: a looping player reports again and plays on, while the other stays at one.
        t.Frame(1);
        Assert.Equal(1, finished);
        t.Frame(600);
        Assert.Equal(endsIn30Seconds, finished);
        Assert.Equal(playingAfter, player.IsPlaying);
        Assert.True(player.Texture.IsPlaceholder);
        Assert.Equal("ad_video.mp4", player.Texture.Label);
    }

    [Fact]
    public void PauseHoldsTheTimeStopRewindsAndAFinishedVideoReplaysFromTheStart()
    {
        using var t = new TestHost();
        var player = t.Host.Platform.Video.CreatePlayer();
        player.Prepare("https://cdn.test/offer.mp4");
        player.Play();
        t.Frame(40);
        player.Pause();
        t.Frame(40);
        Assert.Equal(1.0, player.Time, 3);

        player.Stop();
        Assert.Equal(0.0, player.Time);

        player.Play();
        // 700 frames are 17.5 s, so Time must stop at 15 rather than run on.
        t.Frame(700);
        Assert.False(player.IsPlaying);
        Assert.Equal(15.0, player.Time);
        player.Play();
        t.Frame(1);
        Assert.Equal(0.025, player.Time, 3);
    }

    [Fact]
    public void APlayerDisposedByAnotherPlayersFinishedHandlerIsNotReported()
    {
        using var t = new TestHost();
        var video = t.Host.Platform.Video;
        var first = video.CreatePlayer();
        var second = video.CreatePlayer();
        int secondFinished = 0;
        first.Finished += _ => second.Dispose();
        second.Finished += _ => secondFinished++;
        first.Prepare("a.mp4"); first.Play();
        second.Prepare("b.mp4"); second.Play();

        // Both videos end on this frame. The first one's handler disposes the second before its
        // turn, so the second's report must be dropped.
        t.Frame(600);

        Assert.Equal(0, secondFinished);
        Assert.Equal(new[] { first }, t.Host.Platform.TestVideo.Players);
    }
}
