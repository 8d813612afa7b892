using Game.Core.GameRoot;
using Game.Core.Net;

namespace Game.Battle;

/// <summary>
/// The third processer of the game root: the eight battle kinds. Until the battle exists it takes its kinds and
/// leaves them unapplied.
/// </summary>
public sealed class BattleProcesser : ProcesserBase
{
    /// <summary>Makes the processer, takes its kinds and registers it with <paramref name="gameManager"/>.</summary>
    public BattleProcesser(GameManager gameManager) : base(gameManager) =>
        handlers.Swallow(
            NetworkMessageType.B_Recv, NetworkMessageType.EN_Recv, NetworkMessageType.XYD_Recv, NetworkMessageType.BattleTime_Recv,
            NetworkMessageType.RS_Recv, NetworkMessageType.KS_Recv, NetworkMessageType.RD_Recv, NetworkMessageType.BATTLEPAIDUI_RECV);
}
