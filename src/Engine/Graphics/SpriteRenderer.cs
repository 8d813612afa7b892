using System.Numerics;
using Engine.Nodes;

namespace Engine.Graphics;

/// <summary>
/// Draws a <see cref="Sprite"/> at its node: the sprite's pivot at the node's origin, one world unit
/// per <see cref="Sprite.PixelsPerUnit"/> pixels, tinted by <see cref="Color"/>. Flips mirror the
/// sprite about its pivot. Sprites of an atlas (regions of one shared texture) draw the same way.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer
{
    private Sprite? m_Sprite;
    private Color m_Color = Color.White;
    private bool m_FlipX;
    private bool m_FlipY;
    private Matrix3x2 m_LocalQuad;
    private bool m_LocalQuadStale = true;

    /// <summary>The sprite drawn; null draws nothing.</summary>
    public Sprite? Sprite
    {
        get => m_Sprite;
        set
        {
            if (ReferenceEquals(m_Sprite, value)) return;
            m_Sprite = value;
            m_LocalQuadStale = true;
            MarkChanged();
        }
    }

    /// <summary>Tint multiplied with the texels (alpha 0 draws nothing).</summary>
    public Color Color
    {
        get => m_Color;
        set
        {
            if (m_Color == value) return;
            m_Color = value;
            MarkChanged();
        }
    }

    /// <summary>Mirrors left and right about the pivot.</summary>
    public bool FlipX
    {
        get => m_FlipX;
        set
        {
            if (m_FlipX == value) return;
            m_FlipX = value;
            m_LocalQuadStale = true;
            MarkChanged();
        }
    }

    /// <summary>Mirrors top and bottom about the pivot.</summary>
    public bool FlipY
    {
        get => m_FlipY;
        set
        {
            if (m_FlipY == value) return;
            m_FlipY = value;
            m_LocalQuadStale = true;
            MarkChanged();
        }
    }

    /// <summary>Maps the unit quad to the world: where the sprite is drawn now.</summary>
    /// <exception cref="InvalidOperationException">There is no sprite.</exception>
    public Matrix3x2 GetQuadMatrix()
    {
        var sprite = m_Sprite ?? throw new InvalidOperationException($"'{Node.Name}' has no sprite.");
        return LocalQuad(sprite) * Transform.LocalToWorld;
    }

    /// <summary>The axis-aligned world rectangle the sprite covers now.</summary>
    public Rect WorldBounds => BoundsOf(GetQuadMatrix());

    /// <inheritdoc />
    protected internal override bool WriteQuad(ref QuadInstance quad, out Texture? texture)
    {
        if (m_Sprite is not { } sprite || m_Color.A <= 0)
        {
            texture = null;
            return false;
        }
        texture = sprite.Texture;
        quad.Transform = LocalQuad(sprite);
        quad.Uv = sprite.Uv;
        quad.Tint = m_Color;
        return true;
    }

    /// <summary>The unit quad in the node's space: the sprite's local bounds, mirrored by the flips.</summary>
    private Matrix3x2 LocalQuad(Sprite sprite)
    {
        if (!m_LocalQuadStale) return m_LocalQuad;
        var b = sprite.LocalBounds;
        var local = Matrix3x2.CreateScale(b.Width, b.Height) * Matrix3x2.CreateTranslation(b.X, b.Y);
        if (m_FlipX || m_FlipY) local *= Matrix3x2.CreateScale(m_FlipX ? -1 : 1, m_FlipY ? -1 : 1);
        m_LocalQuad = local;
        m_LocalQuadStale = false;
        return local;
    }
}
