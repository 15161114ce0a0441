namespace FauxCall.App.Features.Recording;

/// <summary>
/// A short queue from the frame loop to one writer thread. The writer sleeps on the queue's lock
/// until something comes, without spinning first: it wakes thirty or more times a second for a piece
/// it writes at once, and a spinning wait (as <c>BlockingCollection</c>'s semaphore does) spent more
/// CPU on each wake-up than the write itself. Adding never waits unless asked to.
/// </summary>
public sealed class HandOffQueue<T>(int capacity)
{
    private readonly Queue<T> _items = new(capacity);
    private bool _completed;

    public int Capacity { get; } = capacity;

    public bool IsAddingCompleted
    {
        get
        {
            lock (_items)
            {
                return _completed;
            }
        }
    }

    /// <summary>Adds <paramref name="item"/> if there is room, waiting up to <paramref name="waitMilliseconds"/> for it; false when full or completed.</summary>
    public bool TryAdd(T item, int waitMilliseconds = 0)
    {
        lock (_items)
        {
            if (_items.Count >= Capacity && waitMilliseconds > 0 && !_completed)
            {
                Monitor.Wait(_items, waitMilliseconds);
            }

            if (_completed || _items.Count >= Capacity)
            {
                return false;
            }

            _items.Enqueue(item);
            Monitor.PulseAll(_items);
            return true;
        }
    }

    /// <summary>No more items come: the writer takes what is left, then its loop ends.</summary>
    public void CompleteAdding()
    {
        lock (_items)
        {
            _completed = true;
            Monitor.PulseAll(_items);
        }
    }

    /// <summary>The items in order as they come, until the queue is completed and empty; for the one writer thread.</summary>
    public IEnumerable<T> GetConsumingEnumerable()
    {
        while (true)
        {
            T item;
            lock (_items)
            {
                while (_items.Count == 0 && !_completed)
                {
                    Monitor.Wait(_items);
                }

                if (_items.Count == 0)
                {
                    yield break;
                }

                item = _items.Dequeue();

                // A producer waiting for room (a headless run) may go on.
                Monitor.PulseAll(_items);
            }

            yield return item;
        }
    }
}
