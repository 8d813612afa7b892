namespace Game.Core.IO;

/// <summary>A counter shared between the extraction and its progress poller (written with interlocked operations).</summary>
internal sealed class FileCounter
{
    /// <summary>The count.</summary>
    public int value;
}
