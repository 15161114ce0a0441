using System.Collections;

namespace FauxCall.Engine;

/// <summary>
/// The most recent items of an endless stream, oldest first: a long run keeps what a test or a tool
/// looks at (the last plays, the last opened addresses) without growing for as long as it runs.
/// </summary>
public sealed class RecentWindow<T> : IReadOnlyList<T>
{
    private readonly T[] _items;
    private int _start;

    public RecentWindow(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _items = new T[capacity];
    }

    public int Capacity => _items.Length;

    public int Count { get; private set; }

    /// <summary>How many items were ever added, those that fell out of the window included.</summary>
    public long Total { get; private set; }

    public T this[int index] => (uint)index < (uint)Count
        ? _items[(_start + index) % _items.Length]
        : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(T item)
    {
        Total++;
        if (Count < _items.Length)
        {
            _items[(_start + Count) % _items.Length] = item;
            Count++;
            return;
        }

        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
