/*
 * Puts one client through each way a connect attempt can fail and checks the exact log its
 * recorder keeps: the start, one failure text and a false callback, with nothing after it. The
 * theory's switch arranges the failure before Connect is called, through the client's connect or
 * receive function, the device's reachability or the server's faults. Time-outs run on the loop's
 * clock, which the test moves by hand. Two more tests cover a loopback login without network and
 * calls on a client that never connected.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Device;
using Game.Core.Net;

namespace Integration.Tests.Net;

/// <summary>Every way a connect attempt fails before the login, as the caller sees it.</summary>
public sealed class ConnectFailureTests : LoopbackTest
{
    /// <summary>
    /// Ordered by how far the attempt gets: before the connect, during it, then while the client
    /// waits for the server's handshake line.
    /// </summary>
    public enum Failure
    {
        NoNetwork,
        ConnectRefused,
        ConnectEndsNotConnected,
        ConnectTimesOut,
        NothingReceived,
        ErrorLine,
        HandshakeTimesOut,
        UnknownHandshakeLine,
        HandshakeLineWithoutKey,
    }

    /// <summary>
    /// Holds the sockets behind refused ports until Dispose; closing one earlier would free its
    /// port for another process in mid-test.
    /// </summary>
    private readonly List<Socket> m_Reserved = new();

    private static string ConnectFailed => NetworkResponseDefine.ERROR_CONNECT_FAILED;

    [Theory]
    [InlineData(Failure.NoNetwork, "无网络连接")]
    [InlineData(Failure.ConnectRefused, null)]
    [InlineData(Failure.ConnectEndsNotConnected, null)]
    [InlineData(Failure.ConnectTimesOut, "连接超时")]
    [InlineData(Failure.NothingReceived, null)]
    [InlineData(Failure.ErrorLine, "服务器维护中，请稍后再来")]
    [InlineData(Failure.HandshakeTimesOut, "连接超时")]
    [InlineData(Failure.UnknownHandshakeLine, null)]
    [InlineData(Failure.HandshakeLineWithoutKey, null)]
    public void A_failed_attempt_reports_its_text_and_leaves_no_socket(Failure failure, string? text)
    {
        // A null text in the data means the general connect-failed text, so only failures with a
        // text of their own spell it out.
        text ??= ConnectFailed;
        var recorder = NewClient();
        var client = recorder.Client;
        string address = "127.0.0.1";
        int port = Server.GamePort;
        bool timesOut = false;
        // When the time-out starts to run: the connect's at once, the handshake's when its one read begins.
        Func<bool> timeoutRunning = () => true;
        switch (failure)
        {
            case Failure.NoNetwork:
                // The address below must not be a loopback one: the client connects to those even
                // when no network is reported, so this failure would not occur.
                DeviceReachability.provider = () => NetworkReachability.NotReachable;
                // A documentation address; the fake connect makes sure nothing would leave the machine anyway.
                address = "192.0.2.1";
                client.connectFunction = (_, _, _, _) => ValueTask.FromException(new SocketException((int)SocketError.NetworkUnreachable));
                break;
            case Failure.ConnectRefused:
                port = PortThatRefuses();
                break;
            case Failure.ConnectEndsNotConnected:
                // Completes without an exception but leaves the socket unconnected, so the failure
                // has to come from the socket's state.
                client.connectFunction = (_, _, _, _) => ValueTask.CompletedTask;
                break;
            case Failure.ConnectTimesOut:
                // This task ends only through its cancellation token, so the attempt can neither
                // succeed nor be refused while the clock is being moved.
                client.connectFunction = (_, _, _, cancellation) => new ValueTask(Task.Delay(Timeout.Infinite, cancellation));
                timesOut = true;
                break;
            case Failure.NothingReceived:
                Server.Faults.CloseBeforeHandshake = true;
                break;
            case Failure.ErrorLine:
                // The server sends the same text the log is compared with, which shows that it
                // reaches the caller unchanged.
                Server.Faults.HandshakeErrorText = text;
                break;
            case Failure.HandshakeTimesOut:
                Server.Faults.SilentHandshake = true;
                // Counted with Interlocked and read with Volatile because a read may start on
                // another thread than the one that pumps the frames.
                int reads = 0;
                client.receiveFunction = (socket, buffer, cancellation) =>
                {
                    Interlocked.Increment(ref reads);
                    return socket.ReceiveAsync(buffer, SocketFlags.None, cancellation);
                };
                // Moving the clock before the read has begun would use up time that the time-out
                // does not count, and the failure would then come later than asserted.
                timeoutRunning = () => Volatile.Read(ref reads) > 0;
                timesOut = true;
                break;
            case Failure.UnknownHandshakeLine:
                Server.Faults.RawHandshakeLine = "K4F00A1\n";
                break;
            case Failure.HandshakeLineWithoutKey:
                Server.Faults.RawHandshakeLine = "N\n";
                break;
        }

        client.Connect(address, port, ACCOUNT, PASSWORD, recorder.Callback);
        if (timesOut)
        {
            PumpUntil(timeoutRunning, "the time-out to start");
            // Brackets the five-second limit: 4.9 s must not fail yet, and the further 0.1 s must.
            Advance(4.9);
            Assert.False(recorder.HasPrefix("ConnectFailed"), "failed before its time-out");
            Advance(0.1);
        }
        PumpUntil(() => recorder.HasPrefix("Callback"), "the connect callback");

        // Compares the whole log, so a second failure report, a missing callback or a changed
        // order fails as well.
        Assert.Equal(["ConnectStarted", $"ConnectFailed:{text}", "Callback:False"], recorder.Log);
        Assert.False(client.isConnected);
        client.Close();
        // Nothing of the attempt is left to report later, not even a time-out.
        Advance(client.connectTimeout / 1000.0 + 1);
        Assert.Equal(3, recorder.Log.Count);
    }

    [Fact]
    public void A_server_on_the_loopback_address_is_reached_without_network()
    {
        DeviceReachability.provider = () => NetworkReachability.NotReachable;
        var recorder = NewClient();

        LogIn(recorder);
    }

    [Fact]
    public void Sending_without_a_connected_socket_sends_nothing_and_raises_nothing()
    {
        var recorder = NewClient();
        recorder.Client.SendMessage(NetworkMessageType.Echo_Send, "nobody hears this", 7, null, 1.5);
        recorder.Client.Echo("nor this");
        // With no connection to end, even a close with a reason raises no Disconnected entry.
        recorder.Client.Close(CloseReason.Error);

        Assert.Empty(recorder.Log);
        Assert.Empty(ServerLog);
    }

    public override void Dispose()
    {
        foreach (var socket in m_Reserved)
            socket.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// A loopback port that is bound but not listening for the rest of the test: connects to it are refused, and
    /// nothing else (another suite running at the same time) can start listening on it meanwhile.
    /// </summary>
    private int PortThatRefuses()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        m_Reserved.Add(socket);
        // Port 0 lets the system pick a free port, which LocalEndPoint shows once the socket is
        // bound. Listen must not be called, or connects would be accepted.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}
