using System.Numerics;
using Engine.Nodes;

namespace Engine.Graphics;

/// <summary>
/// Draws a <see cref="Sprite"/> at its node: the sprite's pivot at the node's origin, one world unit
/// per <see cref="Sprite.PixelsPerUnit"/> pixels, tinted by <see cref="Color"/>. Flips mirror the
/// sprite about its pivot.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer
{
    private Matrix3x2 m_Quad;
    private Texture? m_Texture;
    private Rect m_Uv;

    /// <summary>The sprite drawn; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the texels (alpha 0 draws nothing).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors left and right about the pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors top and bottom about the pivot.</summary>
    public bool FlipY { get; set; }

    /// <summary>Maps the unit quad to the world: where the sprite is drawn now.</summary>
    public Matrix3x2 GetQuadMatrix()
    {
        var sprite = Sprite ?? throw new InvalidOperationException($"'{Node.Name}' has no sprite.");
        var b = sprite.LocalBounds;
        var local = Matrix3x2.CreateScale(b.Width, b.Height) * Matrix3x2.CreateTranslation(b.X, b.Y);
        if (FlipX || FlipY) local *= Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1);
        return local * Transform.LocalToWorld;
    }

    /// <summary>The axis-aligned world rectangle the sprite covers now.</summary>
    public Rect WorldBounds => BoundsOf(GetQuadMatrix());

    /// <inheritdoc />
    protected internal override bool Prepare(out Rect worldBounds)
    {
        worldBounds = default;
        if (Sprite is not { } sprite || Color.A <= 0 || sprite.Texture.IsDisposed) return false;
        m_Quad = GetQuadMatrix();
        m_Texture = sprite.Texture;
        m_Uv = sprite.Uv;
        worldBounds = BoundsOf(m_Quad);
        return true;
    }

    /// <inheritdoc />
    protected internal override void Submit(IRenderer renderer) => renderer.DrawQuad(m_Texture, m_Quad, m_Uv, Color);

    /// <summary>The bounding rectangle of the unit quad under <paramref name="m"/>.</summary>
    internal static Rect BoundsOf(in Matrix3x2 m)
    {
        var o = m.Translation;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var min = o + Vector2.Min(Vector2.Zero, ax) + Vector2.Min(Vector2.Zero, ay);
        var max = o + Vector2.Max(Vector2.Zero, ax) + Vector2.Max(Vector2.Zero, ay);
        return Rect.FromMinMax(min, max);
    }
}
