/*
 * Answers the engine's questions about the machine by passing them to .NET's own environment,
 * file, runtime and network classes. It keeps no fields, so values are read anew on each call.
 * File, network and disk reads turn the expected system failures into null or "not reachable",
 * while other exceptions still reach the caller.
 */
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Engine.Device;

/// <summary>The real operating system.</summary>
public sealed class SystemDeviceEnvironment : IDeviceEnvironment
{
    /// <inheritdoc />
    public string? GetEnvironmentVariable(string name) => Environment.GetEnvironmentVariable(name);

    /// <inheritdoc />
    public string? ReadFile(string path)
    {
        // A file can vanish or be locked between the check and the read, hence the catch; null
        // therefore means absent or unreadable alike.
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <inheritdoc />
    public string HomeFolder => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <inheritdoc />
    public string MachineName => Environment.MachineName;

    /// <inheritdoc />
    public DevicePlatform Platform =>
        OperatingSystem.IsWindows() ? DevicePlatform.Windows
        : OperatingSystem.IsMacOS() ? DevicePlatform.MacOS
        : DevicePlatform.Linux;

    /// <inheritdoc />
    public string GetFolderPath(Environment.SpecialFolder folder) => Environment.GetFolderPath(folder);

    /// <inheritdoc />
    public long RuntimeTotalMemoryBytes => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;

    /// <inheritdoc />
    public string OSDescription => RuntimeInformation.OSDescription;

    /// <inheritdoc />
    public NetworkReachability ReadReachability()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                // Loopback is normally up even with no network, so counting it would report a
                // disconnected machine as reachable.
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        // Reached when no adapter qualifies and also when the query itself fails.
        return NetworkReachability.NotReachable;
    }

    /// <inheritdoc />
    public IDisposable? WatchReachability(Action onChange)
    {
        // Kept in locals because unsubscribing needs the same delegate instances that were added.
        // One network change may raise both events and so call onChange more than once.
        NetworkAddressChangedEventHandler addresses = (_, _) => onChange();
        NetworkAvailabilityChangedEventHandler availability = (_, _) => onChange();
        void Stop()
        {
            NetworkChange.NetworkAddressChanged -= addresses;
            NetworkChange.NetworkAvailabilityChanged -= availability;
        }
        // The second subscription can throw with the first already in place, so the catch detaches
        // both before returning null.
        try
        {
            NetworkChange.NetworkAddressChanged += addresses;
            NetworkChange.NetworkAvailabilityChanged += availability;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
        {
            // Some systems tell nothing of changes; the caller polls instead.
            Stop();
            return null;
        }
        return new Loop.MainLoop.CancelHandle(Stop);
    }

    /// <inheritdoc />
    public long? GetFreeSpace(string folder)
    {
        // Counts the bytes open to the current user, so a disk quota can make it less than the
        // drive's total free space. Null means unknown, as opposed to 0 for a full drive.
        try { return new DriveInfo(folder).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return null; }
    }
}
