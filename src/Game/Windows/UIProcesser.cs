using Game.Character;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Economy;
using Game.Map.UI;
using Game.Missions;
using Game.Social;
using Game.UI;
using Game.Windows.Base;
using Game.Windows.Manual;

namespace Game.Windows;

/// <summary>
/// The fourth processer of the game root: the server's dialog windows and sixteen other small UI messages. A window
/// message fills the processer's one window record and opens the window class of its type (the routing table of
/// <see cref="MessageHandler_WN"/>); the other kinds hand their values to the subsystem that owns them (trade,
/// missions, tutorials, the daily quiz, pets, the minimap, sharing, families, the player's money). It is also where
/// the server calls a script function by name. Everything runs on the main thread, in the message dispatch; a message
/// whose checksum differs is dropped before any of it is applied.
/// </summary>
public sealed partial class UIProcesser : ProcesserBase
{
    private readonly UI_WMDataBundle m_Wmdb = new();

    /// <summary>Makes the processer, declares its handlers and registers it with <paramref name="gameManager"/>.</summary>
    public UIProcesser(GameManager gameManager) : base(gameManager)
    {
        handlers.On(MessageCatalog.WN_Recv, OnWindow);
        handlers.On(MessageCatalog.SI_Recv, OnSwapItems);
        handlers.On(MessageCatalog.FM_Recv, (_, text) => MessageHandler_FM(text));
        handlers.On(MessageCatalog.FAMILYBADGE_RECV, OnFamilyBadges);
        handlers.On(MessageCatalog.Lua_Recv, OnScriptCall);
        handlers.On(MessageCatalog.RefreshMoney_Recv, OnMoney);
        handlers.On(MessageCatalog.Mission_Recv, (_, text) => MissionServices.current.RefreshMissionData(text));
        handlers.On(MessageCatalog.TD_Recv, (_, text) => TradeServices.current.ProcessTrade(text));
        handlers.On(MessageCatalog.Guide_Recv, (_, quest) => GuideServices.current.ProcessGuide(quest));
        handlers.On(MessageCatalog.GameManual_Recv, OnManualCounts);
        handlers.On(MessageCatalog.PetIntimacy_Recv, (_, food, sprite, gold) => PetWindowServices.current.ShowIntimacy(food, sprite, gold));
        handlers.On(MessageCatalog.DailyAnswer_Recv, (_, index) => DailyQuizServices.current.ProcessData(index));
        handlers.On(MessageCatalog.Share_Recv, (_, shareID) => ShareServices.current.OfferShare(shareID, show: !BattleDataHolder.isInBattle));
        handlers.On(MessageCatalog.PetAllIllustration_Recv, (_, text) => PetIllustrationServices.current.UpdateAllStarLevels(text));
        handlers.On(MessageCatalog.PetIllustration_Recv, (_, petID, star) => PetIllustrationServices.current.UpdatePetStarLevel(petID, star));
        handlers.On(MessageCatalog.GetNpcData_Recv, OnNpcData);
        // A server message carrying the number of the NPC-list request is taken and left alone.
        handlers.Swallow(NetworkMessageType.GetNpcData_Send);
    }

    /// <summary>The one window record, refilled in place by every window message; the windows keep copies of it.</summary>
    public UI_WMDataBundle wmdb => m_Wmdb;

    /// <summary>Starts the party manager.</summary>
    public override void OnInit() => PartyServices.current.InitGroupManager();

    /// <summary>Stops the party manager.</summary>
    public override void OnDestroy() => PartyServices.current.DestroyGroupManager();

    /// <summary>Routes one family text; the family windows read it by its first letter. The text is not unescaped.</summary>
    public void MessageHandler_FM(string text) => RouteFamilyText(text);

    // The family windows add the routing of the family texts here.
    partial void RouteFamilyText(string text);

    private void OnWindow(NetworkClient client, int windowType, int buttonType, int seqno, int objIndex, string data)
    {
        m_Wmdb.Set(NetworkMessageType.WN_Recv, (WindowsMessageType)windowType, Core.Text.StringUtils.UnEscapeString(data), buttonType, seqno, objIndex);
        try
        {
            MessageHandler_WN();
        }
        catch (FormatException e)
        {
            GameLog.Error($"The server window {m_Wmdb} was dropped: {e.Message}");
        }
    }

    // Both slots must be item slots; then they swap and the item listeners hear of it.
    private static void OnSwapItems(NetworkClient client, int a, int b)
    {
        var items = PlayerDataHolder.itemDatas;
        if ((uint)a >= (uint)items.Length || (uint)b >= (uint)items.Length)
        {
            GameLog.Warning($"The item swap {a} and {b} names a slot outside 0 to {items.Length - 1}; dropped.");
            return;
        }
        (items[a], items[b]) = (items[b], items[a]);
        PlayerDataHolder.RefreshData(DataRefreshType.ItemData);
    }

    private static void OnFamilyBadges(NetworkClient client, string text)
    {
        if (UIManager.IsPanelShow(FAMILY_JOIN_WINDOW, out var panel) && panel is IFamilyBadgeList join)
            join.AddBadge(text);
    }

    private static void OnManualCounts(NetworkClient client, int manualID, int likeCount, int dislikeCount) =>
        UIManager.FindPanel<GameManualPanel>(true)?.ProcessData(manualID, likeCount, dislikeCount);

    private static void OnNpcData(NetworkClient client, string text) =>
        UIManager.FindPanel<MapInfoSidebar>(true)?.miniMapPanel.largeMiniMap.largeMiniMapChanged.RefreshNPCInfo(text);
}
