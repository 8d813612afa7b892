/*
 * Tests how the client cuts the received byte stream into messages and which reason it reports
 * when a connection ends. The constructor makes one client whose log and echo handler the tests
 * read; most tests log in, have the server session write chosen bytes or end the stream, and pump
 * the main loop until the result shows. Messages are read off the main thread but delivered on it,
 * so a test has to pump before it looks at the echoes. Settings that bend the server's behaviour
 * are switched on after the login, so that the login itself runs undisturbed.
 */
using System.Net.Sockets;
using Game.Core.Net;

namespace Integration.Tests.Net;

/// <summary>Framing of received bytes and the ways a live connection ends.</summary>
public sealed class ReceiveTests : LoopbackTest
{
    private readonly ClientRecorder m_Recorder;
    private readonly RecordingHandler m_Echoes = new("echoes", NetworkMessageType.Echo_Recv);

    public ReceiveTests()
    {
        m_Recorder = NewClient();
        m_Recorder.Client.AddMessageHandler(m_Echoes);
    }

    /// <summary>
    /// Takes the first field of each recorded echo, in the order of delivery, so comparing the
    /// whole array also catches an extra, missing or swapped message.
    /// </summary>
    private string[] EchoTexts => m_Echoes.Messages.Select(m => m.texts[0]).ToArray();

    /// <summary>
    /// Merges echoes and closes into one list, as their order relative to each other can't be told
    /// from two separate records. Call it after the login and any Settle, or their echoes would
    /// land in the list too.
    /// </summary>
    private List<string> RecordEchoesAndCloses()
    {
        var order = new List<string>();
        m_Echoes.OnMessage += (_, m) => order.Add($"echo:{m.texts[0]}");
        m_Recorder.Client.OnDisconnected.Subscribe(reason => order.Add($"Disconnected:{reason}"));
        return order;
    }

    [Fact]
    public void Two_frames_in_one_write_are_both_delivered_in_order()
    {
        LogIn(m_Recorder);
        Server.Faults.JoinFrames = true;
        m_Recorder.Client.Echo("第一");
        m_Recorder.Client.Echo("second");
        PumpUntil(() => m_Echoes.Messages.Count == 2, "both echoes");

        Assert.Equal(["第一", "second"], EchoTexts);
        Assert.All(m_Echoes.Messages, m => Assert.True(m.textChecksumMatches));
    }

    [Fact]
    public void One_frame_over_several_writes_is_delivered_whole()
    {
        LogIn(m_Recorder);
        // The server cuts the echo into four pieces, so the client has to keep the earlier ones
        // until the last completes the frame.
        Server.Faults.SplitFrames = true;
        Server.Faults.SplitPieces = 4;
        string text = new('长', 300);
        m_Recorder.Client.Echo(text);
        PumpUntil(() => m_Echoes.Messages.Count == 1, "the split echo");

        Assert.Equal([text], EchoTexts);
        Assert.True(m_Echoes.Messages[0].textChecksumMatches);
    }

    [Fact]
    public void Complete_frames_are_delivered_at_once_and_the_unfinished_tail_waits_for_its_rest()
    {
        LogIn(m_Recorder);
        var session = SingleSession();
        byte[] first = session.EncodeFrame(NetworkMessageType.Echo_Recv, "first");
        byte[] second = session.EncodeFrame(NetworkMessageType.Echo_Recv, "second");
        // The division rounds down and the second write starts at the same index, so an odd length
        // loses nothing: 41 bytes go out as 20 and 21.
        int half = second.Length / 2;

        session.SendRaw([.. first, .. second.AsSpan(0, half)]);
        PumpUntil(() => m_Echoes.Messages.Count == 1, "the complete frame");
        // Checked before the rest is sent, which shows that the first frame didn't wait for the
        // second to be completed.
        Assert.Equal(["first"], EchoTexts);

        session.SendRaw(second[half..]);
        PumpUntil(() => m_Echoes.Messages.Count == 2, "the rest of the second frame");
        Assert.Equal(["first", "second"], EchoTexts);
    }

    [Fact]
    public void A_burst_whose_reads_all_end_inside_a_frame_is_delivered_whole()
    {
        LogIn(m_Recorder);
        var session = SingleSession();
        // Each text is a two-digit number and 8190 fillers, 8192 characters, so the 70 texts come
        // to 573,440 characters before framing. The number makes each text different, so a swap or
        // a repeat would show.
        string[] texts = Enumerable.Range(0, 70).Select(i => $"{i:D2}" + new string('x', 8 * 1024 - 2)).ToArray();
        byte[][] frames = texts.Select(t => session.EncodeFrame(NetworkMessageType.Echo_Recv, t)).ToArray();
        byte[] burst = [.. frames.SelectMany(f => f)];

        // Every write but the last ends 100 bytes into the next frame, so no read need end on a newline.
        int written = 0;
        int frameStart = 0;
        for (int i = 1; i < frames.Length; i++)
        {
            // With frames of L bytes, the first write covers 0 to L + 100, the next ones L bytes
            // each, and the one after the loop the last L - 100. This needs frames longer than 100
            // bytes.
            frameStart += frames[i - 1].Length;
            session.SendRaw(burst[written..(frameStart + 100)]);
            written = frameStart + 100;
        }
        session.SendRaw(burst[written..]);
        // A disconnect ends the wait as well, so a connection dropped during the burst is reported
        // by the assertions below.
        PumpUntil(() => m_Echoes.Messages.Count == texts.Length || m_Recorder.HasPrefix("Disconnected"), "the burst");

        Assert.Equal(texts, EchoTexts);
        Assert.True(m_Recorder.Client.isConnected);
    }

    [Fact]
    public void A_frame_longer_than_the_first_buffer_is_delivered()
    {
        LogIn(m_Recorder);
        // At two or more bytes a character, half the buffer size in characters already fills the
        // buffer, and the framing carries the message past it.
        string text = new('长', NetworkDefine.MAX_PACK_BUFFER_SIZE / 2);
        SingleSession().Send(MessageCatalog.Echo_Recv, text);
        PumpUntil(() => m_Echoes.Messages.Count == 1 || m_Recorder.HasPrefix("Disconnected"), "the long frame");

        Assert.Equal([text], EchoTexts);
        Assert.True(m_Echoes.Messages[0].textChecksumMatches);
        Assert.True(m_Recorder.Client.isConnected);
    }

    [Fact]
    public void Malformed_frames_are_skipped_silently()
    {
        LogIn(m_Recorder);
        var session = SingleSession();
        // Each of these four is encoded properly but breaks one rule of the text inside: no
        // closing "#;", an "x" in place of "&", nothing between the two marks, and a kind with a
        // letter in it.
        byte[] noHash = NetworkPacketUtil.EncodeMessage("&;111;abc;def;"u8, 5);
        byte[] noAmpersand = NetworkPacketUtil.EncodeMessage("x;111;abc;def;#;"u8, 7);
        byte[] tooFewPieces = NetworkPacketUtil.EncodeMessage("&;#;"u8, 0);
        byte[] kindNotANumber = NetworkPacketUtil.EncodeMessage("&;1a1;abc;def;#;"u8, 3);
        byte[] valid = session.EncodeFrame(NetworkMessageType.Echo_Recv, "survivor");

        // A line that isn't encoded and an empty line go first and the valid frame last, all in
        // one write, so "survivor" arrives only if the client got past all the bad ones.
        session.SendRaw([.. "abc\n"u8, .. "\n"u8, .. noHash, .. noAmpersand, .. tooFewPieces, .. kindNotANumber, .. valid]);
        PumpUntil(() => m_Echoes.Messages.Count == 1, "the valid frame");
        // Settle adds an echo of its own, which the expected list names. With it behind
        // "survivor", the exact comparison shows that no bad frame was delivered as an echo.
        Settle(m_Recorder.Client);

        Assert.Equal(["survivor", SETTLE_ECHO], EchoTexts);
        Assert.True(m_Recorder.Client.isConnected);
    }

    [Fact]
    public void A_frame_that_runs_past_the_longest_frame_closes_with_Error()
    {
        LogIn(m_Recorder);
        var session = SingleSession();
        byte[] whole = session.EncodeFrame(NetworkMessageType.Echo_Recv, "before");
        // The filler holds no newline, so it can't end a frame and stays an unfinished tail as
        // long as the limit. The frame before it is complete and must still be delivered before
        // the close.
        var flood = new byte[NetworkClient.MAX_RECEIVED_FRAME_BYTES];
        Array.Fill(flood, (byte)'x');
        session.SendRaw([.. whole, .. flood]);
        PumpUntil(() => m_Recorder.HasPrefix("Disconnected"), "the close");

        Assert.Equal(["before"], EchoTexts);
        Assert.Equal("Disconnected:Error", m_Recorder.Log[^1]);
        Assert.False(m_Recorder.Client.isConnected);
    }

    /// <summary>
    /// An orderly end of the stream by the server gives CloseByServer, whereas an aborted
    /// connection gives Error.
    /// </summary>
    [Fact]
    public void The_server_ending_the_stream_closes_with_CloseByServer()
    {
        LogIn(m_Recorder);
        SingleSession().Close();
        PumpUntil(() => m_Recorder.HasPrefix("Disconnected"), "the close");

        Assert.Equal("Disconnected:CloseByServer", m_Recorder.Log[^1]);
    }

    [Fact]
    public void A_message_sent_right_before_the_server_ends_the_stream_is_delivered_before_the_close()
    {
        LogIn(m_Recorder);
        var order = RecordEchoesAndCloses();
        var session = SingleSession();
        session.Send(MessageCatalog.Echo_Recv, "last words");
        session.Close();
        // Waits for both entries whatever their order, and leaves the order to the assertion.
        PumpUntil(() => order.Count == 2, "the message and the close");

        Assert.Equal(["echo:last words", "Disconnected:CloseByServer"], order);
    }

    [Fact]
    public void A_message_received_before_a_local_close_is_still_delivered_after_it()
    {
        LogIn(m_Recorder);
        // Clears the way for the check on Pending below: with earlier traffic handled, the waiting
        // work can only be the new message.
        Settle(m_Recorder.Client);
        var order = RecordEchoesAndCloses();
        SingleSession().Send(MessageCatalog.Echo_Recv, "in flight");
        // The message has been read and waits for the main thread when the close comes.
        Assert.True(SpinWait.SpinUntil(() => Host.Loop.Context.Pending > 0, WaitDeadline), "the message never arrived");
        // No frame has run since the message was read, so it is still queued. Close raises its
        // event inside the call, which puts "Disconnected:Manual" ahead of the echo that the next
        // pump delivers.
        m_Recorder.Client.Close(CloseReason.Manual);
        PumpUntil(() => order.Count == 2, "the close and the message");

        Assert.Equal(["Disconnected:Manual", "echo:in flight"], order);
    }

    [Fact]
    public void A_socket_error_while_receiving_closes_with_Error()
    {
        LogIn(m_Recorder);
        SingleSession().Abort();
        PumpUntil(() => m_Recorder.HasPrefix("Disconnected"), "the close");

        // Compares the whole log, which also shows that an abort after the login adds no
        // ConnectFailed entry before the close.
        Assert.Equal(["ConnectStarted", "Connected", "Callback:True", "LoginCompleted:True:ok", "Disconnected:Error"], m_Recorder.Log);
    }

    [Fact]
    public void An_interrupted_receive_reports_the_connection_fault_then_closes_with_Error()
    {
        int receives = 0;
        // Lets the first receive through, so that the connection is set up and "Callback:True" is
        // logged, and fails each later one as interrupted. It must be in place before Connect; the
        // counter is interlocked because receives run off the main thread.
        m_Recorder.Client.receiveFunction = (socket, buffer, cancellation) =>
            Interlocked.Increment(ref receives) == 1
                ? socket.ReceiveAsync(buffer, SocketFlags.None, cancellation)
                : ValueTask.FromException<int>(new SocketException((int)SocketError.Interrupted));
        Connect(m_Recorder);
        PumpUntil(() => m_Recorder.HasPrefix("Disconnected"), "the close");

        Assert.Equal(["ConnectStarted", "Connected", "Callback:True", $"ConnectFailed:{NetworkClient.ERROR_RECEIVE_INTERRUPTED}", "Disconnected:Error"],
            m_Recorder.Log);
    }

    [Fact]
    public void A_connection_after_one_broken_mid_frame_starts_with_an_empty_buffer()
    {
        LogIn(m_Recorder);
        Server.Faults.CloseMidFrame = true;
        // The server closes partway through this echo, so the client is left with the head of a
        // frame that will not be completed.
        m_Recorder.Client.Echo(new string('断', 100));
        PumpUntil(() => m_Recorder.HasPrefix("Disconnected"), "the broken connection");
        Assert.Equal("Disconnected:CloseByServer", m_Recorder.Log[^1]);

        Server.Faults.CloseMidFrame = false;
        // Entries of the first connection, its disconnect among them, would otherwise still stand
        // in the log during the second login.
        m_Recorder.Clear();
        LogIn(m_Recorder);
        m_Recorder.Client.Echo("whole");
        PumpUntil(() => m_Echoes.Messages.Count == 1, "the echo on the new connection");
        // A leftover head would run into the first bytes of the new connection and spoil them. The
        // single text also shows that the broken echo was not delivered.
        Assert.Equal(["whole"], EchoTexts);
    }

    [Fact]
    public void Connecting_over_a_live_connection_closes_it_with_Normal_first()
    {
        LogIn(m_Recorder);
        int firstSession = SingleSession().Id;
        m_Recorder.Clear();

        LogIn(m_Recorder);
        // The old connection is closed after the new attempt has started but before it is
        // connected, so a subscriber sees ConnectStarted ahead of the old Disconnected.
        Assert.Equal(["ConnectStarted", "Disconnected:Normal", "Connected", "Callback:True", "LoginCompleted:True:ok"], m_Recorder.Log);
        // The server notices the close in its own time, so the test pumps until the old id is
        // gone; the new session may stay.
        PumpUntil(() => Server.Sessions.All(s => s.Id != firstSession), "the old session to end");
    }

    [Fact]
    public void A_subscriber_that_throws_stops_neither_the_later_ones_nor_the_close()
    {
        var client = m_Recorder.Client;
        var later = new List<string>();
        // The throwing subscriber comes first on both events, so the later one is reached only if
        // the exception is contained for each subscriber.
        client.OnLoginCompleted.Subscribe((_, _) => throw new InvalidOperationException("subscriber failure under test"));
        client.OnLoginCompleted.Subscribe((ok, text) => later.Add($"LoginCompleted:{ok}:{text}"));
        client.OnDisconnected.Subscribe(_ => throw new InvalidOperationException("subscriber failure under test"));
        client.OnDisconnected.Subscribe(reason => later.Add($"Disconnected:{reason}"));

        LogIn(m_Recorder);
        client.Close(CloseReason.Manual);

        Assert.Equal(["LoginCompleted:True:ok", "Disconnected:Manual"], later);
        Assert.False(client.isConnected);
        PumpUntil(() => Server.Sessions.Count == 0, "the server to see the close");
    }

    [Fact]
    public void Close_raises_the_event_while_still_connected_and_only_once()
    {
        LogIn(m_Recorder);
        // Starts as false, so it turns true only if the handler ran while the client still counted
        // as connected.
        bool connectedInside = false;
        m_Recorder.Client.OnDisconnected.Subscribe(_ => connectedInside = m_Recorder.Client.isConnected);

        m_Recorder.Client.Close(CloseReason.Manual);
        m_Recorder.Client.Close();
        // The end of the receive loop is another point where a close could be reported, so the
        // count below is taken after it.
        WaitForReceiveEnd(m_Recorder.Client);

        Assert.True(connectedInside);
        Assert.False(m_Recorder.Client.isConnected);
        Assert.Single(m_Recorder.Log, e => e.StartsWith("Disconnected", StringComparison.Ordinal));
        Assert.Equal("Disconnected:Manual", m_Recorder.Log[^1]);
    }
}
