using System.Globalization;
using Game.Core.Logging;

namespace Game.Graphics.Sound;

/// <summary>
/// Reads the two sound tables: one record a line, fields separated by tabs. Blank lines and lines with another number
/// of fields are skipped silently; a line whose number does not parse is skipped with a warning naming it, so one bad
/// line costs that line only and never the whole table.
/// </summary>
public static class AudioInfoReader
{
    /// <summary>The field separator of both tables (tab).</summary>
    public const char SEPARATOR = '\t';

    /// <summary>The music lines of <paramref name="text"/> in table order.</summary>
    public static List<BGMInfo> ReadBGMInfos(string text)
    {
        var infos = new List<BGMInfo>();
        int lineNumber = 0;
        foreach (var line in Lines(text))
        {
            lineNumber++;
            if (Fields(line, 4) is not { } f) continue;
            if (Byte(f[1], out var volume) && Byte(f[2], out var loopFlag) && Int(f[3], out var loopPoint))
                infos.Add(new BGMInfo { fileName = f[0], volume = volume, loopFlag = loopFlag, loopPoint = loopPoint });
            else
                Skip("bgm_info", lineNumber, line);
        }
        return infos;
    }

    /// <summary>The effect lines of <paramref name="text"/> by id; a later line with the same id replaces the earlier.</summary>
    public static Dictionary<int, SEInfo> ReadSEInfos(string text)
    {
        var infos = new Dictionary<int, SEInfo>();
        int lineNumber = 0;
        foreach (var line in Lines(text))
        {
            lineNumber++;
            if (Fields(line, 5) is not { } f) continue;
            if (short.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                && Byte(f[2], out var volume) && Byte(f[3], out var note) && Byte(f[4], out var loopFlag))
                infos[id] = new SEInfo { id = id, fileName = f[1], volume = volume, note = note, loopFlag = loopFlag };
            else
                Skip("se_info", lineNumber, line);
        }
        return infos;
    }

    private static IEnumerable<string> Lines(string text) => text.Split('\n').Select(l => l.TrimEnd('\r'));

    private static string[]? Fields(string line, int count)
    {
        if (string.IsNullOrWhiteSpace(line)) return null;
        var fields = line.Split(SEPARATOR);
        return fields.Length == count ? fields : null;
    }

    private static bool Byte(string s, out byte value) => byte.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool Int(string s, out int value) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static void Skip(string table, int lineNumber, string line) =>
        GameLog.Warning($"The sound table {table} has a number that does not parse on line {lineNumber}; the line is skipped: {Shorten(line)}");

    // The tables come with the game data; a damaged one should not flood the log.
    private static string Shorten(string line) => line.Length <= 80 ? line.Replace('\t', ' ') : line[..80].Replace('\t', ' ') + "…";
}
