using System.Collections.Frozen;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Core.State;

namespace Game.Battle;

/// <summary>
/// The third processer of the game root: the eight battle kinds. Until the battle exists it takes its kinds and
/// leaves them unapplied.
/// </summary>
public sealed class BattleProcesser : ProcesserBase
{
    [SharedStatic("a frozen set of kinds")]
    private static readonly FrozenSet<NetworkMessageType> s_Filter = new[]
    {
        NetworkMessageType.B_Recv, NetworkMessageType.EN_Recv, NetworkMessageType.XYD_Recv, NetworkMessageType.BattleTime_Recv,
        NetworkMessageType.RS_Recv, NetworkMessageType.KS_Recv, NetworkMessageType.RD_Recv, NetworkMessageType.BATTLEPAIDUI_RECV,
    }.ToFrozenSet();

    /// <summary>Makes the processer and registers it with <paramref name="gameManager"/>.</summary>
    public BattleProcesser(GameManager gameManager) : base(gameManager)
    {
    }

    /// <inheritdoc />
    public override IReadOnlySet<NetworkMessageType> messageTypeFilter => s_Filter;
}
