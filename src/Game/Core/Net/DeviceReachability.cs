using Engine.Device;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Net;

/// <summary>
/// The device's network reachability as the game reads it, from a replaceable provider (tests give their own).
/// The default asks the engine's <see cref="DeviceInfo"/> service of the attached loop and, without one, reports
/// a local network. A provider that fails counts as reachable by local network, so a broken probe never locks the
/// player out.
/// </summary>
public static class DeviceReachability
{
    private static readonly ProcessState<Provider> s_Provider = new(static () => new Provider());

    /// <summary>Supplies the current reachability; called on the main thread.</summary>
    public static Func<NetworkReachability> provider { get => s_Provider.Value.current; set => s_Provider.Value.current = value; }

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

    private static NetworkReachability DefaultProvider() =>
        EngineAccess.isAttached && EngineAccess.loop.GetService<DeviceInfo>() is { } device
            ? device.Reachability
            : NetworkReachability.ReachableViaLocalAreaNetwork;

    private sealed class Provider
    {
        public Func<NetworkReachability> current = DefaultProvider;
    }
}
