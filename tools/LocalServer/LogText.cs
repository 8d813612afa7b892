using System.Text.Encodings.Web;

namespace LocalServer;

/// <summary>
/// Puts text that came from the network into a log line: quoted, with quotes, backslashes, line breaks and other
/// control characters escaped, and cut short, so that no client can forge a line or flood the log.
/// </summary>
public static class LogText
{
    /// <summary>Characters of a text shown before it is cut short.</summary>
    public const int MAX_SHOWN = 64;

    /// <summary>
    /// <paramref name="text"/> in double quotes, escaped as in JSON (other characters, Chinese included, stay as
    /// they are); past <paramref name="maxShown"/> characters the rest is left out and the full length given.
    /// </summary>
    public static string Quote(string? text, int maxShown = MAX_SHOWN)
    {
        if (text is null)
            return "null";
        int shown = Math.Min(text.Length, Math.Max(0, maxShown));
        if (shown < text.Length && shown > 0 && char.IsHighSurrogate(text[shown - 1]))
            shown--;
        // Relaxed: the log is no HTML page, so only what JSON itself must escape is escaped.
        string escaped = JavaScriptEncoder.UnsafeRelaxedJsonEscaping.Encode(text[..shown]);
        return shown == text.Length ? $"\"{escaped}\"" : $"\"{escaped}\"... ({text.Length} characters)";
    }
}
