/*
 * Runs the headless game against the development server and follows an offer from request and
 * video download to playback and the impression or click report. Each test starts the server
 * fixture, points a PromoGame at its API root, and pumps frames until a condition holds or no
 * request is in flight. While no network offer is held, _networkADInof is null and IsLoackAD
 * returns true with the built-in offer. The server is declared before the game, so the game is
 * disposed first.
 */
using Engine;

namespace Game.Tests.Promo;

/// <summary>The offer fetched, cached, shown and reported, against the development server on loopback.</summary>
public sealed class PromoOfferTests
{
    [Fact]
    public async Task The_first_start_downloads_the_video_and_saves_its_offer_and_a_second_start_uses_the_cached_file()
    {
        await using var server = await PromoServerFixture.StartAsync();
        string firstData;
        // The block ends the first game before the second starts, while the server outlives both,
        // so its download count covers the two starts together.
        using (var first = new PromoGame(server.Server.ApiRoot))
        {
            first.Start();
            Assert.True(first.FrameUntil(() => first.Offer._networkADInof != null), "the offer's video never arrived");

            Assert.Equal(PromoServerFixture.OfferId, first.SavedArchive()._windowsADIdentifier);
            Assert.Equal(File.ReadAllBytes(server.VideoFile), File.ReadAllBytes(first.VideoPath));
            // No temporary file may be left beside the finished video.
            Assert.False(File.Exists(AtomicFile.TemporaryPathFor(first.VideoPath)));
            // The offer's address now points at the local file, not at the server.
            Assert.Equal(first.VideoPath, first.Offer._networkADInof.creative_url);
            Assert.False(first.Offer.IsLoackAD(out var shown));
            Assert.Equal(PromoServerFixture.OfferName, shown.offer_name);
            Assert.True(first.Log.Contains("~~~AD Video Download"));
            firstData = Path.Combine(Path.GetTempPath(), "promo-second-" + Guid.NewGuid().ToString("N"));
            // The second game gets a data folder of its own, so the archive and video are carried
            // over through this copy, taken while the first game is still alive.
            TestFiles.CopyFolder(first.DataFolder, firstData);
        }
        try
        {
            using var second = new PromoGame(server.Server.ApiRoot, copyDataFrom: firstData);
            second.Start();
            Assert.True(second.FrameUntil(() => second.Offer._networkADInof != null), "the cached offer was not taken");
            // Waits out the remaining requests, so that a needless second download would be seen
            // by the count below.
            second.Settle();

            Assert.Equal(1, server.Store.CountsOf(PromoServerFixture.OfferId).Downloads);
            Assert.False(second.Log.Contains("~~~AD Video Download"));
            Assert.Equal(second.VideoPath, second.Offer._networkADInof.creative_url);
        }
        finally
        {
            Directory.Delete(firstData, recursive: true);
        }
    }

    /// <summary>
    /// The first row has an offer on the server but a package name it refuses. The second sends a
    /// valid name to a server with nothing to offer.
    /// </summary>
    public static TheoryData<string, bool, string> KeptBuiltIn => new()
    {
        // package name, server has offers, what the log says
        { "not a package", true, "~~~AD Pull Abnormal:  package_name must be an app identifier" },
        { KT_PromoSettings.DefaultPackageName, false, "~~~AD List Null" },
    };

    [Theory]
    [MemberData(nameof(KeptBuiltIn))]
    public async Task A_refused_request_or_an_empty_list_keeps_the_built_in_offer(string packageName, bool withOffer, string logged)
    {
        await using var server = await PromoServerFixture.StartAsync(withOffer);
        using var game = new PromoGame(server.Server.ApiRoot, s => s.SetString(KT_PromoSettings.PackageNameKey, packageName));
        game.Start();
        Assert.True(game.Settle());

        Assert.True(game.Log.Contains(logged), string.Join("\n", game.Log.Lines));
        Assert.True(game.Offer.IsLoackAD(out var shown));
        Assert.Equal(KT_WindowAD.LocalOfferId, shown.offer_id);
        Assert.False(File.Exists(game.VideoPath));
        Assert.Equal(0, game.SavedArchive()._windowsADIdentifier);
    }

    /// <summary>
    /// Each row tests one limit and leaves the other null: an address that is not a web address, or
    /// a limit of 1000 bytes that the clip exceeds.
    /// </summary>
    public static TheoryData<string, string> BadVideos => new()
    {
        // the server's video address (null: its own), the largest download the game takes
        { "file:///etc/passwd", null },
        { null, "1000" },
    };

    [Theory]
    [MemberData(nameof(BadVideos))]
    public async Task A_video_that_is_not_on_the_web_or_too_large_is_not_kept(string creativeUrl, string maxBytes)
    {
        // When the reply is handed over below, the server starts without offers, so its own reply
        // cannot put a valid video in place and hide the result.
        await using var server = await PromoServerFixture.StartAsync(withOffer: creativeUrl == null);
        using var game = new PromoGame(server.Server.ApiRoot, s =>
        {
            if (maxBytes != null) s.SetInt(KT_PromoSettings.MaxDownloadBytesKey, int.Parse(maxBytes));
        });
        game.Start();
        if (creativeUrl != null)
        {
            // The server's reply, with the address a hostile server could send.
            game.Offer.CB_FetchAD($"{{\"code\":200,\"msg\":\"ok\",\"offers\":[{{\"offer_id\":9,\"offer_name\":\"x\",\"click_url\":\"\",\"creative_url\":\"{creativeUrl}\"}}]}}");
        }
        // Any download that was started must have finished before the files are checked, or their
        // absence would prove nothing.
        Assert.True(game.Settle());

        Assert.Null(game.Offer._networkADInof);
        Assert.False(File.Exists(game.VideoPath));
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(game.VideoPath)));
        Assert.Equal(0, game.SavedArchive()._windowsADIdentifier);
        Assert.True(game.Offer.IsLoackAD(out _));
    }

    [Fact]
    public async Task Offline_the_form_plays_the_built_in_clip_and_reports_its_impression_even_with_a_video_cached()
    {
        await using var server = await PromoServerFixture.StartAsync();
        using var game = new PromoGame(server.Server.ApiRoot);
        game.Start();
        Assert.True(game.FrameUntil(() => game.Offer._networkADInof != null));

        // This changes only what the game is told about the network. The loopback server still
        // answers, which is how the impression can arrive and be counted.
        game.Platform.TestNetwork.Reachability = NetworkReachability.NotReachable;
        var player = game.OpenMoreGames();
        Assert.True(game.Settle());

        Assert.True(player._isLocal);
        Assert.Equal(KT_WindowAD.LocalOfferId, player._adInfo.offer_id);
        Assert.Same(player._movOffline.Texture, player._rawImg.RuntimeTexture);
        Assert.EndsWith(Path.Combine("Video", "PromoClip.mp4"), player._movOffline.Player.Source);
        Assert.Equal(KT_PromoSettings.DefaultLocalOfferName, player._movName.Text);
        Assert.False(player._movUrl.Node.ActiveSelf);
        // Counts are kept per offer id, so this pair shows that the impression went to the clip
        // actually played and not to the cached offer.
        Assert.Equal(1, server.Store.CountsOf(KT_WindowAD.LocalOfferId).Impressions);
        Assert.Equal(0, server.Store.CountsOf(PromoServerFixture.OfferId).Impressions);
    }

    [Fact]
    public async Task Online_the_form_plays_the_cached_video_and_a_tap_opens_the_link_and_reports_the_click()
    {
        await using var server = await PromoServerFixture.StartAsync();
        using var game = new PromoGame(server.Server.ApiRoot);
        game.Start();
        Assert.True(game.FrameUntil(() => game.Offer._networkADInof != null));

        var player = game.OpenMoreGames();
        // Click presses on one frame and releases on the next, at the centre of the image. The
        // element needs its place on screen by then, so the form is opened and given a frame
        // first.
        game.Click(player._rawImg.Node);
        Assert.True(game.Settle());

        Assert.False(player._isLocal);
        Assert.Equal(game.VideoPath, player._movUrl.Player.Source);
        Assert.Same(player._movUrl.Texture, player._rawImg.RuntimeTexture);
        Assert.Equal(PromoServerFixture.OfferName, player._movName.Text);
        string opened = Assert.Single(game.Platform.TestUrls.Opened);
        // The time value after t= varies, so only the text before it and the id at the end are
        // compared. The space in the offer name must arrive as %20.
        Assert.StartsWith("https://store.example.com/lantern?app=com.slidesneak.desktop&aff=Lantern%20Quest&t=", opened);
        Assert.EndsWith("&id=" + KT_SDK.FallbackDeviceGAID, opened);
        var counts = server.Store.CountsOf(PromoServerFixture.OfferId);
        Assert.Equal((1L, 1L), (counts.Impressions, counts.Clicks));
    }
}
