using System.Net.NetworkInformation;

namespace Kestrune.Engine.Device;

/// <summary>How the device reaches the network, as far as the operating system tells.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ViaCarrierDataNetwork = 1,
    ViaLocalAreaNetwork = 2,
}

/// <summary>The device's network reachability, read from the operating system's interfaces on each call.</summary>
public static class DeviceNetwork
{
    /// <summary>
    /// A local-area network when a cable or wireless interface is up, the carrier's data network when only a mobile
    /// broadband one is, otherwise (loopback and tunnels alone, or interfaces that cannot be read) not reachable.
    /// </summary>
    public static NetworkReachability Reachability
    {
        get
        {
            try
            {
                var reachability = NetworkReachability.NotReachable;
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up)
                    {
                        continue;
                    }
                    switch (nic.NetworkInterfaceType)
                    {
                        case NetworkInterfaceType.Ethernet or NetworkInterfaceType.GigabitEthernet or NetworkInterfaceType.FastEthernetT
                            or NetworkInterfaceType.FastEthernetFx or NetworkInterfaceType.Ethernet3Megabit or NetworkInterfaceType.Wireless80211:
                            return NetworkReachability.ViaLocalAreaNetwork;
                        case NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2:
                            reachability = NetworkReachability.ViaCarrierDataNetwork;
                            break;
                    }
                }
                return reachability;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }
}
