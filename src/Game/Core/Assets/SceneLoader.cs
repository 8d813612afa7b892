using System.Collections;
using Engine.Messaging;
using Engine.Nodes;
using Engine.Routines;
using Engine.Scenes;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Assets;

/// <summary>
/// The one place through which the client changes scenes. The component lives on a process-wide node that survives
/// scene changes (its routines run there across the change); its whole interface is static. It keeps the name of the
/// active scene and raises the engine's scene notifications again as three static events. Main thread only.
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>Activation is held back until the engine's progress reaches this value.</summary>
    public const float ACTIVATION_PROGRESS = 0.9f;

    private static readonly ProcessState<State> s_State = new(static () => new State());
    private SceneManager? m_Scenes;

    // A subscriber that throws is logged and the others still run: one must not cut the engine's scene change short.

    /// <summary>Raised after a scene has been loaded (the load mode is not passed on).</summary>
    public static Signal<Scene> OnSceneLoaded => S.onSceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public static Signal<Scene> OnSceneUnloaded => S.onSceneUnloaded;

    /// <summary>Raised after the active scene changed (previous, new); <see cref="currentSceneName"/> already names the new one.</summary>
    public static Signal<Scene, Scene> OnSceneChanged => S.onSceneChanged;

    /// <summary>Name of the active scene as last recorded: set when the loader wakes and on every change of the active scene.</summary>
    public static string currentSceneName { get => S.currentSceneName; set => S.currentSceneName = value; }

    /// <summary>Loads <paramref name="sceneName"/> at once, replacing every loaded scene.</summary>
    public static void LoadScene(string sceneName) => LoadScene(sceneName, LoadSceneMode.Single);

    /// <summary>Loads <paramref name="sceneName"/> at once in <paramref name="loadMode"/>.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode loadMode) =>
        EngineAccess.loop.Scenes.LoadScene(sceneName, loadMode);

    /// <summary><see cref="LoadSceneAsync(string, Action?, Action?, LoadSceneMode)"/> replacing every loaded scene.</summary>
    public static void LoadSceneAsync(string sceneName, Action? beforeLoaded, Action? onLoaded) =>
        LoadSceneAsync(sceneName, beforeLoaded, onLoaded, LoadSceneMode.Single);

    /// <summary>
    /// Starts an asynchronous load and returns at once. Activation is held back until the load is 90 % done; then
    /// <paramref name="beforeLoaded"/> runs (the old scene still in place), activation is allowed, and
    /// <paramref name="onLoaded"/> runs at the end of that frame, after the new scene is active. Either action may be
    /// null; an action that throws is logged and the load still completes. When the scene fails to build, the engine
    /// reports it, the old scene stays and neither action runs.
    /// </summary>
    /// <exception cref="ArgumentException">The scene is unknown to the engine.</exception>
    /// <exception cref="InvalidOperationException">No loader component is awake.</exception>
    public static void LoadSceneAsync(string sceneName, Action? beforeLoaded, Action? onLoaded, LoadSceneMode loadMode) =>
        LoadSceneAsync(sceneName, beforeLoaded, onLoaded, null, loadMode);

    /// <summary>
    /// <see cref="LoadSceneAsync(string, Action?, Action?, LoadSceneMode)"/>, and when the scene fails to build,
    /// <paramref name="onFailed"/> runs with the engine's error (the old scene stays, neither other action runs).
    /// </summary>
    /// <exception cref="ArgumentException">The scene is unknown to the engine.</exception>
    /// <exception cref="InvalidOperationException">No loader component is awake.</exception>
    public static void LoadSceneAsync(string sceneName, Action? beforeLoaded, Action? onLoaded, Action<Exception>? onFailed,
        LoadSceneMode loadMode = LoadSceneMode.Single)
    {
        var loader = RequireInstance();
        var operation = loader.Scenes.LoadSceneAsync(sceneName, loadMode);
        operation.AllowSceneActivation = false;
        loader.StartRoutine(LoadRoutine(operation, beforeLoaded, onLoaded, onFailed));
    }

    /// <summary>Unloads <paramref name="sceneName"/> asynchronously and then calls <paramref name="callback"/> if given.</summary>
    /// <exception cref="ArgumentException">The scene is not loaded.</exception>
    /// <exception cref="InvalidOperationException">No loader component is awake.</exception>
    public static void UnloadScene(string sceneName, Action? callback)
    {
        var loader = RequireInstance();
        var operation = loader.Scenes.UnloadSceneAsync(sceneName);
        loader.StartRoutine(UnloadRoutine(operation, callback));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        S.instance = this;
        m_Scenes = Loop!.Scenes;
        currentSceneName = m_Scenes.ActiveScene.Name;
        m_Scenes.ActiveSceneChanged += HandleActiveSceneChanged;
        m_Scenes.SceneLoaded += HandleSceneLoaded;
        m_Scenes.SceneUnloaded += HandleSceneUnloaded;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (m_Scenes is null)
            return;
        m_Scenes.SceneLoaded -= HandleSceneLoaded;
        m_Scenes.SceneUnloaded -= HandleSceneUnloaded;
        m_Scenes.ActiveSceneChanged -= HandleActiveSceneChanged;
    }

    private SceneManager Scenes => m_Scenes ?? throw new InvalidOperationException("The scene loader has not woken.");

    // Checked before the engine operation starts, so that a refused call leaves no load behind.
    private static SceneLoader RequireInstance() =>
        S.instance is { IsActiveAndEnabled: true } loader
            ? loader
            : throw new InvalidOperationException("No SceneLoader is awake and active; it must sit on a persistent node before the first scene change.");

    private static IEnumerator LoadRoutine(SceneLoadOperation operation, Action? beforeLoaded, Action? onLoaded, Action<Exception>? onFailed)
    {
        while (operation.Progress < ACTIVATION_PROGRESS)
        {
            // The engine has reported a scene that failed to build; the old scene stays and no load callback runs.
            if (operation.Error is { } error)
            {
                if (onFailed is not null) RunCallback(() => onFailed(error), "after a scene failed to build");
                yield break;
            }
            yield return null;
        }
        // A failing callback must not leave the load held at 90 % for good.
        RunCallback(beforeLoaded, "before a scene activates");
        operation.AllowSceneActivation = true;
        yield return Wait.EndOfFrame;
        RunCallback(onLoaded, "after a scene loaded");
    }

    private static IEnumerator UnloadRoutine(SceneUnloadOperation operation, Action? callback)
    {
        yield return operation;
        callback?.Invoke();
    }

    private static void HandleSceneLoaded(Scene scene, LoadSceneMode mode) => OnSceneLoaded.Raise(scene);

    private static void HandleSceneUnloaded(Scene scene) => OnSceneUnloaded.Raise(scene);

    private static void HandleActiveSceneChanged(Scene previous, Scene next)
    {
        currentSceneName = next.Name;
        OnSceneChanged.Raise(previous, next);
    }

    private static void RunCallback(Action? callback, string when)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            GameLog.Error($"A scene load callback failed {when}.", e);
        }
    }

    private static State S => s_State.Value;

    /// <summary>The loader's process-wide fields with their initial values.</summary>
    private sealed class State
    {
        public SceneLoader? instance;
        public string currentSceneName = string.Empty;
        public readonly Signal<Scene> onSceneLoaded = new(GameLog.ErrorReporter("A scene notification handler failed."));
        public readonly Signal<Scene> onSceneUnloaded = new(GameLog.ErrorReporter("A scene notification handler failed."));
        public readonly Signal<Scene, Scene> onSceneChanged = new(GameLog.ErrorReporter("A scene-change handler failed."));
    }
}
