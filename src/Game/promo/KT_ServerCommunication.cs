using System.Collections;
using System.Text;
using Engine;

/// <summary>
/// Talks to the promotion servers: builds the addresses, fetches the offer and posts the reports.
/// Every request runs as a sequence on the main game object's node, so no frame ever waits for the
/// network; replies are routed by <see cref="ParseCallBack"/> in the order they arrive.
/// </summary>
public sealed class KT_ServerCommunication : Singleton<KT_ServerCommunication>
{
    private static readonly KeyValuePair<string, string>[] JsonHeaders =
        { KeyValuePair.Create("Content-Type", "application/json;charset=utf-8") };

    /// <summary>The promotion server's API root (its paths begin with "/v1", which belongs here).</summary>
    public string _baseURL1 = KT_PromoSettings.BaseURL1;
    /// <summary>The root of the studio's own web service.</summary>
    public string _baseURL2 = KT_PromoSettings.BaseURL2;
    private float _uploadPrograss;

    /// <summary>How much of the body of the POST in flight has been sent, 0..1.</summary>
    public float UploadPrograss => _uploadPrograss;

    /// <summary>The address of a request kind; empty for a kind that has none.</summary>
    public string GetURL(EPostType type) => type switch
    {
        EPostType.FetchAD => _baseURL1 + "/offer",
        EPostType.Impression => _baseURL1 + "/impression",
        EPostType.Click => _baseURL1 + "/click",
        EPostType.SendShare => _baseURL2 + "/api/v1/fbx_upload",
        EPostType.FBLogin => _baseURL2 + "/api/v1/app_login?input_token=",
        _ => "",
    };

    /// <summary>The offer request's address: the offer's members as the query, each escaped.</summary>
    public string OfferURL(WA_Offer offer) =>
        GetURL(EPostType.FetchAD) + "?package_name=" + Uri.EscapeDataString(offer.package_name ?? "") +
        "&platform=" + Uri.EscapeDataString(offer.platform ?? "");

    public void SendGet(WA_Offer offer) => Run(FetchOffer(OfferURL(offer)));

    /// <summary>POSTs the JSON to the kind's address.</summary>
    public void SendPost(EPostType type, string postDataJson) => Run(Post(type, postDataJson));

    /// <summary>Hands a reply to whoever reads it: the offer reply to the offer logic; others are not read.</summary>
    public void ParseCallBack(string str, EPostType type)
    {
        if (type == EPostType.FetchAD) KT_WindowAD._instance.CB_FetchAD(str);
    }

    private static void Run(IEnumerator request) => KT_Game._instance.StartSequence(request);

    private static HttpService Http => GameHost.Current.Platform.Http;

    private IEnumerator FetchOffer(string url)
    {
        var request = Http.Get(url);
        yield return request;
        // A refusal comes as an error status with the reason in the body: the offer logic reads it.
        if (request.IsNetworkError) Log.Error("SmallAd Error - " + request.Error);
        else
        {
            Log.Info(request.Text ?? "");
            ParseCallBack(request.Text ?? "", EPostType.FetchAD);
        }
        Log.Info(url);
    }

    private IEnumerator Post(EPostType type, string postDataJson)
    {
        // The servers take ASCII: anything else arrives as "?".
        var request = Http.Post(GetURL(type), Encoding.ASCII.GetBytes(postDataJson ?? ""), JsonHeaders);
        while (!request.IsDone)
        {
            _uploadPrograss = request.UploadProgress;
            yield return null;
        }
        _uploadPrograss = request.UploadProgress;
        if (request.IsNetworkError) Log.Error("http 请求错误:" + request.Error);
        else ParseCallBack(request.Text ?? "", type);
    }
}
