using System.Globalization;

namespace LocalServer.Data;

/// <summary>One row of a <see cref="TableFile"/>: its fields by column name.</summary>
public readonly struct TableRow
{
    private readonly IReadOnlyDictionary<string, int> m_Columns;
    private readonly string[] m_Fields;

    internal TableRow(IReadOnlyDictionary<string, int> columns, string[] fields)
    {
        m_Columns = columns;
        m_Fields = fields;
    }

    /// <summary>The field of column <paramref name="column"/> as it stands.</summary>
    /// <exception cref="FormatException">The table has no such column, or the row no field for it.</exception>
    public string Text(string column)
    {
        if (!m_Columns.TryGetValue(column, out int index))
            throw new FormatException($"the table has no column \"{column}\"");
        if (index >= m_Fields.Length)
            throw new FormatException($"the row has no field for \"{column}\"");
        return m_Fields[index].Trim();
    }

    /// <summary>The field of column <paramref name="column"/> as a whole number.</summary>
    /// <exception cref="FormatException">The field is missing or no whole number.</exception>
    public int Int(string column) =>
        int.TryParse(Text(column), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"{LogText.Quote(Text(column))} of \"{column}\" is no whole number");

    /// <summary>The field of column <paramref name="column"/> as a list separated by ";" (an empty field is an empty list).</summary>
    /// <exception cref="FormatException">The table has no such column, or the row no field for it.</exception>
    public IReadOnlyList<string> List(string column) =>
        Text(column) is { Length: > 0 } text ? text.Split(';', StringSplitOptions.TrimEntries) : [];

    /// <summary>The field of column <paramref name="column"/> as a list of whole numbers separated by ";".</summary>
    /// <exception cref="FormatException">The field is missing or holds something that is no whole number.</exception>
    public IReadOnlyList<int> Ints(string column) => List(column).Select(v => Number(v, column)).ToArray();

    /// <summary>The field of column <paramref name="column"/> as pairs "a:b" of whole numbers separated by ";".</summary>
    /// <exception cref="FormatException">The field is missing or a pair is not two whole numbers.</exception>
    public IReadOnlyList<(int first, int second)> Pairs(string column) => List(column).Select(v =>
    {
        var parts = v.Split(':');
        return parts.Length == 2 ? (Number(parts[0], column), Number(parts[1], column))
            : throw new FormatException($"{LogText.Quote(v)} of \"{column}\" is no pair of numbers");
    }).ToArray();

    private static int Number(string text, string column) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"{LogText.Quote(text)} of \"{column}\" is no whole number");
}
