namespace FauxCall.Engine.Storage;

/// <summary>
/// Lists of text rows that outlive the run, each list by name, newest row last in. A row is added on
/// its own, so two writers each add theirs and neither rewrites what the other wrote.
/// </summary>
public interface IStoredRows
{
    /// <summary>Adds one row to the list and drops the oldest beyond <paramref name="keep"/>, in one durable step.</summary>
    void Add(string list, string text, int keep);

    /// <summary>Adds rows given oldest first, as one step (used to bring rows over from an older form).</summary>
    void AddAll(string list, IReadOnlyList<string> oldestFirst, int keep);

    /// <summary>The list's rows, newest first, at most <paramref name="count"/>.</summary>
    IReadOnlyList<string> Newest(string list, int count);

    void Clear(string list);
}
