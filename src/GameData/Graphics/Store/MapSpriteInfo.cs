namespace Game.Graphics.Store;

/// <summary>
/// The map properties of a sprite as the address table stores them (bytes 28 to 79 of a record): the footprint, the
/// passability code, the map values carried unchanged, and the sprite's global id.
/// </summary>
public struct MapSpriteInfo
{
    /// <summary>Footprint width in map cells.</summary>
    public byte atari_x;
    /// <summary>Footprint depth in map cells.</summary>
    public byte atari_y;
    /// <summary>Map behaviour: <c>hit % 100</c> is the passability code; hundreds digit 3 sorts the object beneath its layer.</summary>
    public ushort hit;
    /// <summary>Map height value.</summary>
    public short height;
    /// <summary>Map value.</summary>
    public short broken;
    /// <summary>Map value.</summary>
    public short inDamage;
    /// <summary>Map value.</summary>
    public short outDamage;
    /// <summary>Map value.</summary>
    public short inPoison;
    /// <summary>Map value.</summary>
    public short inNumb;
    /// <summary>Map value.</summary>
    public short inQuiet;
    /// <summary>Map value.</summary>
    public short inZolt;
    /// <summary>Map value.</summary>
    public short inDark;
    /// <summary>Map value.</summary>
    public short inConfuse;
    /// <summary>Map value.</summary>
    public short outPoison;
    /// <summary>Map value.</summary>
    public short outNumb;
    /// <summary>Map value.</summary>
    public short outQuiet;
    /// <summary>Map value.</summary>
    public short outZolt;
    /// <summary>Map value.</summary>
    public short outDark;
    /// <summary>Map value.</summary>
    public short outConfuse;
    /// <summary>Map value.</summary>
    public short effct1;
    /// <summary>Map value.</summary>
    public short effect2;
    /// <summary>Reserved.</summary>
    public ushort damy_a;
    /// <summary>Reserved.</summary>
    public ushort damy_b;
    /// <summary>Reserved.</summary>
    public ushort damy_C;
    /// <summary>The sprite's global id: the id by which maps, items, icons and windows name it.</summary>
    public uint bmpID;
}
