using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Map.UI;
using Game.Social;
using Game.UI;

namespace Game.Windows;

/// <summary>
/// The fourth processer of the game root: the server's windows and the small UI messages. It starts the party
/// manager with the main scene and stops it when the game root goes. It hands the server's NPC list of a map to the
/// artwork large map and takes the teleport window's object index that the minimap asked for; until the server
/// windows exist it takes its other kinds and leaves them unapplied.
/// </summary>
public sealed class UIProcesser : ProcesserBase
{
    /// <summary>Makes the processer, declares its handlers and registers it with <paramref name="gameManager"/>.</summary>
    public UIProcesser(GameManager gameManager) : base(gameManager)
    {
        handlers.On(MessageCatalog.WN_Recv, OnWindow);
        handlers.On(MessageCatalog.GetNpcData_Recv, OnNpcData);
        // GetNpcData_Send is taken too: a server message carrying that number comes here and is left alone.
        handlers.Swallow(
            NetworkMessageType.SI_Recv, NetworkMessageType.FM_Recv, NetworkMessageType.FAMILYBADGE_RECV, NetworkMessageType.Lua_Recv,
            NetworkMessageType.RefreshMoney_Recv, NetworkMessageType.Mission_Recv, NetworkMessageType.TD_Recv, NetworkMessageType.Guide_Recv,
            NetworkMessageType.GameManual_Recv, NetworkMessageType.PetIntimacy_Recv, NetworkMessageType.DailyAnswer_Recv,
            NetworkMessageType.Share_Recv, NetworkMessageType.PetAllIllustration_Recv, NetworkMessageType.PetIllustration_Recv,
            NetworkMessageType.GetNpcData_Send);
    }

    /// <summary>The window type whose first answer after the request is the teleport window's object index.</summary>
    public const int WINDOW_PORTAL_1101 = 1101;

    /// <summary>Starts the party manager.</summary>
    public override void OnInit() => PartyServices.current.InitGroupManager();

    /// <summary>Stops the party manager.</summary>
    public override void OnDestroy() => PartyServices.current.DestroyGroupManager();

    // While the minimap waits for the teleport index, the portal window's answer is that index and opens nothing.
    private static void OnWindow(NetworkClient client, int windowType, int buttonType, int seqno, int objIndex, string data)
    {
        if (windowType == WINDOW_PORTAL_1101 && MiniMapDataManager.tryInitObjIndex)
        {
            MiniMapDataManager.objIndex = objIndex;
            MiniMapDataManager.tryInitObjIndex = false;
        }
    }

    private static void OnNpcData(NetworkClient client, string text) =>
        UIManager.FindPanel<MapInfoSidebar>(true)?.miniMapPanel.largeMiniMap.largeMiniMapChanged.RefreshNPCInfo(text);
}
