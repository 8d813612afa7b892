using System.Text;

namespace ChineseTableGenerator;

/// <summary>
/// Writes a conversion table in the format the client reads: comment lines starting with '#', then one line per
/// entry, the source text, a tab and its conversion, in ordinal order of the source.
/// </summary>
internal static class TableWriter
{
    /// <summary>Writes <paramref name="entries"/> under the given comment lines.</summary>
    public static void Write(string path, IEnumerable<string> comments, IEnumerable<DictionaryEntry> entries)
    {
        var text = new StringBuilder();
        foreach (string comment in comments)
            text.Append("# ").Append(comment).Append('\n');
        foreach (var entry in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            text.Append(entry.Key).Append('\t').Append(entry.Value).Append('\n');
        File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
    }
}
