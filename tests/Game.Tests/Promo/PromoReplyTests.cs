/*
 * Hands written replies straight to the offer callback and checks that each leaves one error line
 * and the built-in offer in place. The constructor takes the network away, starts the game and
 * clears the log, so only errors caused by the reply are counted.
 */
using Engine;

namespace Game.Tests.Promo;

/// <summary>A malformed offer reply gives one error line saying what is wrong, and the built-in offer stays.</summary>
public sealed class PromoReplyTests : IDisposable
{
    private readonly PromoGame _game;

    public PromoReplyTests()
    {
        // No server: the replies are handed over as the request's callback would.
        _game = new PromoGame("http://127.0.0.1:9/v1");
        // Set before Start, so the game is already offline when it begins.
        _game.Platform.TestNetwork.Reachability = NetworkReachability.NotReachable;
        _game.Start();
        // Anything logged while starting would otherwise break the check for a single error.
        _game.Log.Clear();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The rows fall into unreadable JSON, readable replies with a refusal or no usable offer, and
    /// offers whose video address is refused. An unreadable value is reported by its path: "nine"
    /// as an offer_id gives $.offers[0].offer_id, and so does 99999999999, which is beyond a 32-bit
    /// integer.
    /// </summary>
    [Theory]
    [InlineData("not json", "~~~AD offer reply unreadable at $")]
    [InlineData("", "~~~AD offer reply unreadable at $")]
    [InlineData("null", "~~~AD offer reply unreadable at $, keeping the current offer: the reply is null")]
    [InlineData("[1]", "~~~AD offer reply unreadable at $")]
    [InlineData("{\"code\":\"200\"}", "~~~AD offer reply unreadable at $.code")]
    [InlineData("{\"code\":200,\"offers\":{}}", "~~~AD offer reply unreadable at $.offers")]
    [InlineData("{\"code\":200,\"offers\":[{\"offer_id\":\"nine\"}]}", "~~~AD offer reply unreadable at $.offers[0].offer_id")]
    [InlineData("{\"code\":200,\"offers\":[{\"offer_id\":99999999999}]}", "~~~AD offer reply unreadable at $.offers[0].offer_id")]
    [InlineData("{\"code\":200,\"offers\":[null]}", "~~~AD List Null")]
    [InlineData("{\"code\":200,\"offers\":[]}", "~~~AD List Null")]
    [InlineData("{\"code\":200}", "~~~AD List Null")]
    [InlineData("{\"code\":400,\"msg\":\"bad platform\"}", "~~~AD Pull Abnormal:  bad platform")]
    [InlineData("{\"code\":200,\"offers\":[{\"offer_id\":9,\"creative_url\":null}]}", "~~~AD video address refused (offer 9)")]
    [InlineData("{\"code\":200,\"offers\":[{\"offer_id\":9,\"creative_url\":\"http://[::1\"}]}", "~~~AD video address refused (offer 9)")]
    [InlineData("{\"code\":200,\"offers\":[{\"offer_id\":9,\"creative_url\":\"ftp://promo.test/v.mp4\"}]}", "~~~AD video address refused (offer 9)")]
    public void A_malformed_offer_reply_is_one_error_and_the_built_in_offer_stays(string reply, string logged)
    {
        _game.Offer.CB_FetchAD(reply);
        // Gives any request the reply might have started time to finish, so a late error or file
        // would still be caught.
        Assert.True(_game.Settle());

        var errors = _game.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Single demands exactly one error, while StartsWith leaves the detail after the path free
        // to vary.
        Assert.StartsWith(logged, Assert.Single(errors));
        Assert.True(_game.Offer.IsLoackAD(out var shown));
        Assert.Equal(KT_WindowAD.LocalOfferId, shown.offer_id);
        Assert.False(File.Exists(_game.VideoPath));
        Assert.Equal(0, _game.SavedArchive()._windowsADIdentifier);
    }

    [Fact]
    public void A_reply_nested_past_any_offer_is_refused_as_unreadable()
    {
        // The brackets balance, so the text is well-formed and only its depth and shape are wrong.
        // It must end as one logged error, not as an exception out of the callback.
        _game.Offer.CB_FetchAD(new string('[', 10_000) + new string(']', 10_000));

        Assert.StartsWith("~~~AD offer reply unreadable at $", Assert.Single(_game.Log.Lines, l => l.Level == LogLevel.Error).Message);
        Assert.True(_game.Offer.IsLoackAD(out _));
    }
}
