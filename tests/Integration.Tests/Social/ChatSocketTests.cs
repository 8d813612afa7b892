using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Social.Chat;
using Game.UI;
using Integration.Tests.Field;
using Integration.Tests.Net;
using LocalServer.Storage;
using LocalServer.World;

namespace Integration.Tests.Social;

/// <summary>
/// Two players chat through the local server over real sockets: the game's client, with its chat connection on the
/// chat port, and a second player that speaks the protocol on both of its connections. Lines go by channel, whispers
/// by name, a black-listed player is not heard, and a chat port that goes down comes back with its notices.
/// </summary>
public sealed class ChatSocketTests : FieldSocketTest
{
    private readonly RecordingHandler m_SecondHears = new("second's chat", NetworkMessageType.TK_Recv);
    private ClientRecorder m_Second = null!;
    private ClientRecorder m_SecondChat = null!;
    private WorldCharacter m_Other = null!;

    public ChatSocketTests() => InstallWorldWithSecondPlayer();

    private static ChatProcesser Chat => GameManager.instance!.chatProcesser;

    private static ChatPanel Window => ChatPanel.instance!;

    private WorldCharacter Me => OnServer(() => Server.World.World.Find(PlayerDataHolder.playerData.id)!);

    // Both players in the village and in one family, each with its chat connection logged in.
    private void EnterBoth()
    {
        Enter();
        (m_Second, m_Other) = EnterSecondPlayer();
        OnServer(() =>
        {
            var families = Server.Families.Store;
            Assert.Equal(FamilyChange.Done, families.Found(m_Other.CharacterId, "晨星", 0, 0, "一起聊天", 0));
            Assert.Equal(FamilyChange.Done, families.Join(Me.CharacterId, families.Named("晨星")!.Id));
        });
        m_SecondChat = NewClient("Chat");
        m_SecondChat.Client.AddMessageHandler(m_SecondHears);
        m_SecondChat.Client.Connect("127.0.0.1", Server.ChatPort, SECOND_ACCOUNT, PASSWORD, m_SecondChat.Callback);
        PumpUntil(() => m_SecondChat.Has("LoginCompleted:True:ok"), "the second player's chat login");
        RunUntil(ChatLoggedIn, "the client's chat connection");
    }

    private bool ChatLoggedIn() => Chat.chatClient is { isConnected: true } && OnServer(() =>
        Server.Sessions.Any(s => s.Port == LocalServer.ServerPort.Chat && s.Account?.Account == ACCOUNT));

    // The second player says text as the chat window sends it ("P|" and the escaped line).
    private void SecondSays(string text) =>
        m_Second.Client.Send(MessageCatalog.TK_Send, m_Other.X, m_Other.Y, "P|" + text, "", m_Other.Uid, 0, 3);

    private ChatMessageInfo WaitForLine(Func<ChatMessageInfo, bool> match, string what)
    {
        ChatMessageInfo? found = null;
        RunUntil(() => (found = Window.msgList.LastOrDefault(match)) is not null, what);
        return found!;
    }

    private string WaitForSecondToHear(string part)
    {
        PumpUntil(() => m_SecondHears.OfKind(NetworkMessageType.TK_Recv).Any(m => m.texts[1].Contains(part, StringComparison.Ordinal)), $"the second player to hear \"{part}\"");
        return m_SecondHears.OfKind(NetworkMessageType.TK_Recv).Last(m => m.texts[1].Contains(part, StringComparison.Ordinal)).texts[1];
    }

    [Fact]
    public void Lines_of_each_channel_reach_the_other_player_on_its_chat_connection()
    {
        EnterBoth();
        // The second player speaks on each channel; the client shows each line on its channel with the speaker's name.
        SecondSays("大家好");
        var normal = WaitForLine(l => l.message.EndsWith("大家好", StringComparison.Ordinal), "the normal line");
        Assert.Equal((MessageChannel.Normal, SECOND_CHARACTER, m_Other.Id), (normal.channel, normal.playerName, normal.entityIndex));
        SecondSays("/WD 世界你好");
        Assert.Equal(MessageChannel.World, WaitForLine(l => l.message.EndsWith("世界你好", StringComparison.Ordinal), "the world line").channel);
        SecondSays("/FM 家族见");
        var family = WaitForLine(l => l.message.EndsWith("家族见", StringComparison.Ordinal), "the family line");
        Assert.Equal((MessageChannel.Family, SECOND_CHARACTER + "：家族见"), (family.channel, family.message));

        // In one party, with its party switch on, the second player's plain line goes to the party.
        OnServer(() => Server.Parties.Join(Server.World.World.Find(m_Other.Id)!, Server.World.World.Find(Me.Id)!));
        m_Second.Client.Send(MessageCatalog.FS_Send, (int)(EtcFlag.Chat_Party | EtcFlag.Chat_World));
        PumpUntil(() => OnServer(() => (Server.Settings.FlagsOf(SECOND_CHARACTER) & 8) != 0), "the second player's party switch");
        SecondSays("跟我走");
        Assert.Equal(MessageChannel.Party, WaitForLine(l => l.message.EndsWith("跟我走", StringComparison.Ordinal), "the party line").channel);

        // The client's lines come to the second player on its chat connection, in the relayed forms.
        Window.SendChatMessage("村口见 <size=40>大", MessageChannel.Normal);
        // The size tag is cut out before the line goes.
        Assert.Equal("P|X|" + CHARACTER + "：村口见 大", WaitForSecondToHear("村口见"));
        Window.SendChatMessage("世界喊话", MessageChannel.World);
        Assert.StartsWith("P|W|[世界]" + CHARACTER, WaitForSecondToHear("世界喊话"));
        Window.SendChatMessage("家族喊话", MessageChannel.Family);
        Assert.StartsWith("P|F|[家族]" + CHARACTER, WaitForSecondToHear("家族喊话"));
        Assert.Equal(["村口见 <size=40>大", "世界喊话", "家族喊话"], Window.historyMsgList.TakeLast(3));
        // And come back to the client itself, where its own name is no link.
        var own = WaitForLine(l => l.message.EndsWith("家族喊话", StringComparison.Ordinal), "the own family line");
        Assert.DoesNotContain("<link=playerName>", own.processedMsgBuilder!.ToString());
    }

    [Fact]
    public void Players_whisper_each_other_by_name_and_a_black_listed_one_is_not_heard()
    {
        EnterBoth();
        // A whisper request by name opens the whisper window on the partner's card.
        NetworkManager.client.Send(MessageCatalog.NewChat_Send, SECOND_CHARACTER);
        RunUntil(() => UIManager.FindPanel<PrivateChatPanel>() is { isShow: true } panel && panel.currentChatTarget.name == SECOND_CHARACTER, "the whisper window on the partner");
        var whispers = UIManager.FindPanel<PrivateChatPanel>()!;
        Assert.Equal(m_Other.Uid, whispers.currentChatTarget.uid);

        whispers.SendPrivateChatMessage("悄悄话");
        Assert.Equal("P|M|" + CHARACTER + "告诉你：悄悄话", WaitForSecondToHear("悄悄话"));
        RunUntil(() => whispers.msgItemList.Any(r => r.info?.message.Contains("悄悄话", StringComparison.Ordinal) == true), "the echo of the whisper");
        m_Second.Client.Send(MessageCatalog.TK_Send, m_Other.X, m_Other.Y, "P|/tell " + CHARACTER + " 收到", "", m_Other.Uid, 0, 3);
        RunUntil(() => whispers.msgItemList.Any(r => r.info?.message == "收到"), "the partner's answer");
        Assert.Equal(SECOND_CHARACTER, whispers.lastChatTargetName);

        // A whisper to somebody who is not online gets the server's notice.
        m_Second.Client.Send(MessageCatalog.TK_Send, m_Other.X, m_Other.Y, "P|/tell 无名氏 在吗", "", m_Other.Uid, 0, 3);
        Assert.Equal("P|无名氏不在线", WaitForSecondToHear("无名氏"));

        // Black-listed, the second player's lines and whispers are dropped; the echo of the client's own whisper still shows.
        BlackListManager.Add(m_Other.Uid);
        int rows = whispers.msgItemList.Count;
        m_Second.Client.Send(MessageCatalog.TK_Send, m_Other.X, m_Other.Y, "P|/tell " + CHARACTER + " 别理我", "", m_Other.Uid, 0, 3);
        SecondSays("我又来了");
        whispers.SendPrivateChatMessage("最后一句");
        RunUntil(() => whispers.msgItemList.Any(r => r.info?.message.Contains("最后一句", StringComparison.Ordinal) == true), "the echo of the last whisper");
        Window.SendChatMessage("收尾", MessageChannel.Normal);
        WaitForLine(l => l.message.EndsWith("收尾", StringComparison.Ordinal), "the client's own line after the second player's");
        Assert.Equal(rows + 1, whispers.msgItemList.Count);
        Assert.DoesNotContain(Window.msgList, l => l.message.Contains("我又来了", StringComparison.Ordinal));
    }

    [Fact]
    public void A_chat_port_that_goes_down_is_retried_with_its_notices_and_the_server_s_switch_holds_the_retries()
    {
        EnterBoth();
        OnServer(() => Server.Chat.DropChatPort());
        // Five quiet retries (1 to 5 s), then a notice with every further one.
        RunFor(() => Window.msgList.Any(l => l.message == ChatProcesser.RECONNECT_FAILED_TEXT), "the reconnect notice", seconds: 40);
        Assert.True(Chat.reconnectCount > ChatProcesser.QUIET_RECONNECTS);
        OnServer(() => Server.Chat.ReopenChatPort());
        RunFor(() => Window.msgList.Any(l => l.message == ChatProcesser.RECONNECTED_TEXT), "the reconnected notice", seconds: 30);
        RunFor(ChatLoggedIn, "the chat login again", seconds: 5);
        Assert.Equal(0, Chat.reconnectCount);

        // Lines flow on the chat connection again.
        SecondSays("回来了");
        WaitForLine(l => l.message.EndsWith("回来了", StringComparison.Ordinal), "a line after the reconnect");

        // Switched off by the server, a dropped chat connection is not retried; switched on, it comes back.
        OnServer(() => Server.Chat.SetChatAvailable(false));
        RunFor(() => !Chat.reconnectEnabled, "the switch off", seconds: 5);
        OnServer(() => Server.Chat.DropChatPort());
        RunFor(() => Chat.chatClient is { isConnected: false }, "the chat connection to close", seconds: 5);
        RunFor(() => false, null, seconds: 30);
        Assert.False(Chat.isReconnectPending);
        OnServer(() => Server.Chat.ReopenChatPort());
        OnServer(() => Server.Chat.SetChatAvailable(true));
        RunFor(ChatLoggedIn, "the chat login after the switch on", seconds: 5);
    }

    [Fact]
    public void The_server_takes_only_the_text_of_a_line_and_links_the_speaker_s_own_slots()
    {
        EnterBoth();
        // Slot 10 holds the starting potions and pet slot 25 the starter pet, pet slot 27 and item slot 1 hold nothing;
        // the colour is out of the palette and the uid and cell are another's.
        m_Second.Client.Send(MessageCatalog.TK_Send, 0, 0, "P|看*&和*&还有*&与*&" + new string('长', 300), "10|27|1|25|", "uid-1", 99, 3);
        var line = WaitForLine(l => l.message.Contains("看", StringComparison.Ordinal), "the linked line");
        Assert.StartsWith(SECOND_CHARACTER + "：看*&和还有与*&长", line.message);
        Assert.Equal(SECOND_CHARACTER.Length + 1 + 200 - 4, line.message.Length); // the cut keeps 200 characters of what was said, two placeholders gone
        Assert.Equal((m_Other.Uid, 0, m_Other.Id), (line.uid, line.color, line.entityIndex));
        Assert.Equal(["回复药", "小狼"], line.msgDatas!.Select(d => d!.name));
        var pet = Assert.IsType<ChatPetData>(line.msgDatas![1]);
        Assert.Equal(OnServer(() => Server.Pets.Slots(m_Other.Session!)[0]!.MaxHp), pet.maxHp);
        Assert.Contains("[回复药]", line.processedMsgBuilder!.ToString());

        // Six lines in five seconds of the server's clock; the seventh gets the notice instead.
        for (int i = 2; i <= 6; i++) SecondSays("第" + i + "句");
        WaitForSecondToHear("第6句");
        SecondSays("第7句");
        Assert.Equal("P|" + ChatModule.TOO_FAST_TEXT, WaitForSecondToHear(ChatModule.TOO_FAST_TEXT));
        AdvanceServer(OnServer(() => Server.Chat.LineWindow));
        SecondSays("第8句");
        WaitForLine(l => l.message.EndsWith("第8句", StringComparison.Ordinal), "a line after the wait");
        Assert.DoesNotContain(Window.msgList, l => l.message.EndsWith("第7句", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_command_of_the_shipped_command_list_is_answered_by_the_server()
    {
        EnterBoth();
        // The list as the client reads it from the UI bundle its build made.
        var commands = ChatCommandConfig.Load().commands;
        Assert.NotEmpty(commands);
        foreach (var command in commands)
        {
            int heard = m_SecondHears.Messages.Count;
            SecondSays(command.message);
            PumpUntil(() => m_SecondHears.Messages.Count > heard, $"the answer to {command.message}");
            string answer = m_SecondHears.Messages[heard].texts[1];
            Assert.StartsWith("P|", answer);
            Assert.DoesNotContain("没有这个指令", answer);
        }
        SecondSays("/nothing");
        Assert.Equal("P|没有这个指令：/nothing", WaitForSecondToHear("/nothing"));
    }

    // Runs the loop's clock in steps of a quarter second (real sockets answer between them) until condition holds
    // or, without a what, for the given seconds; fails when the seconds pass first.
    private void RunFor(Func<bool> condition, string? what, double seconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (double run = 0; run < seconds; run += 0.25)
        {
            for (int i = 0; i < 20 && !condition(); i++)
            {
                Host.Step(0);
                Thread.Sleep(1);
            }
            if (condition()) return;
            Host.Step(0.25);
            Assert.True(watch.Elapsed < WaitDeadline * 3, $"Timed out waiting for {what ?? "the time to pass"}.");
        }
        if (what is not null) Assert.Fail($"{what} did not come in {seconds} s of game time.");
    }
}
