using Game.Core.State;

namespace Game.Core.Net;

/// <summary>Rotation counts from the process-wide thread-safe random generator.</summary>
public sealed class RandomRotationCountSource : IRotationCountSource
{
    /// <summary>The one instance; it holds no state of its own.</summary>
    [field: SharedStatic("holds no state")]
    public static RandomRotationCountSource Shared { get; } = new();

    private RandomRotationCountSource()
    {
    }

    /// <inheritdoc />
    public int NextCount() => Random.Shared.Next(NetworkPacketUtil.MAX_ROTATION_COUNT + 1);
}
