/*
 * Reports whether the machine has a network and whether it is a carrier link or a local one. The
 * desktop version scans the interfaces that are up, maps each type through Classify and prefers a
 * local network over a carrier; the fixed version returns whatever value it was last given.
 * Callers see both through INetworkReachability.
 */
using System.Net.NetworkInformation;

namespace Engine;

/// <summary>How the network can be reached.</summary>
public enum NetworkReachability
{
    NotReachable,
    ViaCarrier,
    ViaLocalNetwork,
}

/// <summary>Tells whether a network is available and by which way.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}

/// <summary>Reads the machine's network interfaces on each call (callers ask rarely: on start and before a fetch).</summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
                // Stays NotReachable when the interfaces that are up are just loopback, tunnel or
                // unknown ones.
                var best = NetworkReachability.NotReachable;
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up) continue;
                    var way = Classify(nic.NetworkInterfaceType);
                    // A local network outranks the rest, so the scan can stop here. With a PPP
                    // link listed before Ethernet, best becomes ViaCarrier first, yet
                    // ViaLocalNetwork is returned.
                    if (way == NetworkReachability.ViaLocalNetwork) return way;
                    if (way == NetworkReachability.ViaCarrier) best = way;
                }
                return best;
            }
            catch (NetworkInformationException e)
            {
                Log.Warning($"Network state unknown, taken as not reachable: {e.Message}");
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>
    /// Types not named here, such as Ethernet and Wi-Fi, fall through to the local network case.
    /// </summary>
    internal static NetworkReachability Classify(NetworkInterfaceType type) => type switch
    {
        NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel or NetworkInterfaceType.Unknown => NetworkReachability.NotReachable,
        NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp => NetworkReachability.ViaCarrier,
        _ => NetworkReachability.ViaLocalNetwork,
    };
}

/// <summary>A reachability that tests set.</summary>
public sealed class FixedNetworkReachability : INetworkReachability
{
    public FixedNetworkReachability(NetworkReachability reachability) { Reachability = reachability; }
    public NetworkReachability Reachability { get; set; }
}
