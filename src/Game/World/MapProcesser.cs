using System.Collections.Frozen;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Core.State;

namespace Game.World;

/// <summary>
/// The second processer of the game root: map changes, events and map effects. Until the map change exists it takes
/// its kinds and leaves them unapplied.
/// </summary>
public sealed class MapProcesser : ProcesserBase
{
    [SharedStatic("a frozen set of kinds")]
    private static readonly FrozenSet<NetworkMessageType> s_Filter = new[]
    {
        NetworkMessageType.M_Recv, NetworkMessageType.EV_Recv, NetworkMessageType.EF_Recv,
    }.ToFrozenSet();

    /// <summary>Makes the processer and registers it with <paramref name="gameManager"/>.</summary>
    public MapProcesser(GameManager gameManager) : base(gameManager)
    {
    }

    /// <inheritdoc />
    public override IReadOnlySet<NetworkMessageType> messageTypeFilter => s_Filter;
}
