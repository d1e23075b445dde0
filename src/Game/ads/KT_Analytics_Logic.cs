using System.Globalization;

/// <summary>Turns an event type and its value into the two texts the SDK's analytics call carries; sent at once.</summary>
public sealed class KT_Analytics_Logic : Singleton<KT_Analytics_Logic>
{
    public void SendLogEvent(EAnalyticsType type, int value) => SendLogEvent(type, value.ToString(CultureInfo.InvariantCulture));

    public void SendLogEvent(EAnalyticsType type, string value) => KT_SDK._instance.LogEvent(type.ToString(), value);
}
