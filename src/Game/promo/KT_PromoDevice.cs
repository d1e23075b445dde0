/// <summary>What the promotion asks of the device.</summary>
public static class KT_PromoDevice
{
    /// <summary>What the native SDK answers where it cannot be reached.</summary>
    public const string FallbackDeviceGAID = "deviceid0xsddfsfuwe";

    /// <summary>The device's advertising id, for the click link.</summary>
    public static string GetDeviceGAID() => FallbackDeviceGAID;
}
