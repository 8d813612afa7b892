/*
 * Checks the windows the server opens and the replies the client sends back over the socket. A
 * test opens a window by a debug menu code, by a direct call on the server or by a client service,
 * works its controls and then reads what arrived: window answers in the base class's queue, chat
 * lines in the queue here. Some tests also send raw messages past the panels, to see that the
 * server itself counts a gift or a vote once.
 */
using System.Collections.Concurrent;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.Core.Net;
using Game.UI;
using Game.Windows;
using Game.Windows.Digits;
using Game.Windows.Manual;
using Game.Windows.Messages;
using Game.Windows.Offline;
using LocalServer.Windows;

namespace Integration.Tests.Windows;

/// <summary>
/// The server's windows and the client's answers over a real socket: every window type the client routes opens from
/// the debug menu code, the confirmation answers 2 for its confirm button and 1 for cancel, the digit pad's safety code goes as the chat command and its other modes as the window's
/// answer, the script call "refreshMoney" brings the money, the daily gifts are taken once, and the manual's votes are
/// counted once a page.
/// </summary>
public sealed class ServerWindowAnswerSocketTests : ServerWindowSocketTest
{
    private readonly ConcurrentQueue<string> m_Chat = new();

    public ServerWindowAnswerSocketTests()
    {
        Server.MessageReceived += (session, message) =>
        {
            if (message.kind != NetworkMessageType.TK_Send) return;
            var reader = new MessageFieldReader(session.Codec, message);
            // Two numbers come before the text and must be read first, since the reader goes
            // through the fields in order.
            reader.ReadInt();
            reader.ReadInt();
            m_Chat.Enqueue(reader.ReadText());
        };
    }

    private void Menu(int code) => NetworkManager.client.Send(MessageCatalog.QXMenu_Send, code);

    /// <summary>
    /// Each row is a window type and the panel it opens; different types may share a panel, as 10
    /// and 11 do.
    /// </summary>
    public static TheoryData<int, string> SampleWindows => new()
    {
        { 0, nameof(UI_WindowsMessageType0_Mode0) },
        { 1, nameof(UI_WindowsMessageType0_Mode2) },
        { 2, nameof(UI_WindowsMessageType1) },
        { 3, nameof(Game.Character.PetSkillShop.UI_WindowsMessageSelectPet) },
        { 6, nameof(Game.Windows.Shops.UI_WindowsMessageType5) },
        { 7, nameof(Game.Windows.Shops.UI_WindowsMessageType5_Main) },
        { 9, nameof(Game.Character.PetSkillShop.UI_WindowsMessageType6) },
        { 10, nameof(UI_WindowsMessageType0_Mode1) },
        { 11, nameof(UI_WindowsMessageType0_Mode1) },
        { 28, nameof(UI_WindowsMessageType0_Mode0) },
        { 34, nameof(UI_WindowsMessageType0_Mode0) },
        { 45, nameof(UI_WindowsMessageType0_Mode0) },
        { 106, nameof(Game.UI.Dialogs.SafeMessageBox) },
        { 107, nameof(InputDigitsPanel) },
        { 109, nameof(Game.Windows.Items.UI_WindowsMessageItem) },
        { 110, nameof(OfflineExpPanel) },
        { 1101, "PortalPanel" },
        { 1102, "PetStoragePanel" },
        { 1103, "ItemStoragePanel" },
        { 1110, "DailyActivityPanel" },
        { 1111, "PetBacktimePanel" },
    };

    [Fact]
    public void Each_window_type_opens_from_its_debug_menu_code()
    {
        foreach (var (type, window) in SampleWindows.Select(row => ((int)row[0], (string)row[1])))
        {
            Menu(WindowModule.DEBUG_MENU_BASE + type);
            var panel = Shown(window);
            if (panel is Game.UI.Dialogs.MessageBox box) box.cancelButton.Press();
            else panel.HideSelf();
            // Neighbouring rows can open the same panel, so the next code is sent only after this
            // one is hidden.
            RunUntil(() => !panel.isShow, $"the window of type {type} closed");
        }
    }

    [Fact]
    public void The_safety_code_goes_as_the_chat_command_past_the_word_filter_and_a_QQ_number_as_the_answer()
    {
        // The window's data picks the pad's mode: "2" sends the code as a chat command, "3" sends
        // the number as the window's answer.
        int seqno = OnServer(() => Server.Windows.Open(Session, 107, 0, "2", null, objIndex: 31));
        var pad = Shown<InputDigitsPanel>();
        pad.currentInput = "0423";
        int before = Answers.Count;
        pad.Confirm();
        RunUntil(() => m_Chat.Any(), "the command line");
        Assert.EndsWith(InputDigitsPanel.SAFE_COMMAND + "0423", m_Chat.Single());
        // The chat line has arrived and no window answer with it, so the code takes one way only.
        Assert.Equal(before, Answers.Count);

        seqno = OnServer(() => Server.Windows.Open(Session, 107, 0, "3", null, objIndex: 32));
        pad = Shown<InputDigitsPanel>();
        pad.currentInput = "123456";
        pad.Confirm();
        // The count from before the safety code still holds, as that code added no answer; the
        // number's answer is therefore the one at that index.
        Assert.Equal($"{seqno},32,1,123456", NextAnswer(before));
        Assert.Single(m_Chat);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_confirmation_answers_its_own_window_with_2_for_confirm_and_1_for_cancel(bool confirm, int select)
    {
        int seqno = OnServer(() => Server.Windows.Open(Session, NpcDialogueModule.CONFIRM, 0, "确定要这样做吗？", null, objIndex: 41));
        var box = Shown<Game.UI.Dialogs.SafeMessageBox>();
        int before = Answers.Count;
        if (confirm)
        {
            // Confirm must wait out the countdown, while cancel can be pressed at once.
            Advance(3.5);
            RunUntil(() => box.confirmButton.Node.ActiveSelf, "the confirm button after the count");
            box.confirmButton.Press();
        }
        else box.cancelButton.Press();
        Assert.Equal($"{seqno},41,{select},", NextAnswer(before));
    }

    [Fact]
    public void The_script_call_refreshMoney_brings_the_money_record()
    {
        // Of the values split by bars, the second becomes the gold, 4321, and the fifth the fame,
        // 120.
        OnServer(() => Session.Send(MessageCatalog.Lua_Recv, UIProcesser.REFRESH_MONEY_CALL, "0|4321|0|0|120|0|0|0|9"));
        RunUntil(() => PlayerDataHolder.playerData.gold == 4321, "the money of the script call");
        Assert.Equal(120, PlayerDataHolder.playerData.fame);
        // The script call changed the client's record only as far as the text said; asking for the
        // money brings back the gold the server holds.
        NetworkManager.client.Send(MessageCatalog.RefreshMoney_Send);
        RunUntil(() => PlayerDataHolder.playerData.gold == ServerGold, "the server's money record");
    }

    [Fact]
    public void A_daily_gift_is_taken_once_its_level_is_reached_and_only_once()
    {
        int gold = ServerGold;
        Menu(DailyActivityModule.MENU_CODE);
        var panel = Shown("DailyActivityPanel");
        panel.Node.Find("Window/ScrollView/Viewport/LeftButtons/1")!.GetComponent<Toggle>()!.Flip();
        const string firstGift = "Window/RightPanels/Content2/ScrollView/Viewport/Content/Line1/Button1";
        // The button's state comes with the server's data, so the press waits until the first gift
        // can be taken.
        RunUntil(() => panel.Node.Find(firstGift)?.ActiveSelf == true, "the first gift to be taken");
        panel.Node.Find(firstGift)!.GetComponent<Button>()!.Press();
        // The gift is worth 100 coins, awaited on the server and in the client's record alike.
        RunUntil(() => ServerGold == gold + 100 && PlayerDataHolder.playerData.gold == gold + 100, "the gift's coins");
        RunUntil(() => panel.Node.Find(firstGift)?.ActiveSelf == false, "the gift taken");

        // The same answer once more, as a client could send it, gives nothing.
        int seqno = OnServer(() => Server.Windows.Open(Session, DailyActivityModule.WINDOW_TYPE, 0, "", null));
        // Built by hand, as the panel no longer offers the button: a fresh window's number, the
        // receive choice and gift "1".
        NetworkManager.client.Send(MessageCatalog.WN_Send, 0, 0, seqno, 0, DailyActivityModule.RECEIVE, "1");
        // A refusal gives nothing to wait for, so the loop runs on for a while before the gold is
        // compared.
        PumpFor(300);
        Assert.Equal(gold + 100, ServerGold);
    }

    [Fact]
    public void The_manual_asks_for_the_counts_of_its_page_and_a_vote_counts_once()
    {
        LuaPanelServices.current.ShowGameManual(1200);
        var manual = Shown<GameManualPanel>();
        // The like toggle becomes active only once the counts are in; flipping it earlier would
        // act on a page without them.
        RunUntil(() => manual.currentManualID == 2010100 && manual.likeToggle.Node.ActiveSelf, "the first page's counts");
        Assert.Equal(GameManualPanel.LIKE_TEXT, manual.likeText.Text);
        manual.likeToggle.Flip();
        // The label shows 129 right after the flip, before the server has confirmed; the next wait
        // checks that its store reaches the same count.
        Assert.Equal("129", manual.likeText.Text);
        RunUntil(() => OnServer(() => Server.Windows.Store.ManualCounts(2010100, (0, 0))) == (129, 3), "the vote counted");

        // A second vote for the same page, sent without the panel. The report follows it on the
        // same connection, so waiting for the report gives the vote time to be handled before the
        // counts are compared with the unchanged 129 and 3.
        NetworkManager.client.Send(MessageCatalog.GameManual_Send, 2010100, 1);
        NetworkManager.client.Send(MessageCatalog.GameManualReport_Send, 2010100, "第二段有错字");
        RunUntil(() => OnServer(() => Server.Windows.Store.Reports(2010100)).Count == 1, "the report kept");
        Assert.Equal((129, 3), OnServer(() => Server.Windows.Store.ManualCounts(2010100, (0, 0))));
    }
}
