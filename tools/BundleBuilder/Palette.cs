/*
 * Holds the colours the piece painters share, plus helpers that unpack a 24-bit number and shade a
 * colour. Painters take rims, fills and gradient ends from the fields and derive one-off tints
 * with the helpers, so editing a field recolours the pieces that use it.
 */
using SkiaSharp;

namespace BundleBuilder;

/// <summary>The colours of the generated UI: dark wood and leather, gold trim, parchment text.</summary>
internal static class Palette
{
    public static readonly SKColor WoodDark = Hex(0x1E120A);
    public static readonly SKColor WoodEdge = Hex(0x2E1C10);
    public static readonly SKColor LeatherTop = Hex(0x4A2F1B);
    public static readonly SKColor LeatherBottom = Hex(0x2C1A0F);
    public static readonly SKColor InsetTop = Hex(0x170E08);
    public static readonly SKColor InsetBottom = Hex(0x24170D);

    public static readonly SKColor GoldLight = Hex(0xF6DC94);
    public static readonly SKColor Gold = Hex(0xD4A64A);
    public static readonly SKColor GoldDark = Hex(0x7E5A20);
    public static readonly SKColor GoldDeep = Hex(0x4E3612);

    public static readonly SKColor Bronze = Hex(0x8A5A2B);
    public static readonly SKColor BronzeDark = Hex(0x4A2C13);
    public static readonly SKColor Parchment = Hex(0xF4E6C4);

    public static readonly SKColor RedTop = Hex(0xA33A26);
    public static readonly SKColor RedBottom = Hex(0x5C1A10);

    public static readonly SKColor GreyTop = Hex(0x6A6058);
    public static readonly SKColor GreyBottom = Hex(0x3F3833);
    public static readonly SKColor GreyRimLight = Hex(0x9C9284);
    public static readonly SKColor GreyRimDark = Hex(0x5A5149);

    public static readonly SKColor InfoBlue = Hex(0x3D7FC4);
    public static readonly SKColor WarningAmber = Hex(0xE3A322);
    public static readonly SKColor ErrorRed = Hex(0xC43B2B);

    public static readonly SKColor Shadow = new(0, 0, 0, 150);

    /// <summary>
    /// Each byte cast keeps the low eight bits after its shift: 0xD4A64A gives red 212, green 166,
    /// blue 74.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Moves each channel towards 255 by a fraction, which should stay within 0 to 1 so the casts
    /// stay in range. The casts drop decimals: GoldLight (246, 220, 148) at 0.5 becomes (250, 237,
    /// 201).
    /// </summary>
    public static SKColor Lighten(SKColor c, float amount) => new(
        (byte)(c.Red + (255 - c.Red) * amount), (byte)(c.Green + (255 - c.Green) * amount), (byte)(c.Blue + (255 - c.Blue) * amount), c.Alpha);

    /// <summary>
    /// Scales towards black and keeps alpha: GoldDeep (78, 54, 18) at 0.3 becomes (54, 37, 12).
    /// </summary>
    public static SKColor Darken(SKColor c, float amount) => new(
        (byte)(c.Red * (1 - amount)), (byte)(c.Green * (1 - amount)), (byte)(c.Blue * (1 - amount)), c.Alpha);
}
