namespace Engine.Device;

/// <summary>Settings that fix device facts instead of reading them from the system.</summary>
public sealed record DeviceSettings
{
    /// <summary>Name of the client's own folder under the data and cache homes.</summary>
    public required string AppFolderName { get; init; }

    /// <summary>Persistent data folder to use as it is; null reads the platform's data home.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Memory size in MB to report; null reads the system.</summary>
    public int? MemoryMB { get; init; }

    /// <summary>Seconds between two reads of the network state.</summary>
    public double ReachabilityPollSeconds { get; init; } = 2;
}
