using System.Globalization;
using Engine;
using Vrelt;

/// <summary>
/// Shows the chosen promotion offer: its video in a raw image (the built-in clip, or the cached
/// video of the server's offer), its name, an impression report each time it is shown, and on a tap
/// the offer's tracking link and a click report.
/// </summary>
public sealed class Rw_MovPlay : Component
{
    // Set in the template.
    public VideoPlayer _movOffline;
    public VideoPlayer _movUrl;
    public UIText _movName;
    public UIRawImage _rawImg;

    public WA_CB_Offer _adInfo;
    public bool _isLocal;
    private bool _isShowPending;

    protected override void OnCreate()
    {
        if (_rawImg != null) EventTriggerListener.Get(_rawImg.Node).onClick += _ => ClickAD();
        RefreshVideoInfo();
    }

    // A form is made active and hidden again when it is first loaded: the offer counts as shown
    // only once it is still enabled at the next frame update.
    protected override void OnEnable() => _isShowPending = true;

    protected override void OnDisable() => _isShowPending = false;

    protected override void OnUpdate()
    {
        if (_isShowPending)
        {
            _isShowPending = false;
            PlayAD();
        }
        if (_rawImg != null) _rawImg.RuntimeTexture = PlayerInUse?.Texture;
    }

    private VideoPlayer PlayerInUse => _isLocal ? _movOffline : _movUrl;

    public void RefreshVideoInfo()
    {
        _isLocal = KT_WindowAD._instance.IsLoackAD(out _adInfo);
        _movUrl?.Node.SetActive(!_isLocal);
        _movOffline?.Node.SetActive(_isLocal);
        if (!_isLocal) _movUrl?.PlaySource(_adInfo.creative_url);
        if (_movName != null) _movName.Text = _adInfo.offer_name;
        if (_rawImg != null) _rawImg.RuntimeTexture = PlayerInUse?.Texture;
    }

    /// <summary>Shows the current offer and reports the impression.</summary>
    public void PlayAD()
    {
        RefreshVideoInfo();
        KT_WindowAD._instance.ReportImpression(new WA_Impression
        {
            offer_id = _adInfo.offer_id,
            impression_time = Timestamp(),
        });
    }

    /// <summary>The player tapped the video: open the offer's link, report the click.</summary>
    public void ClickAD()
    {
        KT_CoreData._instance.SaveData();
        GameHost.Current.Platform.UrlOpener.Open(ClickLink(_adInfo));
        KT_WindowAD._instance.ReportClick(new WA_Click
        {
            offer_id = _adInfo.offer_id,
            click_time = Timestamp(),
        });
    }

    /// <summary>
    /// The offer's link with its placeholders filled, every occurrence, each value escaped for a URL
    /// so no offer name or id can change the link's shape. The time is read once, so "{tid}" twice
    /// gets one value.
    /// </summary>
    public static string ClickLink(WA_CB_Offer offer)
    {
        string seconds = KT_Time._instance.CalculateSeconds().ToString("R", CultureInfo.InvariantCulture);
        return (offer.click_url ?? "")
            .Replace("{appid}", Uri.EscapeDataString(KT_PromoSettings.PackageName))
            .Replace("{affid}", Uri.EscapeDataString(offer.offer_name ?? ""))
            .Replace("{tid}", Uri.EscapeDataString(seconds))
            .Replace("{advertisingId}", Uri.EscapeDataString(KT_SDK._instance.GetDeviceGAID() ?? ""));
    }

    private static string Timestamp() => KT_Time._instance.GetTimestamp_10().ToString(CultureInfo.InvariantCulture);
}
