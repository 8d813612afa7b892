using System.Text;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Text;

/// <summary>
/// One direction of the simplified/traditional conversion, as the converter the tables are generated from does
/// it: the text is cut into the longest phrases its phrase dictionary knows, each phrase becomes its converted
/// phrase, and between phrases every character goes through the character dictionary. The tables ship next to the
/// application ("data/chinese/s2t-phrases.txt" and "s2t.txt", "t2s-phrases.txt" and "t2s.txt"). Read once, then
/// shared read-only, so conversions may run on any thread.
/// </summary>
internal sealed class ChineseConverter
{
    /// <summary>Folder of the table files below the application folder.</summary>
    public const string TABLE_FOLDER = "data/chinese";

    [SharedStatic("the shipped tables, read once")]
    private static readonly Lazy<ChineseConverter> s_SimplifiedToTraditional = new(() => LoadShipped("s2t"));
    [SharedStatic("the shipped tables, read once")]
    private static readonly Lazy<ChineseConverter> s_TraditionalToSimplified = new(() => LoadShipped("t2s"));

    private readonly ChineseDictionary m_Phrases;
    private readonly ChineseDictionary m_Characters;

    /// <summary>A converter over the given phrase and character dictionaries.</summary>
    public ChineseConverter(ChineseDictionary phrases, ChineseDictionary characters)
    {
        m_Phrases = phrases;
        m_Characters = characters;
    }

    /// <summary>Simplified to traditional.</summary>
    public static ChineseConverter simplifiedToTraditional => s_SimplifiedToTraditional.Value;

    /// <summary>Traditional to simplified.</summary>
    public static ChineseConverter traditionalToSimplified => s_TraditionalToSimplified.Value;

    /// <summary>Number of phrases.</summary>
    public int phraseCount => m_Phrases.count;

    /// <summary>Number of characters that change.</summary>
    public int characterCount => m_Characters.count;

    /// <summary>The converted text; characters in neither dictionary, unpaired surrogates included, are kept.</summary>
    public string Convert(string text)
    {
        // Segmenting by the longest phrase and then converting each segment with the phrases first and the
        // characters second comes to one pass: at each position the longest phrase wins, else the character's
        // entry; a run between phrases holds no phrase start, so its characters go through the character table.
        StringBuilder? result = null;
        int i = 0;
        while (i < text.Length)
        {
            var rest = text.AsSpan(i);
            int length = m_Phrases.MatchPrefix(rest, out string? converted);
            if (length == 0)
                length = m_Characters.MatchPrefix(rest, out converted);
            if (length == 0)
            {
                result?.Append(text[i]);
                i++;
                continue;
            }
            if (result is null && !rest[..length].SequenceEqual(converted))
                result = new StringBuilder(text.Length + 8).Append(text, 0, i);
            result?.Append(converted);
            i += length;
        }
        return result?.ToString() ?? text;
    }

    private static ChineseConverter LoadShipped(string direction) =>
        new(LoadTable(direction + "-phrases.txt"), LoadTable(direction + ".txt"));

    private static ChineseDictionary LoadTable(string fileName)
    {
        string path = Path.Combine(AppContext.BaseDirectory, TABLE_FOLDER, fileName);
        try
        {
            return ChineseDictionary.Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A broken install shows unconverted text rather than failing every label.
            GameLog.Error($"The Chinese conversion table {path} can't be read; texts stay unconverted.", e);
            return ChineseDictionary.empty;
        }
    }
}
