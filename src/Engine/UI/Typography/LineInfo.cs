namespace Engine.UI.Typography;

/// <summary>One laid-out line.</summary>
/// <param name="Start">Index of its first character.</param>
/// <param name="Length">Number of characters (trailing spaces and the line feed included).</param>
/// <param name="Width">Width of its visible characters (trailing spaces excluded).</param>
/// <param name="Top">Y of its top edge (y-up).</param>
/// <param name="Height">Its height (line height times spacing).</param>
/// <param name="Visible">False when truncated away.</param>
public readonly record struct LineInfo(int Start, int Length, float Width, float Top, float Height, bool Visible)
{
    /// <summary>Y of its bottom edge.</summary>
    public float Bottom => Top - Height;
}
