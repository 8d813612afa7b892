namespace WorldArt;

/// <summary>How a picture is stored in "real.bin".</summary>
internal enum Encoding
{
    /// <summary>Raw palette indices (flag 0).</summary>
    Raw,
    /// <summary>Run-length coded palette indices (flag 1).</summary>
    RunLength,
    /// <summary>Deflate-compressed 32-bit pixels (flag 32).</summary>
    Deflate,
}
