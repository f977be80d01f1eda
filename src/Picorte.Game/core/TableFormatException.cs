namespace Picorte.Game;

/// <summary>
/// A data table that the game cannot use: a value is absent or not a number. Lines count from
/// the header (line 0), columns from the first field (column 0).
/// </summary>
public sealed class TableFormatException : Exception
{
    public TableFormatException(string table, int line, int column, string field, string? value)
        : base(value is null
            ? $"The {table} table has no value on line {line}, column {column} ({field})."
            : $"The {table} table has \"{value}\" on line {line}, column {column} ({field}), which is not a number.")
    {
        Table = table;
        Line = line;
        Column = column;
        Field = field;
    }

    public TableFormatException(string table, string message) : base($"The {table} table {message}")
    {
        Table = table;
        Line = -1;
        Column = -1;
        Field = "";
    }

    public string Table { get; }
    public int Line { get; }
    public int Column { get; }
    public string Field { get; }
}
