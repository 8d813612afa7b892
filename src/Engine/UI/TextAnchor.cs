namespace Engine.UI;

/// <summary>Where content sits inside a rectangle: text alignment and layout-group child alignment.</summary>
public enum TextAnchor
{
    /// <summary>Top edge, left side.</summary>
    UpperLeft,
    /// <summary>Top edge, centred.</summary>
    UpperCenter,
    /// <summary>Top edge, right side.</summary>
    UpperRight,
    /// <summary>Middle, left side.</summary>
    MiddleLeft,
    /// <summary>Middle, centred.</summary>
    MiddleCenter,
    /// <summary>Middle, right side.</summary>
    MiddleRight,
    /// <summary>Bottom edge, left side.</summary>
    LowerLeft,
    /// <summary>Bottom edge, centred.</summary>
    LowerCenter,
    /// <summary>Bottom edge, right side.</summary>
    LowerRight,
}

/// <summary>Fractions of a <see cref="TextAnchor"/> along each axis (x: 0 left .. 1 right; y: 0 bottom .. 1 top).</summary>
public static class TextAnchorExtensions
{
    /// <summary>0, 0.5 or 1 for left, centre or right.</summary>
    public static float HorizontalFraction(this TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>1, 0.5 or 0 for upper, middle or lower (y-up).</summary>
    public static float VerticalFraction(this TextAnchor a) => 1f - (int)a / 3 * 0.5f;
}
