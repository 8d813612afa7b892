/*
 * Checks how a logged-in client passes received messages to its handlers: filters, order, changes
 * to the handler list during a delivery, exceptions, checksums and handlers that unregister
 * themselves. The constructor logs in, so each test starts on an open connection. Add registers a
 * handler that notes its name and the message's first text in a shared list, and EchoAndWait sends
 * an echo and runs frames until a chosen handler has its messages. The tests then compare the
 * shared list with the expected sequence.
 */
using Game.Core.Net;

namespace Integration.Tests.Net;

/// <summary>How received messages reach the registered handlers on the main thread.</summary>
public sealed class DeliveryTests : LoopbackTest
{
    private readonly ClientRecorder m_Recorder;
    /// <summary>
    /// Shared by the handlers of a test, because separate message lists could not show who was
    /// called first.
    /// </summary>
    private readonly List<string> m_Order = new();

    public DeliveryTests()
    {
        m_Recorder = NewClient();
        LogIn(m_Recorder);
    }

    private NetworkClient Client => m_Recorder.Client;

    /// <summary>
    /// Without kinds the handler has no filter and gets every message. The order of the Add calls
    /// is the registration order the tests assert.
    /// </summary>
    private RecordingHandler Add(string name, params NetworkMessageType[] kinds)
    {
        var handler = new RecordingHandler(name, kinds);
        // Subscribed before any callback a test adds, so the entry is written even if that
        // callback throws or removes the handler.
        handler.OnMessage += (_, m) => m_Order.Add($"{name}:{m.texts.FirstOrDefault()}");
        Client.AddMessageHandler(handler);
        return handler;
    }

    /// <summary>
    /// The count is the total since the handler was created, not per echo: a second echo waits for
    /// 2. It is compared for equality, so an extra message makes the wait time out.
    /// </summary>
    private void EchoAndWait(string text, RecordingHandler last, int count)
    {
        Client.Echo(text);
        PumpUntil(() => last.Messages.Count == count, $"the echo {text}");
    }

    [Fact]
    public void Handlers_get_the_kinds_of_their_filter_in_registration_order_on_the_main_thread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var echo = Add("echo", NetworkMessageType.Echo_Recv);
        Add("list", NetworkMessageType.CharacterList_Recv);
        var all = Add("all");
        all.OnMessage += (_, _) => threads.Add(Environment.CurrentManagedThreadId);
        // Registers the same handler a second time; "echo:a" must still appear only once.
        Client.AddMessageHandler(echo);

        EchoAndWait("a", all, 1);
        Client.Send(MessageCatalog.CharacterList_Send);
        PumpUntil(() => all.Messages.Count == 2, "the list");

        Assert.Equal(["echo:a", "all:a", $"list:{NetworkResponseDefine.RESULT_SUCCESS}", $"all:{NetworkResponseDefine.RESULT_SUCCESS}"], m_Order);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void A_handler_that_removes_itself_does_not_make_the_next_one_miss_the_message()
    {
        var first = Add("first");
        // In a walk by index, removing entry 0 moves the second handler into its place, and
        // stepping on to index 1 would skip it. The expected "second:one" rules that out.
        first.OnMessage += (client, _) => client.RemoveMessageHandler(first);
        var second = Add("second");

        EchoAndWait("one", second, 1);
        EchoAndWait("two", second, 2);

        Assert.Equal(["first:one", "second:one", "second:two"], m_Order);
    }

    [Fact]
    public void The_walk_reads_the_list_afresh_for_removed_and_added_handlers()
    {
        var late = new RecordingHandler("late");
        late.OnMessage += (_, m) => m_Order.Add($"late:{m.texts[0]}");
        // Declared before it is created because the callback of the first handler captures it, and
        // that handler has to be registered ahead of it.
        RecordingHandler? victim = null;
        var first = Add("first");
        first.OnMessage += (client, m) =>
        {
            if (m.texts[0] != "x")
                return;
            client.RemoveMessageHandler(victim!);
            client.AddMessageHandler(late);
        };
        victim = Add("victim");
        var last = Add("last");

        EchoAndWait("x", last, 1);

        // The removed handler gets nothing although it was registered when the message arrived,
        // while the one added during the walk still gets this message, at the end.
        Assert.Equal(["first:x", "last:x", "late:x"], m_Order);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_later_ones_still_get_the_message()
    {
        var thrower = Add("thrower");
        thrower.OnMessage += (_, m) =>
        {
            if (m.texts[0] == "boom")
                throw new InvalidOperationException("handler failure under test");
        };
        var after = Add("after");

        // Sent without waiting; the next line waits for both echoes, hence its count of 2.
        Client.Echo("boom");
        EchoAndWait("calm", after, 2);

        Assert.Equal(["thrower:boom", "after:boom", "thrower:calm", "after:calm"], m_Order);
        Assert.True(Client.isConnected);
    }

    [Fact]
    public void A_handler_that_registers_itself_again_during_a_message_gets_that_message_once()
    {
        var again = Add("again");
        again.OnMessage += (client, _) =>
        {
            // Moves the handler behind "last" while the walk is still running, so the walk meets
            // it again and must not deliver the same message twice.
            client.RemoveMessageHandler(again);
            client.AddMessageHandler(again);
        };
        var last = Add("last");

        EchoAndWait("once", last, 1);
        // Waits on "again" because it is now the one called last.
        EchoAndWait("twice", again, 2);

        // Registered again, it comes after "last" from the next message on.
        Assert.Equal(["again:once", "last:once", "last:twice", "again:twice"], m_Order);
    }

    [Fact]
    public void A_kind_outside_the_enumeration_reaches_only_handlers_without_a_filter()
    {
        var filtered = Add("filtered", NetworkMessageType.Echo_Recv);
        var all = Add("all");
        var session = SingleSession();
        // An enum variable can hold a number that has no named member, so such a kind can arrive
        // from the wire.
        const NetworkMessageType unknown = (NetworkMessageType)999;

        session.SendRaw(session.EncodeFrame(unknown, "odd"));
        PumpUntil(() => all.Messages.Count == 1, "the odd kind");

        Assert.Equal(unknown, all.Messages[0].kind);
        Assert.Empty(filtered.Messages);
    }

    [Fact]
    public void A_table_handler_gets_its_fields_decoded_under_the_connections_key_and_drops_a_wrong_checksum()
    {
        var table = new MessageTableHandler();
        table.On(MessageCatalog.Echo_Recv, (client, text) => m_Order.Add($"table:{text}:{client.tag}"));
        Client.AddMessageHandler(table);
        var last = Add("last");

        // The bad reply still reaches the plain handler, which makes it possible to wait for it;
        // only the table handler checks the sum and skips its callback.
        Server.Faults.WrongChecksum = true;
        EchoAndWait("bad", last, 1);
        Server.Faults.WrongChecksum = false;
        EchoAndWait("good", last, 2);

        // The filter was never set here: it follows from the kinds registered with On.
        Assert.Equal([NetworkMessageType.Echo_Recv], table.messageTypeFilter!);
        Assert.Equal(["last:bad", "table:good:Default", "last:good"], m_Order);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_simple_handler_unregisters_after_its_first_message_unless_told_not_to(bool autoUnregister, int expected)
    {
        var calls = new List<(string text, int checksum)>();
        // This handler passes its fields on still encoded, so the callback decodes the first one
        // with the connection's key, unlike the table handler, which hands over the finished text.
        new SimpleMessageHandler(NetworkMessageType.Echo_Recv)
            .SetCallback((fields, checksum) => calls.Add((Client.runtimeKey.Length > 0
                ? NetworkPacketUtil.DecodeToString(fields[0], Client.runtimeKey).value : "", checksum)))
            .Register(Client, autoUnregister);
        var last = Add("last");

        EchoAndWait("四个字节", last, 1);
        EchoAndWait("again", last, 2);

        Assert.Equal(expected, calls.Count);
        Assert.Equal(("四个字节", 8), calls[0]);
    }
}
