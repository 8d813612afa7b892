using Game.Core.State;

namespace Game.Core.Net;

/// <summary>Rotation counts from a uniform random generator.</summary>
public sealed class RandomRotationCountSource : IRotationCountSource
{
    private readonly Random m_Random;

    private RandomRotationCountSource(Random random) => m_Random = random;

    /// <summary>The instance over the process-wide thread-safe generator, for any number of threads.</summary>
    [field: SharedStatic("holds no state of its own; the shared generator is thread-safe")]
    public static RandomRotationCountSource Shared { get; } = new(Random.Shared);

    /// <summary>
    /// A source with a generator of its own, for one user at a time (a codec's sending side): cheaper than
    /// <see cref="Shared"/>, which every thread reaches through thread-local state.
    /// </summary>
    public static RandomRotationCountSource CreateUnshared() => new(new Random());

    /// <inheritdoc />
    public int NextCount() => m_Random.Next(NetworkPacketUtil.MAX_ROTATION_COUNT + 1);
}
