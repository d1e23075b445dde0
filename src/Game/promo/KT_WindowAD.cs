using Engine;

/// <summary>
/// The cross-promotion offer: fetches the server's offer, keeps its video cached in the data folder
/// by offer id, and chooses what a player shows, falling back to the built-in offer (its clip ships
/// with the game) without a network or a downloaded video.
/// </summary>
public sealed class KT_WindowAD : Singleton<KT_WindowAD>
{
    public const string VideoFileName = "ad_video.mp4";
    public const int LocalOfferId = 2;

    public KT_DownloadLogic _downLoad;
    /// <summary>The last offer reply; empty until one arrives.</summary>
    public WA_CB_OfferInfo offerInfo = new();
    private WA_CB_Offer _localADInfo;
    /// <summary>The server's offer once its video is on the device; null before.</summary>
    public WA_CB_Offer _networkADInof;
    /// <summary>The offer last handed to a player.</summary>
    public WA_CB_Offer _curADInfo;

    public bool IsInitialized => _downLoad != null;

    /// <summary>The built-in offer: its name and link are settings, its video the shipped clip.</summary>
    public WA_CB_Offer LocalADInfo => _localADInfo ??= new WA_CB_Offer
    {
        offer_id = LocalOfferId,
        offer_name = KT_PromoSettings.LocalOfferName,
        click_url = KT_PromoSettings.LocalOfferLink,
        creative_url = "",
    };

    public void Init()
    {
        _downLoad = new KT_DownloadLogic();
        _downLoad.Init(VideoFileName);
        _localADInfo = null;
        _ = LocalADInfo;
        if (KT_NetworkReachability.IsNetwork()) FetchAD();
    }

    public void FetchAD() => KT_ServerCommunication._instance.SendGet(new WA_Offer());

    /// <summary>The offer reply: a new offer's video is downloaded, a cached one is used as it is.</summary>
    public void CB_FetchAD(string str)
    {
        if (!IsInitialized) { Log.Error("~~~AD offer reply before KT_WindowAD.Init: ignored"); return; }
        WA_CB_OfferInfo reply;
        try { reply = JsonHelper.DeserializeFromJsonString<WA_CB_OfferInfo>(str); }
        catch (System.Text.Json.JsonException e)
        {
            var (path, problem) = DataJson.Describe(e);
            Log.Error($"~~~AD offer reply unreadable at {path}, keeping the current offer: {problem}");
            return;
        }
        if (reply == null)
        {
            Log.Error("~~~AD offer reply unreadable at $, keeping the current offer: the reply is null");
            return;
        }
        offerInfo = reply;
        if (reply.code == 400)
        {
            Log.Error("~~~AD Pull Abnormal:  " + reply.msg);
            return;
        }
        if (reply.offers == null || reply.offers.Count == 0 || reply.offers[0] == null)
        {
            Log.Error("~~~AD List Null");
            return;
        }

        var offer = reply.offers[0];
        var archive = KT_CoreData._instance._archivedData;
        if (archive._windowsADIdentifier != offer.offer_id || !_downLoad.IsFileExist())
        {
            // Only a web address is fetched: a file path or other scheme from a server is refused.
            if (!WebAddress.TryParse(offer.creative_url, out _))
            {
                Log.Error($"~~~AD video address refused (offer {offer.offer_id}): only http and https are fetched");
                return;
            }
            var downloading = offer.Copy();
            _downLoad.DownloadVideo(offer.creative_url, () => VideoDownloadSuccessful(downloading));
            return;
        }
        _networkADInof = CachedOffer(offer);
    }

    /// <summary>The file now holds <paramref name="downloaded"/>'s video: remember which, and show it from the file.</summary>
    public void VideoDownloadSuccessful(WA_CB_Offer downloaded)
    {
        KT_CoreData._instance._archivedData._windowsADIdentifier = downloaded.offer_id;
        _networkADInof = CachedOffer(downloaded);
        KT_CoreData._instance.SaveData();
    }

    /// <summary>Picks the offer to show; true when it is the built-in one.</summary>
    public bool IsLoackAD(out WA_CB_Offer info)
    {
        bool isLocal = !(KT_NetworkReachability.IsNetwork() && _networkADInof != null);
        info = isLocal ? LocalADInfo : _networkADInof;
        _curADInfo = info;
        return isLocal;
    }

    public void ReportImpression(WA_Impression info) =>
        KT_ServerCommunication._instance.SendPost(EPostType.Impression, JsonHelper.SerializeToJsonString(info));

    public void ReportClick(WA_Click info) =>
        KT_ServerCommunication._instance.SendPost(EPostType.Click, JsonHelper.SerializeToJsonString(info));

    private WA_CB_Offer CachedOffer(WA_CB_Offer offer)
    {
        var cached = offer.Copy();
        cached.creative_url = _downLoad._filePath;
        return cached;
    }
}
