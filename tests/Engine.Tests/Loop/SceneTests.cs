using System.Collections;
using Engine.Nodes;
using Engine.Routines;
using Engine.Scenes;

namespace Engine.Tests.Loop;

public class SceneTests
{
    private static IEnumerator ThreeSteps(Scene scene)
    {
        scene.Add(new Node("Slow"));
        yield return 0.3f;
        yield return 0.6f;
        yield return 0.8f;
    }

    [Fact]
    public void Async_load_holds_at_90_percent_until_activation_is_allowed()
    {
        var host = TestSupport.NewHost();
        host.Loop.Scenes.Register("Slow", ThreeSteps);
        host.Loop.Scenes.Register("First", s => s.Add(new Node("Old")));
        host.Loop.Scenes.LoadScene("First");
        var old = host.Loop.Scenes.ActiveScene.Find("Old")!;

        var op = host.Loop.Scenes.LoadSceneAsync("Slow");
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Frames(1);
            progress.Add(op.Progress);
        }
        Assert.Equal([0.3f, 0.6f, 0.8f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f], progress);
        Assert.False(op.IsDone);
        Assert.Equal("First", host.Loop.Scenes.ActiveScene.Name);
        Assert.False(old.IsDestroyed);

        op.AllowSceneActivation = true;
        host.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Slow", host.Loop.Scenes.ActiveScene.Name);
        Assert.True(old.IsDestroyed);
    }

    [Fact]
    public void Single_load_unloads_the_old_scene_but_keeps_persistent_nodes()
    {
        var host = TestSupport.NewHost();
        var scenes = host.Loop.Scenes;
        var events = new List<string>();
        scenes.SceneUnloaded += s => events.Add($"unloaded {s.Name}");
        scenes.ActiveSceneChanged += (a, b) => events.Add($"changed {a.Name}->{b.Name}");
        scenes.SceneLoaded += (s, m) => events.Add($"loaded {s.Name} {m}");
        scenes.Register("A", s => s.Add(new Node("a")));
        scenes.Register("B", s => s.Add(new Node("b")));
        scenes.LoadScene("A");
        var keeper = scenes.ActiveScene.Add(new Node("keeper"));
        scenes.DontDestroyOnLoad(keeper);
        events.Clear();

        scenes.LoadScene("B");
        Assert.Equal(["unloaded A", "changed A->B", "loaded B Single"], events);
        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.ActiveInHierarchy);
        Assert.Same(scenes.PersistentScene, keeper.Scene);
    }

    [Fact]
    public void Unload_finishes_at_the_end_of_the_frame()
    {
        var host = TestSupport.NewHost();
        var scenes = host.Loop.Scenes;
        scenes.Register("Extra", s => s.Add(new Node("x")));
        scenes.LoadScene("Extra", LoadSceneMode.Additive);
        var op = scenes.UnloadSceneAsync("Extra");
        Assert.False(op.IsDone);
        bool seen = false;
        IEnumerator Wait() { yield return op; seen = true; }
        host.Loop.Routines.Start(Wait());
        host.Frames(2);
        Assert.True(op.IsDone && seen);
        Assert.DoesNotContain(scenes.LoadedScenes, s => s.Name == "Extra");
    }
}
