using System.Collections.Frozen;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Core.State;
using Game.Social;

namespace Game.Windows;

/// <summary>
/// The fourth processer of the game root: the server's windows and the small UI messages. It starts the party
/// manager with the main scene and stops it when the game root goes. Until the server windows exist it takes its
/// kinds and leaves them unapplied.
/// </summary>
public sealed class UIProcesser : ProcesserBase
{
    [SharedStatic("a frozen set of kinds")]
    private static readonly FrozenSet<NetworkMessageType> s_Filter = new[]
    {
        NetworkMessageType.WN_Recv, NetworkMessageType.SI_Recv, NetworkMessageType.FM_Recv, NetworkMessageType.FAMILYBADGE_RECV,
        NetworkMessageType.Lua_Recv, NetworkMessageType.RefreshMoney_Recv, NetworkMessageType.Mission_Recv, NetworkMessageType.TD_Recv,
        NetworkMessageType.Guide_Recv, NetworkMessageType.GameManual_Recv, NetworkMessageType.PetIntimacy_Recv,
        NetworkMessageType.DailyAnswer_Recv, NetworkMessageType.Share_Recv, NetworkMessageType.PetAllIllustration_Recv,
        NetworkMessageType.PetIllustration_Recv, NetworkMessageType.GetNpcData_Send, NetworkMessageType.GetNpcData_Recv,
    }.ToFrozenSet();

    /// <summary>Makes the processer and registers it with <paramref name="gameManager"/>.</summary>
    public UIProcesser(GameManager gameManager) : base(gameManager)
    {
    }

    /// <inheritdoc />
    public override IReadOnlySet<NetworkMessageType> messageTypeFilter => s_Filter;

    /// <summary>Starts the party manager.</summary>
    public override void OnInit() => SocialServices.current.InitGroupManager();

    /// <summary>Stops the party manager.</summary>
    public override void OnDestroy() => SocialServices.current.DestroyGroupManager();
}
