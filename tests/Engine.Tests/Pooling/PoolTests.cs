/*
 * Checks that a PoolManager hands out instances under a registered key, takes them back and reuses
 * them, also across scene loads. Each test calls Setup, which builds a new headless host, takes
 * its pools, makes a detached template carrying a Row and adds a container node to the active
 * scene. A key must be registered before Spawn can use it. Row writes its engine callbacks and
 * pool notices into its Log, so a test can read the order of events from the node itself, while
 * counts and parents are read from the pool and its Holder, under which returned instances wait.
 */
using Engine.Nodes;
using Engine.Pooling;
using Engine.Scenes;

namespace Engine.Tests.Pooling;

public class PoolTests
{
    /// <summary>A row that records its life cycle and pool notices.</summary>
    private sealed class Row : Component, IPoolable
    {
        public List<string> Log { get; set; } = new();
        protected override void Awake() => Log.Add("Awake");
        protected override void OnEnable() => Log.Add("OnEnable");
        protected override void OnDisable() => Log.Add("OnDisable");
        /// <summary>
        /// The parent's name is read inside the notice, so the log also proves that Spawn had
        /// already set the parent; without a parent the name part is empty.
        /// </summary>
        public void OnSpawned() => Log.Add($"Spawned under {Node.Parent?.Name}");
        public void OnDespawned() => Log.Add("Despawned");
    }

    private static (Engine.Hosting.HeadlessHost host, PoolManager pools, Node template, Node container) Setup()
    {
        var host = TestSupport.NewHost();
        var pools = host.Loop.Pools();
        var template = new Node("ServerItem");          // a detached template, never handed out
        template.AddComponent<Row>();
        var container = host.AddRoot("Content");
        return (host, pools, template, container);
    }

    [Fact]
    public void A_despawned_instance_comes_back_on_the_next_spawn()
    {
        var (_, pools, template, container) = Setup();
        pools.Register("ServerItem", template);

        var first = pools.Spawn("ServerItem", container);
        Assert.NotSame(template, first);
        Assert.Equal("ServerItem", first.Name);
        Assert.Same(container, first.Parent);
        Assert.True(first.ActiveInHierarchy);
        Assert.True(pools.IsSpawned(first));

        Assert.True(pools.Despawn(first));
        Assert.False(pools.IsSpawned(first));
        Assert.False(first.ActiveInHierarchy);
        Assert.Same(pools["ServerItem"].Holder, first.Parent);
        Assert.False(pools.Despawn(first));             // a second return does nothing

        var again = pools.Spawn("ServerItem", container);
        Assert.Same(first, again);
        // Awake runs once in the instance's life, and each spawn enables the component before it
        // notifies it. On return the notice comes first, so OnDespawned still runs on an enabled
        // component.
        Assert.Equal(["Awake", "OnEnable", "Spawned under Content", "Despawned", "OnDisable", "OnEnable", "Spawned under Content"],
            again.GetComponent<Row>()!.Log);
        Assert.Equal((1, 0), (pools["ServerItem"].SpawnedCount, pools["ServerItem"].AvailableCount));
    }

    [Fact]
    public void Despawn_all_returns_only_that_templates_instances()
    {
        var (host, pools, template, container) = Setup();
        pools.Register("ServerItem", template);
        pools.Register("FrameItem", () => new Node("Frame"));
        // ToList makes the three spawns happen here and once; a lazy query would spawn again on
        // each later pass over rows.
        var rows = Enumerable.Range(0, 3).Select(_ => pools.Spawn("ServerItem", container)).ToList();
        var frame = pools.Spawn("FrameItem");
        Assert.Same(host.Loop.Scenes.ActiveScene, frame.Scene);  // no parent: a root of the active scene

        Assert.Equal(3, pools.DespawnAll("ServerItem"));
        Assert.All(rows, r => Assert.False(pools.IsSpawned(r)));
        // Returned rows move under the pool's holder, which empties the container, while the frame
        // from the other key stays out.
        Assert.Equal(0, container.ChildCount);
        Assert.True(pools.IsSpawned(frame));
        Assert.Equal(3, rows.Distinct().Count());
        Assert.Equal(0, pools.DespawnAll("ServerItem"));
    }

    [Fact]
    public void Preloaded_instances_wait_asleep_in_the_persistent_scene()
    {
        var (host, pools, template, container) = Setup();
        var pool = pools.Register("ServerItem", template, preload: 2);
        Assert.Equal(2, pool.AvailableCount);
        Assert.Same(host.Loop.Scenes.PersistentScene, pool.Holder.Scene);
        Assert.Equal(PoolManager.RootName, pool.Holder.Parent!.Name);
        Assert.All(pool.Holder.Children, c => Assert.Empty(c.GetComponent<Row>()!.Log)); // never woke

        // The first two spawns use up the preloaded pair and the third has to make a new instance,
        // giving 3 out and 0 waiting.
        pools.Spawn("ServerItem", container);
        pools.Spawn("ServerItem", container);
        pools.Spawn("ServerItem", container);
        Assert.Equal((3, 0), (pool.SpawnedCount, pool.AvailableCount));
        // Preload counts the instances already made, including those handed out: three exist
        // against the two asked for, so none is added.
        pool.Preload(2);                                  // already three made
        Assert.Equal(0, pool.AvailableCount);
    }

    [Fact]
    public void Instances_destroyed_with_their_scene_are_forgotten_and_waiting_ones_survive()
    {
        var (host, pools, template, _) = Setup();
        // The builder runs on each load, so the second load brings a new Content node to spawn
        // under.
        host.Loop.Scenes.Register("Field", (Scene s) => s.Add(new Node("Content")));
        host.Loop.Scenes.LoadScene("Field");
        var content = host.Loop.Scenes.ActiveScene.Find("Content")!;
        var pool = pools.Register("ServerItem", template);
        var lost = pools.Spawn("ServerItem", content);
        var kept = pools.Spawn("ServerItem", content);
        // This moves kept under the holder in the persistent scene, out of reach of the next load,
        // while lost stays under Content and is destroyed with it.
        pools.Despawn(kept);

        host.Loop.Scenes.LoadScene("Field");              // the old scene and its nodes go
        host.Frames(1);
        Assert.True(lost.IsDestroyed);
        Assert.False(pools.IsSpawned(lost));
        // The lost instance leaves the spawned count without a Despawn call: the counts go from
        // (1, 1) to (0, 1).
        Assert.Equal((0, 1), (pool.SpawnedCount, pool.AvailableCount));
        Assert.Same(kept, pools.Spawn("ServerItem", host.Loop.Scenes.ActiveScene.Find("Content")));
    }

    [Fact]
    public void Misuse_is_refused_plainly()
    {
        var (_, pools, template, container) = Setup();
        Assert.Throws<KeyNotFoundException>(() => pools.Spawn("Nothing"));
        Assert.False(pools.Despawn(container));           // not from a pool
        Assert.False(pools.IsSpawned(container));
        pools.Register("ServerItem", template);
        var gone = new Node("Gone");
        gone.DestroyImmediate();
        Assert.Throws<ObjectDisposedException>(() => pools.Spawn("ServerItem", gone));

        var replacement = new Node("ServerItemV2");
        // The same pool object comes back, so a reference held to it stays good, and the next new
        // instance takes its name from the new template.
        Assert.Same(pools["ServerItem"], pools.Register("ServerItem", replacement)); // registering again swaps the template
        Assert.Equal("ServerItemV2", pools.Spawn("ServerItem", container).Name);
    }
}
