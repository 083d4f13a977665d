namespace Veldrune.Data;

/// <summary>
/// A data table failed to load. Names the table and, when known, the record; the cause (with its own message,
/// such as "wp not exist " and the id) is the inner exception.
/// </summary>
public sealed class TableLoadException : Exception
{
    public readonly string table;
    public readonly string? record;

    public TableLoadException(string table, string? record, Exception cause)
        : base(describe(table, record, cause.Message), cause)
    {
        this.table = table;
        this.record = record;
    }

    public TableLoadException(string table, string? record, string message)
        : base(describe(table, record, message))
    {
        this.table = table;
        this.record = record;
    }

    private static string describe(string table, string? record, string message) =>
        record == null ? $"table \"{table}\": {message}" : $"table \"{table}\", record \"{record}\": {message}";
}
