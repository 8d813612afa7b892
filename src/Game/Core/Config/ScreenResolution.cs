namespace Game.Core.Config;

/// <summary>A display resolution in pixels.</summary>
public readonly record struct ScreenResolution(int width, int height)
{
    /// <summary>"width x height".</summary>
    public override string ToString() => $"{width}x{height}";
}
