/*
 * Carries a configuration table problem both as separate properties and as one readable message.
 * One constructor points at a record or field; the other keeps an underlying exception as the
 * inner one and leaves Record and Field null.
 */
namespace Beatrail.Game.State;

/// <summary>A configuration table that cannot be used as shipped; the message names table, record and field.</summary>
public sealed class TableException : Exception
{
    public TableException(string table, string? record, string? field, string problem)
        : base(Describe(table, record, field, problem))
    {
        Table = table;
        Record = record;
        Field = field;
    }

    public TableException(string table, string problem, Exception inner)
        : base(Describe(table, null, null, problem), inner)
    {
        Table = table;
    }

    public string Table { get; }
    public string? Record { get; }
    public string? Field { get; }

    /// <summary>
    /// Null parts are left out: table "t", record "3" and no field give `TableError: t record 3: `
    /// and the problem.
    /// </summary>
    private static string Describe(string table, string? record, string? field, string problem)
    {
        var where = table;
        if (record != null) where += " record " + record;
        if (field != null) where += " field \"" + field + "\"";
        return "TableError: " + where + ": " + problem;
    }
}
