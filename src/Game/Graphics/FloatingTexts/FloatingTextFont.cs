using Engine.Graphics;
using Engine.UI.Typography;

namespace Game.Graphics.FloatingTexts;

/// <summary>
/// The look of a floating text's glyphs: the face, the colour the glyphs are drawn in (multiplied with the text
/// colour, white by default) and the colour of their outline.
/// </summary>
/// <param name="face">The face; null draws in the UI's default face.</param>
/// <param name="color">The glyph colour.</param>
/// <param name="outlineColor">The outline colour.</param>
public sealed record FloatingTextFont(IFontFace? face, Color color, Color outlineColor);
