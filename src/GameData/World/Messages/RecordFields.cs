using System.Globalization;
using System.Numerics;
using Game.Core.Text;

namespace Game.World.Messages;

/// <summary>
/// Reads the fields of one world record in order, without splitting the text: fields are separated by one
/// character (usually "|"). Every read takes the next field; a read past the last field returns false, which the
/// record's reader treats as a record shorter than its form. Numbers are decimal; a strict read returns false for
/// a field that is not a number, a lenient one gives 0 and still succeeds.
/// </summary>
public ref struct RecordFields
{
    private readonly ReadOnlySpan<char> m_Text;
    private readonly char m_Separator;
    private int m_Position;
    private int m_Index;

    /// <summary>A reader at the first field of <paramref name="text"/>; an empty text still holds one empty field.</summary>
    public RecordFields(ReadOnlySpan<char> text, char separator = '|')
    {
        m_Text = text;
        m_Separator = separator;
        m_Position = 0;
        m_Index = 0;
    }

    /// <summary>The index of the next field.</summary>
    public readonly int Index => m_Index;

    /// <summary>The number of fields of the whole text (counted once, on demand).</summary>
    public readonly int Count => m_Text.Count(m_Separator) + 1;

    /// <summary>True while a field is left to read.</summary>
    public readonly bool HasNext => m_Position <= m_Text.Length;

    /// <summary>Takes the next field as it stands; false when none is left.</summary>
    public bool Next(out ReadOnlySpan<char> field)
    {
        if (m_Position > m_Text.Length)
        {
            field = default;
            return false;
        }
        var rest = m_Text[m_Position..];
        int end = rest.IndexOf(m_Separator);
        if (end < 0)
        {
            field = rest;
            m_Position = m_Text.Length + 1;
        }
        else
        {
            field = rest[..end];
            m_Position += end + 1;
        }
        m_Index++;
        return true;
    }

    /// <summary>Skips <paramref name="count"/> fields; false when fewer are left.</summary>
    public bool Skip(int count)
    {
        for (int i = 0; i < count; i++)
            if (!Next(out _))
                return false;
        return true;
    }

    /// <summary>The next field as a number; false when it is missing or not a number.</summary>
    public bool Strict(out int value) => StrictNumber(out value);

    /// <summary>The next field as a number, 0 when it is not one; false only when it is missing.</summary>
    public bool Lenient(out int value) => LenientNumber(out value);

    /// <summary>The next field as an unsigned number; false when it is missing or not one.</summary>
    public bool StrictUnsigned(out uint value) => StrictNumber(out value);

    /// <summary>The next field as an unsigned number, 0 when it is not one; false only when it is missing.</summary>
    public bool LenientUnsigned(out uint value) => LenientNumber(out value);

    /// <summary>The next field as a 64-bit number, 0 when it is not one; false only when it is missing.</summary>
    public bool LenientLong(out long value) => LenientNumber(out value);

    private bool StrictNumber<T>(out T value) where T : struct, IBinaryInteger<T>
    {
        value = T.Zero;
        return Next(out var field) && TryParse(field, out value);
    }

    private bool LenientNumber<T>(out T value) where T : struct, IBinaryInteger<T>
    {
        value = T.Zero;
        if (!Next(out var field))
            return false;
        if (!TryParse(field, out value))
            value = T.Zero;
        return true;
    }

    /// <summary>The next field as a base-62 number; false only when it is missing.</summary>
    public bool Base62(out int value)
    {
        value = 0;
        if (!Next(out var field))
            return false;
        value = StringUtils.Char62ToInt(field);
        return true;
    }

    /// <summary>The next field with the server's escapes undone; false when it is missing.</summary>
    public bool Text(out string value)
    {
        if (!Next(out var field))
        {
            value = string.Empty;
            return false;
        }
        value = StringUtils.UnEscapeString(field);
        return true;
    }

    /// <summary>The next field taken as sent; false when it is missing.</summary>
    public bool Raw(out string value)
    {
        if (!Next(out var field))
        {
            value = string.Empty;
            return false;
        }
        value = field.IsEmpty ? string.Empty : new string(field);
        return true;
    }

    /// <summary>True when <paramref name="field"/> is a decimal int (a sign allowed, no blanks).</summary>
    public static bool TryParse(ReadOnlySpan<char> field, out int value) => TryParse<int>(field, out value);

    private static bool TryParse<T>(ReadOnlySpan<char> field, out T value) where T : struct, IBinaryInteger<T> =>
        T.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
