namespace Engine.Device;

/// <summary>What <see cref="DeviceInfo"/> reads from the operating system; tests give a fake.</summary>
public interface IDeviceEnvironment
{
    /// <summary>An environment variable, or null when unset.</summary>
    string? GetEnvironmentVariable(string name);

    /// <summary>The text of a file, or null when it is missing or unreadable.</summary>
    string? ReadFile(string path);

    /// <summary>The user's home folder.</summary>
    string HomeFolder { get; }

    /// <summary>The host name.</summary>
    string MachineName { get; }

    /// <summary>Which operating system runs.</summary>
    DevicePlatform Platform { get; }

    /// <summary>A platform folder (used outside Linux-like systems).</summary>
    string GetFolderPath(Environment.SpecialFolder folder);

    /// <summary>Memory the runtime reports as available to the process, in bytes (used without /proc/meminfo).</summary>
    long RuntimeTotalMemoryBytes { get; }

    /// <summary>The operating system's description.</summary>
    string OSDescription { get; }

    /// <summary>Reachability as the network interfaces tell it now (it may take a while: call it off the main thread).</summary>
    NetworkReachability ReadReachability();

    /// <summary>
    /// Calls <paramref name="onChange"/>, on any thread, whenever the system reports that its network addresses or
    /// its network's availability may have changed, until the result is disposed. Null when the system reports
    /// nothing (the network is then read at a low rate instead).
    /// </summary>
    IDisposable? WatchReachability(Action onChange) => null;

    /// <summary>Free bytes for the user on the volume of an existing <paramref name="folder"/>, or null when unknown.</summary>
    long? GetFreeSpace(string folder);
}
