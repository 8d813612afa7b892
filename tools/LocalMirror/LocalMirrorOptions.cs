namespace LocalMirror;

/// <summary>How a <see cref="LocalMirror"/> runs.</summary>
public sealed class LocalMirrorOptions
{
    /// <summary>The release folder served as the mirror's root.</summary>
    public required string ReleaseFolder { get; init; }

    /// <summary>The port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>Bytes a second for every file body (0: as fast as possible); the smoke test slows the mirror to watch a download.</summary>
    public long BytesPerSecond { get; init; }

    /// <summary>The clock that paces a slow body; tests hand it a clock they move themselves.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>Where the mirror logs; null for no log.</summary>
    public Action<string>? Log { get; init; }
}
