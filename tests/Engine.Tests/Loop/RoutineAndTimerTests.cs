/*
 * Checks routines, timers, frame delays and component callbacks as the frame loop runs them. A
 * test takes a fresh host from TestSupport, hands work to host.Loop and then advances it with
 * Frames or Step, so game time and frame counts are under the test's control. Exceptions thrown by
 * that work are expected at host.Loop.UnhandledException, where tests collect them, and not at the
 * call that ran the frame. The allocation tests first run some frames to warm up and then compare
 * the thread's allocation counter before and after.
 */
using System.Collections;
using Engine.Nodes;
using Engine.Routines;
using Engine.Timing;
using R3;

namespace Engine.Tests.Loop;

public class RoutineAndTimerTests
{
    /// <summary>
    /// Gives the tests a concrete component to start routines on, so that those routines have an
    /// owner.
    /// </summary>
    private sealed class Host : Component { }

    private sealed class ThrowingWait : IRoutineWait
    {
        /// <summary>
        /// Throws when the loop asks whether to go on waiting, so the failure arises outside the
        /// routine's own body.
        /// </summary>
        public bool KeepWaiting => throw new InvalidOperationException("wait");
    }

    [Fact]
    public void Waits_resume_at_the_right_time()
    {
        var host = TestSupport.NewHost();
        host.Loop.Time.TimeScale = 0.5;
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add($"start@{host.Loop.Time.FrameCount}");
            yield return null;
            log.Add($"next@{host.Loop.Time.FrameCount}");
            yield return Wait.Frames(3);
            log.Add($"frames@{host.Loop.Time.FrameCount}");
            yield return Wait.Seconds(1);            // game time at half speed: 2 real seconds
            log.Add($"game@{host.Clock.Now:0.0}");
            yield return Wait.RealSeconds(1);
            log.Add($"real@{host.Clock.Now:0.0}");
            yield return Wait.EndOfFrame;
            log.Add("eof");
        }
        host.Frames(1, 0.1);                          // frame 1, t = 0.1
        // Start runs the body up to its first yield at once, which is why start@1 is logged before
        // another frame runs.
        host.Loop.Routines.Start(Body());
        Assert.Equal(["start@1"], log);
        host.Frames(1, 0.1);
        Assert.Equal("next@2", log[^1]);
        host.Frames(3, 0.1);
        Assert.Equal("frames@5", log[^1]);
        // The wait began at 0.5 s on the clock and needs 2 real seconds at half speed, so it ends
        // at 2.5. Nineteen frames only reach 2.4, and one more completes it.
        host.Frames(19, 0.1);                         // 1.9 s real = 0.95 s game
        Assert.Equal("frames@5", log[^1]);
        host.Frames(1, 0.1);
        Assert.Equal("game@2.5", log[^1]);
        // One real second from 2.5 ends at 3.5, whatever the time scale.
        host.Frames(10, 0.1);
        Assert.Equal(["real@3.5", "eof"], log[^2..]); // the end-of-frame wait resumes in the same frame
    }

    [Fact]
    public void Routines_and_timers_stop_with_their_owner()
    {
        var host = TestSupport.NewHost();
        var node = host.AddRoot("owner");
        var c = node.AddComponent<Host>();
        int ticks = 0, timerFired = 0, finallyRan = 0;
        IEnumerator Forever()
        {
            // An iterator stopped in the middle runs its finally block only when its enumerator is
            // disposed, so finallyRan shows that stopping disposes it exactly once.
            try
            {
                while (true) { ticks++; yield return null; }
            }
            finally { finallyRan++; }
        }
        var routine = c.StartRoutine(Forever());
        // The timer belongs to the node, not to the component, and must be removed when the node
        // is destroyed. The active timer count at the end shows that it is gone and not merely
        // silent.
        host.Loop.Delay(1, () => timerFired++, owner: node);
        host.Frames(3);
        node.Destroy();
        host.Frames(120);
        Assert.False(routine.IsRunning);
        Assert.True(routine.WasStopped);
        Assert.Equal(1, finallyRan);
        // The start gives one tick and the three frames one each, so 4 is the plain count, and the
        // range allows one either way.
        Assert.InRange(ticks, 3, 5);
        Assert.Equal(0, timerFired);
        Assert.Equal(0, host.Loop.RealTime.ActiveTimerCount);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines()
    {
        var host = TestSupport.NewHost();
        var node = host.AddRoot("owner");
        var c = node.AddComponent<Host>();
        var routine = c.StartRoutine(Wait.Until(() => false).AsEnumerator());
        // The wait never ends by itself and no frame follows, so the routine must be stopped
        // within this call.
        node.SetActive(false);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_a_routine()
    {
        var host = TestSupport.NewHost();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner1"); yield return null; log.Add("inner2"); }
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); }
        IEnumerator Watcher(Routine r) { yield return r; log.Add("watcher"); }
        // Outer resumes only after the yielded Inner has run to its end. Watcher yields the handle
        // of a routine instead, and goes on once that routine has finished.
        var outer = host.Loop.Routines.Start(Outer());
        host.Loop.Routines.Start(Watcher(outer));
        host.Frames(3);
        Assert.Equal(["inner1", "inner2", "outer", "watcher"], log);
    }

    // Yields once per run and can be started again once it ended, so that a start allocates nothing of its own.
    private sealed class OneFrame : IEnumerator
    {
        private bool m_Yielded;
        public object? Current => null;
        /// <summary>
        /// The first call sets the flag and returns true, the second returns false and ends the
        /// routine. Without Reset a restarted body would end at once.
        /// </summary>
        public bool MoveNext() => !m_Yielded && (m_Yielded = true);
        public void Reset() => m_Yielded = false;
    }

    [Fact]
    public void A_handle_of_an_ended_routine_does_not_reach_the_routine_that_reuses_its_state()
    {
        var host = TestSupport.NewHost();
        var log = new List<string>();
        var first = host.Loop.Routines.Start(Wait.Until(() => false).AsEnumerator());
        first.Finished += _ => log.Add("first finished");
        first.Stop();
        host.Frames(1);
        // The first routine has ended and a frame has passed, so this start can take over its
        // pooled state. The old handle must not reach the new routine through that state.
        var second = host.Loop.Routines.Start(Wait.Until(() => false).AsEnumerator());
        first.Finished += _ => log.Add("late handler");

        // Must do nothing: second keeps running, and the late handler attached above is never
        // called, not even when second stops.
        first.Stop();
        host.Frames(2);

        Assert.True(second.IsRunning);
        Assert.False(first.IsRunning);
        Assert.False(second.WasStopped);
        Assert.NotEqual(first, second);
        second.Stop();
        Assert.Equal(["first finished"], log);
        Assert.True(second.WasStopped);
    }

    [Fact]
    public void Starting_routines_allocates_nothing_once_their_states_are_pooled()
    {
        var host = TestSupport.NewHost();
        var bodies = new[] { new OneFrame(), new OneFrame(), new OneFrame() };
        void Round()
        {
            foreach (var body in bodies)
            {
                body.Reset();
                host.Loop.Routines.Start(body);
            }
            // Start has already taken each body to its yield, so these frames let it end and hand
            // its state back before the next round.
            host.Frames(2);
        }
        Assert.Equal(0, TestSupport.LeastAllocated(Round));
        Assert.Equal(0, host.Loop.Routines.Count);
    }

    [Theory]
    [InlineData("throws")]
    [InlineData("waits for itself")]
    [InlineData("finished handler throws")]
    [InlineData("custom wait throws")]
    [InlineData("condition throws")]
    public void A_failing_routine_is_reported_and_the_frame_goes_on(string fault)
    {
        var host = TestSupport.NewHost();
        var errors = new List<Exception>();
        host.Loop.UnhandledException += errors.Add;
        long lateFrames = 0;
        // Runs late in each frame, so a count equal to the number of frames shows that no fault
        // cut a frame short.
        host.Loop.AddSystem(Engine.Loop.LoopPhase.LateUpdate, () => lateFrames++);
        Routine self = default;
        IEnumerator Body()
        {
            // Start runs the body before its result is assigned to self, so this yield is needed
            // for the later cases to see the real handle and not the default one.
            yield return null;
            if (fault == "throws") throw new InvalidOperationException("boom");
            if (fault == "waits for itself") yield return self;
            if (fault == "custom wait throws") yield return new ThrowingWait();
            if (fault == "condition throws") yield return Wait.Until(() => throw new InvalidOperationException("until"));
        }
        self = host.Loop.Routines.Start(Body());
        if (fault == "finished handler throws") self.Finished += _ => throw new InvalidOperationException("handler");

        host.Frames(3);

        Assert.False(self.IsRunning);
        Assert.Equal(3, lateFrames);
        Assert.Single(errors);
        // A throwing Finished handler is reported like the other faults, but the body itself ended
        // normally, so Error is not checked in that case.
        if (fault != "finished handler throws") Assert.IsType<InvalidOperationException>(self.Error);
    }

    [Fact]
    public void Game_timers_follow_the_time_scale_and_real_timers_do_not()
    {
        var host = TestSupport.NewHost();
        host.Loop.Time.TimeScale = 0.5;
        double? game = null, real = null;
        host.Loop.Delay(1, () => game = host.Clock.Now, realTime: false);
        host.Loop.Delay(1, () => real = host.Clock.Now, realTime: true);
        // Three seconds in all. At half speed one game second lasts two real ones, so the timers
        // fire at 2.0 and 1.0.
        host.Frames(30, 0.1);
        Assert.Equal(1.0, real!.Value, 3);
        Assert.Equal(2.0, game!.Value, 3);
    }


    [Fact]
    public void Wall_timers_follow_the_time_source_when_frames_are_slower_than_the_step_cut()
    {
        var host = TestSupport.NewHost();
        double? real = null, wall = null;
        Observable.Timer(TimeSpan.FromSeconds(5), host.Loop.RealTime).Subscribe(_ => real = host.Clock.Now);
        Observable.Timer(TimeSpan.FromSeconds(5), host.Loop.WallTime).Subscribe(_ => wall = host.Clock.Now);
        // One frame a second: each step is cut to a third of a second, the wall goes on by whole seconds.
        host.Frames(4, 1);
        Assert.Null(wall);
        host.Frames(1, 1);
        Assert.Equal(5.0, wall!.Value, 3);
        // RealTime adds up the cut steps: fourteen frames give 14/3, about 4.67 s, still short of
        // 5. The fifteenth completes it, ten seconds after the wall timer.
        host.Frames(9, 1);
        Assert.Null(real);
        host.Frames(1, 1);
        Assert.Equal(15.0, real!.Value, 3);
    }
    [Fact]
    public void A_throwing_timer_action_is_reported_and_an_interval_goes_on()
    {
        var host = TestSupport.NewHost();
        var errors = new List<Exception>();
        host.Loop.UnhandledException += errors.Add;
        var owner = host.AddRoot("owner");
        var ticks = new List<double>();
        host.Loop.Interval(0.5, () =>
        {
            // The tick is recorded before the throw, so the list shows whether the interval was
            // called again after failing.
            ticks.Add(Math.Round(host.Clock.Now, 3));
            throw new InvalidOperationException("tick");
        }, owner: owner);
        host.Loop.Delay(0.2, () => throw new InvalidOperationException("once"));

        // 1.6 s hold three ticks of 0.5 s. The single delay is due at 0.2 s, so its error comes
        // first.
        host.Frames(16, 0.1);
        Assert.Equal([0.5, 1.0, 1.5], ticks);
        Assert.Equal(["once", "tick", "tick", "tick"], errors.Select(e => e.Message));

        owner.Destroy();
        // Another second would bring two more ticks if the interval had outlived its owner.
        host.Frames(10, 0.1);
        Assert.Equal(3, ticks.Count);
        Assert.Equal(0, host.Loop.RealTime.ActiveTimerCount);
    }

    [Fact]
    public void R3_frame_operators_count_the_loops_frames()
    {
        var host = TestSupport.NewHost();
        var frames = host.Loop.Frames;
        var everyUpdate = new List<long>();
        long? timerFrame = null;
        // Starting from frame 2 shows that the operators count on from the loop's current frame:
        // updates arrive in frames 3 to 6, and the timer of three frames fires in frame 5.
        host.Frames(2);

        var updates = Observable.EveryUpdate(frames).Subscribe(_ => everyUpdate.Add(host.Loop.Time.FrameCount));
        Observable.TimerFrame(3, frames).Subscribe(_ => timerFrame = host.Loop.Time.FrameCount);
        host.Frames(4);
        updates.Dispose();
        host.Frames(2);

        Assert.Equal([3L, 4, 5, 6], everyUpdate);
        Assert.Equal(5, timerFrame);
        // Neither the disposed subscription nor the finished timer may stay registered with the
        // frame provider.
        Assert.Equal(0, frames.Count);
    }

    [Fact]
    public void Delay_frames_runs_at_the_end_of_the_target_frame_and_can_be_cancelled()
    {
        var host = TestSupport.NewHost();
        var ran = new List<long>();
        host.Loop.DelayFrames(2, () => ran.Add(host.Loop.Time.FrameCount));
        // Would add -1 in frame 1 if disposing the handle did not cancel it.
        var cancelled = host.Loop.DelayFrames(1, () => ran.Add(-1));
        cancelled.Dispose();
        host.Frames(4);
        Assert.Equal([2L], ran);
    }

    [Fact]
    public void Frames_that_wait_for_a_delay_or_run_end_of_frame_actions_allocate_nothing()
    {
        var host = TestSupport.NewHost();
        int ran = 0;
        // One delegate is made up front, because a capturing lambda written inside the measured
        // loop could allocate by itself.
        Action count = () => ran++;
        // Stays pending through all 103 frames, so the measurement includes the cost of a waiting
        // delay.
        host.Loop.DelayFrames(1000, count);
        for (int i = 0; i < 3; i++)
        {
            host.Loop.RunAtEndOfFrame(count);
            host.Step(host.FrameSeconds);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            host.Loop.RunAtEndOfFrame(count);
            host.Step(host.FrameSeconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(103, ran);
    }

    [Fact]
    public void A_throwing_frame_delay_does_not_cost_the_rest_of_the_frame()
    {
        var host = TestSupport.NewHost();
        var errors = new List<Exception>();
        host.Loop.UnhandledException += errors.Add;
        var doomed = host.AddRoot("doomed");
        bool second = false;
        // Both delays are due in the same frame and this one throws first. The second delay and
        // the destruction of the node must still be carried out in that frame.
        host.Loop.DelayFrames(0, () => throw new InvalidOperationException("boom"));
        host.Loop.DelayFrames(0, () => second = true);
        doomed.Destroy();
        host.Frames(1);
        Assert.True(second);
        Assert.True(doomed.IsDestroyed);
        Assert.Single(errors);
    }

    private sealed class FixedCounter : Component
    {
        public readonly List<string> Log = new();
        protected override void Start() => Log.Add("Start");
        protected override void FixedUpdate() => Log.Add("Fixed");
    }

    /// <summary>
    /// Overrides all three frame callbacks, so the idle measurement includes calling each of them.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Frames;
        protected override void Update() => Frames++;
        protected override void FixedUpdate() => Frames++;
        protected override void LateUpdate() => Frames++;
    }

    [Fact]
    public void An_idle_frame_allocates_nothing()
    {
        var host = TestSupport.NewHost();
        host.AddRoot("idle").AddComponent<Ticker>();
        // Created once before measuring and never satisfied, so the loop checks its condition in
        // every frame.
        var never = Wait.Until(() => false);
        IEnumerator Waiting() { yield return never; }
        host.Loop.Routines.Start(Waiting());
        host.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Start_runs_before_the_first_fixed_step()
    {
        var host = TestSupport.NewHost();
        var c = host.AddRoot("n").AddComponent<FixedCounter>();
        host.Step(0.05); // two fixed steps of 0.02
        // Start must come before the fixed steps even though both fall into the component's first
        // frame.
        Assert.Equal(["Start", "Fixed", "Fixed"], c.Log);
    }

    [Fact]
    public void A_worker_result_comes_back_on_the_main_thread()
    {
        var host = TestSupport.NewHost();
        int main = Environment.CurrentManagedThreadId;
        int? observedOn = null, awaitedOn = null, workerOn = null;

        Observable.FromAsync(async ct =>
            {
                // ConfigureAwait(false) keeps the rest of this method from returning to a captured
                // context, so it is ObserveOn that brings the value to the main thread.
                await Task.Run(() => workerOn = Environment.CurrentManagedThreadId, ct).ConfigureAwait(false);
                return 1;
            })
            .ObserveOn(host.Loop.Context)
            .Subscribe(_ => observedOn = Environment.CurrentManagedThreadId);

        // There is no ObserveOn here: the plain await resumes on the main thread only if the loop
        // runs posted work under its own synchronization context.
        host.Loop.Post(async () =>
        {
            await Task.Run(() => Thread.SpinWait(10));
            awaitedOn = Environment.CurrentManagedThreadId;
        });

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Results are delivered while frames run, so the loop must keep stepping. The limit of ten
        // seconds turns a lost result into a failed assertion instead of a hang.
        while ((observedOn is null || awaitedOn is null) && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Frames(1);
            Thread.Sleep(1); // real worker threads need real time
        }
        Assert.NotEqual(main, workerOn);
        Assert.Equal(main, observedOn);
        Assert.Equal(main, awaitedOn);
    }
}

internal static class WaitExtensions
{
    /// <summary>
    /// Wraps a single wait as a routine body, so that a test can start it directly. The routine
    /// ends when the wait does.
    /// </summary>
    public static IEnumerator AsEnumerator(this Wait wait)
    {
        yield return wait;
    }
}
