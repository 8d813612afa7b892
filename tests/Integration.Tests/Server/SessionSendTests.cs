using Game.Core.Net;

namespace Integration.Tests.Server;

/// <summary>The order and the cost of what a session sends: batched frames, raw bytes, single-frame faults, the close.</summary>
public sealed class SessionSendTests : ServerProbeTest
{
    // An echo with a number before its text, so that both field types go through the session's writer.
    private static readonly Message<ToClient, int, string> s_NumberedEcho = new(NetworkMessageType.Echo_Recv, "number", "text");

    [Fact]
    public async Task Batched_frames_raw_bytes_and_faulted_frames_leave_in_the_order_they_were_queued()
    {
        var server = StartServer();
        var probe = await LogInAsync(server);
        var session = server.Sessions.Single();

        session.Send(MessageCatalog.Echo_Recv, "one");
        session.Send(MessageCatalog.Echo_Recv, "two");
        session.SendRaw(session.EncodeFrame(NetworkMessageType.Echo_Recv, "raw"));
        session.Send(MessageCatalog.Echo_Recv, "three");
        server.Faults.SplitFrames = true;
        server.Faults.SplitDelay = TimeSpan.FromMilliseconds(1);
        session.Send(MessageCatalog.Echo_Recv, "split");
        server.Faults.SplitFrames = false;
        session.Send(s_NumberedEcho, 7, "four");
        session.Close();

        var texts = new List<string>();
        while (await probe.ReceiveAsync(ClientTimeout) is { } message)
            texts.Add(probe.Text(message, message.fields.Count - 1));
        Assert.Equal(["one", "two", "raw", "three", "split", "four"], texts);
    }

    [Fact]
    public async Task Queuing_typed_messages_allocates_nothing_per_message()
    {
        var server = StartServer();
        var probe = await LogInAsync(server);
        var session = server.Sessions.Single();
        for (int i = 0; i < 200; i++)
            session.Send(s_NumberedEcho, i, "warm-up 回声");
        // Once these are out, both buffers of the session have the room the next ones need.
        for (int i = 0; i < 200; i++)
            Assert.NotNull(await probe.ReceiveAsync(ClientTimeout));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
            session.Send(s_NumberedEcho, i, "steady 回声");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Any allocation made per message costs at least 24 bytes each; a one-off wake-up of the writer
        // (a continuation scheduled when the pending buffer is taken) is allowed.
        Assert.True(allocated < 200 * 8, $"{allocated} bytes for 200 messages");
        int received = 0;
        while (received < 200 && await probe.ReceiveAsync(ClientTimeout) is not null)
            received++;
        Assert.Equal(200, received);
    }
}
