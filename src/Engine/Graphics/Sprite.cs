using System.Numerics;
using Engine.Nodes;

namespace Engine.Graphics;

/// <summary>
/// A region of a texture placed in the world: <see cref="PixelsPerUnit"/> texture pixels make one world
/// unit, and the node's origin sits at <see cref="Pivot"/>. A sprite drawn as a nine-slice (a frame, a
/// button) carries its <see cref="Border"/>. Sprites share their texture.
/// </summary>
public sealed class Sprite
{
    private Rect m_Uv;
    private int m_UvWidth;
    private int m_UvHeight;

    /// <summary>
    /// Creates a sprite from <paramref name="region"/> (pixels, rows counted from the top of the texture),
    /// a pivot as a fraction of the region from its lower-left corner, a scale and its nine-slice border.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The region leaves the texture, the scale is not positive, or the border is negative or wider or higher than the region.</exception>
    public Sprite(Texture texture, IntRect region, Vector2 pivot, float pixelsPerUnit = 100f, string name = "", Vector4 border = default)
    {
        if (region.IsEmpty || region.X < 0 || region.Y < 0 || region.XMax > texture.Width || region.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(region), $"Region {region} does not fit in the {texture.Width}x{texture.Height} texture.");
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        if (!(border.X >= 0 && border.Y >= 0 && border.Z >= 0 && border.W >= 0)
            || border.X + border.Z > region.Width || border.Y + border.W > region.Height)
            throw new ArgumentOutOfRangeException(nameof(border), $"Border {border} does not fit in the {region.Width}x{region.Height} region.");
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
        Border = border;
        // A sprite never changes, so what drawing reads every time is worked out once (the UVs again
        // only if the texture is given another size).
        Size = new Vector2(region.Width / pixelsPerUnit, region.Height / pixelsPerUnit);
        LocalBounds = new Rect(-pivot.X * Size.X, -pivot.Y * Size.Y, Size.X, Size.Y);
        m_Uv = UvFor(texture.Width, texture.Height);
        (m_UvWidth, m_UvHeight) = (texture.Width, texture.Height);
    }

    /// <summary>A sprite of the whole texture, pivot at the centre unless given.</summary>
    /// <exception cref="ArgumentOutOfRangeException">As for the constructor.</exception>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f, Vector2? pivot = null, string name = "", Vector4 border = default) =>
        new(texture, new IntRect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, name, border);

    /// <summary>The texture the pixels come from.</summary>
    public Texture Texture { get; }

    /// <summary>The pixels of the texture that this sprite shows (rows counted from the top).</summary>
    public IntRect Region { get; }

    /// <summary>The node's origin as a fraction of the region, from its lower-left corner (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>A name for logs and tests.</summary>
    public string Name { get; }

    /// <summary>
    /// The nine-slice border in texture pixels (left, bottom, right, top): the edges that keep their size
    /// when the sprite is stretched as a sliced image. Zero for a sprite that is not sliced.
    /// </summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size { get; }

    /// <summary>The region in texture coordinates (0..1, v counted from the top) for the texture's present size.</summary>
    public Rect Uv
    {
        get
        {
            if (m_UvWidth != Texture.Width || m_UvHeight != Texture.Height)
            {
                m_Uv = UvFor(Texture.Width, Texture.Height);
                (m_UvWidth, m_UvHeight) = (Texture.Width, Texture.Height);
            }
            return m_Uv;
        }
    }

    /// <summary>The sprite's rectangle in the node's local space (world units, y-up, pivot at the origin).</summary>
    public Rect LocalBounds { get; }

    private Rect UvFor(int width, int height) => new(
        (float)Region.X / width, (float)Region.Y / height, (float)Region.Width / width, (float)Region.Height / height);
}
