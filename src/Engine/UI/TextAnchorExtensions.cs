namespace Engine.UI;

/// <summary>Fractions of a <see cref="TextAnchor"/> along each axis (x: 0 left .. 1 right; y: 0 bottom .. 1 top).</summary>
public static class TextAnchorExtensions
{
    /// <summary>0, 0.5 or 1 for left, centre or right.</summary>
    public static float HorizontalFraction(this TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>1, 0.5 or 0 for upper, middle or lower (y-up).</summary>
    public static float VerticalFraction(this TextAnchor a) => 1f - (int)a / 3 * 0.5f;
}
