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
