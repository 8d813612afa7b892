using Engine.Nodes;
using Engine.Routines;
using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Engine.Loop;

/// <summary>
/// The one main loop. Each call of <see cref="RunFrame"/> runs, in this order:
/// <list type="number">
/// <item>the clock step (<see cref="Time"/>);</item>
/// <item>work posted to the main thread, then due timers of wall time, of real time and of game time;</item>
/// <item><see cref="LoopPhase.Input"/> systems;</item>
/// <item>pending Start calls; fixed steps: the components' FixedUpdate, then <see cref="LoopPhase.FixedUpdate"/> systems, per step;</item>
/// <item>Start calls for components enabled during the fixed steps, the components' Update, R3 frame work, <see cref="LoopPhase.Update"/> systems;</item>
/// <item>scene load steps and routines;</item>
/// <item>the components' LateUpdate, then <see cref="LoopPhase.LateUpdate"/> systems;</item>
/// <item>end of frame: scene activations and unloads, end-of-frame routines, end-of-frame actions,
/// actions delayed to this frame (<see cref="DelayFrames"/>), <see cref="LoopPhase.EndOfFrame"/> systems,
/// then deferred destroys;</item>
/// <item><see cref="LoopPhase.Draw"/> systems.</item>
/// </list>
/// Everything runs on the thread that created the loop (the main thread).
/// </summary>
public sealed class MainLoop
{
    private readonly Dictionary<LoopPhase, List<Action>> m_Systems = new();
    private readonly Dictionary<Type, object> m_Services = new();
    private List<Action> m_EndOfFrame = new();
    private List<Action> m_EndOfFrameRunning = new();
    private readonly List<(long frame, Action action, CancelHandle handle)> m_FrameDelays = new();
    private readonly List<Action> m_DueDelays = new();
    private List<Node> m_DestroyNodes = new(), m_DestroyingNodes = new();
    private List<Component> m_DestroyComponents = new(), m_DestroyingComponents = new();
    private readonly ILogger m_Log;
    private double m_FixedAccumulator;
    private readonly Action<Exception> m_Report;
    private MainThreadDispatcher? m_Dispatcher;

    /// <summary>Creates a loop on the calling thread, reading real time from <paramref name="timeSource"/>.</summary>
    public MainLoop(ITimeSource? timeSource = null, ILoggerFactory? loggerFactory = null)
    {
        TimeSource = timeSource ?? new StopwatchTimeSource();
        LoggerFactory = loggerFactory ?? NullLoggerFactory.Instance;
        m_Log = LoggerFactory.CreateLogger("Engine");
        m_Report = ReportException; // one delegate for the per-frame calls, so an idle frame allocates nothing
        Time = new FrameTime(TimeSource);
        Context = new MainThreadContext(Environment.CurrentManagedThreadId, ReportException);
        var epoch = DateTimeOffset.UtcNow;
        GameTime = new LoopTimeProvider(Time, LoopClock.Game, epoch);
        RealTime = new LoopTimeProvider(Time, LoopClock.Real, epoch);
        WallTime = new LoopTimeProvider(Time, LoopClock.Wall, epoch);
        Frames = new LoopFrameProvider(() => Time.FrameCount);
        Scheduler = new ComponentScheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        foreach (var phase in Enum.GetValues<LoopPhase>()) m_Systems[phase] = new List<Action>();
    }

    /// <summary>The real-time source the frame clock reads.</summary>
    public ITimeSource TimeSource { get; }

    /// <summary>Loggers for the engine and the game.</summary>
    public ILoggerFactory LoggerFactory { get; }

    /// <summary>The frame clock.</summary>
    public FrameTime Time { get; }

    /// <summary>The main-thread synchronization context.</summary>
    public MainThreadContext Context { get; }

    /// <summary>Timers and timestamps in game time (scaled by <see cref="FrameTime.TimeScale"/>).</summary>
    public LoopTimeProvider GameTime { get; }

    /// <summary>Timers and timestamps in real time.</summary>
    public LoopTimeProvider RealTime { get; }

    /// <summary>
    /// Timers and timestamps in wall time: the time source itself, not the frame clock's sum of cut steps, so a
    /// time-out of five seconds ends five seconds later however slowly frames run. Its timers still fire on the
    /// main thread at the start of a frame; a test moves it with its manual clock.
    /// </summary>
    public LoopTimeProvider WallTime { get; }

    /// <summary>R3 frame provider of this loop.</summary>
    public LoopFrameProvider Frames { get; }

    /// <summary>The scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The resumable routines.</summary>
    public RoutineRunner Routines { get; }

    internal ComponentScheduler Scheduler { get; }

    /// <summary>Frames per second the host aims at (60 or 40 in this game).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    public bool IsRunningFrame { get; private set; }

    /// <summary>Raised for every exception caught at a callback boundary (after it was logged).</summary>
    public event Action<Exception>? UnhandledException;

    /// <summary>True on the loop's thread.</summary>
    public bool IsMainThread => Context.IsMainThread;

    /// <summary>Adds a per-frame system to a phase; dispose the result to remove it.</summary>
    public IDisposable AddSystem(LoopPhase phase, Action tick)
    {
        var list = m_Systems[phase];
        list.Add(tick);
        return new CancelHandle(() => list.Remove(tick));
    }

    /// <summary>Registers a service object by its type (tween manager, pools, input, renderer...).</summary>
    public void SetService<T>(T service) where T : class => m_Services[typeof(T)] = service;

    /// <summary>The service registered for <typeparamref name="T"/>, or null.</summary>
    public T? GetService<T>() where T : class => m_Services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service registered for <typeparamref name="T"/>; throws when missing.</summary>
    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with the loop.");

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame.</summary>
    public void Post(Action action) => Context.Post(action);

    /// <summary>
    /// The dispatcher of the game's own main-thread work (delays, frame delays, posted actions), made on first use
    /// and again on the first use after <see cref="DestroyDispatcher"/>.
    /// </summary>
    public MainThreadDispatcher Dispatcher
    {
        get
        {
            var current = Volatile.Read(ref m_Dispatcher);
            if (current is { IsDisposed: false }) return current;
            var made = new MainThreadDispatcher(this);
            return Interlocked.CompareExchange(ref m_Dispatcher, made, current) == current ? made : Dispatcher;
        }
    }

    /// <summary>
    /// Destroys the current dispatcher, dropping every action still pending on it; the next use of
    /// <see cref="Dispatcher"/> makes a new one. Nothing happens when none was made.
    /// </summary>
    public void DestroyDispatcher() => Interlocked.Exchange(ref m_Dispatcher, null)?.Dispose();

    /// <summary>Runs <paramref name="action"/> at the end of the current frame (or of the next one when called after that point).</summary>
    public void RunAtEndOfFrame(Action action) => m_EndOfFrame.Add(action);

    /// <summary>
    /// Runs <paramref name="action"/> at the end of the frame that lies <paramref name="frames"/> frames
    /// ahead (0: this frame). Dispose the handle to cancel. An action that throws is reported like
    /// any callback error; the other actions of that frame still run.
    /// </summary>
    public IDisposable DelayFrames(int frames, Action action)
    {
        CancelHandle handle = null!;
        handle = new CancelHandle(() => m_FrameDelays.RemoveAll(d => d.handle == handle));
        m_FrameDelays.Add((Time.FrameCount + Math.Max(0, frames), action, handle));
        return handle;
    }

    /// <summary>Runs one whole frame.</summary>
    public void RunFrame()
    {
        if (IsRunningFrame) throw new InvalidOperationException("RunFrame is not re-entrant.");
        IsRunningFrame = true;
        Context.MainThreadId = Environment.CurrentManagedThreadId;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            Time.BeginFrame();
            Context.Drain();
            WallTime.FireDue(m_Report);
            RealTime.FireDue(m_Report);
            GameTime.FireDue(m_Report);
            RunSystems(LoopPhase.Input);

            // Components enabled since the last frame start before their first fixed step as well.
            Scheduler.RunPendingStarts();
            m_FixedAccumulator += Time.DeltaTime;
            int steps = 0;
            while (m_FixedAccumulator >= Time.FixedDeltaTime && Time.FixedDeltaTime > 0)
            {
                m_FixedAccumulator -= Time.FixedDeltaTime;
                if (++steps > Time.MaximumFixedStepsPerFrame) { m_FixedAccumulator = 0; break; }
                Time.FixedTime += Time.FixedDeltaTime;
                Scheduler.RunFixedUpdate();
                RunSystems(LoopPhase.FixedUpdate);
            }

            Scheduler.RunPendingStarts();
            Scheduler.RunUpdate();
            Frames.Run(m_Report);
            RunSystems(LoopPhase.Update);

            Scenes.StepLoads();
            Routines.Tick();

            Scheduler.RunLateUpdate();
            RunSystems(LoopPhase.LateUpdate);

            RunEndOfFrame();
            RunSystems(LoopPhase.Draw);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
            IsRunningFrame = false;
        }
    }

    private void RunEndOfFrame()
    {
        Scenes.CompletePending();
        Routines.TickEndOfFrame();
        if (m_EndOfFrame.Count > 0)
        {
            // Actions added while these run wait for the next frame; the two lists swap, so nothing is allocated.
            (m_EndOfFrame, m_EndOfFrameRunning) = (m_EndOfFrameRunning, m_EndOfFrame);
            foreach (var a in m_EndOfFrameRunning)
            {
                try { a(); }
                catch (Exception e) { ReportException(e); }
            }
            m_EndOfFrameRunning.Clear();
        }
        if (m_FrameDelays.Count > 0)
        {
            long frame = Time.FrameCount;
            m_DueDelays.Clear();
            int kept = 0;
            for (int i = 0; i < m_FrameDelays.Count; i++)
            {
                var delay = m_FrameDelays[i];
                if (delay.frame <= frame) m_DueDelays.Add(delay.action);
                else m_FrameDelays[kept++] = delay;
            }
            m_FrameDelays.RemoveRange(kept, m_FrameDelays.Count - kept);
            for (int i = 0; i < m_DueDelays.Count; i++)
            {
                // One failing action must not cost the others, the deferred destroys or the draw.
                try { m_DueDelays[i](); }
                catch (Exception e) { ReportException(e); }
            }
            m_DueDelays.Clear();
        }
        RunSystems(LoopPhase.EndOfFrame);
        FlushDestroys();
    }

    /// <summary>Destroys what was queued for the end of the frame.</summary>
    private void FlushDestroys()
    {
        // What these destroys queue comes in the next round; the lists swap, so nothing is allocated.
        while (m_DestroyNodes.Count > 0 || m_DestroyComponents.Count > 0)
        {
            (m_DestroyComponents, m_DestroyingComponents) = (m_DestroyingComponents, m_DestroyComponents);
            foreach (var c in m_DestroyingComponents) c.DestroyImmediate();
            m_DestroyingComponents.Clear();
            (m_DestroyNodes, m_DestroyingNodes) = (m_DestroyingNodes, m_DestroyNodes);
            foreach (var n in m_DestroyingNodes) n.DestroyImmediate();
            m_DestroyingNodes.Clear();
        }
    }

    private void RunSystems(LoopPhase phase)
    {
        var list = m_Systems[phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { ReportException(e); }
        }
    }

    internal void QueueDestroy(Node node) => m_DestroyNodes.Add(node);

    internal void QueueDestroy(Component component) => m_DestroyComponents.Add(component);

    /// <summary>
    /// Calls a component's callback, logging what it throws. The callback goes by kind rather than as a delegate, so
    /// enabling, disabling, waking and destroying components allocates nothing.
    /// </summary>
    internal void Invoke(Component source, ComponentCallback callback)
    {
        try { source.Run(callback); }
        catch (Exception e)
        {
            m_Log.LogError(e, "{Component} on '{Node}' failed", source.GetType().Name, source.NodeOrNull?.GetPath());
            UnhandledException?.Invoke(e);
        }
    }

    /// <summary>Logs an exception caught at a callback boundary and raises <see cref="UnhandledException"/>.</summary>
    public void ReportException(Exception e)
    {
        m_Log.LogError(e, "Unhandled exception in a main-thread callback");
        UnhandledException?.Invoke(e);
    }

    /// <summary>A disposable that runs an action once.</summary>
    internal sealed class CancelHandle(Action onDispose) : IDisposable
    {
        private Action? m_OnDispose = onDispose;

        public void Dispose()
        {
            var a = Interlocked.Exchange(ref m_OnDispose, null);
            a?.Invoke();
        }
    }
}
