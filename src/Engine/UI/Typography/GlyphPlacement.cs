namespace Engine.UI.Typography;

/// <summary>Where one visible character went: its pen position, advance, size, line and the face that draws it.</summary>
/// <param name="X">Left edge of the character's advance box.</param>
/// <param name="Baseline">Y of the baseline (y-up, in the layout rectangle's space).</param>
/// <param name="Advance">Width of the advance box (0 for line feeds).</param>
/// <param name="Size">Size in points the character is drawn at.</param>
/// <param name="Line">Index of the line.</param>
/// <param name="Visible">False for characters of truncated lines and for line feeds.</param>
/// <param name="Face">The face that measures and draws it: the layout's face, or its <see cref="IFontFace.ChineseTextFace"/>.</param>
public readonly record struct GlyphPlacement(float X, float Baseline, float Advance, float Size, int Line, bool Visible, IFontFace? Face = null);
