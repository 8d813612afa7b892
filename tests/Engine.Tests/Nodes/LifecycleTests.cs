/*
 * Fixes when component callbacks run, and in which order, as nodes are attached, switched, updated
 * and destroyed. Most tests share one pattern: build a host, add components that log their
 * callbacks, step frames, then compare the log. Two clocks matter here: Awake, OnEnable and
 * OnDisable follow at once from the call that causes them, while Start, the per-frame callbacks
 * and a plain Destroy wait for the loop to run a frame.
 */
using Engine.Loop;
using Engine.Nodes;

namespace Engine.Tests.Nodes;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        var host = TestSupport.NewHost();
        var log = new List<string>();
        var root = new Node("root");
        root.AddComponent(new Recorder { Log = log, Tag = "root" });
        var child = root.AddChild(new Node("child"));
        child.AddComponent(new Recorder { Log = log, Tag = "child" });

        Assert.Empty(log); // detached: nothing runs yet
        // Attaching the root wakes the subtree from the top down, and each component gets its
        // OnEnable before the child's Awake.
        host.Loop.Scenes.ActiveScene.Add(root);
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], log);

        log.Clear();
        host.Frames(1);
        Assert.Equal(["root.Start", "child.Start", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate"], log);

        log.Clear();
        root.SetActive(false);
        Assert.Equal(["root.OnDisable", "child.OnDisable"], log);
        host.Frames(1);
        Assert.Equal(["root.OnDisable", "child.OnDisable"], log);

        log.Clear();
        root.SetActive(true);
        Assert.Equal(["root.OnEnable", "child.OnEnable"], log); // no second Awake or Start

        log.Clear();
        // Destroy only schedules the removal. The node still gets its Update and LateUpdate in the
        // coming frame; after them OnDisable runs through the whole subtree before the first
        // OnDestroy.
        root.Destroy();
        Assert.False(root.IsDestroyed);
        Assert.Empty(log);
        host.Frames(1);
        Assert.True(root.IsDestroyed && child.IsDestroyed);
        Assert.Equal(
            ["root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate",
             "root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy"], log);
    }

    [Fact]
    public void A_node_that_never_woke_gets_no_destroy_callbacks()
    {
        var host = TestSupport.NewHost();
        var log = new List<string>();
        var node = host.AddRoot("n");
        // Must come before AddComponent: on an active node in the scene the component would wake
        // at once, and its destruction would then be logged.
        node.SetActive(false);
        node.AddComponent(new Recorder { Log = log, Tag = "c" });
        node.Destroy();
        host.Frames(1);
        Assert.Empty(log);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame()
    {
        var host = TestSupport.NewHost();
        var log = new List<string>();
        var node = host.AddRoot("n");
        // The spawner adds the recorder from inside its own Update, after the start pass of that
        // frame. The recorder therefore wakes at once but gets Start, Update and LateUpdate one
        // frame later.
        node.AddComponent(new Spawner(() => node.AddComponent(new Recorder { Log = log, Tag = "late" })));
        host.Frames(1);
        Assert.Equal(["late.Awake", "late.OnEnable"], log);
        host.Frames(1);
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate"], log);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates()
    {
        var host = TestSupport.NewHost();
        var log = new List<string>();
        var node = host.AddRoot("n");
        var r = node.AddComponent(new Recorder { Log = log, Tag = "c" });
        host.Frames(1);
        r.Enabled = false;
        log.Clear();
        host.Frames(2);
        Assert.Empty(log);
        r.Enabled = true;
        Assert.Equal(["c.OnEnable"], log);
    }

    [Fact]
    public void Per_frame_callbacks_follow_the_order_components_were_last_enabled()
    {
        var host = TestSupport.NewHost();
        var log = new List<string>();
        var root = host.AddRoot("root");
        var child = root.AddChild(new Node("child"));
        var c = child.AddComponent(new Recorder { Log = log, Tag = "child" });
        root.AddComponent(new Recorder { Log = log, Tag = "root" });   // a parent's component added later runs later
        // Lets the Start calls pass, so that the log of the next frame holds only per-frame
        // callbacks.
        host.Frames(1);
        log.Clear();
        host.Frames(1);
        Assert.Equal(["child.Update", "root.Update", "child.LateUpdate", "root.LateUpdate"], log);

        c.Enabled = false;
        c.Enabled = true;                                               // re-enabling moves it to the end
        log.Clear();
        host.Frames(1);
        Assert.Equal(["root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate"], log);
    }

    [Fact]
    public void Switching_components_on_and_off_allocates_nothing()
    {
        // Characters of a pool, effects and windows switch components on and off all the time.
        var host = TestSupport.NewHost();
        var nodes = Enumerable.Range(0, 20).Select(i => host.AddRoot("n" + i)).ToArray();
        var switched = nodes.Select(n => n.AddComponent<Counter>()).ToArray();
        // One cycle makes four switches per component: off and on through Enabled, then off and on
        // through its node. The frame at the end lets the loop work through the changed
        // registrations.
        void Cycle()
        {
            foreach (var c in switched) c.Enabled = false;
            foreach (var c in switched) c.Enabled = true;
            foreach (var n in nodes) n.SetActive(false);
            foreach (var n in nodes) n.SetActive(true);
            host.Frames(1);
        }
        // A first round outside the measurement, so that one-time costs such as growing lists and
        // compiling methods are not counted.
        Cycle();

        // Counts only the bytes allocated by this thread, so tests running in parallel on other
        // threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 1 OnEnable when the component was added, plus 51 cycles of 4 switches, gives 205. This
        // proves that the callbacks really ran and the zero above was not won by skipping them.
        Assert.All(switched, c => Assert.Equal(205, c.Switches));
    }

    private sealed class Counter : Component
    {
        public int Switches;
        protected override void OnEnable() => Switches++;
        protected override void OnDisable() => Switches++;
        /// <summary>
        /// Overridden although empty, so that the component has a per-frame callback for the loop
        /// to handle.
        /// </summary>
        protected override void Update() { }
    }

    /// <summary>
    /// The second value is the number of frames between Awake and Start. Input and FixedUpdate come
    /// before the start pass, so Start follows in the same frame; from Update on the pass is over
    /// and Start waits for the next one.
    /// </summary>
    [Theory]
    [InlineData(LoopPhase.Input, 0)]
    [InlineData(LoopPhase.FixedUpdate, 0)]
    [InlineData(LoopPhase.Update, 1)]
    [InlineData(LoopPhase.LateUpdate, 1)]
    [InlineData(LoopPhase.EndOfFrame, 1)]
    public void A_component_enabled_during_a_phase_starts_at_the_next_start_pass(LoopPhase phase, int framesLater)
    {
        var host = TestSupport.NewHost();
        var node = host.AddRoot("n");
        long addedIn = -1;
        FrameStamps? stamps = null;
        IDisposable? system = null;
        system = host.Loop.AddSystem(phase, () =>
        {
            // Ends the system on its first run, so only one component is added and the stamps
            // refer to one known frame.
            system!.Dispose();
            addedIn = host.Loop.Time.FrameCount;
            stamps = node.AddComponent<FrameStamps>();
        });
        host.Frames(3);
        Assert.Equal(addedIn, stamps!.Woke);
        Assert.Equal(addedIn + framesLater, stamps.Started);
        Assert.Equal(stamps.Started, stamps.FirstUpdate);  // Start always comes before the first Update, in its frame
    }

    private sealed class FrameStamps : Component
    {
        /// <summary>
        /// -1 means "not called yet". Frame counts are not negative, so a callback that never ran
        /// cannot pass for one that ran in frame 0.
        /// </summary>
        public long Woke = -1, Started = -1, FirstUpdate = -1;
        private long Now => Loop!.Time.FrameCount;
        protected override void Awake() => Woke = Now;
        protected override void Start() => Started = Now;
        protected override void Update() { if (FirstUpdate < 0) FirstUpdate = Now; }
    }

    /// <summary>
    /// Runs the given action in its first Update and then drops it, so that later frames do not
    /// spawn again.
    /// </summary>
    private sealed class Spawner(Action onFirstUpdate) : Component
    {
        private Action? m_Action = onFirstUpdate;

        protected override void Update()
        {
            m_Action?.Invoke();
            m_Action = null;
        }
    }
}
