namespace Corvane.Core.Stores;

/// <summary>One column as it is declared.</summary>
public sealed record ColumnSchema(string Name, string Declaration)
{
    /// <summary>True for a column that holds no NULL.</summary>
    public bool NotNull => Declaration.Contains("NOT NULL", StringComparison.OrdinalIgnoreCase);

    /// <summary>True for the row id column.</summary>
    public bool IsKey => Declaration.Contains("PRIMARY KEY", StringComparison.OrdinalIgnoreCase);
}

/// <summary>One table: its name and its columns in order.</summary>
public sealed record TableSchema(string Name, IReadOnlyList<ColumnSchema> Columns)
{
    /// <summary>The creation statement.</summary>
    public string CreateSql => $"CREATE TABLE {Name} ({string.Join(", ", Columns.Select(c => c.Name + " " + c.Declaration))})";

    /// <summary>The creation statement that leaves an existing table alone.</summary>
    public string CreateIfMissingSql => CreateSql.Replace("CREATE TABLE", "CREATE TABLE IF NOT EXISTS", StringComparison.Ordinal);
}
