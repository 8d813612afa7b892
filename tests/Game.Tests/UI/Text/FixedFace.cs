using Engine.Text;
using Engine.UI.Typography;

namespace Game.Tests.UI.Text;

/// <summary>
/// A measuring-only face with round numbers: Latin characters advance half the size, wide (CJK)
/// characters the whole size; a line is as high as the size. It cannot be drawn.
/// </summary>
internal sealed class FixedFace : IFontFace
{
    public float GetLineHeight(float size) => size;
    public float GetAscent(float size) => size * 0.8f;
    public float GetAdvance(int codepoint, float size) => codepoint >= 0x2E80 ? size : size / 2;
    public bool HasGlyph(int codepoint) => true;
    public Font? GetFont(float pixelSize) => null;
}
