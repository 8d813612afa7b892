namespace Game.Core.Net;

/// <summary>How the device can reach the network, as the platform reports it.</summary>
public enum NetworkReachability
{
    /// <summary>No network.</summary>
    NotReachable = 0,

    /// <summary>Reachable through the carrier's data network.</summary>
    ReachableViaCarrierDataNetwork = 1,

    /// <summary>Reachable through a local network (Wi-Fi or cable).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
