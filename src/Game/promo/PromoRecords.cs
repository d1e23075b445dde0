using System.Collections.Generic;

// The records exchanged with the promotion server, as JSON objects: members in this order, every
// member always written (texts empty rather than missing); unknown members are ignored on reading.

/// <summary>The offer request; its members become the query of the request.</summary>
public sealed class WA_Offer
{
    public string package_name = KT_PromoSettings.PackageName;
    public string platform = KT_PromoSettings.Platform;
}

/// <summary>The reply to the offer request.</summary>
public sealed class WA_CB_OfferInfo
{
    /// <summary>400 when the server refused the request.</summary>
    public int code;
    public string msg = "";
    /// <summary>Best first; the game shows only the first.</summary>
    public List<WA_CB_Offer> offers = new();
}

/// <summary>One promoted app.</summary>
public sealed class WA_CB_Offer
{
    public int offer_id;
    public string offer_name = "";
    /// <summary>Tracking link with the placeholders {appid}, {affid}, {tid} and {advertisingId}.</summary>
    public string click_url = "";
    /// <summary>The video's address; once it is on the device, the cached file's path.</summary>
    public string creative_url = "";

    public WA_CB_Offer Copy() => (WA_CB_Offer)MemberwiseClone();
}

/// <summary>The impression report: the offer was shown.</summary>
public sealed class WA_Impression
{
    public string package_name = KT_PromoSettings.PackageName;
    public string platform = KT_PromoSettings.Platform;
    public int offer_id;
    /// <summary>Whole seconds since 1970 on the local clock, in decimal.</summary>
    public string impression_time = "";
    public string idfa = "";
    public string aid = "";
    public string gaid = "";
}

/// <summary>The click report: the player tapped the offer.</summary>
public sealed class WA_Click
{
    public string package_name = KT_PromoSettings.PackageName;
    public string platform = KT_PromoSettings.Platform;
    public int offer_id;
    /// <summary>Whole seconds since 1970 on the local clock, in decimal.</summary>
    public string click_time = "";
    public string idfa = "";
    public string aid = "";
    public string gaid = "";
}

/// <summary>What the report endpoints answer; the game does not read it.</summary>
public sealed class WA_CB_Msg
{
    public int code;
    public string msg = "";
}
