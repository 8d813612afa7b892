using Engine.Graphics;
using Game.Core.Config;
using Game.Core.State;

namespace Game.Graphics.Store;

/// <summary>
/// A 256-colour palette for 8-bit pictures: entries 16 to 239 from a palette file "Palet_{0}.sap" (blue, green, red
/// triples), the rest fixed system colours; entry 168 is forced to opaque black after a file is read.
/// </summary>
public sealed class Palette
{
    /// <summary>Number of entries.</summary>
    public const int MAX_COLORS = 256;

    private static readonly ProcessState<Shared> s_Normal = new(static () => new Shared());

    [SharedStatic("a constant table, only copied from")]
    private static readonly Color32[] s_Low =
    [
        new(0, 0, 0, 0), new(128, 0, 0, 255), new(0, 128, 0, 255), new(128, 128, 0, 255),
        new(0, 0, 128, 255), new(128, 0, 128, 255), new(0, 128, 128, 255), new(192, 192, 192, 255),
        new(192, 220, 192, 255), new(166, 202, 240, 255), new(222, 0, 0, 255), new(255, 95, 0, 255),
        new(255, 255, 160, 255), new(0, 95, 210, 255), new(80, 210, 255, 255), new(40, 225, 40, 255),
    ];

    [SharedStatic("a constant table, only copied from")]
    private static readonly Color32[] s_High =
    [
        new(245, 195, 150, 255), new(225, 160, 95, 255), new(195, 125, 70, 255), new(155, 85, 30, 255),
        new(70, 65, 55, 255), new(40, 35, 30, 255), new(255, 251, 240, 255), new(160, 160, 164, 255),
        new(128, 128, 128, 255), new(255, 0, 0, 255), new(0, 255, 0, 255), new(255, 255, 0, 255),
        new(0, 0, 255, 255), new(255, 0, 255, 255), new(0, 255, 255, 255), new(255, 255, 255, 255),
    ];

    private readonly Color32[] m_Colors;
    private string m_FilePath = "";

    /// <summary>The palette of file number <paramref name="fileIndex"/> in the palette folder.</summary>
    public Palette(int fileIndex)
    {
        m_Colors = new Color32[MAX_COLORS];
        m_FilePath = Path.Combine(GlobalDefine.PAL_PATH, $"Palet_{fileIndex}.sap");
        InitWithFile();
    }

    /// <summary>A palette over the given colours, read from no file.</summary>
    public Palette(Color32[] colors)
    {
        m_Colors = colors;
    }

    /// <summary>The shared palette (file number 1), made on first use.</summary>
    public static Palette normal => s_Normal.Value.palette ??= new Palette(1);

    /// <summary>The colour entries.</summary>
    public Color32[] colors => m_Colors;

    /// <summary>The palette file; setting it reads the new file.</summary>
    public string filePath
    {
        get => m_FilePath;
        set
        {
            m_FilePath = value;
            InitWithFile();
        }
    }

    /// <summary>Sets the fixed colours, then entries 16 to 239 from the file when it exists (bytes past its end count as 255).</summary>
    public void InitWithFile()
    {
        AddExtraColors();
        if (!File.Exists(m_FilePath)) return;
        using (var file = new FileStream(m_FilePath, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            Span<byte> bytes = stackalloc byte[224 * 3];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = file.Read(bytes[read..]);
                if (n == 0) break;
                read += n;
            }
            bytes[read..].Fill(255);
            for (int i = 0; i < 224; i++)
                m_Colors[16 + i] = new Color32(bytes[i * 3 + 2], bytes[i * 3 + 1], bytes[i * 3], 255);
        }
        m_Colors[168] = new Color32(0, 0, 0, 255);
    }

    /// <summary>Sets entries 0 to 15 and 240 to 255 to the fixed system colours.</summary>
    public void AddExtraColors()
    {
        s_Low.CopyTo(m_Colors, 0);
        s_High.CopyTo(m_Colors, 240);
    }

    private sealed class Shared
    {
        public Palette? palette;
    }
}
