/*
 * Drives a HeadlessHost by hand to check when delayed and posted actions run and when they are
 * dropped. Actions add a word to a list, and the tests compare its content and order after Run or
 * Step has moved the loop on. Once DestroyDispatcher has been called, the loop's Dispatcher
 * property gives a new object, so a test that needs the old one keeps its own reference.
 */
using Engine.Hosting;

namespace Engine.Tests.Threading;

/// <summary>The loop's dispatcher: everything started through it is dropped when it is destroyed, and a new one takes over.</summary>
public sealed class MainThreadDispatcherTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host and the list start fresh.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly List<string> m_Ran = new();

    [Fact]
    public void Delays_frame_delays_and_posts_run_on_their_own()
    {
        var dispatcher = m_Host.Loop.Dispatcher;
        dispatcher.Delay(1, () => m_Ran.Add("real"));
        dispatcher.Delay(1, () => m_Ran.Add("game"), realTime: false);
        dispatcher.DelayFrames(2, () => m_Ran.Add("frames"));
        dispatcher.Post(() => m_Ran.Add("post"));
        // Half speed separates the two clocks: after 1.2 seconds the game clock stands at 0.6, so
        // only the real-time delay is due; another second brings it to 1.1 and "game" runs.
        m_Host.Loop.Time.TimeScale = 0.5;
        m_Host.Run(1.2);
        Assert.Equal(["post", "frames", "real"], m_Ran);
        m_Host.Run(1);
        Assert.Equal(["post", "frames", "real", "game"], m_Ran);
        Assert.Equal(0, dispatcher.PendingCount);
    }

    [Fact]
    public void Destroying_the_dispatcher_drops_everything_still_pending_and_the_next_one_works()
    {
        var old = m_Host.Loop.Dispatcher;
        old.Delay(1, () => m_Ran.Add("delay"));
        old.DelayFrames(1, () => m_Ran.Add("frames"));
        old.Post(() => m_Ran.Add("post"));
        Assert.Equal(3, old.PendingCount);

        m_Host.Loop.DestroyDispatcher();
        Assert.True(old.IsDisposed);
        // Posting after destruction does not throw and still returns a handle that can be
        // disposed.
        old.Post(() => m_Ran.Add("late")).Dispose();
        m_Host.Run(2);
        Assert.Empty(m_Ran);
        // The one-second delay must also leave the loop's real-time clock, not just the
        // dispatcher.
        Assert.Equal(0, m_Host.Loop.RealTime.ActiveTimerCount);

        var next = m_Host.Loop.Dispatcher;
        Assert.NotSame(old, next);
        next.Delay(0.5, () => m_Ran.Add("next"));
        m_Host.Run(1);
        Assert.Equal(["next"], m_Ran);
    }

    [Fact]
    public void A_handle_cancels_its_action_and_a_failing_action_is_reported()
    {
        var reported = new List<Exception>();
        m_Host.Loop.UnhandledException += reported.Add;
        var dispatcher = m_Host.Loop.Dispatcher;
        dispatcher.Delay(0.5, () => m_Ran.Add("cancelled")).Dispose();
        dispatcher.Post(() => throw new InvalidOperationException("boom"));
        // The exception goes to UnhandledException and does not stop the post queued behind it.
        dispatcher.Post(() => m_Ran.Add("after"));
        m_Host.Run(1);
        Assert.Equal(["after"], m_Ran);
        Assert.Equal("boom", Assert.Single(reported).Message);
    }

    [Fact]
    public async Task Actions_posted_from_other_threads_run_on_the_main_thread_unless_dropped_first()
    {
        var ranOn = new List<bool>();
        var dispatcher = m_Host.Loop.Dispatcher;
        // Awaiting the task ensures that the post is queued before the step, and Step(0) is enough
        // to run it.
        await Task.Run(() => dispatcher.Post(() => ranOn.Add(m_Host.Loop.IsMainThread)));
        m_Host.Step(0);
        Assert.Equal([true], ranOn);

        // This action would add false if it ran, so an unchanged list proves that it was dropped.
        await Task.Run(() => dispatcher.Post(() => ranOn.Add(false)));
        m_Host.Loop.DestroyDispatcher();
        m_Host.Step(0);
        Assert.Equal([true], ranOn);
    }
}
