using System.Text;

namespace Game.Core.Util;

/// <summary>
/// One direction of the simplified/traditional conversion: a character-for-character table read from a data file
/// shipped next to the application ("data/chinese/s2t.txt" and "t2s.txt", written by tools/ChineseTableGenerator).
/// Lines starting with '#' are comments; every other line is a source character, a tab and its conversion.
/// Read once, then shared read-only, so conversions may run on any thread.
/// </summary>
internal sealed class ChineseCharacterTable
{
    /// <summary>Folder of the table files below the application folder.</summary>
    public const string TABLE_FOLDER = "data/chinese";

    private static readonly Lazy<ChineseCharacterTable> s_SimplifiedToTraditional = new(() => LoadShipped("s2t.txt"));
    private static readonly Lazy<ChineseCharacterTable> s_TraditionalToSimplified = new(() => LoadShipped("t2s.txt"));

    private readonly Dictionary<int, string> m_Map;

    private ChineseCharacterTable(Dictionary<int, string> map) => m_Map = map;

    /// <summary>Simplified to traditional.</summary>
    public static ChineseCharacterTable simplifiedToTraditional => s_SimplifiedToTraditional.Value;

    /// <summary>Traditional to simplified.</summary>
    public static ChineseCharacterTable traditionalToSimplified => s_TraditionalToSimplified.Value;

    /// <summary>Number of characters that change.</summary>
    public int count => m_Map.Count;

    /// <summary>Parses a table file's text; malformed lines are skipped.</summary>
    public static ChineseCharacterTable Parse(string text)
    {
        var map = new Dictionary<int, string>();
        foreach (string rawLine in text.Split('\n'))
        {
            string line = rawLine.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#')
                continue;
            int tab = line.IndexOf('\t');
            if (tab <= 0 || tab == line.Length - 1)
                continue;
            if (!TryReadSingle(line.AsSpan(0, tab), out int from) || !TryReadSingle(line.AsSpan(tab + 1), out int to))
                continue;
            map[from] = char.ConvertFromUtf32(to);
        }
        return new ChineseCharacterTable(map);
    }

    /// <summary>The text with every character in the table replaced; others, unpaired surrogates included, are kept.</summary>
    public string Convert(string text)
    {
        StringBuilder? result = null;
        for (int i = 0; i < text.Length; i++)
        {
            int width = char.IsSurrogatePair(text, i) ? 2 : 1;
            int codePoint = width == 2 ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            if (m_Map.TryGetValue(codePoint, out string? converted))
            {
                result ??= new StringBuilder(text.Length).Append(text, 0, i);
                result.Append(converted);
            }
            else
            {
                result?.Append(text, i, width);
            }
            i += width - 1;
        }
        return result?.ToString() ?? text;
    }

    private static bool TryReadSingle(ReadOnlySpan<char> text, out int codePoint)
    {
        codePoint = 0;
        if (Rune.DecodeFromUtf16(text, out Rune rune, out int used) != System.Buffers.OperationStatus.Done || used != text.Length)
            return false;
        codePoint = rune.Value;
        return true;
    }

    private static ChineseCharacterTable LoadShipped(string fileName)
    {
        string path = Path.Combine(AppContext.BaseDirectory, TABLE_FOLDER, fileName);
        try
        {
            return Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A broken install shows unconverted text rather than failing every label.
            GameLog.Error($"The Chinese character table {path} can't be read; texts stay unconverted.", e);
            return new ChineseCharacterTable(new Dictionary<int, string>());
        }
    }
}
