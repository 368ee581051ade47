/*
 * Sorts the machine's network interfaces into unreachable, carrier or local area each time the
 * property is read. Nothing is cached, so two reads can differ.
 */
using System.Net.NetworkInformation;

namespace Pairline.Engine.Services;

/// <summary>Asks the operating system which network interfaces are up.</summary>
public sealed class NetworkReachabilityProbe : INetworkReachability
{
    public NetworkReachability Reachability
    {
        get
        {
            if (!NetworkInterface.GetIsNetworkAvailable())
            {
                return NetworkReachability.NotReachable;
            }
            var up = NetworkInterface.GetAllNetworkInterfaces()
                .Where(nic => nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                .ToList();
            // Carrier is reported only when no local-area interface is up: with Wi-Fi and Wwanpp
            // both up, the answer is local area.
            if (up.Exists(nic => nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
                && !up.Exists(IsLocalArea))
            {
                return NetworkReachability.ReachableViaCarrierDataNetwork;
            }
            // A tunnel alone ends here as not reachable, since it counts as neither kind.
            return up.Exists(IsLocalArea) ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    /// <summary>
    /// Defined by exclusion, so Ethernet, Wi-Fi and unlisted types count as local area.
    /// </summary>
    private static bool IsLocalArea(NetworkInterface nic) =>
        nic.NetworkInterfaceType is not (NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp or NetworkInterfaceType.Tunnel);
}
