namespace Game.Graphics.Store;

/// <summary>The file set and the sprite number inside it that hold one sprite; packs into one 32-bit key.</summary>
public struct SpriteMappingInfo : IEquatable<SpriteMappingInfo>
{
    /// <summary>Shift of the file index in the packed key.</summary>
    public const int BIT_OFFSET = 20;
    /// <summary>Mask of the sprite number in the packed key.</summary>
    public const uint HEX_OFFSET = 1048575;

    /// <summary>The file index of the set.</summary>
    public int fileIndex;
    /// <summary>The sprite's number inside the set.</summary>
    public uint spriteID;

    /// <summary>A mapping of the given set and number.</summary>
    public static SpriteMappingInfo Create(int fIndex, uint sprID) => new() { fileIndex = fIndex, spriteID = sprID };

    /// <summary>True when a sprite number is set.</summary>
    public readonly bool IsValid => spriteID != 0;

    /// <summary>The packed key <c>spriteID | fileIndex &lt;&lt; 20</c>; exact for file indexes below 4096 and numbers below 1048576.</summary>
    public readonly uint ToUInt32() => spriteID | (uint)fileIndex << BIT_OFFSET;

    /// <summary>Unpacks a key made by <see cref="ToUInt32"/>.</summary>
    public void FromUInt32(uint value)
    {
        fileIndex = (int)(value >> BIT_OFFSET);
        spriteID = value & HEX_OFFSET;
    }

    /// <inheritdoc />
    public readonly bool Equals(SpriteMappingInfo other) => fileIndex == other.fileIndex && spriteID == other.spriteID;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is SpriteMappingInfo other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(fileIndex, spriteID);

    /// <inheritdoc />
    public override readonly string ToString() => $"{{{fileIndex}, {spriteID}}}";
}
