/*
 * Tests the scripted HTTP service that stands in for the network in game tests. Answer registers a
 * reply for an address, a request is sent, and stepping frames delivers the result after
 * FramesToAnswer frames. The tests cover a sequence waiting on a request, the difference between
 * network errors and HTTP error replies, the record of sent requests, and downloads to a file.
 */
using System.Collections;
using System.Text;
using Engine;

namespace Engine.Tests.PlatformServices;

public class ScriptedHttpTests
{
    private sealed class Fetcher : Component
    {
        public HttpRequest Request;
        /// <summary>
        /// -1 means the sequence has not resumed yet; the test steps frames until the value is 0 or
        /// more.
        /// </summary>
        public int ResumedAtFrame = -1;
        public string Reply;

        public IEnumerator Fetch(string url)
        {
            Request = GameHost.Current.Platform.Http.Get(url);
            // Yielding the request suspends the sequence until the reply is in, so the lines below
            // can read its result directly.
            yield return Request;
            ResumedAtFrame = GameTime.FrameCount;
            Reply = Request.Succeeded ? Request.Text : "failed: " + Request.Error;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ASequenceWaitsForTheReplyAndResumesTheFrameItArrives(int framesToAnswer)
    {
        using var t = new TestHost();
        var http = t.Host.Platform.TestHttp;
        http.FramesToAnswer = framesToAnswer;
        http.Answer("https://promo.test/offer?package_name=a.b&platform=android", 200, "{\"code\":0}");
        var fetcher = t.CreateNode("game").AddComponent<Fetcher>();
        // Taken before the sequence starts, as the base for the expected frame: with
        // framesToAnswer 3, a start in frame 10 must resume in frame 13.
        int sentAt = GameTime.FrameCount;

        fetcher.StartSequence(fetcher.Fetch("https://promo.test/offer?package_name=a.b&platform=android"));
        t.FrameUntil(() => fetcher.ResumedAtFrame >= 0, 20);

        Assert.Equal(sentAt + framesToAnswer, fetcher.ResumedAtFrame);
        Assert.Equal("{\"code\":0}", fetcher.Reply);
        Assert.Equal(200, fetcher.Request.StatusCode);
    }

    /// <summary>
    /// Covers a web address with no scripted reply, a scheme that is not for the web, and an
    /// address with no scheme. None of them throws; each ends as a failed request.
    /// </summary>
    [Theory]
    [InlineData("https://promo.test/not-scripted", "No scripted reply for GET https://promo.test/not-scripted")]
    [InlineData("file:///etc/passwd", "Unsupported address: file:///etc/passwd")]
    [InlineData("promo.test/offer", "Unsupported address: promo.test/offer")]
    public void UnansweredAndUnsupportedAddressesEndAsNetworkErrors(string url, string error)
    {
        using var t = new TestHost();
        var request = t.Host.Platform.Http.Get(url);
        // Even an unsupported address is not finished at once, so callers see the same one-frame
        // delay as with a real reply.
        Assert.False(request.IsDone);

        t.Frame();

        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.False(request.Succeeded);
        // Status 0 marks that no reply arrived at all.
        Assert.Equal(0, request.StatusCode);
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public void AnErrorStatusIsAReplyNotANetworkError()
    {
        using var t = new TestHost();
        var http = t.Host.Platform.TestHttp;
        http.Answer("https://promo.test/impression", 500, "server down");
        var request = http.Post("https://promo.test/impression", Encoding.ASCII.GetBytes("{}"),
            new[] { KeyValuePair.Create("Content-Type", "application/json;charset=utf-8") });

        t.Frame();

        Assert.False(request.IsNetworkError);
        // A 500 still carries a body and a status, so Text is filled and Error names the status.
        Assert.True(request.IsHttpError);
        Assert.Equal("server down", request.Text);
        Assert.Equal("HTTP 500", request.Error);
        // Sent records the request as it went out, which lets a test check method, body and
        // headers without a server.
        var sent = Assert.Single(http.Sent);
        Assert.Equal("POST", sent.Method);
        Assert.Equal("{}", Encoding.ASCII.GetString(sent.Body));
        Assert.Equal(KeyValuePair.Create("Content-Type", "application/json;charset=utf-8"), Assert.Single(sent.Headers));
    }

    [Fact]
    public void ADownloadReplacesTheFileOnlyWithAGoodReply()
    {
        using var t = new TestHost();
        var http = t.Host.Platform.TestHttp;
        string file = Path.Combine(t.Host.Platform.DataFolder, "ad_video.mp4");
        // The existing byte 1 makes it visible whether a download touched the file.
        File.WriteAllBytes(file, new byte[] { 1 });
        http.Answer("https://cdn.test/new.mp4", 200, new byte[] { 7, 8, 9 });
        http.Answer("https://cdn.test/gone.mp4", 404, "not here");

        var failed = http.Download("https://cdn.test/gone.mp4", file);
        t.Frame();
        Assert.True(failed.IsHttpError);
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(file));

        var good = http.Download("https://cdn.test/new.mp4", file);
        t.Frame();
        Assert.True(good.Succeeded);
        // The content of a successful download goes to the file and is not kept in Bytes.
        Assert.Null(good.Bytes);
        Assert.Equal(new byte[] { 7, 8, 9 }, File.ReadAllBytes(file));
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(file)));
    }
}
