using System.Text.Json;
using Engine;

/// <summary>
/// The front end of the SDK's rewarded videos: the placement names, the requests sent through
/// <see cref="KT_SDK"/> and the messages coming back. Only a watched-to-the-end video pays.
/// </summary>
public sealed class KT_AD_Interface : Singleton<KT_AD_Interface>
{
    public const string AD_AddCoin = "AddCoin";
    public const string AD_AddProp = "AddProp";
    public const string AD_BuyProp = "BuyProp";
    public const string AD_AddCard = "AddCard";
    public const string AD_BossSkin = "BossSkin";

    public bool IsAvailableAD(string ad)
    {
        bool result = KT_SDK._instance.IsAvailableAD(ad);
        Log.Error("~~~IsAvailableAD:" + ad + " result: " + (result ? "True" : "False"));
        return result;
    }

    public void PlayAD(string ad)
    {
        Log.Error("~~~PlayAD: " + ad);
        KT_SDK._instance.DisplayAd(ad);
    }

    public void CB_AdAvailable(string param) => Log.Error("~~~onAdAvailable: " + param);
    public void CB_AdClicked(string param) => Log.Error("~~~onAdClicked: " + param);
    public void CB_AdClosed(string param) => Log.Error("~~~onAdClosed: " + param);
    public void CB_AdImpressed(string param) => Log.Error("~~~onAdImpressed: " + param);
    public void CB_AdShowFailed(string param) => Log.Error("~~~onAdShowFailed: " + param);

    /// <summary>A video watched to the end; an argument that names no placement is only logged.</summary>
    public void CB_AdPlayCompleted(string param)
    {
        Log.Error("~~~onAdPlayCompleted: " + param);
        string adSite = ParseAdSite(param);
        if (adSite != null) RealAdPlayCompleted(adSite);
    }

    public void RealAdPlayCompleted(string param) => KT_AD_Logic._instance.RealAdPlayCompleted(param);

    private static string ParseAdSite(string param)
    {
        try
        {
            if (param != null && JsonHelper.DeserializeFromJsonString<SJson>(param) is { adSite: { } adSite }) return adSite;
        }
        catch (JsonException) { }
        Log.Warning("~~~onAdPlayCompleted: the argument is not a JSON object with a text \"adSite\"; nothing granted");
        return null;
    }
}
