using System.Text;
using Game.Core.State;

namespace Game.Core.Text;

/// <summary>
/// Text helpers of the server protocol: the backslash escapes of free text and base-62 numbers.
/// Safe for any input, including null.
/// </summary>
public static class StringUtils
{
    // Characters the server's record syntax reserves, each with the letter that follows the backslash.
    [SharedStatic("a constant table")]
    private static readonly (char plain, char letter)[] s_EscapeTable =
    [
        ('\n', 'n'),
        (',', 'c'),
        ('|', 'z'),
        ('\\', 'y'),
    ];

    /// <summary>
    /// Replaces newline, comma, vertical bar and backslash by a backslash and n, c, z or y; copies everything else.
    /// A null text gives the empty text.
    /// </summary>
    public static string EscapeString(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var builder = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            char letter = LetterOf(c);
            if (letter != '\0')
                builder.Append('\\').Append(letter);
            else
                builder.Append(c);
        }
        return builder.ToString();
    }

    /// <summary>
    /// Undoes <see cref="EscapeString"/>: a backslash and one of n, c, z, y gives the paired character;
    /// a backslash and any other character drops both; a trailing backslash is dropped. A null text gives the empty text.
    /// </summary>
    public static string UnEscapeString(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        return text.Contains('\\') ? UnEscapeString(text.AsSpan()) : text;
    }

    /// <summary>As <see cref="UnEscapeString(string?)"/>, for a field inside a longer text.</summary>
    public static string UnEscapeString(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
            return string.Empty;
        if (!text.Contains('\\'))
            return new string(text);
        var builder = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\')
            {
                builder.Append(c);
                continue;
            }
            if (i + 1 >= text.Length)
                break;
            char plain = PlainOf(text[++i]);
            if (plain != '\0')
                builder.Append(plain);
        }
        return builder.ToString();
    }

    /// <summary>
    /// Reads a base-62 number: digits 0-9, a-z (10-35), A-Z (36-61); every "-" makes the result negative and,
    /// like any other character, counts as the digit 0. Wraps in 32 bits; null or empty gives 0.
    /// </summary>
    public static int Char62ToInt(string? text) => Char62ToInt(text.AsSpan());

    /// <summary>As <see cref="Char62ToInt(string?)"/>, for a field inside a longer text.</summary>
    public static int Char62ToInt(ReadOnlySpan<char> text)
    {
        int value = 0;
        int sign = 1;
        unchecked
        {
            foreach (char c in text)
            {
                if (c == '-')
                    sign = -1;
                value = value * 62 + DigitOf(c);
            }
            return sign * value;
        }
    }

    /// <summary>Writes <paramref name="value"/> in the base-62 digits <see cref="Char62ToInt(string?)"/> reads, with a leading "-" when negative.</summary>
    public static string IntToChar62(int value)
    {
        const string digits = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
        long rest = Math.Abs((long)value);
        Span<char> buffer = stackalloc char[8];
        int start = buffer.Length;
        do
        {
            buffer[--start] = digits[(int)(rest % 62)];
            rest /= 62;
        } while (rest > 0);
        return (value < 0 ? "-" : "") + new string(buffer[start..]);
    }

    private static int DigitOf(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'z' => c - 'a' + 10,
        >= 'A' and <= 'Z' => c - 'A' + 36,
        _ => 0,
    };

    private static char LetterOf(char plain)
    {
        foreach (var (p, letter) in s_EscapeTable)
            if (p == plain)
                return letter;
        return '\0';
    }

    private static char PlainOf(char letter)
    {
        foreach (var (plain, l) in s_EscapeTable)
            if (l == letter)
                return plain;
        return '\0';
    }
}
