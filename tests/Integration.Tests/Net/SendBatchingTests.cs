/*
 * Checks when sends are written to the socket, how long received fields stay readable, and that
 * steady traffic allocates nothing per message on the main thread. The constructor logs one client
 * in for each test. Work posted to the loop runs inside the frame that Host.Step starts, where
 * sends are collected until the frame ends; a send made outside a frame is written at once. The
 * client's count of writes tells the two apart.
 */
using Game.Core.Net;

namespace Integration.Tests.Net;

/// <summary>How sends leave the client, how received messages reach the main thread, and what either allocates.</summary>
public sealed class SendBatchingTests : LoopbackTest
{
    private readonly ClientRecorder m_Recorder;

    public SendBatchingTests()
    {
        m_Recorder = NewClient();
        LogIn(m_Recorder);
    }

    private NetworkClient Client => m_Recorder.Client;

    [Fact]
    public void The_sends_of_a_frame_leave_in_one_write_at_its_end_in_order()
    {
        // The login has already written, so the test compares with this count and not with zero.
        long before = Client.sendWrites;
        Host.Loop.Post(() =>
        {
            for (int i = 0; i < 20; i++)
                Client.Echo($"burst {i}");
            Assert.Equal(before, Client.sendWrites);
        });
        Host.Step(0);

        Assert.Equal(before + 1, Client.sendWrites);
        WaitForServer(NetworkMessageType.Echo_Send, "burst 19");
        var texts = ServerLog.Where(e => e.kind == NetworkMessageType.Echo_Send).Select(e => e.text).ToList();
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"burst {i}"), texts);
    }

    [Fact]
    public void A_send_between_frames_leaves_at_once()
    {
        long before = Client.sendWrites;

        Client.Echo("now");

        Assert.Equal(before + 1, Client.sendWrites);
        // Waits without running a frame, since the end of a frame could send a message that had
        // wrongly been held back. After five seconds the loop gives up and the assertion fails.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!ServerLog.Any(e => e.text == "now") && DateTime.UtcNow < deadline)
            Thread.Sleep(1); // no frame runs meanwhile
        Assert.Contains(ServerLog, e => e.kind == NetworkMessageType.Echo_Send && e.text == "now");
    }

    [Fact]
    public void A_message_sent_just_before_the_close_still_reaches_the_server()
    {
        var session = SingleSession();
        // Both calls share one frame, so the echo is still unsent when Close runs and has to go
        // out before the connection ends.
        Host.Loop.Post(() =>
        {
            Client.Echo("last words");
            Client.Close();
        });
        Host.Step(0);

        WaitForServer(NetworkMessageType.Echo_Send, "last words");
        PumpUntil(() => session.Completion.IsCompleted, "the server to see the close");
    }

    [Fact]
    public void Fields_kept_past_their_delivery_refuse_to_be_read_and_a_copy_stays()
    {
        PacketFields kept = default;
        PacketFields copy = default;
        // The fields are readable only during the callback, as their storage is reused; Copy keeps
        // the content beyond it. Until the echo arrives, copy is the default with a Count of 0,
        // which the wait below relies on.
        var handler = new SimpleMessageHandler(NetworkMessageType.Echo_Recv).SetCallback((fields, _) =>
        {
            kept = fields;
            copy = fields.Copy();
        }).Register(Client, autoUnregister: true);

        Client.Echo("keep me");
        PumpUntil(() => copy.Count == 1, "the echo");
        // Later messages reuse the storage of the first.
        Client.Echo("next");
        Settle(Client);

        Assert.Throws<InvalidOperationException>(() => kept[0].Length);
        Assert.Equal("keep me", Client.ReadFields(copy, 0).ReadText());
    }

    [Fact]
    public void Sending_and_delivering_allocate_nothing_per_message_on_the_main_thread()
    {
        const int COUNT = 200;
        int received = 0;
        int target = 0;
        Client.AddMessageHandler(new SimpleMessageHandler(NetworkMessageType.Echo_Recv)
            .SetCallback((_, _) => received++)
            .Register(Client, autoUnregister: false));
        // Created once, so that posting it in the measured round allocates no new delegate.
        Action burst = () =>
        {
            for (int i = 0; i < COUNT; i++)
                Client.Send(MessageCatalog.Echo_Send, "steady 回声");
        };
        void Round()
        {
            // Counts on from what has arrived: after two rounds of 200, the third waits for 600.
            target = received + COUNT;
            Host.Loop.Post(burst);
            long deadline = Environment.TickCount64 + 5000;
            while (received < target && Environment.TickCount64 < deadline)
            {
                Host.Step(0);
                Thread.Sleep(0);
            }
            Assert.True(received >= target, "the echoes came back");
        }
        // The first rounds grow the buffers and the pool of batches to what this traffic needs.
        Round();
        Round();

        // Counts this thread only, so what the server and the receiving side allocate on other
        // threads stays out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The limit is less than one byte a message. A single 24-byte object for each would
        // already make 4,800, while a small one-time allocation still passes.
        Assert.True(allocated < COUNT, $"{allocated} bytes for {COUNT} messages sent and delivered");
    }
}
