/*
 * Plays through the village's NPC dialogues from the client's side, with the local server
 * answering over the socket. A test stands the player beside an NPC, talks, waits for the window,
 * presses its controls and then checks the client's panels, the answer the server received or the
 * server's own gold and storage. Client and server change at different moments, so each step waits
 * for its visible result before the next one starts. Server state is read and set through
 * OnServer, and the NPCs are found by the name of their dialogue.
 */
using Engine.UI.Controls;
using Game.Core.Data;
using Game.Economy;
using Game.UI;
using Game.UI.Dialogs;
using Game.Windows.Base;
using Game.Windows.Digits;
using Game.Windows.Messages;
using Game.Windows.Scripted;
using LocalServer.Windows;
using LocalWebServices;

namespace Integration.Tests.Windows;

/// <summary>
/// The village's NPCs over a real socket: a talk beside each answers with its window, and the answers move each
/// dialogue on through the teleport window, the chief's pages, the storage behind its safety code, the priest's
/// verification picture, the blacksmith's paid repair, the farmer's name, the merchant's rumours and its escrow market's pages.
/// </summary>
public sealed class NpcDialogueSocketTests : ServerWindowSocketTest
{
    /// <summary>
    /// The button is a path below the window's node; a wrong path fails here at once with a null
    /// reference rather than in a later wait.
    /// </summary>
    private static void Press(UIPanelBase window, string button) => window.Node.Find(button)!.GetComponent<Button>()!.Press();

    /// <summary>The window each dialogue opens first (the innkeeper's first visit; a priest without a picture host says it is closed).</summary>
    public static readonly IReadOnlyDictionary<string, string> FirstWindows = new Dictionary<string, string>
    {
        ["chief"] = nameof(UI_WindowsMessageType1),
        ["merchant"] = nameof(UI_WindowsMessageType1),
        ["guard"] = nameof(UI_WindowsMessageType0_Mode0),
        ["innkeeper"] = nameof(UI_WindowsMessageType0_Mode0),
        ["priest"] = nameof(UI_WindowsMessageType0_Mode0),
        ["child"] = nameof(UI_WindowsMessageType0_Mode0),
        ["farmer"] = nameof(UI_WindowsMessageType0_Mode1),
        ["smith"] = nameof(SafeMessageBox),
    };

    [Fact]
    public void Every_talking_npc_of_the_village_answers_a_talk_beside_it_with_its_window()
    {
        // Pairs each NPC with its dialogue, since several NPCs may hold the same one and are each
        // visited.
        var npcs = FirstWindows.Keys.SelectMany(d => NpcsOf(d).Select(n => (dialogue: d, npc: n))).ToList();
        Assert.True(npcs.Count >= 19, $"The village has {npcs.Count} talking NPCs with dialogues.");
        foreach (var (dialogue, npc) in npcs)
        {
            StandBeside(npc);
            Talk(npc);
            var window = Shown(FirstWindows[dialogue]);
            if (window is MessageBox box) box.cancelButton.Press();
            else window.HideSelf();
            // Several dialogues open the same panel, so the old window must be gone before the
            // next talk, or the wait for the next window would be met by the one still open.
            RunUntil(() => !window.isShow, $"{npc.Name}'s window closed");
        }
    }

    [Fact]
    public void The_guard_s_yes_opens_the_teleport_window_whose_confirm_carries_the_player_to_the_fields()
    {
        var guard = NpcsOf("guard")[0];
        StandBeside(guard);
        Talk(guard);
        var question = Shown<UI_WindowsMessageType0_Mode0>();
        Assert.Equal(["YesButton", "NoButton"], question.buttons.Where(b => b.Node.ActiveSelf).Select(b => b.Node.Name));
        // The index counts the hidden buttons as well: only two are active, yet the list reaches
        // index 2.
        question.buttons[2].Press();

        var portal = Shown("PortalPanel");
        // The destinations arrive after the panel shows, so confirming waits until the first entry
        // exists.
        RunUntil(() => portal.Node.Find("Window/LeftChooseArea/LevelChooseArea/Viewport/Content/1/Toggle") is not null, "the destinations");
        Press(portal, "Window/PetDisplayArea/ConfirmTeleportButton");
        // The cell alone is not enough: the warp must also be complete before the server's floor
        // is compared.
        RunUntil(() => PlayerDataHolder.location is { x: 4, y: 80 } && Processer.warpCompleted, "the player at the field's entrance");
        Assert.Equal(2000, OnServer(() => Server.World.World.Find(Session)!.Floor));
    }

    [Fact]
    public void The_chief_s_choices_answer_from_2_and_lead_through_two_wide_pages()
    {
        var chief = NpcsOf("chief")[0];
        StandBeside(chief);
        Talk(chief);
        var choices = Shown<UI_WindowsMessageType1>();
        Assert.Equal(["村子的往事", "野外的危险", "每日活动", "告辞"], choices.buttonsList.Where(b => b.Node.ActiveSelf).Select(b => b.Node.Find("Label")!.GetComponent<Engine.UI.TextLabel>()!.Text));
        // The count is taken before the press; taken later, it could include the answer already
        // and NextAnswer would wait for another one.
        int before = Answers.Count;
        choices.buttonsList[0].Press();
        // The answer is "seqno,objIndex,select,data": the first choice, index 0, sends select 0
        // and data 2, while the merchant's index 3 sends 4, so the chief's numbers start one
        // higher.
        Assert.EndsWith($",{chief.Id},0,2", NextAnswer(before));

        var page = Shown<UI_WindowsMessageType0_Mode1>();
        Assert.StartsWith("村长：很久以前", page.text.Text);
        Press(page, "Window/Buttons/NextButton");
        // Both pages use the same panel, so only the text tells that the page has turned.
        RunUntil(() => page.text.Text.StartsWith("村长：如今", StringComparison.Ordinal) && page.isShow, "the second page");
        Press(page, "Window/Buttons/PreButton");
        RunUntil(() => page.text.Text.StartsWith("村长：很久以前", StringComparison.Ordinal) && page.isShow, "the first page again");
    }

    [Fact]
    public void The_innkeeper_sets_the_safety_code_and_then_its_storage_moves_coins_both_ways()
    {
        OnServer(() => Server.World.StatusOf(Session)!.Gold = 500);
        var innkeeper = NpcsOf("innkeeper")[0];
        StandBeside(innkeeper);
        Talk(innkeeper);
        Shown<UI_WindowsMessageType0_Mode0>().buttons[0].Press();
        var pad = Shown<InputDigitsPanel>();
        pad.currentInput = "2468";
        pad.Confirm();

        var storage = Shown("ItemStoragePanel");
        // The coins are filled in after the panel shows; waiting for "0" keeps the amount from
        // being typed into a storage that is not loaded yet.
        RunUntil(() => storage.Node.Find("Window/Content/Bank/Gold")!.GetComponent<Engine.UI.TextLabel>()!.Text == "0", "the storage's coins");
        storage.Node.Find("Window/Content/Bank/Amount")!.GetComponent<InputField>()!.Text = "120";
        Press(storage, "Window/Content/Bank/DepositButton");
        // 500 coins less the 120 deposited leave 380, checked in the client's record and the
        // server's, with the 120 in the store.
        RunUntil(() => PlayerDataHolder.playerData.gold == 380, "the money record after the deposit");
        Assert.Equal(380, ServerGold);
        Assert.Equal(120, OnServer(() => Server.Windows.Store.Storage(Session.Character!.Id).gold));
        RunUntil(() => storage.Node.Find("Window/Content/Bank/Gold")!.GetComponent<Engine.UI.TextLabel>()!.Text == "120", "the storage anew");

        // 500 is more than the 120 stored, so the server answers with its "empty" line and the
        // player keeps 380.
        storage.Node.Find("Window/Content/Bank/Amount")!.GetComponent<InputField>()!.Text = "500";
        Press(storage, "Window/Content/Bank/WithdrawButton");
        Assert.Equal(WindowModuleLine("innkeeper", "empty"), Shown<UI_WindowsMessageType0_Mode0>().dataText.Text);
        Assert.Equal(380, ServerGold);

        // The next visit asks for the code it set, which the pad sends as the chat command: a wrong one keeps the
        // storage shut, the right one opens it; a code nobody asked for opens nothing.
        UIManager.Hide<UI_WindowsMessageType0_Mode0>();
        UIManager.Hide("ItemStoragePanel");
        Talk(innkeeper);
        pad = Shown<InputDigitsPanel>();
        pad.currentInput = "1111";
        pad.Confirm();
        RunUntil(() => UIManager.FindPanel<UI_WindowsMessageType0_Mode0>() is { isShow: true } w && w.dataText.Text == WindowModuleLine("innkeeper", "wrong"), "the wrong code's answer");
        UIManager.Hide<UI_WindowsMessageType0_Mode0>();
        Talk(innkeeper);
        pad = Shown<InputDigitsPanel>();
        pad.currentInput = "2468";
        pad.Confirm();
        Shown("ItemStoragePanel");
        UIManager.Hide("ItemStoragePanel");
        // Settling gives an answer still on its way time to arrive, so the check that the storage
        // is shut also covers a late opening.
        Settle();
        Assert.False(UIManager.FindPanel("ItemStoragePanel", false) is { state: UIPanelBase.State.Show });
        // The right code, but with no pad open to ask for it; the storage must stay shut.
        Game.Social.ChatServices.current.SendCommandMessage(NpcDialogueModule.SAFETY_CODE_COMMAND + " 2468", useWordFilter: false);
        Settle();
        Assert.False(UIManager.FindPanel("ItemStoragePanel", false) is { state: UIPanelBase.State.Show });
    }

    [Fact]
    public void The_priest_s_picture_comes_from_the_web_host_and_only_the_right_code_blesses()
    {
        // The web service gets the same captcha store as the dialogues, so the picture it serves
        // belongs to the code the server checks. Its address must be set before the talk, as a
        // priest without a picture host opens a different window.
        using var web = AccountWebService.Start(new WebServiceOptions { Accounts = Server.Accounts, Captchas = Server.Dialogues.Captchas });
        Server.Dialogues.Captchas.Host = web.BaseAddress;
        var priest = NpcsOf("priest")[0];
        StandBeside(priest);
        Talk(priest);

        var window = Shown<UI_WindowsMessageType0_Mode2>();
        Assert.True(window.verifyButton.Node.ActiveSelf);
        Assert.DoesNotContain("<img", window.text.Text);
        window.ShowVerifyInfo();
        RunUntil(() => window.image.Node.ActiveSelf && window.image.Texture is { Width: > 0 }, "the verification picture");

        // The token is what follows "t=" in the picture's address, to its end; the server's store
        // gives the code for it.
        string token = window.verifyUrl[(window.verifyUrl.IndexOf("t=", StringComparison.Ordinal) + 2)..];
        string code = Server.Dialogues.Captchas.CodeOf(token)!;
        int gold = ServerGold;
        // The wrong code must differ from the real one: "0000" normally, "1111" if the real one
        // happens to be "0000".
        window.inputField.Text = code == "0000" ? "1111" : "0000";
        Press(window, "Window/Buttons/OkButton");
        // A wrong code replaces the picture, so an address that no longer ends with the old token
        // shows that the refusal has come through; the gold must not have moved.
        RunUntil(() => window.isShow && window.verifyUrl != "" && !window.verifyUrl.EndsWith(token, StringComparison.Ordinal), "a new picture after the wrong code");
        Assert.Equal(gold, ServerGold);

        // The new picture has its own token and code, so both are looked up again.
        token = window.verifyUrl[(window.verifyUrl.IndexOf("t=", StringComparison.Ordinal) + 2)..];
        window.inputField.Text = Server.Dialogues.Captchas.CodeOf(token)!;
        Press(window, "Window/Buttons/OkButton");
        RunUntil(() => UIManager.FindPanel<UI_WindowsMessageType0_Mode0>() is { isShow: true } w && w.dataText.Text == WindowModuleLine("priest", "blessed"), "the blessing");
        Assert.Equal(gold + NpcDialogueModule.BLESSING_GOLD, ServerGold);
    }

    [Fact]
    public void The_blacksmith_s_confirmation_answers_for_its_own_window_though_a_newer_window_came_meanwhile()
    {
        OnServer(() => Server.World.StatusOf(Session)!.Gold = 50);
        var smith = NpcsOf("smith")[0];
        StandBeside(smith);
        Talk(smith);
        var box = Shown<SafeMessageBox>();
        int before = Answers.Count;
        // A newer window of another object arrives while the confirmation counts down.
        int newer = OnServer(() => Server.Windows.Open(Session, 0, 1, "新消息", null, objIndex: 77));
        RunUntil(() => UIManager.FindPanel<UI_WindowsMessageType0_Mode0>()?.wmdb.seqno == newer, "the newer window");

        // The confirm button appears only after a countdown, so the clock is moved 3.5 s on before
        // waiting for it.
        Advance(3.5);
        RunUntil(() => box.confirmButton.Node.ActiveSelf, "the confirm button after the count");
        box.confirmButton.Press();
        string answer = NextAnswer(before);
        // Select 2 is the confirmation, with empty data; the number in front must be that of the
        // smith's window and not the newer one's.
        Assert.EndsWith($",{smith.Id},2,", answer);
        Assert.NotEqual(newer.ToString(System.Globalization.CultureInfo.InvariantCulture), answer.Split(',')[0]);
        // The repair costs 20: 50 coins become 30.
        RunUntil(() => ServerGold == 30, "the repair paid");
    }

    [Fact]
    public void The_farmer_takes_a_name_and_the_merchant_answers_a_choice()
    {
        var farmer = NpcsOf("farmer")[0];
        StandBeside(farmer);
        Talk(farmer);
        var ask = Shown<UI_WindowsMessageType0_Mode1>();
        Assert.True(ask.inputField.Node.ActiveSelf);
        ask.inputField.Text = "甜蜜星";
        Press(ask, "Window/Buttons/OkButton");
        RunUntil(() => UIManager.FindPanel<UI_WindowsMessageType0_Mode0>() is { isShow: true } w && w.dataText.Text.Contains("甜蜜星", StringComparison.Ordinal), "the farmer's thanks");
        UIManager.Hide<UI_WindowsMessageType0_Mode0>();

        var merchant = NpcsOf("merchant")[0];
        StandBeside(merchant);
        Talk(merchant);
        var choices = Shown<UI_WindowsMessageType1>();
        int before = Answers.Count;
        choices.buttonsList[3].Press();
        // The fourth choice, index 3, sends 4.
        Assert.EndsWith($",{merchant.Id},0,4", NextAnswer(before));
        RunUntil(() => UIManager.FindPanel<UI_WindowsMessageType0_Mode0>() is { isShow: true } w && w.dataText.Text == WindowModuleLine("merchant", "rumor"), "the rumour");
    }

    /// <summary>
    /// Each row pairs the index of an escrow choice with the text the market is asked to show: the
    /// first choice gives "4", the third "1".
    /// </summary>
    [Theory]
    [InlineData(0, "4")]
    [InlineData(1, "5")]
    [InlineData(2, "1")]
    public void The_merchant_s_escrow_choices_open_the_market_s_pages(int choice, string reply)
    {
        var market = new MarketRecorder();
        // The recorder takes the place of the current market service before the talk, so it
        // catches the reply instead of a real market page.
        MarketServices.current = market;
        var merchant = NpcsOf("merchant")[0];
        StandBeside(merchant);
        Talk(merchant);
        Shown<UI_WindowsMessageType1>().buttonsList[2].Press();
        // The escrow choices come in the same panel type as the merchant's first choices, so the
        // wait looks for their text; otherwise the press could land on the old list.
        RunUntil(() => UIManager.FindPanel<UI_WindowsMessageType1>() is { isShow: true } w && w.information.Text.Contains("担保交易由服务器", StringComparison.Ordinal),
            "the escrow choices");
        UIManager.FindPanel<UI_WindowsMessageType1>()!.buttonsList[choice].Press();
        RunUntil(() => market.Shown.Count > 0, "the market's reply");
        Assert.Equal(reply, market.Shown[0]);
    }

    private sealed class MarketRecorder : MarketServices
    {
        public List<string> Shown { get; } = [];

        public override void ShowSecuredTransactions(string data) => Shown.Add(data);
    }

    /// <summary>
    /// Fetches the dialogue's line from the server, so the tests compare with the text it really
    /// sends and hold no copy.
    /// </summary>
    private string WindowModuleLine(string dialogue, string line) => OnServer(() => Server.Windows.Line(dialogue, line));
}
