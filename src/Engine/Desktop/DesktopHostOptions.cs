namespace Engine.Desktop;

/// <summary>How the desktop window starts.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>Drawing-area width in pixels.</summary>
    public int Width { get; init; } = 960;

    /// <summary>Drawing-area height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "";

    /// <summary>Whether the user may resize the window.</summary>
    public bool Resizable { get; init; } = true;
}
