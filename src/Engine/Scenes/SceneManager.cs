using System.Collections;
using Engine.Loop;
using Engine.Nodes;

namespace Engine.Scenes;

/// <summary>
/// Registry and life of scenes. A scene is registered by name with a builder that adds its nodes
/// (optionally in steps yielding progress values); loading creates a fresh scene from it.
/// One persistent scene is always live and keeps nodes across scene changes.
/// On activation of a scene loaded with <see cref="LoadSceneMode.Single"/> the order is: every other
/// scene unloads (<see cref="SceneUnloaded"/> each), the new scene's nodes wake, the active scene
/// changes (<see cref="ActiveSceneChanged"/>), then <see cref="SceneLoaded"/>. A subscriber that throws
/// is reported through the loop; the others and the change go on.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that keeps nodes across scene changes.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Func<Scene, IEnumerator?>> m_Builders = new(StringComparer.Ordinal);
    private readonly List<Scene> m_Loaded = new();
    private readonly List<SceneLoadOperation> m_PendingLoads = new();
    private readonly List<(Scene scene, SceneUnloadOperation op)> m_PendingUnloads = new();
    private int m_NextHandle = 1;

    private readonly Action<Exception> m_Report;

    internal SceneManager(MainLoop loop)
    {
        Loop = loop;
        m_Report = loop.ReportException;
        PersistentScene = new Scene(this, PersistentSceneName, m_NextHandle++);
        PersistentScene.SetLive(true);
        ActiveScene = new Scene(this, "", m_NextHandle++);
        ActiveScene.SetLive(true);
        m_Loaded.Add(ActiveScene);
    }

    /// <summary>The loop that runs the scenes.</summary>
    public MainLoop Loop { get; }

    /// <summary>The scene that survives every change.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The scene new roots go to by default.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Loaded scenes (not the persistent one), in load order.</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_Loaded;

    /// <summary>Raised after a scene was activated.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene was unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised after the active scene changed (previous, new).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Registers a scene built at once.</summary>
    public void Register(string name, Action<Scene> build) =>
        m_Builders[name] = scene => { build(scene); return null; };

    /// <summary>Registers a scene built in steps; each step may yield a progress value in 0..1.</summary>
    public void Register(string name, Func<Scene, IEnumerator> buildSteps) => m_Builders[name] = buildSteps;

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => m_Builders.ContainsKey(name);

    /// <summary>Moves a node's root into the persistent scene.</summary>
    public void DontDestroyOnLoad(Node node) => PersistentScene.Add(node.Root);

    /// <summary>Loads and activates a scene now.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var scene = CreateScene(name, out var steps);
        if (steps is not null)
            while (steps.MoveNext()) { }
        Activate(scene, mode);
        return scene;
    }

    /// <summary>
    /// Starts a load: the scene is prepared step by step, one step per frame, and activated at the end
    /// of the first frame in which the preparation is done and activation is allowed.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var scene = CreateScene(name, out var steps);
        var op = new SceneLoadOperation(scene, mode, steps);
        m_PendingLoads.Add(op);
        return op;
    }

    /// <summary>Unloads the first loaded scene of that name at the end of the frame.</summary>
    /// <exception cref="ArgumentException">No scene of that name is loaded.</exception>
    /// <exception cref="InvalidOperationException">It is the last loaded scene: new roots would have nowhere to go.</exception>
    public SceneUnloadOperation UnloadSceneAsync(string name)
    {
        var scene = m_Loaded.FirstOrDefault(s => s.Name == name)
                    ?? throw new ArgumentException($"Scene '{name}' is not loaded.", nameof(name));
        int staying = m_Loaded.Count(s => s == scene || !m_PendingUnloads.Exists(p => p.scene == s)) - 1;
        if (staying < 1)
            throw new InvalidOperationException($"Scene '{name}' is the last loaded scene; load another one before unloading it.");
        var op = new SceneUnloadOperation(scene);
        m_PendingUnloads.Add((scene, op));
        return op;
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (scene == ActiveScene) return;
        if (!m_Loaded.Contains(scene)) throw new ArgumentException($"{scene} is not loaded.", nameof(scene));
        var previous = ActiveScene;
        ActiveScene = scene;
        SceneEvents.Raise(ActiveSceneChanged, previous, scene, m_Report);
    }

    private Scene CreateScene(string name, out IEnumerator? steps)
    {
        if (!m_Builders.TryGetValue(name, out var build))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var scene = new Scene(this, name, m_NextHandle++);
        steps = build(scene);
        return scene;
    }

    /// <summary>Advances pending preparations; the loop calls it once per frame.</summary>
    internal void StepLoads()
    {
        foreach (var op in m_PendingLoads.ToArray())
        {
            if (op.Step()) continue;
            // A broken scene builder must not break every following frame: the load ends, unactivated.
            m_PendingLoads.Remove(op);
            Loop.ReportException(op.Error!);
            foreach (var root in op.Scene.RootList.ToArray()) root.DestroyImmediate();
            op.Scene.IsUnloaded = true;
            op.Finish(m_Report);
        }
    }

    /// <summary>Activates ready loads and runs pending unloads; the loop calls it at the end of the frame.</summary>
    internal void CompletePending()
    {
        if (m_PendingLoads.Count > 0)
        {
            foreach (var op in m_PendingLoads.ToArray())
            {
                if (!op.PreparationDone || !op.AllowSceneActivation) continue;
                m_PendingLoads.Remove(op);
                Activate(op.Scene, op.Mode);
                op.Finish(m_Report);
            }
        }
        if (m_PendingUnloads.Count > 0)
        {
            foreach (var (scene, op) in m_PendingUnloads.ToArray())
            {
                m_PendingUnloads.RemoveAll(p => p.op == op);
                if (!scene.IsUnloaded) Unload(scene, pickNewActive: true);
                op.Finish(m_Report);
            }
        }
    }

    private void Activate(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in m_Loaded.ToArray()) Unload(old, pickNewActive: false);
        }
        m_Loaded.Add(scene);
        scene.SetLive(true);
        if (mode == LoadSceneMode.Single || ActiveScene.IsUnloaded)
        {
            var previous = ActiveScene;
            ActiveScene = scene;
            SceneEvents.Raise(ActiveSceneChanged, previous, scene, m_Report);
        }
        SceneEvents.Raise(SceneLoaded, scene, mode, m_Report);
    }

    private void Unload(Scene scene, bool pickNewActive)
    {
        m_Loaded.Remove(scene);
        scene.SetLive(false);
        foreach (var root in scene.RootList.ToArray()) root.DestroyImmediate();
        scene.IsUnloaded = true;
        SceneEvents.Raise(SceneUnloaded, scene, m_Report);
        if (pickNewActive && ActiveScene == scene && m_Loaded.Count > 0)
        {
            ActiveScene = m_Loaded[^1];
            SceneEvents.Raise(ActiveSceneChanged, scene, ActiveScene, m_Report);
        }
    }
}
