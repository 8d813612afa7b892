using Game.Core.Logging;

namespace Game.Graphics.Store;

/// <summary>
/// Reads the graphics store: its address and animation tables (<see cref="SpriteStoreTables"/>, read into memory
/// once) and the pictures of the "real.bin" files, which stay open for picture reads until <see cref="Dispose"/>.
/// </summary>
public sealed partial class SpriteDataLoader : IDisposable
{
    /// <summary>Size of the global sprite id table.</summary>
    public const int MAX_MAPPED_SPRITE_COUNT = SpriteStoreTables.MAX_MAPPED_SPRITE_COUNT;
    /// <summary>First animation id.</summary>
    public const uint ANI_ID_START = SpriteStoreTables.ANI_ID_START;
    /// <summary>Size of the animation table.</summary>
    public const int MAX_ANI_COUNT = SpriteStoreTables.MAX_ANI_COUNT;

    private readonly SpriteStoreTables m_Tables = new();
    private FileStream?[] m_RealBinFileStreamArr = [];
    private bool m_Disposed;

    /// <summary>File index to the set's sprite table, indexed by sprite number.</summary>
    public IReadOnlyDictionary<int, SpriteData[]> spriteDataDict => m_Tables.spriteDataDict;

    /// <summary>The animations, indexed by animation id − 100000.</summary>
    public AnimationData[] animationDatas => m_Tables.animationDatas;

    /// <summary>The "real.bin" path of each file index.</summary>
    public IReadOnlyList<string> realBinFiles => m_Tables.realBinFiles;

    /// <summary>Reads the whole store under <paramref name="rootPath"/>; a missing root leaves every table empty.</summary>
    public void Load(string rootPath)
    {
        m_Tables.Load(rootPath);
        m_RealBinFileStreamArr = new FileStream?[m_Tables.realBinFiles.Count];
        // Without any sprite set there is no set 0 to open; every lookup then answers with the empty record.
        if (m_RealBinFileStreamArr.Length > 0) StreamOf(0);
    }

    /// <summary>The record of a global sprite id (1 to 99999); any other id gives the empty record.</summary>
    public SpriteData GetSpriteData(uint spriteID) => m_Tables.GetSpriteData(spriteID);

    /// <summary>The record of a set and sprite number; the empty record when the set has no table or the number lies beyond it.</summary>
    public SpriteData GetSpriteData(SpriteMappingInfo mappingInfo) => m_Tables.GetSpriteData(mappingInfo);

    /// <summary>The animations at index (animation id − 100000); <see cref="AnimationData.invalid"/> past the table.</summary>
    public AnimationData GetAnimationData(uint index) => m_Tables.GetAnimationData(index);

    /// <summary>Parses one 80-byte address record (bytes 74 and 75 are padding).</summary>
    internal static SpriteAddrInfo ParseAddress(ReadOnlySpan<byte> record) => SpriteStoreTables.ParseAddress(record);

    /// <summary>Closes every "real.bin" opened so far; later calls do nothing.</summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        foreach (var stream in m_RealBinFileStreamArr) stream?.Dispose();
        m_RealBinFileStreamArr = [];
        GC.SuppressFinalize(this);
    }

    /// <summary>The open stream of a file index, opened on first use; null for an index without a set or a file that cannot be opened.</summary>
    internal FileStream? StreamOf(int fileIndex)
    {
        if (m_Disposed || (uint)fileIndex >= (uint)m_RealBinFileStreamArr.Length) return null;
        if (m_RealBinFileStreamArr[fileIndex] is { } open) return open;
        try
        {
            return m_RealBinFileStreamArr[fileIndex] = new FileStream(m_Tables.realBinFiles[fileIndex], FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (IOException e)
        {
            GameLog.Warning($"The sprite file {m_Tables.realBinFiles[fileIndex]} cannot be opened.", e);
            return null;
        }
    }
}
