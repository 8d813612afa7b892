using System.Globalization;
using System.Text;
using Game.Core.Text;

namespace Game.World.Messages;

/// <summary>
/// Writes one world record field by field, the counterpart of <see cref="RecordFields"/>: fields are separated by one
/// character (usually "|"), numbers are decimal, ids base 62 and free texts escaped, so that a reader taking the
/// same fields in the same order gets the values back.
/// </summary>
public sealed class RecordWriter
{
    private readonly StringBuilder m_Text = new();
    private readonly char m_Separator;
    private bool m_First = true;

    /// <summary>An empty record whose fields <paramref name="separator"/> separates.</summary>
    public RecordWriter(char separator = '|') => m_Separator = separator;

    /// <summary>Adds a decimal number.</summary>
    public RecordWriter Int(long value)
    {
        Start().Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>Adds a base-62 id.</summary>
    public RecordWriter Base62(int value)
    {
        Start().Append(StringUtils.IntToChar62(value));
        return this;
    }

    /// <summary>Adds a free text, escaped (what <see cref="RecordFields.Text"/> reads).</summary>
    public RecordWriter Text(string? value)
    {
        Start().Append(StringUtils.EscapeString(value ?? ""));
        return this;
    }

    /// <summary>Adds a text as it is (what <see cref="RecordFields.Raw"/> reads); it must hold no separator.</summary>
    public RecordWriter Raw(string? value)
    {
        Start().Append(value);
        return this;
    }

    /// <summary>The record's text.</summary>
    public override string ToString() => m_Text.ToString();

    /// <summary>The record's text after <paramref name="letter"/>, as the records of the status stream are named.</summary>
    public string ToString(char letter) => string.Create(m_Text.Length + 1, (letter, text: m_Text), static (span, state) =>
    {
        span[0] = state.letter;
        state.text.CopyTo(0, span[1..], state.text.Length);
    });

    private StringBuilder Start()
    {
        if (!m_First)
            m_Text.Append(m_Separator);
        m_First = false;
        return m_Text;
    }
}
