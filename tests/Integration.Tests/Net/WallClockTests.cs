/*
 * Checks that the login time-outs and the keep-alive go by elapsed time when frames are slow. Each
 * test brings a client to the start of a wait, steps the host in frames of one second, and checks
 * that nothing happens one frame early and that the result comes with the next.
 */
using System.Net.Sockets;
using Game.Core.Net;
using LocalServer;

namespace Integration.Tests.Net;

/// <summary>
/// Time-outs and the keep-alive at one frame per second, where every frame step is cut to a third of a second:
/// they follow the clock, not the sum of frame steps.
/// </summary>
public sealed class WallClockTests : LoopbackTest
{
    public enum Wait
    {
        Connect,
        Handshake,
        Login,
    }

    /// <summary>
    /// With this cap five one-second frames add up to only 1.67 seconds of frame steps, so a
    /// time-out that summed them would need 15 frames.
    /// </summary>
    public WallClockTests() => Host.Loop.Time.MaximumDeltaTime = 1.0 / 3.0;

    private int Hoges => ServerLog.Count(e => e.kind == NetworkMessageType.Echo_Send && e.text == NetworkClient.KEEP_ALIVE_TEXT);

    [Theory]
    [InlineData(Wait.Connect, "ConnectFailed:连接超时")]
    [InlineData(Wait.Handshake, "ConnectFailed:连接超时")]
    [InlineData(Wait.Login, "LoginCompleted:False:登陆超时")]
    public void A_five_second_time_out_ends_after_five_one_second_frames(Wait wait, string outcome)
    {
        var recorder = NewClient();
        var client = recorder.Client;
        // Turns positive once the stalled stage is reached, so the seconds are counted from there.
        // Other threads may raise it, hence the interlocked and volatile access.
        int started = 0;
        switch (wait)
        {
            case Wait.Connect:
                client.connectFunction = (_, _, _, cancellation) =>
                {
                    Interlocked.Increment(ref started);
                    // Ends only by cancellation, so the connection attempt hangs until the client
                    // gives up.
                    return new ValueTask(Task.Delay(Timeout.Infinite, cancellation));
                };
                break;
            case Wait.Handshake:
                Server.Faults.SilentHandshake = true;
                // Receives as usual and only counts: the first call shows that the client is
                // waiting for the handshake.
                client.receiveFunction = (socket, buffer, cancellation) =>
                {
                    Interlocked.Increment(ref started);
                    return socket.ReceiveAsync(buffer, SocketFlags.None, cancellation);
                };
                break;
            case Wait.Login:
                // Counts the login request and sends no answer, which leaves the client waiting.
                Server.GameHandlers.On(MessageCatalog.ClientLogin_Send, (ServerSession _, ref MessageFieldReader _) => Interlocked.Increment(ref started));
                break;
        }
        Connect(recorder);
        PumpUntil(() => Volatile.Read(ref started) > 0 && (wait != Wait.Login || recorder.Has("Callback:True")), "the wait to begin");

        OneSecondFrames(4);
        Assert.DoesNotContain(outcome, recorder.Log);
        OneSecondFrames(1);
        PumpUntil(() => recorder.Has(outcome), outcome);
    }

    [Fact]
    public void The_keep_alive_echo_goes_out_after_thirty_one_second_frames()
    {
        var recorder = NewClient();
        LogIn(recorder);
        WaitForServer(NetworkMessageType.ClientLogin_Send);

        OneSecondFrames(29);
        // Gives an echo sent too early time to reach the server before the count is checked.
        PumpFor(40);
        Assert.Equal(0, Hoges);
        OneSecondFrames(1);
        PumpUntil(() => Hoges == 1, "the keep-alive echo");
    }

    private void OneSecondFrames(int count)
    {
        for (int i = 0; i < count; i++)
            Host.Step(1);
        // One more frame without moving the clock, so that work set off by the last second can
        // run: a count of 4 makes five frames but four seconds.
        Host.Step(0);
    }
}
