/*
 * Fixes the exact text exchanged with the promotion server, without sending a request. The
 * constructor stores two base addresses and a package name in the host's settings, and the
 * expected addresses, reports and links are built from those values. Reports are compared as whole
 * JSON strings, so a changed member name, order or default fails here.
 */
namespace Game.Tests.Promo;

/// <summary>Addresses, report bodies and the click link, as the promotion server receives them.</summary>
public sealed class PromoProtocolTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public PromoProtocolTests()
    {
        var settings = _host.Host.Platform.Settings;
        settings.SetString(KT_PromoSettings.BaseURL1Key, "https://promo.test/v1");
        // This base has no version part, because the share and login addresses add /api/v1
        // themselves, whereas the first base already ends in /v1.
        settings.SetString(KT_PromoSettings.BaseURL2Key, "https://studio.test");
        settings.SetString(KT_PromoSettings.PackageNameKey, "a.b");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first three kinds use the first base address and the next two use the second. The casts
    /// 5 and -1 lie outside the defined kinds on either side and must give an empty address, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(EPostType.FetchAD, "https://promo.test/v1/offer")]
    [InlineData(EPostType.Impression, "https://promo.test/v1/impression")]
    [InlineData(EPostType.Click, "https://promo.test/v1/click")]
    [InlineData(EPostType.SendShare, "https://studio.test/api/v1/fbx_upload")]
    [InlineData(EPostType.FBLogin, "https://studio.test/api/v1/app_login?input_token=")]
    [InlineData((EPostType)5, "")]
    [InlineData((EPostType)(-1), "")]
    public void Each_request_kind_has_its_address_and_an_undefined_one_none(EPostType type, string expected) =>
        Assert.Equal(expected, KT_ServerCommunication._instance.GetURL(type));

    /// <summary>
    /// The request object is left at its defaults, so the package name has to come from the
    /// settings.
    /// </summary>
    [Fact]
    public void The_offer_request_carries_the_package_and_platform_as_its_query() =>
        Assert.Equal("https://promo.test/v1/offer?package_name=a.b&platform=android", KT_ServerCommunication._instance.OfferURL(new WA_Offer()));

    /// <summary>
    /// The id is written as a number but the time as a string, and the unset identifiers appear as
    /// empty strings instead of being left out.
    /// </summary>
    [Fact]
    public void Reports_list_every_member_in_order_with_the_time_in_decimal()
    {
        Assert.Equal(
            """{"package_name":"a.b","platform":"android","offer_id":7,"impression_time":"1000","idfa":"","aid":"","gaid":""}""",
            Compact(new WA_Impression { offer_id = 7, impression_time = "1000" }));
        Assert.Equal(
            """{"package_name":"a.b","platform":"android","offer_id":7,"click_time":"1000","idfa":"","aid":"","gaid":""}""",
            Compact(new WA_Click { offer_id = 7, click_time = "1000" }));
    }

    /// <summary>
    /// The reply leaves out msg, offer_name and click_url, which must read as empty strings and not
    /// null. The unknown members extra and rating must not make parsing fail.
    /// </summary>
    [Fact]
    public void An_offer_reply_ignores_members_it_does_not_know_and_keeps_defaults_for_missing_ones()
    {
        var reply = JsonHelper.DeserializeFromJsonString<WA_CB_OfferInfo>(
            """{"code":200,"extra":[1,2],"offers":[{"offer_id":5,"creative_url":"https://cdn.test/5.mp4","rating":4.5}]}""");

        Assert.Equal("", reply.msg);
        var offer = Assert.Single(reply.offers);
        Assert.Equal((5, "", "", "https://cdn.test/5.mp4"), (offer.offer_id, offer.offer_name, offer.click_url, offer.creative_url));
    }

    [Fact]
    public void The_click_link_fills_every_placeholder_escaped_and_tid_twice_gets_one_value()
    {
        // A quarter-second step can leave a fraction in the time, which is why it is read below as
        // a double in the invariant culture.
        _host.Host.Platform.TestClock.Advance(TimeSpan.FromSeconds(0.25));
        var offer = new WA_CB_Offer
        {
            offer_name = "Tom & Jerry/2",
            click_url = "https://track.test/c?app={appid}&aff={affid}&t={tid}&again={tid}&gaid={advertisingId}",
        };

        // Unescaped, the ampersand in the name would end the aff value at "Tom ", so the query
        // would parse wrongly.
        var link = new Uri(Rw_MovPlay.ClickLink(offer));

        var query = System.Web.HttpUtility.ParseQueryString(link.Query);
        Assert.Equal("a.b", query["app"]);
        Assert.Equal("Tom & Jerry/2", query["aff"]);
        Assert.Equal(KT_SDK.FallbackDeviceGAID, query["gaid"]);
        Assert.Equal(query["t"], query["again"]);
        Assert.Equal(KT_Time._instance.CalculateSeconds(), double.Parse(query["t"], System.Globalization.CultureInfo.InvariantCulture));
        // ParseQueryString decodes values, so the escaping itself is checked on the raw address:
        // space as %20, ampersand as %26 and slash as %2F.
        Assert.Contains("aff=Tom%20%26%20Jerry%2F2&", link.AbsoluteUri);
    }

    /// <summary>
    /// Parsing and printing again drops any indentation but keeps the order of members, so the
    /// expected text can stay on one line.
    /// </summary>
    private static string Compact(object record) =>
        System.Text.Json.Nodes.JsonNode.Parse(JsonHelper.SerializeToJsonString(record))!.ToJsonString();
}
