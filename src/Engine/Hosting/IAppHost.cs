namespace Engine.Hosting;

/// <summary>
/// What the game may ask of the host it runs in (the desktop window or the headless host): the window
/// size and quitting. Registered as a loop service by the host.
/// </summary>
public interface IAppHost
{
    /// <summary>Width of the window's drawing area in pixels.</summary>
    int WindowWidth { get; }

    /// <summary>Height of the window's drawing area in pixels.</summary>
    int WindowHeight { get; }

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    bool QuitRequested { get; }

    /// <summary>Resizes the window (windowed, not full screen).</summary>
    void SetWindowSize(int width, int height);

    /// <summary>Ends the application after the current frame.</summary>
    void Quit();
}
