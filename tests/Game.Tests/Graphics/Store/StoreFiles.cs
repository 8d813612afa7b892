/*
 * Builds the binary records of a graphics store in memory, with numbers in little-endian order, so
 * that tests can state a file's content field by field. Address and Block make the two halves of a
 * sprite set, AnimationIndex and Animation those of an animation set, and Concat joins records
 * into one file. Nothing is validated, which lets tests write sizes and offsets that do not match
 * the data.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.Graphics.Store;

/// <summary>Writes small graphics store files byte by byte, the way the store's files are laid out.</summary>
internal static class StoreFiles
{
    public static byte[] Address(uint bitmapID, uint address, int width, int height, uint bmpID, ushort hit = 0,
        int offsetX = 0, int offsetY = 0, byte atariX = 1, byte atariY = 1)
    {
        // The record has a fixed size of 80 bytes, so joined records start at 0, 80, 160 and so
        // on. Bytes 8 to 11 and 34 to 71 stay zero.
        var r = new byte[80];
        BinaryPrimitives.WriteUInt32LittleEndian(r, bitmapID);
        BinaryPrimitives.WriteUInt32LittleEndian(r.AsSpan(4), address);
        BinaryPrimitives.WriteInt32LittleEndian(r.AsSpan(12), offsetX);
        BinaryPrimitives.WriteInt32LittleEndian(r.AsSpan(16), offsetY);
        BinaryPrimitives.WriteInt32LittleEndian(r.AsSpan(20), width);
        BinaryPrimitives.WriteInt32LittleEndian(r.AsSpan(24), height);
        r[28] = atariX;
        r[29] = atariY;
        BinaryPrimitives.WriteUInt16LittleEndian(r.AsSpan(30), hit);
        BinaryPrimitives.WriteInt16LittleEndian(r.AsSpan(32), 7); // height value, to see the map values carried
        BinaryPrimitives.WriteUInt16LittleEndian(r.AsSpan(72), 0x1234);
        r[74] = 0xEE; // padding: must not leak into any field
        r[75] = 0xEE;
        BinaryPrimitives.WriteUInt32LittleEndian(r.AsSpan(76), bmpID);
        return r;
    }

    public static byte[] Block(byte flag, int width, int height, byte[] payload)
    {
        var block = new byte[16 + payload.Length];
        block[0] = (byte)'R';
        block[1] = (byte)'D';
        block[2] = flag;
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(4), width);
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(8), height);
        // The stored length includes the 16 header bytes: a payload of 2 gives 18.
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(12), block.Length);
        payload.CopyTo(block, 16);
        return block;
    }

    public static byte[] Zlib(byte[] data)
    {
        using var output = new MemoryStream();
        // The compressor has to be disposed before ToArray, because the end of the zlib data is
        // written only then.
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true)) z.Write(data);
        return output.ToArray();
    }

    public static byte[] AnimationIndex(uint animationID, uint offset, ushort count)
    {
        var r = new byte[12];
        BinaryPrimitives.WriteUInt32LittleEndian(r, animationID);
        BinaryPrimitives.WriteUInt32LittleEndian(r.AsSpan(4), offset);
        BinaryPrimitives.WriteUInt16LittleEndian(r.AsSpan(8), count);
        // The two bytes after the count carry no field; a reader that takes them in gets a visibly
        // wrong number.
        r[10] = 0xEE;
        r[11] = 0xEE;
        return r;
    }

    public static byte[] Animation(ushort direction, ushort type, uint duration, params (uint sprite, short x, short y, ushort sound)[] frames)
    {
        // 12 header bytes and 10 for each frame, so two frames take 32 bytes and the second starts
        // at 22.
        var r = new byte[12 + frames.Length * 10];
        BinaryPrimitives.WriteUInt16LittleEndian(r, direction);
        BinaryPrimitives.WriteUInt16LittleEndian(r.AsSpan(2), type);
        BinaryPrimitives.WriteUInt32LittleEndian(r.AsSpan(4), duration);
        BinaryPrimitives.WriteUInt32LittleEndian(r.AsSpan(8), (uint)frames.Length);
        for (int i = 0; i < frames.Length; i++)
        {
            var f = r.AsSpan(12 + i * 10);
            BinaryPrimitives.WriteUInt32LittleEndian(f, frames[i].sprite);
            BinaryPrimitives.WriteInt16LittleEndian(f[4..], frames[i].x);
            BinaryPrimitives.WriteInt16LittleEndian(f[6..], frames[i].y);
            BinaryPrimitives.WriteUInt16LittleEndian(f[8..], frames[i].sound);
        }
        return r;
    }

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
