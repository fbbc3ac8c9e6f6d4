using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>The rows of a query as texts, with the columns named as the query returns them; NULL reads as the empty text.</summary>
public sealed class ResultTable
{
    private readonly Dictionary<string, int> _columns;

    private ResultTable(IReadOnlyList<string> columns, IReadOnlyList<string[]> rows)
    {
        Columns = columns;
        Rows = rows;
        _columns = columns.Select((name, i) => (name, i)).ToDictionary(c => c.name, c => c.i, StringComparer.OrdinalIgnoreCase);
    }

    public IReadOnlyList<string> Columns { get; }

    public IReadOnlyList<string[]> Rows { get; }

    /// <summary>The text of a row's column by name.</summary>
    public string this[int row, string column] => Rows[row][_columns[column]];

    /// <summary>Reads every row of the reader.</summary>
    public static ResultTable Read(SqliteDataReader reader)
    {
        var columns = Enumerable.Range(0, reader.FieldCount).Select(reader.GetName).ToList();
        var rows = new List<string[]>();
        while (reader.Read())
            rows.Add(Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? "" : reader.GetString(i)).ToArray());
        return new ResultTable(columns, rows);
    }
}
