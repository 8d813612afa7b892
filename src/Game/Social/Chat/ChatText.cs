using System.Text;
using System.Text.RegularExpressions;
using Game.Core.Text;

namespace Game.Social.Chat;

/// <summary>
/// The text steps of a chat line that are not about links: the clean-up before a line is sent (line breaks and size
/// tags out, then escaped) and the neutralising of the markup a player typed, before the chat windows add their own.
/// </summary>
public static partial class ChatText
{
    /// <summary>What stands in for a '&lt;' of a player's text: it reads alike and opens no tag.</summary>
    public const char NEUTRAL_LESS_THAN = '＜';

    // Line breaks, "<br>" and every run from "<size=" to the last '>' of its line (greedy, as the client always did).
    [GeneratedRegex(@"\r|\n|<br>|<size=.+>")]
    private static partial Regex SendCleanUp();

    // The one tag a player may send: an emoji of the sheet by its number.
    [GeneratedRegex(@"\G<sprite=[0-9]{1,4}>")]
    private static partial Regex EmojiTag();

    /// <summary>The clean-up of a typed text after its link step: line breaks and size tags removed, then escaped.</summary>
    public static string CleanUpForSending(string text) => StringUtils.EscapeString(SendCleanUp().Replace(text, ""));

    /// <summary>
    /// <paramref name="text"/> with every '&lt;' that is not the start of an exact "&lt;sprite=N&gt;" (N a number)
    /// replaced by <see cref="NEUTRAL_LESS_THAN"/>, so a player's colours, sizes and links show as the text they are
    /// and nothing in them can be clicked. The text itself when it holds no other '&lt;'.
    /// </summary>
    public static string NeutraliseMarkup(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0) return text;
        StringBuilder? result = null;
        var emoji = EmojiTag();
        for (int at = text.IndexOf('<'); at >= 0; at = text.IndexOf('<', at + 1))
        {
            if (emoji.IsMatch(text, at)) continue;
            result ??= new StringBuilder(text);
            result[at] = NEUTRAL_LESS_THAN;
        }
        return result?.ToString() ?? text;
    }
}
