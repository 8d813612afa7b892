namespace Engine.Graphics;

/// <summary>A colour of four 8-bit channels, in the order red, green, blue, alpha.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The colour with each channel divided by 255.</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);

    /// <summary>The channels packed into one word, red in the lowest byte.</summary>
    public uint Packed => (uint)(R | G << 8 | B << 16 | A << 24);
}
