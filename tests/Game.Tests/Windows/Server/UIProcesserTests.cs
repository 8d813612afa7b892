/*
 * Sends records and messages through the fixture and checks where each ends up: in a window, seen
 * through Shown, or in a service call, seen through Calls. The constructor puts one Owners object
 * into the static service slots and defines the windows that are opened by name, so it has to
 * finish before a message is sent. Owners and the fixture's recording services write to one list,
 * which lets a test demand exactly one call from all of them together. The remaining tests cover
 * dropped records, reuse of a shown window, and the item and money updates made to
 * PlayerDataHolder.
 */
using Game.Core.Data;
using Game.Core.Net;
using Game.Economy;
using Game.Map.UI;
using Game.Missions;
using Game.Social;
using Game.UI;
using Game.UI.Dialogs;
using Game.Windows.Base;
using Game.Windows.Digits;
using Game.Windows.Messages;
using Game.Windows.Offline;

namespace Game.Tests.Windows.Server;

/// <summary>Where the UI processer sends each window type and each of its other kinds.</summary>
public sealed class UIProcesserTests : IDisposable
{
    private readonly WindowsFixture m_Windows = new();
    private readonly Owners m_Owners;

    public UIProcesserTests()
    {
        // Sharing the list means that a call to the wrong service shows up in the same comparison
        // instead of going unnoticed.
        m_Owners = new Owners(m_Windows.services.calls);
        TradeServices.current = m_Owners;
        BagWindowServices.current = m_Owners;
        DailyQuizServices.current = m_Owners;
        ShareServices.current = m_Owners;
        MissionServices.current = m_Owners;
        GuideServices.current = m_Owners;
        FamilyServices.current = m_Owners;
        // The windows of the other server-window features, which are opened by name.
        foreach (var name in new[] { "UI_WindowsMessageSelectPet", "UI_WindowsMessageType5", "UI_WindowsMessageType5_Main", "UI_WindowsMessageType6",
                     "UI_WindowsMessageFamilyJoin", "UI_FamilyPointListPanel", "UI_FamilyTopList", "UI_WindowsMessageItem" })
            m_Windows.ui.Define(name);
        // Taken after the setup and before the first record, so that later only windows opened by
        // a record count as new.
        m_Before = m_Windows.ui.Shown.ToHashSet();
    }

    // The panels the game root shows from its start (the chat), which no record opened.
    private readonly HashSet<string> m_Before;

    public void Dispose() => m_Windows.Dispose();

    private List<string> Calls => m_Windows.services.calls;

    /// <summary>
    /// Leaves out the panels that were there from the start as well as the hint and transition
    /// panels. What remains is compared as a whole list, so an unexpected extra window fails a test
    /// too.
    /// </summary>
    private string[] Shown => m_Windows.ui.Shown
        .Where(n => !m_Before.Contains(n) && n is not (nameof(HintMessagePanel) or nameof(Game.UI.Transitions.ScreenTransitionPanel))).ToArray();

    /// <summary>
    /// Several types share a window: 0, 28, 34 and 45 go to Mode0, and 10 and 11 to Mode1. The
    /// names written as plain strings are those defined in the constructor.
    /// </summary>
    public static TheoryData<int, string> Windows => new()
    {
        { 0, nameof(UI_WindowsMessageType0_Mode0) },
        { 28, nameof(UI_WindowsMessageType0_Mode0) },
        { 34, nameof(UI_WindowsMessageType0_Mode0) },
        { 45, nameof(UI_WindowsMessageType0_Mode0) },
        { 1, nameof(UI_WindowsMessageType0_Mode2) },
        { 10, nameof(UI_WindowsMessageType0_Mode1) },
        { 11, nameof(UI_WindowsMessageType0_Mode1) },
        { 2, nameof(UI_WindowsMessageType1) },
        { 3, "UI_WindowsMessageSelectPet" },
        { 6, "UI_WindowsMessageType5" },
        { 7, "UI_WindowsMessageType5_Main" },
        { 9, "UI_WindowsMessageType6" },
        { 14, "UI_WindowsMessageFamilyJoin" },
        { 21, "UI_FamilyPointListPanel" },
        { 22, "UI_FamilyTopList" },
        { 106, nameof(SafeMessageBox) },
        { 107, nameof(InputDigitsPanel) },
        { 109, "UI_WindowsMessageItem" },
        { 110, nameof(OfflineExpPanel) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_window_type_opens_its_window(int windowType, string window)
    {
        // Type 110 gets four numeric fields of its own; the text 甲|1 does for the other types.
        m_Windows.Window(windowType, 1, 5, 6, windowType == 110 ? "1|2|3|4" : "甲|1");
        Assert.Equal([window], Shown);
    }

    /// <summary>
    /// The expected text shows which parts of the record are handed on. With button type 3,
    /// sequence number 5 and object index 6, type 18 passes the data and the button type, 1102 and
    /// 1103 the two numbers, and 1108 the object index alone.
    /// </summary>
    public static TheoryData<int, string> OwnerRoutes => new()
    {
        { 18, "ShowMemberModule(甲|1, 3)" },
        { 31, "ShowAffairsModule(甲|1)" },
        { 1102, "OpenPetStorage(5, 6)" },
        { 1103, "OpenStorage(5, 6)" },
        { 1108, "SetMissionGuideObjIndex(6)" },
    };

    [Theory]
    [MemberData(nameof(OwnerRoutes))]
    public void Window_types_of_other_windows_go_to_their_owners(int windowType, string call)
    {
        // One record serves all five routes; the empty Shown check makes sure that the processer
        // does not open a window of its own besides calling the owner.
        m_Windows.Window(windowType, 3, 5, 6, "甲|1");
        Assert.Equal([call], Calls);
        Assert.Empty(Shown);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(15)]
    [InlineData(29)]
    [InlineData(33)]
    [InlineData(1112)]
    [InlineData(1115)]
    public void Unrouted_window_types_open_nothing(int windowType)
    {
        m_Windows.Window(windowType, 1, 5, 6, "甲");
        // Both checks are needed, since a type could open no window and still reach an owner.
        Assert.Empty(Shown);
        Assert.Empty(Calls);
    }

    [Fact]
    public void A_window_message_whose_checksum_differs_is_dropped()
    {
        // The record is an ordinary type 0 message that would open a window; only its checksum is
        // off by one.
        m_Windows.Window(0, 1, 5, 6, "甲", checksumOffset: 1);
        Assert.Empty(Shown);
    }

    [Fact]
    public void The_record_is_unescaped_and_given_the_style_markup_except_for_the_leadership_offer()
    {
        // The run becomes a colour tag, and the comma after it must come out as a plain comma in
        // the label.
        m_Windows.Window(0, 1, 5, 6, "[style c=3]甲[/style],乙");
        var window = UIManager.FindPanel<UI_WindowsMessageType0_Mode0>()!;
        Assert.StartsWith("<color=#", window.dataText.Text);
        Assert.EndsWith(">甲</color>,乙", window.dataText.Text);

        // For type 34 the part before '|' reaches the label letter by letter, so style tags inside
        // it are shown and not applied.
        m_Windows.Window(34, 3, 7, 8, "[style c=3]甲[/style]|12");
        Assert.Equal("[style c=3]甲[/style]" + UI_WindowsMessageType0_Mode0.LEADERSHIP_OFFER_TEXT, window.dataText.Text);
    }

    [Fact]
    public void A_record_whose_markup_cannot_be_read_opens_nothing_and_the_processer_goes_on()
    {
        // "x" is not a decimal number, so converting the markup fails. The record is then dropped
        // with a log entry before a window opens.
        m_Windows.Window(0, 1, 5, 6, "[style c=x]甲[/style]");
        Assert.Empty(Shown);
        Assert.Contains(m_Windows.log.entries, e => e.message.Contains("was dropped", StringComparison.Ordinal));
        // A good record straight after the bad one shows that the failure ends that record only.
        m_Windows.Window(0, 1, 5, 6, "乙");
        Assert.Equal([nameof(UI_WindowsMessageType0_Mode0)], Shown);
    }

    [Fact]
    public void A_second_message_of_a_shown_window_refills_the_same_window()
    {
        m_Windows.Window(0, 1, 5, 6, "甲");
        // The panel is kept from before the second record so that Assert.Same can tell a refill
        // from a new window. wmdb must change along with the text, or the window would still hold
        // the sequence number and object index of the old record.
        var first = UIManager.FindPanel<UI_WindowsMessageType0_Mode0>();
        m_Windows.Window(0, 2, 7, 8, "乙");
        Assert.Same(first, UIManager.FindPanel<UI_WindowsMessageType0_Mode0>());
        Assert.Equal("乙", first!.dataText.Text);
        Assert.Equal((7, 8), (first.wmdb.seqno, first.wmdb.objIndex));
    }

    [Fact]
    public void A_shop_menu_while_the_shop_window_shows_closes_it_and_the_next_opens_the_menu()
    {
        m_Windows.Window(7, 0, 5, 6, "");
        // The menu record closes the shop window and opens nothing itself, which is why the same
        // type has to be sent again to see the menu.
        m_Windows.Window(6, 0, 7, 8, "");
        Assert.Empty(Shown);
        m_Windows.Window(6, 0, 9, 10, "");
        Assert.Equal(["UI_WindowsMessageType5"], Shown);
    }

    [Fact]
    public void The_teleport_window_asked_for_by_the_minimap_gives_its_object_index_and_opens_nothing()
    {
        // With this flag set, a type 1101 record is taken as the answer to the minimap: its object
        // index is stored and the flag is cleared, so one request uses up one record.
        MiniMapDataManager.tryInitObjIndex = true;
        m_Windows.Window(1101, 0, 0, 4101, "");
        Assert.Equal(4101, MiniMapDataManager.objIndex);
        Assert.False(MiniMapDataManager.tryInitObjIndex);
        Assert.Empty(Shown);
    }

    [Fact]
    public void Items_swap_within_the_item_slots_only()
    {
        var potion = new ItemData { useFlag = 1, name = "药" };
        // Slots 9 and 23 both lie inside the item range and 24 lies just past it.
        PlayerDataHolder.itemDatas[9] = potion;
        int refreshed = 0;
        PlayerDataHolder.OnItemDataChanged.Subscribe(_ => refreshed++);

        // The target slot is empty, so the swap leaves null behind in slot 9.
        m_Windows.Send(NetworkMessageType.SI_Recv, 9, 23);
        Assert.Same(potion, PlayerDataHolder.itemDatas[23]);
        Assert.Null(PlayerDataHolder.itemDatas[9]);
        // Slot 24 is out of range: the potion stays where it is and no change is announced, so the
        // counter remains at 1.
        m_Windows.Send(NetworkMessageType.SI_Recv, 23, 24);
        Assert.Same(potion, PlayerDataHolder.itemDatas[23]);
        Assert.Equal(1, refreshed);
    }

    /// <summary>
    /// Each row gives the message kind, the fields sent with it and the one call expected.
    /// Share_Recv carries only the id; the True is added by the processer when no battle is on.
    /// </summary>
    public static TheoryData<NetworkMessageType, object[], string> Owned => new()
    {
        { NetworkMessageType.TD_Recv, ["T|1"], "ProcessTrade(T|1)" },
        { NetworkMessageType.Mission_Recv, ["3|1"], "RefreshMissionData(3|1)" },
        { NetworkMessageType.Guide_Recv, [4], "ProcessGuide(4)" },
        { NetworkMessageType.DailyAnswer_Recv, [3], "ProcessData(3)" },
        { NetworkMessageType.PetIntimacy_Recv, [2, 27001, 500], "ShowIntimacy(2, 27001, 500)" },
        { NetworkMessageType.PetIllustration_Recv, [100420, 3], "UpdatePetStarLevel(100420, 3)" },
        { NetworkMessageType.PetAllIllustration_Recv, ["100420,3|100421,1"], "UpdateAllStarLevels(100420,3|100421,1)" },
        { NetworkMessageType.Share_Recv, [8], "OfferShare(8, True)" },
    };

    [Theory]
    [MemberData(nameof(Owned))]
    public void The_other_kinds_reach_their_owners(NetworkMessageType kind, object[] fields, string call)
    {
        m_Windows.Send(kind, fields);
        Assert.Equal([call], Calls);
    }

    [Fact]
    public void A_share_offered_during_a_battle_is_kept_without_its_window()
    {
        // The offer must still reach its owner during a battle; only the show argument turns to
        // False.
        BattleDataHolder.isInBattle = true;
        m_Windows.Send(NetworkMessageType.Share_Recv, 8);
        Assert.Equal(["OfferShare(8, False)"], Calls);
    }

    [Fact]
    public void The_money_record_is_applied_whole_or_not_at_all()
    {
        var player = PlayerDataHolder.playerData;
        // These values differ from those in the records, so a change made by a record that does
        // not carry the points would be noticed.
        player.warriorPoint = 70;
        player.masterPoint = 80;
        int refreshed = 0;
        PlayerDataHolder.OnMoneyDataChanged.Subscribe(_ => refreshed++);

        // Nine fields: the first is zoltGold, the second gold and the ninth dp. The two kinds of
        // points are absent and keep their 70 and 80.
        m_Windows.Send(NetworkMessageType.RefreshMoney_Recv, "1|2|3|4|5|6|7|8|9");
        Assert.Equal((1, 2, 9, 70, 80), (player.zoltGold, player.gold, player.dp, player.warriorPoint, player.masterPoint));
        // The tenth field sets the warrior points to 10, while the empty eleventh leaves the
        // master points at 80.
        m_Windows.Send(NetworkMessageType.RefreshMoney_Recv, "1|2|3|4|5|6|7|8|9|10|");
        Assert.Equal((10, 80), (player.warriorPoint, player.masterPoint));
        // The sixth field is not a number. The 100 and 200 before it must not be applied either,
        // so the record has to be read to its end before the player is changed.
        m_Windows.Send(NetworkMessageType.RefreshMoney_Recv, "100|200|3|4|5|x|7|8|9");
        Assert.Equal((1, 2), (player.zoltGold, player.gold));
        // Only the two good records announce a change; the failed one stays silent.
        Assert.Equal(2, refreshed);
    }

    [Fact]
    public void The_scripts_money_call_updates_the_money_when_no_script_defines_it()
    {
        // The first field names the script function and the second is a money record whose second
        // amount, 1500, is the gold.
        m_Windows.Send(NetworkMessageType.Lua_Recv, "refreshMoney", "0|1500|0|0|0|0|0|0|0");
        Assert.Equal(1500, PlayerDataHolder.playerData.gold);
        // The text has the same form but a different function name, so the 99 must not reach the
        // player.
        m_Windows.Send(NetworkMessageType.Lua_Recv, "otherCall", "0|99|0|0|0|0|0|0|0");
        Assert.Equal(1500, PlayerDataHolder.playerData.gold);
    }

    [Fact]
    public void The_confirmation_shows_its_text_with_a_three_second_safety_count()
    {
        // The box also gets its text through the style markup, so the coloured run ends in a
        // closing colour tag.
        m_Windows.Window(106, 0, 5, 6, "[style c=3]确定[/style]吗？");
        var box = UIManager.FindPanel<SafeMessageBox>()!;
        Assert.True(box.isCountingDown);
        Assert.EndsWith(">确定</color>吗？", box.contentLabel.Text);
        // Slightly more than three seconds, so the count has run out whatever the last frame's
        // length.
        m_Windows.ui.Run(3.2);
        Assert.False(box.isCountingDown);
    }

    // The owners of the kinds the recording services do not stand in for, writing to the same list.
    private sealed class Owners(List<string> calls) : ITradeServices, IBagWindowServices, IDailyQuizServices, IShareServices, IMissionServices,
        IGuideServices, IFamilyServices
    {
        /// <summary>
        /// These strings are compared letter by letter with the expected calls above, so a change
        /// of format here has to be made there too.
        /// </summary>
        public void ProcessTrade(string text) => calls.Add($"ProcessTrade({text})");
        /// <summary>
        /// Only the two numbers of the record are written down; its text and button type are not
        /// checked on this route.
        /// </summary>
        public void OpenStorage(UI_WMDataBundle record) => calls.Add($"OpenStorage({record.seqno}, {record.objIndex})");
        public void ProcessData(int questionIndex) => calls.Add($"ProcessData({questionIndex})");
        /// <summary>
        /// The bool is written as True or False, which is the form the share tests expect.
        /// </summary>
        public void OfferShare(int shareID, bool show) => calls.Add($"OfferShare({shareID}, {show})");
        public void ShareToWeChat() => calls.Add("ShareToWeChat()");
        public void MoveTo(int mapID, int x, int y) => calls.Add($"MoveTo({mapID}, {x}, {y})");
        public void RefreshMissionData(string text) => calls.Add($"RefreshMissionData({text})");
        public void SetMissionGuideObjIndex(int objIndex) => calls.Add($"SetMissionGuideObjIndex({objIndex})");
        /// <summary>
        /// Only the content is recorded; onClose is not called, so whatever a caller hangs on it
        /// does not run in these tests.
        /// </summary>
        public void ShowGuideDialogue(string content, Action? onClose) => calls.Add($"ShowGuideDialogue({content})");
        public void ProcessGuide(int questIndex) => calls.Add($"ProcessGuide({questIndex})");
        public void OpenFamily() => calls.Add("OpenFamily()");
        public void ShowMemberModule(string data, int buttonType) => calls.Add($"ShowMemberModule({data}, {buttonType})");
        public void ShowAffairsModule(string data) => calls.Add($"ShowAffairsModule({data})");
    }
}
