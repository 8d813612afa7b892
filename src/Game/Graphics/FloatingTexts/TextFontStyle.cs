namespace Game.Graphics.FloatingTexts;

/// <summary>The styles of floating texts; the index into the creator's font list.</summary>
public enum TextFontStyle
{
    Blue = 0,
    Green = 1,
    Red = 2,
    Yellow = 3,
}
