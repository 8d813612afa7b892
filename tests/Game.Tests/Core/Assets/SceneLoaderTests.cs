/*
 * Checks SceneLoader, a component with static entry points and events, against a real engine loop
 * that is advanced one frame at a time. The constructor registers four scenes, loads Login, wakes
 * the loader and subscribes recorders that append one line per event to a shared list. Tests then
 * call the static load and unload methods, step the engine, and compare that list, the callbacks,
 * the active scene and currentSceneName. Because the events and the current name are static, the
 * subscriptions outlive a test unless Dispose releases them.
 */
using System.Collections;
using Engine.Loop;
using Engine.Scenes;
using Game.Core.Assets;
using Game.Core.Logging;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Assets;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly EngineScope m_Engine = new();
    private readonly GameLogCapture m_Log = new();
    private readonly SceneLoader m_Loader;
    private readonly List<string> m_Events = new();
    private readonly List<IDisposable> m_Subscriptions = new();

    public SceneLoaderTests()
    {
        // Login is loaded before the loader exists, so the loader has to pick up the active scene
        // when it wakes, and the recorders, subscribed last, start with an empty event list.
        var scenes = m_Engine.loop.Scenes;
        scenes.Register("Login", _ => { });
        scenes.Register("Main", _ => { });
        scenes.Register("Slow", SlowSteps);
        scenes.Register("Broken", BrokenSteps);
        scenes.LoadScene("Login");
        m_Loader = m_Engine.AddPersistent("Global").AddComponent<SceneLoader>();
        m_Subscriptions.Add(SceneLoader.OnSceneLoaded.Subscribe(RecordLoaded));
        m_Subscriptions.Add(SceneLoader.OnSceneUnloaded.Subscribe(RecordUnloaded));
        m_Subscriptions.Add(SceneLoader.OnSceneChanged.Subscribe(RecordChanged));
    }

    /// <summary>
    /// Releases the subscriptions first: they hang on static events, and left in place they would
    /// keep recording into this fixture while another test runs.
    /// </summary>
    public void Dispose()
    {
        foreach (var subscription in m_Subscriptions)
            subscription.Dispose();
        m_Log.Dispose();
        m_Engine.Dispose();
    }

    /// <summary>
    /// Two yields keep the build from being ready at the first look, so a test can observe frames
    /// in which the load is still pending.
    /// </summary>
    private static IEnumerator SlowSteps(Scene scene)
    {
        yield return 0.3f;
        yield return 0.6f;
    }

    /// <summary>
    /// Throws only after one yield, so the failure comes up while the loop is building the scene
    /// and not inside the LoadSceneAsync call.
    /// </summary>
    private static IEnumerator BrokenSteps(Scene scene)
    {
        yield return 0.5f;
        throw new InvalidDataException("bad scene");
    }

    private void RecordLoaded(Scene scene) => m_Events.Add("loaded " + scene.Name);

    private void RecordUnloaded(Scene scene) => m_Events.Add("unloaded " + scene.Name);

    // Subscribers read the new name from currentSceneName already.
    private void RecordChanged(Scene previous, Scene next) =>
        m_Events.Add($"changed {previous.Name}->{next.Name} current={SceneLoader.currentSceneName}");

    private long frame => m_Engine.loop.Time.FrameCount;

    /// <summary>Runs <paramref name="action"/> inside the Update phase of the next frame.</summary>
    private void InNextFrame(Action action)
    {
        // Declared before it is assigned because the lambda captures it: the system disposes
        // itself on its first run, so the action runs once however many frames follow.
        IDisposable? system = null;
        system = m_Engine.loop.AddSystem(LoopPhase.Update, () =>
        {
            system!.Dispose();
            action();
        });
        m_Engine.Step();
    }

    [Fact]
    public void Waking_records_the_active_scene()
    {
        Assert.Equal("Login", SceneLoader.currentSceneName);
    }

    [Fact]
    public void A_load_ready_at_first_look_runs_beforeLoaded_in_the_call_and_onLoaded_at_the_end_of_that_frame()
    {
        var trace = new List<string>();
        long callFrame = -1;
        InNextFrame(() =>
        {
            // Taken inside the Update phase, so the frame numbers in the trace can be compared
            // with the frame that made the call.
            callFrame = frame;
            SceneLoader.LoadSceneAsync("Main",
                () => trace.Add($"before frame={frame} active={m_Engine.loop.Scenes.ActiveScene.Name} current={SceneLoader.currentSceneName}"),
                () => trace.Add($"onLoaded frame={frame} active={m_Engine.loop.Scenes.ActiveScene.Name}"));
            trace.Add("call returned");
        });

        // The order shows that beforeLoaded runs inside the call while Login is still active, and
        // onLoaded only after the call returned, yet within the same frame.
        Assert.Equal(
        [
            "before frame=" + callFrame + " active=Login current=Login",
            "call returned",
            "onLoaded frame=" + callFrame + " active=Main",
        ], trace);
        // A replacing load reports the unload first, then the change, then the load;
        // currentSceneName is already the new name when the change is heard.
        Assert.Equal(["unloaded Login", "changed Login->Main current=Main", "loaded Main"], m_Events);
        Assert.Equal("Main", SceneLoader.currentSceneName);
    }

    [Fact]
    public void The_current_name_stays_the_old_scene_until_the_engine_changes_the_active_scene()
    {
        long? beforeFrame = null;
        string? nameBefore = null;
        bool loaded = false;
        long startFrame = frame;
        SceneLoader.LoadSceneAsync("Slow", () => { beforeFrame = frame; nameBefore = SceneLoader.currentSceneName; }, () => loaded = true);

        // One step is not enough for Slow, so neither the name nor the callback may have moved
        // yet.
        m_Engine.Step();
        Assert.Equal("Login", SceneLoader.currentSceneName);
        Assert.Null(beforeFrame);

        Assert.True(m_Engine.host.RunUntil(() => loaded, 10));
        // If the load starts at frame n, the step above is frame n + 1, so the callback may come
        // at n + 2 at the earliest. A null beforeFrame makes the comparison false, so a callback
        // that never ran fails here too.
        Assert.True(beforeFrame > startFrame + 1);
        Assert.Equal("Login", nameBefore);
        Assert.Equal("Slow", SceneLoader.currentSceneName);
    }

    [Fact]
    public void Without_callbacks_the_scene_still_loads_and_activates()
    {
        SceneLoader.LoadSceneAsync("Main", null, null);
        m_Engine.Step();

        Assert.Equal("Main", m_Engine.loop.Scenes.ActiveScene.Name);
        Assert.Equal("Main", SceneLoader.currentSceneName);
        // An empty log shows that null callbacks are skipped and not invoked and then caught as
        // errors.
        Assert.Empty(m_Log.entries);
    }

    [Fact]
    public void A_failing_beforeLoaded_is_logged_and_the_load_still_completes()
    {
        bool loaded = false;
        // The exception must stay inside the loader: one error is logged, and the scene change and
        // onLoaded still follow.
        SceneLoader.LoadSceneAsync("Main", () => throw new InvalidOperationException("before"), () => loaded = true);
        m_Engine.Step();

        Assert.True(loaded);
        Assert.Equal("Main", SceneLoader.currentSceneName);
        Assert.Single(m_Log.At(GameLogLevel.Error));
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_old_scene_and_runs_no_callback()
    {
        var errors = new List<Exception>();
        // The build failure reaches the loop's UnhandledException, not the caller, so it is
        // collected here to be checked.
        m_Engine.loop.UnhandledException += errors.Add;
        int callbacks = 0;
        SceneLoader.LoadSceneAsync("Broken", () => callbacks++, () => callbacks++);

        m_Engine.host.Frames(5);

        Assert.Equal(0, callbacks);
        Assert.Equal("bad scene", Assert.Single(errors).Message);
        Assert.Equal("Login", SceneLoader.currentSceneName);
        Assert.Empty(m_Events);
        // No routine may be left waiting for a scene that will never become ready.
        Assert.Equal(0, m_Engine.loop.Routines.Count);
    }

    [Fact]
    public void Synchronous_loads_replace_or_add()
    {
        // An additive load leaves Login active, so the current name stays; the plain load below
        // removes both loaded scenes and leaves a single new Main.
        SceneLoader.LoadScene("Main", LoadSceneMode.Additive);
        Assert.Equal(["Login", "Main"], m_Engine.loop.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Login", SceneLoader.currentSceneName);

        SceneLoader.LoadScene("Main");
        Assert.Equal(["Main"], m_Engine.loop.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Main", SceneLoader.currentSceneName);
    }

    [Fact]
    public void UnloadScene_calls_back_after_the_unload_and_ends_quietly_without_a_callback()
    {
        SceneLoader.LoadScene("Main", LoadSceneMode.Additive);
        SceneLoader.LoadScene("Slow", LoadSceneMode.Additive);
        // The two additive loads have recorded events of their own; clearing leaves only the
        // unloads to compare.
        m_Events.Clear();

        // Stays null until the callback runs, so the assertion below tells "never called" apart
        // from "called too early", which would give false.
        bool? unloadedWhenCalled = null;
        SceneLoader.UnloadScene("Main", () => unloadedWhenCalled = m_Engine.loop.Scenes.LoadedScenes.All(s => s.Name != "Main"));
        SceneLoader.UnloadScene("Slow", null);
        m_Engine.Step();
        m_Engine.Step();

        Assert.True(unloadedWhenCalled);
        Assert.Equal(["unloaded Main", "unloaded Slow"], m_Events);
        Assert.Equal(["Login"], m_Engine.loop.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Empty(m_Log.entries);
    }

    [Fact]
    public void A_failing_subscriber_does_not_stop_the_others_or_the_scene_change()
    {
        // Ahead of the fixture's recorder, which must still hear of the unload.
        m_Subscriptions[1].Dispose();
        // The fixture's own unload recorder, at index 1, is off by now. The throwing subscriber
        // goes in before the recorder is added again, so the recorder is reached only if the
        // exception does not end the round.
        m_Subscriptions.Add(SceneLoader.OnSceneUnloaded.Subscribe(_ => throw new InvalidOperationException("subscriber")));
        m_Subscriptions.Add(SceneLoader.OnSceneUnloaded.Subscribe(RecordUnloaded));

        SceneLoader.LoadScene("Main");

        Assert.Equal(["unloaded Login", "changed Login->Main current=Main", "loaded Main"], m_Events);
        Assert.Single(m_Log.At(GameLogLevel.Error));
    }

    [Fact]
    public void A_destroyed_loader_stops_listening_and_refuses_asynchronous_work()
    {
        // The step after Destroy lets the destruction take effect before the static methods are
        // tried.
        m_Loader.Node.Destroy();
        m_Engine.Step();

        SceneLoader.LoadScene("Main");

        // Main did load, but nobody updated the static name, so it keeps the last value the loader
        // saw.
        Assert.Equal("Login", SceneLoader.currentSceneName);
        Assert.Empty(m_Events);
        // Login is registered and Main is loaded, so these refusals come from the missing loader
        // and not from a bad scene name, which gives ArgumentException.
        Assert.Throws<InvalidOperationException>(() => SceneLoader.LoadSceneAsync("Login", null, null));
        Assert.Throws<InvalidOperationException>(() => SceneLoader.UnloadScene("Main", null));
    }

    [Fact]
    public void Unknown_scenes_are_refused_at_the_call()
    {
        Assert.Throws<ArgumentException>(() => SceneLoader.LoadSceneAsync("Nowhere", null, null));
        // Main is registered but not loaded, and that is enough to refuse the unload.
        Assert.Throws<ArgumentException>(() => SceneLoader.UnloadScene("Main", null));
    }
}
