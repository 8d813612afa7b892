using System.Buffers.Binary;
using Game.Core.Logging;

namespace Game.Graphics.Store;

/// <summary>
/// The tables of the graphics store: every directory under the root that holds ".bin" files may add one sprite set
/// ("adrn.bin" and "real.bin") and its animations ("spradrn.bin" and "spr.bin"). The address tables and all
/// animations are read into memory at once; the pictures in the "real.bin" files are not read here (the client's
/// sprite loader reads them, the local server needs only the map sprites' footprints).
/// </summary>
public sealed class SpriteStoreTables
{
    /// <summary>Size of the global sprite id table.</summary>
    public const int MAX_MAPPED_SPRITE_COUNT = 100000;
    /// <summary>First animation id.</summary>
    public const uint ANI_ID_START = 100000;
    /// <summary>Size of the animation table.</summary>
    public const int MAX_ANI_COUNT = 40000;
    /// <summary>Spare entries after the last record of a set's table.</summary>
    private const int TABLE_SPARE = 100;

    private readonly Dictionary<int, SpriteData[]> m_SpriteDataDict = new();
    private readonly AnimationData[] m_AnimationDatas = new AnimationData[MAX_ANI_COUNT];
    private readonly SpriteMappingInfo[] m_MapSpriteTable = new SpriteMappingInfo[MAX_MAPPED_SPRITE_COUNT];
    private readonly List<string> m_RealBinFileList = new();

    /// <summary>File index to the set's sprite table, indexed by sprite number.</summary>
    public IReadOnlyDictionary<int, SpriteData[]> spriteDataDict => m_SpriteDataDict;

    /// <summary>The animations, indexed by animation id − 100000.</summary>
    public AnimationData[] animationDatas => m_AnimationDatas;

    /// <summary>The "real.bin" path of each file index.</summary>
    public IReadOnlyList<string> realBinFiles => m_RealBinFileList;

    /// <summary>Reads the whole store under <paramref name="rootPath"/>; a missing root leaves every table empty.</summary>
    public void Load(string rootPath)
    {
        m_RealBinFileList.Clear();
        if (Directory.Exists(rootPath)) Visit(rootPath);
        SetSpecialSoundIDs();
    }

    /// <summary>The record of a global sprite id (1 to 99999); any other id gives the empty record.</summary>
    public SpriteData GetSpriteData(uint spriteID) =>
        spriteID is >= 1 and < MAX_MAPPED_SPRITE_COUNT ? GetSpriteData(m_MapSpriteTable[spriteID]) : SpriteData.empty;

    /// <summary>The record of a set and sprite number; the empty record when the set has no table or the number lies beyond it.</summary>
    public SpriteData GetSpriteData(SpriteMappingInfo mappingInfo) =>
        m_SpriteDataDict.TryGetValue(mappingInfo.fileIndex, out var table) && mappingInfo.spriteID < (uint)table.Length
            ? table[mappingInfo.spriteID]
            : SpriteData.empty;

    /// <summary>The animations at index (animation id − 100000); <see cref="AnimationData.invalid"/> past the table.</summary>
    public AnimationData GetAnimationData(uint index) => index < MAX_ANI_COUNT ? m_AnimationDatas[index] : AnimationData.invalid;

    private void Visit(string directory)
    {
        string[] subDirectories;
        try { subDirectories = Directory.GetDirectories(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        if (Directory.EnumerateFiles(directory, "*.bin").Any()) ReadDirectory(directory);
        foreach (var sub in subDirectories) Visit(sub);
    }

    private void ReadDirectory(string directory)
    {
        int animationFileIndex = -1;
        string adrn = Path.Combine(directory, "adrn.bin"), real = Path.Combine(directory, "real.bin");
        if (File.Exists(adrn) && File.Exists(real))
        {
            m_RealBinFileList.Add(real);
            animationFileIndex = m_RealBinFileList.Count - 1;
            ReadAddresses(adrn, animationFileIndex);
        }
        string sprAdrn = Path.Combine(directory, "spradrn.bin"), spr = Path.Combine(directory, "spr.bin");
        if (File.Exists(sprAdrn) && File.Exists(spr)) ReadAnimations(sprAdrn, spr, animationFileIndex);
    }

    private void ReadAddresses(string path, int fileIndex)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        var table = new SpriteData[file.Length / SpriteAddrInfo.RECORD_SIZE + TABLE_SPARE];
        m_SpriteDataDict[fileIndex] = table;
        Span<byte> record = stackalloc byte[SpriteAddrInfo.RECORD_SIZE];
        // A partial record at the end of the file is dropped.
        while (file.ReadAtLeast(record, record.Length, throwOnEndOfStream: false) == record.Length)
        {
            var info = ParseAddress(record);
            uint bmpID = info.mapSpriteInfo.bmpID;
            if (bmpID is >= 10132 and <= 10136 or >= 12802 and <= 12811)
                info.mapSpriteInfo.hit = (ushort)(info.mapSpriteInfo.hit % 100 + 300);
            var mapping = SpriteMappingInfo.Create(fileIndex, info.bitmapID);
            if (info.bitmapID < (uint)table.Length) table[info.bitmapID] = new SpriteData { mappingInfo = mapping, addrInfo = info };
            if (bmpID < MAX_MAPPED_SPRITE_COUNT) m_MapSpriteTable[bmpID] = mapping;
            else GameLog.Warning($"Sprite {info.bitmapID} of {path} has the global id {bmpID}, past the last one ({MAX_MAPPED_SPRITE_COUNT - 1}); it has no global id.");
        }
    }

    private void ReadAnimations(string sprAdrnPath, string sprPath, int fileIndex)
    {
        using var index = new FileStream(sprAdrnPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        using var spr = new FileStream(sprPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        Span<byte> record = stackalloc byte[12];
        Span<byte> frame = stackalloc byte[FrameInfo.RECORD_SIZE];
        while (index.ReadAtLeast(record, record.Length, throwOnEndOfStream: false) == record.Length)
        {
            uint slot = BinaryPrimitives.ReadUInt32LittleEndian(record) - ANI_ID_START;
            if (slot >= MAX_ANI_COUNT) break;
            uint offset = BinaryPrimitives.ReadUInt32LittleEndian(record[4..]);
            ushort count = BinaryPrimitives.ReadUInt16LittleEndian(record[8..]);
            spr.Position = offset;
            var list = new List<AnimationInfo>(count);
            for (int a = 0; a < count; a++)
            {
                if (spr.ReadAtLeast(record, AnimationHeader.RECORD_SIZE, throwOnEndOfStream: false) < AnimationHeader.RECORD_SIZE) break;
                var header = new AnimationHeader
                {
                    direction = BinaryPrimitives.ReadUInt16LittleEndian(record),
                    type = BinaryPrimitives.ReadUInt16LittleEndian(record[2..]),
                    duration = BinaryPrimitives.ReadUInt32LittleEndian(record[4..]),
                    frameCount = BinaryPrimitives.ReadUInt32LittleEndian(record[8..]),
                };
                // A frame count larger than the file could hold is read only as far as the file goes.
                var frames = new List<FrameInfo>((int)Math.Min(header.frameCount, 1024));
                for (uint f = 0; f < header.frameCount; f++)
                {
                    if (spr.ReadAtLeast(frame, frame.Length, throwOnEndOfStream: false) < frame.Length) break;
                    frames.Add(new FrameInfo
                    {
                        spriteID = BinaryPrimitives.ReadUInt32LittleEndian(frame),
                        posX = BinaryPrimitives.ReadInt16LittleEndian(frame[4..]),
                        posY = BinaryPrimitives.ReadInt16LittleEndian(frame[6..]),
                        soundID = BinaryPrimitives.ReadUInt16LittleEndian(frame[8..]),
                    });
                }
                list.Add(new AnimationInfo { header = header, frameList = frames });
            }
            m_AnimationDatas[slot] = new AnimationData { fileIndex = fileIndex, animationCount = count, animationList = list };
        }
    }

    /// <summary>Parses one 80-byte address record (bytes 74 and 75 are padding).</summary>
    public static SpriteAddrInfo ParseAddress(ReadOnlySpan<byte> r)
    {
        var map = new MapSpriteInfo
        {
            atari_x = r[28],
            atari_y = r[29],
            hit = BinaryPrimitives.ReadUInt16LittleEndian(r[30..]),
            height = I16(r, 32), broken = I16(r, 34), inDamage = I16(r, 36), outDamage = I16(r, 38),
            inPoison = I16(r, 40), inNumb = I16(r, 42), inQuiet = I16(r, 44), inZolt = I16(r, 46),
            inDark = I16(r, 48), inConfuse = I16(r, 50), outPoison = I16(r, 52), outNumb = I16(r, 54),
            outQuiet = I16(r, 56), outZolt = I16(r, 58), outDark = I16(r, 60), outConfuse = I16(r, 62),
            effct1 = I16(r, 64), effect2 = I16(r, 66),
            damy_a = BinaryPrimitives.ReadUInt16LittleEndian(r[68..]),
            damy_b = BinaryPrimitives.ReadUInt16LittleEndian(r[70..]),
            damy_C = BinaryPrimitives.ReadUInt16LittleEndian(r[72..]),
            bmpID = BinaryPrimitives.ReadUInt32LittleEndian(r[76..]),
        };
        return new SpriteAddrInfo
        {
            bitmapID = BinaryPrimitives.ReadUInt32LittleEndian(r),
            address = BinaryPrimitives.ReadUInt32LittleEndian(r[4..]),
            size = BinaryPrimitives.ReadInt32LittleEndian(r[8..]),
            offsetX = BinaryPrimitives.ReadInt32LittleEndian(r[12..]),
            offsetY = BinaryPrimitives.ReadInt32LittleEndian(r[16..]),
            width = BinaryPrimitives.ReadInt32LittleEndian(r[20..]),
            height = BinaryPrimitives.ReadInt32LittleEndian(r[24..]),
            mapSpriteInfo = map,
        };
    }

    private static short I16(ReadOnlySpan<byte> r, int at) => BinaryPrimitives.ReadInt16LittleEndian(r[at..]);

    private void SetSpecialSoundIDs()
    {
        ReadOnlySpan<int> animations = [0, 7, 14, 21, 28, 35, 42, 49];
        foreach (int a in animations)
        {
            SetSound(100382, a, 4, 10100);
            SetSound(100382, a, 9, 10000);
            SetSound(100260, a, 5, 10001);
        }
    }

    private void SetSound(uint animationID, int animation, int frame, ushort soundID)
    {
        var list = m_AnimationDatas[animationID - ANI_ID_START].animationList;
        if (list is null || animation >= list.Count) return;
        var frames = list[animation].frameList;
        if (frames is null || frame >= frames.Count) return;
        var info = frames[frame];
        info.soundID = soundID;
        frames[frame] = info;
    }
}
