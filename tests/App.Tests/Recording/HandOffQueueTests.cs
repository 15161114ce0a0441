/*
 * Checks the queue's three promises: a full queue refuses at once, completion closes it to new
 * items but not to those it holds, and items come out in the order they went in.
 */
using FauxCall.App.Features.Recording;

namespace FauxCall.App.Tests.Recording;

/// <summary>The queue from the frame loop to a recording's writer thread.</summary>
public sealed class HandOffQueueTests
{
    [Fact]
    public void A_full_queue_refuses_without_waiting_and_keeps_what_it_holds()
    {
        var queue = new HandOffQueue<int>(capacity: 2);
        Assert.True(queue.TryAdd(1));
        Assert.True(queue.TryAdd(2));
        Assert.False(queue.TryAdd(3));
        queue.CompleteAdding();
        Assert.Equal([1, 2], queue.GetConsumingEnumerable());
    }

    [Fact]
    public void After_completion_nothing_is_added_and_the_writer_takes_the_rest_in_order_then_ends()
    {
        var queue = new HandOffQueue<int>(capacity: 4);
        queue.TryAdd(1);
        queue.TryAdd(2);
        queue.CompleteAdding();
        Assert.True(queue.IsAddingCompleted);
        Assert.False(queue.TryAdd(3));
        // Two of the four places are free, so completion alone causes the refusal, even with a
        // minute's wait allowed.
        Assert.False(queue.TryAdd(4, waitMilliseconds: 60_000));
        Assert.Equal([1, 2], queue.GetConsumingEnumerable());
    }

    /// <summary>
    /// A hundred items pass through three places, so adding has to wait whenever the writer lags.
    /// </summary>
    [Fact]
    public void A_writer_thread_waiting_on_an_empty_queue_gets_every_later_item_and_ends_at_completion()
    {
        var queue = new HandOffQueue<int>(capacity: 3);
        var taken = new List<int>();
        var writer = new Thread(() => taken.AddRange(queue.GetConsumingEnumerable()));
        writer.Start();
        for (var i = 0; i < 100; i++)
        {
            // Waits for room while the writer is behind, so none is dropped.
            Assert.True(queue.TryAdd(i, waitMilliseconds: 60_000));
        }

        queue.CompleteAdding();
        // The list is read only after the writer has ended, as a List may not be read while
        // another thread adds to it.
        Assert.True(writer.Join(TimeSpan.FromSeconds(60)));
        Assert.Equal(Enumerable.Range(0, 100), taken);
    }
}
