using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// Analytics: events by name with an ordered list of parameters, checked as mobile analytics check
/// them. Logging never waits for a disk: the events of a frame are handed at the frame's end to one
/// background writer, which stores them in one SQLite transaction (analytics.db in the data folder)
/// and appends them to the events-out file. Writes keep their order; <see cref="Flush"/> and
/// <see cref="Dispose"/> wait until everything received is stored.
/// The time of an event is the engine clock's real time since the run started, in seconds.
/// </summary>
/// <remarks>
/// Only the most recent <see cref="RecentEventsKept"/> events stay in memory: events kept for the
/// whole run would grow without end, and a heap full of them makes every collection pause the frame.
/// The store keeps them all.
/// </remarks>
public sealed class AnalyticsService : IDisposable
{
    public const int RecentEventsKept = 10_000;

    private static readonly TimeSpan WriteLimit = TimeSpan.FromSeconds(10);

    private readonly GameRuntime _runtime;
    private readonly AnalyticsStore? _store;
    private readonly object _gate = new();
    private readonly Queue<AnalyticsEvent> _recent = new();
    private readonly EventShipper? _shipper;
    private EventLineWriter? _lines;
    private List<AnalyticsEvent> _batch = new();
    private List<AnalyticsEvent> _unwritten = new();
    private Task _writes = Task.CompletedTask;
    private long _sequence;
    private int _committedBatches;
    private bool _closed;

    internal AnalyticsService(GameRuntime runtime, string? eventsOutPath, ShippingSettings? shipping = null, Func<DateTime>? realNow = null)
    {
        _runtime = runtime;
        var ships = shipping is { Enabled: true };
        try
        {
            _store = new AnalyticsStore(runtime.Application.DataFolder, () => runtime.Clock.LocalNow, realNow ?? (() => runtime.Clock.LocalNow), ships ? shipping!.OutboxLimit : 0);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"[Analytics] No event store can be opened in {runtime.Application.DataFolder} ({exception.Message}); this run's events are kept in memory only.");
        }

        if (!string.IsNullOrWhiteSpace(eventsOutPath))
        {
            try
            {
                _lines = new EventLineWriter(eventsOutPath);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                EngineLog.Error($"[Analytics] The events file {eventsOutPath} cannot be written ({exception.Message}); events go to the store only.");
            }
        }

        if (ships && _store is not null)
        {
            try
            {
                _shipper = new EventShipper(_store, shipping!, InstallId.ReadOrCreate(runtime.Application.DataFolder));
                EngineLog.Info($"[Analytics] Events are also shipped to {_shipper.Destination}.");
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // The events still go to the outbox, and leave it in a run that can ship them.
                EngineLog.Error($"[Analytics] No install id can be kept in {runtime.Application.DataFolder} ({exception.Message}); this run ships nothing.");
            }
        }
        else if (ships)
        {
            EngineLog.Error("[Analytics] Events cannot be shipped without an event store to hold them until the server has them.");
        }

        runtime.FrameEnded += HandOverFrame;
    }

    /// <summary>Events the shipping server has acknowledged in this run (0 when nothing is shipped).</summary>
    public long ShippedThisRun => _shipper?.Shipped ?? 0;

    /// <summary>This run's number in the store (0 when there is no store).</summary>
    public int Run => _store?.Run ?? 0;

    /// <summary>The SQLite file, or null when none could be opened.</summary>
    public string? StorePath => _store?.Path;

    public string? EventsOutPath => _lines?.Path;

    /// <summary>How many write transactions have been committed to the store.</summary>
    public int CommittedBatches => Volatile.Read(ref _committedBatches);

    /// <summary>The events this run accepted, in the order received: all of them, or the last <see cref="RecentEventsKept"/>.</summary>
    public IReadOnlyList<AnalyticsEvent> EventsThisRun
    {
        get
        {
            lock (_gate)
            {
                return _recent.ToArray();
            }
        }
    }

    /// <summary>How many events this run accepted.</summary>
    public long AcceptedThisRun
    {
        get
        {
            lock (_gate)
            {
                return _sequence;
            }
        }
    }

    /// <summary>Logs an event without parameters; false (and an error line) when it is refused.</summary>
    public bool LogEvent(string name) => Receive(name, Array.Empty<AnalyticsParameter>());

    /// <summary>Logs an event with its parameters in this order; false (and an error line naming the rule) when refused.</summary>
    public bool LogEvent(string name, params AnalyticsParameter[] parameters) =>
        Receive(name, parameters is null || parameters.Length == 0 ? Array.Empty<AnalyticsParameter>() : (AnalyticsParameter[])parameters.Clone());

    public bool LogEvent(string name, IEnumerable<AnalyticsParameter> parameters) =>
        Receive(name, parameters?.ToArray() ?? Array.Empty<AnalyticsParameter>());

    /// <summary>Stored events of every run, in the order received (optionally only those named <paramref name="name"/>).</summary>
    public IReadOnlyList<AnalyticsEvent> ReadStoredEvents(string? name = null)
    {
        Flush();
        return _store?.Read(name) ?? Array.Empty<AnalyticsEvent>();
    }

    public long CountStoredEvents()
    {
        Flush();
        return _store?.Count() ?? 0;
    }

    /// <summary>Hands over what has been received and waits until it is stored and written.</summary>
    public void Flush()
    {
        try
        {
            HandOver().Wait();
        }
        catch (AggregateException exception)
        {
            EngineLog.Error($"[Analytics] Fault while writing events: {exception.InnerException}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }

            _closed = true;
        }

        _runtime.FrameEnded -= HandOverFrame;
        Flush();
        _shipper?.Dispose();
        _store?.Dispose();
        _lines?.Dispose();
    }

    private bool Receive(string name, AnalyticsParameter[] parameters)
    {
        var breach = AnalyticsRules.FindBreach(name, parameters);
        if (breach is not null)
        {
            EngineLog.Error($"[Analytics] Event \"{name}\" refused: {breach}.");
            return false;
        }

        var seconds = _runtime.Clock.RealTime;
        lock (_gate)
        {
            if (_closed)
            {
                EngineLog.Error($"[Analytics] Event \"{name}\" refused: the analytics service has been shut down.");
                return false;
            }

            var received = new AnalyticsEvent(Run, ++_sequence, seconds, name, parameters);
            _recent.Enqueue(received);
            if (_recent.Count > RecentEventsKept)
            {
                _recent.Dequeue();
            }

            _batch.Add(received);
        }

        return true;
    }

    private void HandOverFrame() => HandOver();

    /// <summary>Queues the events received so far as one write behind the earlier ones.</summary>
    private Task HandOver()
    {
        Task writes;
        lock (_gate)
        {
            if (_batch.Count == 0)
            {
                return _writes;
            }

            _writes = writes = QueueWrite(_writes, _batch);
            _batch = new List<AnalyticsEvent>();
        }

        _runtime.PendingOperations.Track(writes, WriteLimit);
        return writes;
    }

    // Its own method, so the closure over the batch is made only when there is a batch (not every frame).
    private Task QueueWrite(Task earlier, List<AnalyticsEvent> batch) =>
        earlier.ContinueWith(_ => WriteBatch(batch), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    /// <summary>Runs on the writer only, one batch at a time. A failed store write is tried again with the next batch.</summary>
    private void WriteBatch(List<AnalyticsEvent> batch)
    {
        if (_store is not null)
        {
            var toWrite = _unwritten.Count == 0 ? batch : [.. _unwritten, .. batch];
            try
            {
                var dropped = _store.Write(toWrite);
                _unwritten = new List<AnalyticsEvent>();
                Interlocked.Increment(ref _committedBatches);
                if (dropped > 0)
                {
                    EngineLog.Warning($"[Analytics] The outbox is full: its {dropped} oldest events were dropped unshipped (they stay in the local store).");
                }

                _shipper?.Wake();
            }
            catch (Exception exception)
            {
                if (_unwritten.Count == 0)
                {
                    EngineLog.Error($"[Analytics] Events could not be stored in {_store.Path} ({exception.Message}); they are kept and tried again with the next ones.");
                }

                _unwritten = toWrite;
            }
        }

        if (_lines is not null)
        {
            try
            {
                _lines.Write(batch);
            }
            catch (Exception exception)
            {
                EngineLog.Error($"[Analytics] The events file {_lines.Path} cannot be written any more ({exception.Message}); it ends here.");
                _lines.Dispose();
                _lines = null;
            }
        }
    }
}
