/*
 * Checks loading, activating and unloading scenes, including the order of events and what happens
 * when a builder or subscriber throws. Scenes are registered under a name with either a plain
 * builder or an iterator whose yielded numbers are the load progress. LoadScene finishes within
 * the call, whereas LoadSceneAsync and UnloadSceneAsync return an operation that completes only as
 * frames run. Exceptions from builders and subscribers are collected from
 * host.Loop.UnhandledException.
 */
using System.Collections;
using Engine.Nodes;
using Engine.Routines;
using Engine.Scenes;

namespace Engine.Tests.Loop;

public class SceneTests
{
    /// <summary>
    /// Each yielded value becomes the operation's progress, and one step is run per frame.
    /// </summary>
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
        // Must be cleared before the first frame runs, or the scene would be activated as soon as
        // its steps are done.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Frames(1);
            progress.Add(op.Progress);
        }
        // Three frames report the yielded values. In the fourth the builder ends and progress
        // stays at 0.9, with the old scene still active and alive.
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
        // Moves the node from A to the persistent scene, so unloading A does not destroy it.
        scenes.DontDestroyOnLoad(keeper);
        events.Clear();

        scenes.LoadScene("B");
        // The old scene goes first and SceneLoaded comes last, when B is already the active scene.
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
        // Loaded beside the scene the host starts with, so Extra is not the last one and may be
        // unloaded.
        scenes.LoadScene("Extra", LoadSceneMode.Additive);
        var op = scenes.UnloadSceneAsync("Extra");
        Assert.False(op.IsDone);
        bool seen = false;
        // The operation itself is yielded as a wait, so seen turns true only after the unload has
        // finished.
        IEnumerator Wait() { yield return op; seen = true; }
        host.Loop.Routines.Start(Wait());
        host.Frames(2);
        Assert.True(op.IsDone && seen);
        Assert.DoesNotContain(scenes.LoadedScenes, s => s.Name == "Extra");
    }

    /// <summary>
    /// Adds a node and reports progress before it throws, so the failure leaves a half-built scene
    /// that has to be discarded.
    /// </summary>
    private static IEnumerator BrokenSteps(Scene scene)
    {
        scene.Add(new Node("Half"));
        yield return 0.4f;
        throw new InvalidDataException("bad map");
    }

    [Fact]
    public void A_scene_whose_builder_throws_fails_its_load_and_the_frames_go_on()
    {
        var host = TestSupport.NewHost();
        var scenes = host.Loop.Scenes;
        var errors = new List<Exception>();
        host.Loop.UnhandledException += errors.Add;
        long lateFrames = 0;
        host.Loop.AddSystem(Engine.Loop.LoopPhase.LateUpdate, () => lateFrames++);
        scenes.Register("Broken", BrokenSteps);
        scenes.Register("First", s => s.Add(new Node("Old")));
        scenes.LoadScene("First");

        var op = scenes.LoadSceneAsync("Broken");
        bool completed = false;
        op.Completed += _ => completed = true;
        host.Frames(5);

        Assert.Equal(5, lateFrames);
        Assert.IsType<InvalidDataException>(Assert.Single(errors));
        Assert.Same(errors[0], op.Error);
        // A failed load still counts as done and raises Completed, so code waiting for it is
        // released. Error tells it apart from a success, and Progress stays at the last reported
        // 0.4.
        Assert.True(op.IsDone && completed);
        Assert.Equal(0.4f, op.Progress);
        Assert.Equal("First", scenes.ActiveScene.Name);
        Assert.DoesNotContain(scenes.LoadedScenes, s => s.Name == "Broken");
        Assert.True(op.Scene.IsUnloaded);
    }

    [Theory]
    [InlineData("loaded")]
    [InlineData("unloaded")]
    [InlineData("changed")]
    [InlineData("completed")]
    public void A_throwing_scene_subscriber_is_reported_and_the_others_still_hear(string which)
    {
        var host = TestSupport.NewHost();
        var scenes = host.Loop.Scenes;
        var errors = new List<Exception>();
        host.Loop.UnhandledException += errors.Add;
        scenes.Register("A", s => s.Add(new Node("a")));
        scenes.Register("B", s => s.Add(new Node("b")));
        scenes.LoadScene("A");
        var heard = new List<string>();
        // Throws only for the event named by the current case, so each case has exactly one
        // failing subscriber.
        void Throw(string name) { if (name == which) throw new InvalidOperationException(name); }
        // The throwing subscribers are added ahead of the recording ones, so an exception that
        // ended the event's call list would show as a missing entry in heard.
        scenes.SceneLoaded += (_, _) => Throw("loaded");
        scenes.SceneUnloaded += _ => Throw("unloaded");
        scenes.ActiveSceneChanged += (_, _) => Throw("changed");
        scenes.SceneLoaded += (s, _) => heard.Add("loaded " + s.Name);
        scenes.SceneUnloaded += s => heard.Add("unloaded " + s.Name);
        scenes.ActiveSceneChanged += (a, b) => heard.Add($"changed {a.Name}->{b.Name}");

        var op = scenes.LoadSceneAsync("B");
        op.Completed += _ => Throw("completed");
        op.Completed += _ => heard.Add("completed");
        host.Frames(2);

        // The list is the same in all four cases: a failing subscriber changes neither the order
        // nor the outcome of the load.
        Assert.Equal(["unloaded A", "changed A->B", "loaded B", "completed"], heard);
        Assert.Equal(which, Assert.Single(errors).Message);
        Assert.True(op.IsDone);
        Assert.NotNull(scenes.ActiveScene.Find("b"));
    }

    [Fact]
    public void The_last_loaded_scene_cannot_be_unloaded()
    {
        var host = TestSupport.NewHost();
        var scenes = host.Loop.Scenes;
        scenes.Register("A", s => { });
        scenes.Register("B", s => { });
        scenes.LoadScene("A");
        // The refusal is thrown by the call itself, not reported through an operation.
        Assert.Throws<InvalidOperationException>(() => scenes.UnloadSceneAsync("A"));

        scenes.LoadScene("B", LoadSceneMode.Additive);
        scenes.UnloadSceneAsync("A");
        // A is still waiting for the end of the frame, but a scene already being unloaded no
        // longer counts, so B is the last one and is refused.
        Assert.Throws<InvalidOperationException>(() => scenes.UnloadSceneAsync("B"));
        host.Frames(1);
        // A was the active scene, so its unload must make B active, and B must accept new root
        // nodes.
        Assert.Equal("B", scenes.ActiveScene.Name);
        Assert.NotNull(scenes.ActiveScene.Add(new Node("new root")).Scene);
    }
}
