namespace Engine.Graphics;

/// <summary>
/// A rectangle of whole pixels. Where it is used says which way rows count: texture regions count rows
/// from the top of the texture, screen and viewport rectangles from the bottom of the screen (y-up).
/// </summary>
public readonly record struct IntRect(int X, int Y, int Width, int Height)
{
    /// <summary>One past the last column (X + Width).</summary>
    public int XMax => X + Width;

    /// <summary>One past the last row (Y + Height).</summary>
    public int YMax => Y + Height;

    /// <summary>True when the rectangle covers no pixel.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public IntRect Intersect(IntRect o)
    {
        int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        int r = Math.Min(XMax, o.XMax), b = Math.Min(YMax, o.YMax);
        return r <= x || b <= y ? new IntRect(x, y, 0, 0) : new IntRect(x, y, r - x, b - y);
    }
}
