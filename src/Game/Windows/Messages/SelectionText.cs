namespace Game.Windows.Messages;

/// <summary>
/// The data text of the selection window. An optional leading decimal digit N and the character after it (normally a
/// newline) announce N message lines; the rest splits at every newline into lines (empty ones count). Without N the
/// first line is the message and every further line a choice. With N, line N-1 is not shown and the choices start at
/// line N, unless line N is empty (the special case): then lines 0 to N-1 are the message and the choices start
/// after the empty line, answering one more than their position. Ideographic spaces are removed from the message and
/// from every caption; an empty choice line keeps its place but shows no button.
/// </summary>
public sealed class SelectionText
{
    private SelectionText(int titleLine, bool specialCase, int lineCount, string message, IReadOnlyList<string> choices, IReadOnlyList<string> captions)
    {
        this.captions = captions;
        this.titleLine = titleLine;
        this.specialCase = specialCase;
        this.lineCount = lineCount;
        this.message = message;
        this.choices = choices;
    }

    /// <summary>The separator of the lines.</summary>
    public const char SEPARATOR = '\n';

    /// <summary>The number of message lines announced (0 when none).</summary>
    public int titleLine { get; }

    /// <summary>Whether the line after the announced message lines is empty.</summary>
    public bool specialCase { get; }

    /// <summary>The number of lines the text splits into, after the count.</summary>
    public int lineCount { get; }

    /// <summary>The message shown.</summary>
    public string message { get; }

    /// <summary>The choice lines in button order, as written; an empty one hides its button.</summary>
    public IReadOnlyList<string> choices { get; }

    /// <summary>The caption of each choice: its line without ideographic spaces (a line of nothing else shows an empty caption).</summary>
    public IReadOnlyList<string> captions { get; }

    /// <summary>The lines the window's buttons must be able to take: the line count less the announced message lines.</summary>
    public int neededButtons => lineCount - titleLine;

    /// <summary>The answer of the choice in button <paramref name="index"/> (from 0).</summary>
    public int AnswerOf(int index) => titleLine > 0 && specialCase ? index + 2 : index + 1;

    /// <summary>Reads <paramref name="data"/>; a count not below the number of lines leaves no choices.</summary>
    public static SelectionText Parse(string? data)
    {
        string text = data ?? "";
        int titleLine = 0;
        if (text.Length > 0 && char.IsAsciiDigit(text[0]))
        {
            titleLine = text[0] - '0';
            text = text.Length >= 2 ? text[2..] : "";
        }
        string[] lines = text.Split(SEPARATOR);
        int k = lines.Length;
        bool special = titleLine < k && lines[titleLine].Length == 0;
        string message;
        int firstChoice;
        if (titleLine == 0)
        {
            message = lines[0];
            firstChoice = 1;
        }
        else if (!special)
        {
            message = string.Join(SEPARATOR, lines.Take(titleLine - 1));
            firstChoice = titleLine;
        }
        else
        {
            message = string.Join(SEPARATOR, lines.Take(titleLine));
            firstChoice = titleLine + 1;
        }
        var choices = lines.Skip(firstChoice).ToArray();
        return new SelectionText(titleLine, special, k, WithoutIdeographicSpaces(message), choices, choices.Select(WithoutIdeographicSpaces).ToArray());
    }

    private static string WithoutIdeographicSpaces(string text) => text.Replace("\u3000", "", StringComparison.Ordinal);
}
