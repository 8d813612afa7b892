using Game.Core.Util;

namespace Game.Core.Net;

/// <summary>
/// The device's network reachability, read from a replaceable provider so the platform layer (or a test) can
/// supply its own. The desktop default reports a local network: a desktop always reaches at least the loopback
/// address on which the embedded server listens. A provider that fails counts as reachable by local network, so
/// a broken probe never locks the player out.
/// </summary>
public static class DeviceReachability
{
    /// <summary>Supplies the current reachability; called on the main thread.</summary>
    public static Func<NetworkReachability> provider { get; set; } = DefaultProvider;

    /// <summary>The reachability now.</summary>
    public static NetworkReachability current
    {
        get
        {
            try
            {
                return provider();
            }
            catch (Exception e)
            {
                GameLog.Warning("The network reachability could not be read.", e);
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
    }

    /// <summary>Puts the desktop default provider back.</summary>
    public static void ResetProvider() => provider = DefaultProvider;

    private static NetworkReachability DefaultProvider() => NetworkReachability.ReachableViaLocalAreaNetwork;
}
