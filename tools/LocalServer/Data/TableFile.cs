namespace LocalServer.Data;

/// <summary>
/// Reads a generated table of the server: UTF-8 text, one row a line, fields separated by commas (no field holds
/// one), a first line naming the columns. Rows are read by column name, so a generator may add columns without
/// breaking a reader. A line whose fields do not fit (too few, a number that does not parse) is skipped and logged
/// with its file and line, the rest kept; a missing file is an empty table.
/// </summary>
public static class TableFile
{
    /// <summary>The rows of the table at <paramref name="path"/>, each made by <paramref name="read"/>.</summary>
    public static IReadOnlyList<T> Read<T>(string path, Func<TableRow, T> read, Action<string>? log = null)
    {
        if (!File.Exists(path))
            return [];
        var rows = new List<T>();
        using var lines = File.ReadLines(path).GetEnumerator();
        if (!lines.MoveNext())
            return rows;
        var columns = lines.Current.Split(',').Select((name, index) => (name: name.Trim(), index))
            .ToDictionary(c => c.name, c => c.index, StringComparer.Ordinal);
        for (int number = 2; lines.MoveNext(); number++)
        {
            if (lines.Current.Length == 0)
                continue;
            try
            {
                rows.Add(read(new TableRow(columns, lines.Current.Split(','))));
            }
            catch (FormatException e)
            {
                log?.Invoke($"{path} line {number} is skipped: {e.Message}");
            }
        }
        return rows;
    }
}
