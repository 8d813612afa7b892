using System.Runtime.InteropServices;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// The desktop window: a MonoGame game that owns the window and the graphics device and runs the main
/// loop once per drawn frame (<see cref="MainLoop.RunFrame"/>, whose draw phase draws through the
/// <see cref="MonoGameRenderer"/>), at the loop's target frame rate. Back ends plug in as
/// <see cref="IDesktopModule"/>s. Closing the window or <see cref="Quit"/> (also reached through the
/// loop's <see cref="IAppHost"/> service) ends <see cref="Game.Run()"/>. So does a termination signal (SIGTERM, Ctrl+C's
/// SIGINT, the terminal's SIGHUP) while the window is open: the next frame quits as the window's close does, so
/// what runs after <see cref="Game.Run()"/> still runs; a second signal ends the process at once.
/// </summary>
public sealed class DesktopHost : Game, IAppHost
{
    private readonly GraphicsDeviceManager m_Graphics;
    private readonly List<IDesktopModule> m_Modules = new();
    private readonly DesktopHostOptions m_Options;
    private readonly ILogger m_Log;
    private readonly List<PosixSignalRegistration> m_Signals = new();
    private bool m_Initialized;
    private int m_AppliedFrameRate;
    private volatile bool m_QuitSignalled;

    // The framework opens the window in its constructor; input-method hints must be in place before.
    static DesktopHost() => SdlEventQueue.ApplyInputMethodHints();

    /// <summary>Creates the host for <paramref name="loop"/>; the window opens in <see cref="Game.Run()"/>.</summary>
    public DesktopHost(MainLoop loop, DesktopHostOptions? options = null)
    {
        Loop = loop;
        m_Options = options ?? new DesktopHostOptions();
        m_Log = loop.LoggerFactory.CreateLogger("Engine.Desktop");
        m_Graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = m_Options.Width,
            PreferredBackBufferHeight = m_Options.Height,
            SynchronizeWithVerticalRetrace = false,
            IsFullScreen = false,
        };
        // Cameras that draw into textures switch the device's target; the frame drawn so far must survive.
        m_Graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        ApplyFrameRate();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            m_Signals.Add(PosixSignalRegistration.Create(signal, OnQuitSignal));
    }

    /// <summary>The loop this host runs.</summary>
    public MainLoop Loop { get; }

    /// <summary>The renderer (after initialisation).</summary>
    public MonoGameRenderer? Renderer { get; private set; }

    /// <summary>The loop's draw system (after initialisation).</summary>
    public DrawSystem? DrawSystem { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Raised once after the window, device, renderer and modules are ready, before the first frame.</summary>
    public event Action<DesktopHost>? Initialized;

    /// <inheritdoc />
    public int WindowWidth => m_Graphics.PreferredBackBufferWidth;

    /// <inheritdoc />
    public int WindowHeight => m_Graphics.PreferredBackBufferHeight;

    /// <inheritdoc />
    public bool QuitRequested { get; private set; }

    /// <summary>Adds a back end; one added after start-up is initialised at once.</summary>
    public void AddModule(IDesktopModule module)
    {
        m_Modules.Add(module);
        if (m_Initialized) module.Initialize(this);
    }

    /// <inheritdoc />
    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Window size {width}x{height} is not positive.");
        m_Graphics.PreferredBackBufferWidth = width;
        m_Graphics.PreferredBackBufferHeight = height;
        if (m_Initialized) m_Graphics.ApplyChanges();
    }

    /// <inheritdoc />
    public void Quit()
    {
        QuitRequested = true;
        Exit();
    }

    /// <inheritdoc />
    protected override void Initialize()
    {
        base.Initialize();
        PresentBlankFrame();
        Window.Title = m_Options.Title;
        Window.AllowUserResizing = m_Options.Resizable;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Renderer = new MonoGameRenderer(GraphicsDevice);
        DrawSystem = DrawSystem.Install(Loop, Renderer);
        Loop.SetService<IAppHost>(this);
        m_Initialized = true;
        foreach (var m in m_Modules) m.Initialize(this);
        m_Log.LogInformation("Window {Width}x{Height} on {Adapter}", WindowWidth, WindowHeight, GraphicsAdapter.DefaultAdapter.Description);
        Initialized?.Invoke(this);
    }

    /// <inheritdoc />
    protected override void Update(GameTime gameTime)
    {
        if (m_QuitSignalled && !QuitRequested)
        {
            m_Log.LogInformation("Quit signal received; quitting");
            Quit();
            return;
        }
        ApplyFrameRate();
        foreach (var m in m_Modules) m.Update();
        base.Update(gameTime);
    }

    /// <inheritdoc />
    protected override void Draw(GameTime gameTime)
    {
        if (QuitRequested) return;
        Loop.RunFrame();
        FramesRun++;
        base.Draw(gameTime);
    }

    /// <inheritdoc />
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        QuitRequested = true;
        foreach (var m in m_Modules)
        {
            try { m.Shutdown(); }
            catch (Exception e) { Loop.ReportException(e); }
        }
        base.OnExiting(sender, args);
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            foreach (var signal in m_Signals) signal.Dispose();
            m_Signals.Clear();
            Renderer?.Dispose();
        }
        base.Dispose(disposing);
    }

    // Runs on a thread of the runtime: the first signal leaves the quit to the next frame, a second one (the loop
    // stuck, or the player pressing Ctrl+C again) takes the system's default and ends the process.
    private void OnQuitSignal(PosixSignalContext context)
    {
        if (m_QuitSignalled) return;
        m_QuitSignalled = true;
        context.Cancel = true;
    }

    /// <summary>
    /// The window is created at the framework's default size and resized to ours after the GL context
    /// exists; some GL drivers (Mesa's software rasteriser under X, for one) keep drawing into a buffer of
    /// the old size until the first buffer swap, which would cut the first frame to the default size.
    /// Swapping one cleared frame before the loop starts makes the driver take the window's real size.
    /// </summary>
    private void PresentBlankFrame()
    {
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Viewport = new Viewport(0, 0, GraphicsDevice.PresentationParameters.BackBufferWidth,
            GraphicsDevice.PresentationParameters.BackBufferHeight);
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        GraphicsDevice.Present();
    }

    private void ApplyFrameRate()
    {
        int rate = Math.Max(1, Loop.TargetFrameRate);
        if (rate == m_AppliedFrameRate) return;
        m_AppliedFrameRate = rate;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / rate);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == m_Graphics.PreferredBackBufferWidth && bounds.Height == m_Graphics.PreferredBackBufferHeight) return;
        m_Graphics.PreferredBackBufferWidth = bounds.Width;
        m_Graphics.PreferredBackBufferHeight = bounds.Height;
        m_Graphics.ApplyChanges();
    }
}
