namespace Engine.UI;

/// <summary>How a canvas turns the screen size into its own size.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> screen pixels.</summary>
    ConstantPixelSize,

    /// <summary>
    /// The canvas keeps about its <see cref="Canvas.ReferenceResolution"/>: the screen is matched in
    /// width, height or between (<see cref="Canvas.MatchWidthOrHeight"/>), then scaled by
    /// <see cref="Canvas.ScaleFactor"/>.
    /// </summary>
    ScaleWithScreenSize,
}
