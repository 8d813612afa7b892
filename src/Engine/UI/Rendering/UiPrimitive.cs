using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Typography;

namespace Engine.UI.Rendering;

/// <summary>
/// One piece of a graphic's geometry in the node's local space (canvas units, y-up, pivot at the
/// origin): a quad with a texture region, or a text run whose <see cref="Rect"/> is its line box
/// (left, top edge at <c>Rect.Y + Rect.Height</c>). Its colour is multiplied with the graphic's tint when drawn.
/// </summary>
public struct UiPrimitive
{
    /// <summary>Quad or text.</summary>
    public UiPrimitiveKind Kind;

    /// <summary>The quad, or the run's line box, in local space.</summary>
    public Rect Rect;

    /// <summary>Texture coordinates of a quad (0..1, v from the top of the texture).</summary>
    public Rect Uv;

    /// <summary>Vertex colour.</summary>
    public Color Color;

    /// <summary>The quad's texture (null: solid colour).</summary>
    public Texture? Texture;

    /// <summary>
    /// Draw the quad with its edges on whole screen pixels (when the graphic is not rotated): the pieces of a
    /// sliced image then meet without a gap or an overlap at any scale, and each covers whole pixel rows.
    /// </summary>
    public bool SnapToPixels;

    /// <summary>Sample the quad's texture between texels (UI art is drawn at the canvas's fractional scale).</summary>
    public bool Smooth;

    /// <summary>The run's font.</summary>
    public IFontFace? Face;

    /// <summary>The run's size in canvas units.</summary>
    public float Size;

    /// <summary>The string the run's characters come from.</summary>
    public string? Text;

    /// <summary>First character of the run.</summary>
    public int Start;

    /// <summary>Number of characters of the run.</summary>
    public int Length;

    /// <summary>The same primitive moved by (<paramref name="dx"/>, <paramref name="dy"/>) in another colour (for shadows and outlines).</summary>
    public readonly UiPrimitive Moved(float dx, float dy, Color color)
    {
        var copy = this;
        copy.Rect = Rect with { X = Rect.X + dx, Y = Rect.Y + dy };
        copy.Color = color;
        return copy;
    }
}
