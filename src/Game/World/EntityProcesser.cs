using System.Collections.Frozen;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Core.State;

namespace Game.World;

/// <summary>
/// The first processer of the game root: the entity, status and player messages of the field. Until the world's
/// entities exist it takes its kinds and leaves them unapplied.
/// </summary>
public sealed class EntityProcesser : ProcesserBase
{
    [SharedStatic("a frozen set of kinds")]
    private static readonly FrozenSet<NetworkMessageType> s_Filter = new[]
    {
        NetworkMessageType.S_Recv, NetworkMessageType.C_Recv, NetworkMessageType.SKUP_Recv, NetworkMessageType.I_Recv,
        NetworkMessageType.CA_Recv, NetworkMessageType.CD_Recv, NetworkMessageType.PR_Recv, NetworkMessageType.PlayerUID_Recv,
        NetworkMessageType.PetST_Recv, NetworkMessageType.HL_Recv, NetworkMessageType.CHARTITLE_RECV, NetworkMessageType.CS_RECV,
        NetworkMessageType.CHAREFFECT_RECV, NetworkMessageType.CP_Recv, NetworkMessageType.Activity_Fishing,
    }.ToFrozenSet();

    /// <summary>Makes the processer and registers it with <paramref name="gameManager"/>.</summary>
    public EntityProcesser(GameManager gameManager) : base(gameManager)
    {
    }

    /// <inheritdoc />
    public override IReadOnlySet<NetworkMessageType> messageTypeFilter => s_Filter;
}
