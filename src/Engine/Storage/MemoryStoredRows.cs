namespace FauxCall.Engine.Storage;

/// <summary>Stored rows that live only as long as the object: for runs whose store cannot be written, and for tools.</summary>
public sealed class MemoryStoredRows : IStoredRows
{
    private readonly Dictionary<string, List<string>> _lists = new(StringComparer.Ordinal);

    public void Add(string list, string text, int keep) => AddAll(list, [text], keep);

    public void AddAll(string list, IReadOnlyList<string> oldestFirst, int keep)
    {
        if (!_lists.TryGetValue(list, out var rows))
        {
            _lists[list] = rows = new List<string>();
        }

        rows.AddRange(oldestFirst);
        if (rows.Count > keep)
        {
            rows.RemoveRange(0, rows.Count - keep);
        }
    }

    public IReadOnlyList<string> Newest(string list, int count) =>
        _lists.TryGetValue(list, out var rows) ? rows.AsEnumerable().Reverse().Take(count).ToList() : [];

    public void Clear(string list) => _lists.Remove(list);
}
