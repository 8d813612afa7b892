using Game.Core.Text;

namespace LocalServer.Windows;

/// <summary>
/// The data texts of the script windows as the server writes them: records joined by "|", each record's fields joined
/// by ",", every field with the server's escapes (so a name may hold either separator). The window message escapes
/// the whole text once more, which the client undoes before the window's script reads it.
/// </summary>
public static class WindowText
{
    /// <summary>One record of <paramref name="fields"/>.</summary>
    public static string Record(params object[] fields) =>
        string.Join(',', fields.Select(f => StringUtils.EscapeString(Convert.ToString(f, System.Globalization.CultureInfo.InvariantCulture))));

    /// <summary>The records one after another.</summary>
    public static string Records(IEnumerable<string> records) => string.Join('|', records);
}
