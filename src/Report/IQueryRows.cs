namespace FauxCall.Report;

/// <summary>A query engine that answers a statement with its rows, each value null, a whole or real number, or a text.</summary>
internal interface IQueryRows
{
    List<object?[]> Rows(string sql);
}
