using Engine.Device;
using Game.Core.State;

namespace Game.Core.Platform;

/// <summary>
/// Free storage as the updater weighs it, in MiB, and the page opener, each from a replaceable provider (tests give
/// their own). By default free space comes from the engine's <see cref="DeviceInfo"/> service (the volume of the
/// folder asked about), and pages go to <see cref="DesktopUrlOpener"/>. Main thread.
/// </summary>
public static class DeviceStorage
{
    private const double BYTES_PER_MIB = 1024 * 1024;

    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>Free bytes on the volume of a folder, or null when unknown.</summary>
    public static Func<string, long?> freeBytesProvider { get => s_State.Value.freeBytes; set => s_State.Value.freeBytes = value ?? DefaultFreeBytes; }

    /// <summary>Where pages are opened.</summary>
    public static IUrlOpener urlOpener { get => s_State.Value.urlOpener; set => s_State.Value.urlOpener = value ?? new DesktopUrlOpener(); }

    /// <summary>Free MiB on the volume of <paramref name="folder"/>; unlimited when the system does not tell.</summary>
    public static double GetFreeSpaceMB(string folder) =>
        freeBytesProvider(folder) is long bytes ? bytes / BYTES_PER_MIB : double.PositiveInfinity;

    /// <summary>
    /// Opens <paramref name="url"/> in the system's browser; only absolute http and https addresses are handed over
    /// (anything else is logged and refused). True when it was handed over.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Logging.GameLog.Warning($"The page \"{url}\" is not an http or https address and is not opened.");
            return false;
        }
        return urlOpener.Open(address);
    }

    private static long? DefaultFreeBytes(string folder)
    {
        if (EngineAccess.isAttached && EngineAccess.loop.GetService<DeviceInfo>() is { } device) return device.GetFreeDiskSpace(folder);
        return new SystemDeviceEnvironment().GetFreeSpace(Path.GetPathRoot(Path.GetFullPath(folder)) ?? "/");
    }

    private sealed class State
    {
        public Func<string, long?> freeBytes = DefaultFreeBytes;
        public IUrlOpener urlOpener = new DesktopUrlOpener();
    }
}
