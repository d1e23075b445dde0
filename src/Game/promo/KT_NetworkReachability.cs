using Engine;

/// <summary>Whether the promotion can reach its server.</summary>
public static class KT_NetworkReachability
{
    public static NetworkReachability GetNetworkState() => GameHost.Current.Platform.Network.Reachability;

    public static bool IsNetwork() => GetNetworkState() != NetworkReachability.NotReachable;
}
