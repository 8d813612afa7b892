using Microsoft.Extensions.Logging;

namespace Engine.Logging;

/// <summary>How the client logs.</summary>
public sealed record LoggingOptions
{
    /// <summary>Lowest level written (the game uses Information, Warning and Error).</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Information;

    /// <summary>Whether lines go to the console too.</summary>
    public bool Console { get; init; } = true;

    /// <summary>The log file of this run (e.g. data folder + "logs/client.log"); null for no file.</summary>
    public string? FilePath { get; init; }

    /// <summary>How many files of earlier runs are kept.</summary>
    public int KeepFiles { get; init; } = 4;
}
