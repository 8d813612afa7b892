/*
 * Checks the echo a client sends by itself when its connection is idle: when it goes out, what
 * postpones it, what it allocates and that it ends with the connection. The tests move the loop's
 * clock in one-second ticks and count the echoes in the server's log or by their replies.
 */
using Game.Core.Net;

namespace Integration.Tests.Net;

public sealed class KeepAliveTests : LoopbackTest
{
    /// <summary>
    /// The text tells these echoes from the ones a test sends, which have the same kind.
    /// </summary>
    private int Hoges => ServerLog.Count(e => e.kind == NetworkMessageType.Echo_Send && e.text == NetworkClient.KEEP_ALIVE_TEXT);

    [Fact]
    public void An_echo_goes_out_after_every_30_idle_ticks()
    {
        var recorder = NewClient();
        LogIn(recorder);
        WaitForServer(NetworkMessageType.ClientLogin_Send);

        for (int round = 1; round <= 2; round++)
        {
            // Stops after 29 ticks; the pause in real time then gives an echo sent too early the
            // chance to arrive before the count is checked.
            for (int tick = 1; tick < 30; tick++)
                Advance(1);
            PumpFor(40);
            Assert.Equal(round - 1, Hoges);

            Advance(1);
            PumpUntil(() => Hoges == round, $"keep-alive echo {round}");
        }
    }

    [Fact]
    public void No_echo_goes_out_while_messages_keep_going_out()
    {
        var recorder = NewClient();
        LogIn(recorder);

        for (int i = 0; i < 10; i++)
        {
            // 20 ticks stay below the 30 that trigger an echo. Over ten rounds 200 ticks pass, so
            // the count must restart with each message sent.
            for (int tick = 0; tick < 20; tick++)
                Advance(1);
            string text = $"busy {i}";
            recorder.Client.Echo(text);
            WaitForServer(NetworkMessageType.Echo_Send, text);
        }
        PumpFor(40);

        Assert.Equal(0, Hoges);
    }

    [Fact]
    public void An_idle_connection_allocates_nothing_on_the_main_thread_its_echo_included()
    {
        var recorder = NewClient();
        LogIn(recorder);
        int replies = 0;
        recorder.Client.AddMessageHandler(new SimpleMessageHandler(NetworkMessageType.Echo_Recv)
            .SetCallback((_, _) => replies++)
            .Register(recorder.Client, autoUnregister: false));
        void IdleUntilEcho(int reply)
        {
            for (int tick = 0; tick < 30; tick++)
            {
                Host.Step(1);
                Host.Step(0);
            }
            // Waits in its own loop because PumpUntil would allocate a stopwatch and a delegate
            // and spoil the measurement.
            long deadline = Environment.TickCount64 + (long)WaitDeadline.TotalMilliseconds;
            while (replies < reply && Environment.TickCount64 < deadline)
            {
                Host.Step(0);
                Thread.Sleep(1);
            }
            // Not Assert.Equal, which allocates: only a failure may.
            if (replies != reply) Assert.Fail($"The keep-alive echo {reply} had no reply.");
        }
        IdleUntilEcho(1); // the first round of ticks, sends and deliveries readies what they use

        // Counts the current thread only, so what the server and the socket threads allocate does
        // not matter.
        long before = GC.GetAllocatedBytesForCurrentThread();
        IdleUntilEcho(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_keep_alive_stops_with_the_connection()
    {
        var recorder = NewClient();
        LogIn(recorder);
        recorder.Client.Close();
        // One tick more than the idle span, so a timer left running would have fired.
        for (int tick = 0; tick < 31; tick++)
            Advance(1);

        Assert.Equal(0, Host.Loop.WallTime.ActiveTimerCount);
    }
}
