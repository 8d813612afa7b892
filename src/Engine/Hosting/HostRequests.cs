using Engine.Loop;

namespace Engine.Hosting;

/// <summary>
/// What code running in the loop asks of the application that hosts it: to end, or to change the window's
/// resolution. The host (desktop window, headless runner) subscribes to the events; one instance lives in a
/// loop's service registry (<see cref="Of"/>).
/// </summary>
public sealed class HostRequests
{
    /// <summary>The instance registered with <paramref name="loop"/>, registered there first when it has none.</summary>
    public static HostRequests Of(MainLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var requests = loop.GetService<HostRequests>();
        if (requests is null)
        {
            requests = new HostRequests();
            loop.SetService(requests);
        }
        return requests;
    }

    /// <summary>Raised when the application is asked to end.</summary>
    public event Action? QuitRequested;

    /// <summary>Raised when a new resolution is asked for: width and height in pixels, and whether full screen.</summary>
    public event Action<int, int, bool>? ResolutionRequested;

    /// <summary>Asks the host to end the application; false when no host listens.</summary>
    public bool RequestQuit()
    {
        var handler = QuitRequested;
        if (handler is null) return false;
        handler();
        return true;
    }

    /// <summary>Asks the host for a resolution; false when no host listens.</summary>
    public bool RequestResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var handler = ResolutionRequested;
        if (handler is null) return false;
        handler(width, height, fullScreen);
        return true;
    }
}
