using System.Numerics;
using Engine.Nodes;
using Engine.Text;

namespace Engine.Graphics;

/// <summary>One draw call as the <see cref="NullRenderer"/> recorded it.</summary>
/// <param name="Kind">Quad or text.</param>
/// <param name="Pass">Index of the pass in <see cref="NullRenderer.Passes"/>.</param>
/// <param name="Texture">The quad's texture (null: solid colour); null for text.</param>
/// <param name="Transform">Maps the unit quad (or the text's space) into the pass's space.</param>
/// <param name="Uv">Texture coordinates of the quad (v from the top); default for text.</param>
/// <param name="Tint">Colour the texels (or glyphs) are multiplied with.</param>
/// <param name="Clip">Clip rectangle in the pass's space, if any.</param>
/// <param name="Font">The font of a text call.</param>
/// <param name="Text">The whole string of a text call; <see cref="TextStart"/> and <see cref="TextLength"/> pick the drawn part.</param>
/// <param name="TextStart">First drawn character.</param>
/// <param name="TextLength">Number of drawn characters.</param>
/// <param name="Smooth">The quad's texture is sampled between texels rather than at the nearest.</param>
public readonly record struct DrawCommand(
    DrawCommandKind Kind, int Pass, Texture? Texture, Matrix3x2 Transform, Rect Uv, Color Tint, Rect? Clip,
    Font? Font, string? Text, int TextStart, int TextLength, bool Smooth = false)
{
    /// <summary>The drawn text ("" for quads); allocates, for tests.</summary>
    public string DrawnText => Text is null ? "" : Text.Substring(TextStart, TextLength);

    /// <summary>Where the unit quad's (or the text's) origin lands in the pass's space.</summary>
    public Vector2 Origin => Transform.Translation;
}
