namespace WorldArt;

/// <summary>
/// One picture for the store: RGBA pixels (rows from the top), its anchor point inside the picture, its encoding, its
/// global id (0 for animation frames) and its map properties.
/// </summary>
internal sealed record Picture(int Width, int Height, byte[] Rgba, int AnchorX, int AnchorY, Encoding Encoding)
{
    public uint GlobalId { get; init; }
    public byte AtariX { get; init; } = 1;
    public byte AtariY { get; init; } = 1;
    public ushort Hit { get; init; }
    public string Name { get; init; } = "";
}
