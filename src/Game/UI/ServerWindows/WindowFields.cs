using System.Globalization;
using Game.Core.State;
using Game.Core.Text;

namespace Game.UI.ServerWindows;

/// <summary>
/// The fields of a server window's data text: the text split at '|' once, each field read by index. A text field
/// has the server's escapes undone by the <see cref="StringUtils.UnEscapeString(string?)"/> rules (so an escaped '|'
/// inside a name stays in it); a number field is decimal. A read past the last field gives the empty text, or the
/// fallback number, so a short record fills a window with blanks instead of failing. A list of records packed into the
/// text, a fixed number of fields each, comes out as rows for a <c>Repeater</c> or <c>RecycledListView</c>.
/// </summary>
public sealed class WindowFields
{
    /// <summary>The field separator of window data texts.</summary>
    public const char SEPARATOR = '|';

    private readonly string[] m_Fields;
    private readonly int m_Start;

    private WindowFields(string[] fields, int start, int count)
    {
        m_Fields = fields;
        m_Start = start;
        Count = count;
    }

    [SharedStatic("an empty record, which never changes")]
    private static readonly WindowFields s_Empty = new([], 0, 0);

    /// <summary>No fields at all: the data of a record made locally, or an empty text.</summary>
    public static WindowFields Empty => s_Empty;

    /// <summary>The fields of <paramref name="data"/>; null and the empty text hold none.</summary>
    public static WindowFields Parse(string? data)
    {
        if (string.IsNullOrEmpty(data)) return Empty;
        var fields = data.Split(SEPARATOR);
        return new WindowFields(fields, 0, fields.Length);
    }

    /// <summary>How many fields the text holds.</summary>
    public int Count { get; }

    /// <summary>Field <paramref name="index"/> as sent; the empty text past the last field.</summary>
    public string Raw(int index) => (uint)index < (uint)Count ? m_Fields[m_Start + index] : string.Empty;

    /// <summary>Field <paramref name="index"/> with the server's escapes undone; the empty text past the last field.</summary>
    public string Text(int index) => StringUtils.UnEscapeString(Raw(index));

    /// <summary>Field <paramref name="index"/> as a decimal int; false when it is missing or not a number.</summary>
    public bool TryInt(int index, out int value) =>
        int.TryParse(Raw(index), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>Field <paramref name="index"/> as a decimal int, or <paramref name="fallback"/> when it is missing or not a number.</summary>
    public int Int(int index, int fallback = 0) => TryInt(index, out int value) ? value : fallback;

    /// <summary>The fields from <paramref name="start"/> on (none when it lies past the end).</summary>
    public WindowFields From(int start)
    {
        start = Math.Clamp(start, 0, Count);
        return new WindowFields(m_Fields, m_Start + start, Count - start);
    }

    /// <summary>
    /// The records packed from field <paramref name="start"/> on, <paramref name="width"/> fields each, read by
    /// <paramref name="read"/> from a view of one record's fields (index 0 is its first). A last record cut short is
    /// left out, and so is every record <paramref name="read"/> refuses with null.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="width"/> is not positive.</exception>
    public List<TRow> Rows<TRow>(int start, int width, Func<WindowFields, TRow?> read) where TRow : class
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        var rows = new List<TRow>();
        for (int at = Math.Max(0, start); at + width <= Count; at += width)
            if (read(new WindowFields(m_Fields, m_Start + at, width)) is { } row) rows.Add(row);
        return rows;
    }
}
