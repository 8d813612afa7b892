namespace Engine.Device;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability
{
    /// <summary>No network interface is up.</summary>
    NotReachable = 0,

    /// <summary>Through a mobile data network. A desktop never reports it.</summary>
    ReachableViaCarrierDataNetwork = 1,

    /// <summary>Through a local network (cable or wireless).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
