using Game.Character;
using Game.Core.Net;
using Game.Core.State;
using Game.Economy;
using Game.Map.UI;
using Game.Missions;
using Game.Social;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.ServerWindows;
using Game.Windows.Base;
using Game.Windows.Digits;
using Game.Windows.Messages;
using Game.Windows.Offline;
using static Game.Windows.Base.WindowsMessageType;

namespace Game.Windows;

public sealed partial class UIProcesser
{
    /// <summary>The family join window, which takes the family badge lists while it is shown.</summary>
    public const string FAMILY_JOIN_WINDOW = "UI_WindowsMessageFamilyJoin";

    /// <summary>The shop window that a shop menu message closes instead of opening the menu.</summary>
    public const string SHOP_MAIN_WINDOW = "UI_WindowsMessageType5_Main";

    /// <summary>The confirmation dialog's count before its confirm button shows, in one-second ticks.</summary>
    public const int CONFIRM_SAFETY_COUNT = 3;

    /// <summary>The confirmation dialog's button texts.</summary>
    public const string CONFIRM_TEXT = "确定", CANCEL_TEXT = "取消";

    /// <summary>The Lua-scripted panel of each script-driven window type; the name is also its template's and its script table's.</summary>
    [SharedStatic("the table of window types and panel names, which never changes")]
    private static readonly IReadOnlyDictionary<int, string> s_LuaPanelMapDic = new Dictionary<int, string>
    {
        [1101] = "PortalPanel",
        [1102] = "PetStoragePanel",
        [1103] = "ItemStoragePanel",
        [1104] = "PlayerVenderPanel",
        [1105] = "ManageVenderPanel",
        [1106] = "ViewVenderPanel",
        [1107] = "SuperShopPanel",
        [1110] = "DailyActivityPanel",
        [1111] = "PetBacktimePanel",
        [1114] = "PetRankingPanel",
        [1109] = "ChequePanel",
    };

    /// <summary>
    /// Where each routed window type goes: a window class shown and given the record (after the style markup when
    /// <c>markup</c>), or the owner of the record. Types above 1000 without a route go to their Lua panel; every other
    /// type is ignored. One line per type.
    /// </summary>
    [SharedStatic("the routing table, which never changes")]
    private static readonly IReadOnlyDictionary<WindowsMessageType, Action<UI_WMDataBundle>> s_Routes = new Dictionary<WindowsMessageType, Action<UI_WMDataBundle>>
    {
        [WINDOW_MESSAGETYPE_MESSAGE] = Markup(Open<UI_WindowsMessageType0_Mode0>),
        [WINDOW_MESSAGETYPE_LOGINMESSAGE] = Markup(Open<UI_WindowsMessageType0_Mode0>),
        [WINDOW_FMMESSAGETYPE_MANOR_SCHEDULE] = Markup(Open<UI_WindowsMessageType0_Mode0>),
        [WINDOW_MESSAGETYPE_LEADERSELECTA] = Open<UI_WindowsMessageType0_Mode0>,
        [WINDOW_MESSAGETYPE_MESSAGEANDLINEINPUT] = Markup(Open<UI_WindowsMessageType0_Mode2>),
        [WINDOW_MESSAGETYPE_WIDEMESSAGE] = Markup(Open<UI_WindowsMessageType0_Mode1>),
        [WINDOW_MESSAGETYPE_WIDEMESSAGEANDLINEINPUT] = Markup(Open<UI_WindowsMessageType0_Mode1>),
        [WINDOW_MESSAGETYPE_SELECT] = Markup(Open<UI_WindowsMessageType1>),
        [WINDOW_MESSAGETYPE_PETSELECT] = Open("UI_WindowsMessageSelectPet"),
        [WINDOW_MESSAGETYPE_ITEMSHOPMENU] = OpenShopMenu,
        [WINDOW_MESSAGETYPE_ITEMSHOPMAIN] = Open(SHOP_MAIN_WINDOW),
        [WINDOW_MESSAGETYPE_PETSKILLSHOP] = Open("UI_WindowsMessageType6"),
        [WINDOW_MESSAGETYPE_FAMILYADD] = Open(FAMILY_JOIN_WINDOW),
        [WINDOW_FMMESSAGETYPE_SELECT] = r => FamilyServices.current.ShowMemberModule(r.data ?? "", r.buttonType),
        [WINDOW_FMMESSAGETYPE_POINTLIST] = Open("UI_FamilyPointListPanel"),
        [WINDOW_FMMESSAGETYPE_TOP30DP] = Open("UI_FamilyTopList"),
        [WINDOW_MESSAGETYPE_FAMILYDETAIL] = r => FamilyServices.current.ShowAffairsModule(r.data ?? ""),
        [WINDOW_MESSAGETYPE_CONFIRM] = Markup(ShowConfirmDialog),
        [WINDOW_MESSAGETYPE_NEWSAFE] = Open<InputDigitsPanel>,
        [WINDOW_MESSAGETYPE_ITEM] = Open("UI_WindowsMessageItem"),
        [WINDOW_MESSAGETYPE_OFFLINEEXP] = Open<OfflineExpPanel>,
        [WINDOW_PORTAL_1101] = OpenPortal,
        [WINDOW_PETSTORAGE_1102] = r => PetWindowServices.current.OpenPetStorage(r),
        [WINDOW_ITEMSTORAGE_1103] = r => BagWindowServices.current.OpenStorage(r),
        [WINDOW_SUPERSHOP_1107] = r =>
        {
            StoreServices.current.SetTopUpObjIndex(r.objIndex);
            OpenLuaPanel(r);
        },
        [WINDOW_MISSION_GUIDE] = r => MissionServices.current.SetMissionGuideObjIndex(r.objIndex),
    };

    /// <summary>The name of the Lua panel of <paramref name="windowType"/>, or null when the type has none.</summary>
    public static string? LuaPanelName(int windowType) => s_LuaPanelMapDic.GetValueOrDefault(windowType);

    /// <summary>Opens the window of the record's type (see the routing table); an unrouted type opens nothing.</summary>
    /// <exception cref="FormatException">The record's style markup cannot be read; nothing opens.</exception>
    public void MessageHandler_WN()
    {
        if (s_Routes.TryGetValue(m_Wmdb.windowType, out var route))
            route(m_Wmdb);
        else if ((int)m_Wmdb.windowType > 1000)
            OpenLuaPanel(m_Wmdb);
    }

    /// <summary>Turns the server's style markup in <paramref name="record"/>'s data into rich text (<see cref="ServerWindowMarkup"/>).</summary>
    /// <exception cref="FormatException">A markup value is missing or not a decimal int; the data is left as it was.</exception>
    public static void InitServerWindowType(UI_WMDataBundle record)
    {
        ArgumentNullException.ThrowIfNull(record);
        record.data = ServerWindowMarkup.Convert(record.data);
    }

    /// <summary>Opens the message window class of types 0, 1, 10, 11, 28, 34 and 45 with <paramref name="record"/>; other types do nothing.</summary>
    public static void ServerWindowType0(UI_WMDataBundle record)
    {
        ArgumentNullException.ThrowIfNull(record);
        switch (record.windowType)
        {
            case WINDOW_MESSAGETYPE_MESSAGE or WINDOW_MESSAGETYPE_LOGINMESSAGE or WINDOW_MESSAGETYPE_LEADERSELECTA or WINDOW_FMMESSAGETYPE_MANOR_SCHEDULE:
                Open<UI_WindowsMessageType0_Mode0>(record);
                break;
            case WINDOW_MESSAGETYPE_MESSAGEANDLINEINPUT:
                Open<UI_WindowsMessageType0_Mode2>(record);
                break;
            case WINDOW_MESSAGETYPE_WIDEMESSAGE or WINDOW_MESSAGETYPE_WIDEMESSAGEANDLINEINPUT:
                Open<UI_WindowsMessageType0_Mode1>(record);
                break;
        }
    }

    private static Action<UI_WMDataBundle> Markup(Action<UI_WMDataBundle> open) => record =>
    {
        InitServerWindowType(record);
        open(record);
    };

    private static void Open<T>(UI_WMDataBundle record) where T : UIPanelBase => Give(UIManager.Show<T>(), record);

    // The windows of the other server-window issues are opened by name until their classes exist.
    private static Action<UI_WMDataBundle> Open(string panelName) => record => Give(UIManager.Show(panelName), record);

    private static void Give(UIPanelBase? panel, UI_WMDataBundle record) => (panel as IWindowRecordTarget)?.SetData(record);

    // A shop menu while the shop window is open only closes the shop window.
    private static void OpenShopMenu(UI_WMDataBundle record)
    {
        if (UIManager.IsPanelShow(SHOP_MAIN_WINDOW))
        {
            UIManager.Hide(SHOP_MAIN_WINDOW);
            return;
        }
        Give(UIManager.Show("UI_WindowsMessageType5"), record);
    }

    // The first teleport window after the minimap asked for it carries only the teleport object index.
    private static void OpenPortal(UI_WMDataBundle record)
    {
        if (MiniMapDataManager.tryInitObjIndex)
        {
            MiniMapDataManager.objIndex = record.objIndex;
            MiniMapDataManager.tryInitObjIndex = false;
            return;
        }
        OpenLuaPanel(record);
    }

    // The shown panel of the table takes the record; otherwise showing it opens it.
    private static void OpenLuaPanel(UI_WMDataBundle record)
    {
        if (LuaPanelName((int)record.windowType) is not { Length: > 0 } name)
            return;
        var panel = UIManager.IsPanelShow(name, out var shown) ? shown : UIManager.Show(name);
        Give(panel, record);
    }

    // The confirmation answers the reverse of the button flags: confirm sends 2, cancel 1. The answer echoes the
    // record of this dialog, not that of a window message that came while it was open.
    private static void ShowConfirmDialog(UI_WMDataBundle record)
    {
        int seqno = record.seqno, objIndex = record.objIndex;
        UIManager.Show<SafeMessageBox>()?
            .SetSafetyTimer(CONFIRM_SAFETY_COUNT, 1f)
            .SetButtonText(CONFIRM_TEXT, CANCEL_TEXT)
            .SetContent(record.data ?? "")
            .OnConfirm(() => WindowAnswer.Send(seqno, objIndex, (int)WindowButtonType.Cancel))
            .OnCancel(() => WindowAnswer.Send(seqno, objIndex, (int)WindowButtonType.Ok));
    }
}
