using System.Diagnostics;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// Ships the outbox to ClickHouse on a thread of its own, oldest events first, one batch at a time.
/// An event leaves the outbox only after the server has answered 200 to the insert holding it; a
/// refused connection, a 5xx, a time-out or a process killed mid-batch leave it there, to go again
/// after a backoff (doubling up to the settings' longest) or in the next run. A batch sent again whose
/// first answer never arrived carries the same event ids, which the table collapses. The frame loop
/// never waits for any of this: the writer only wakes the thread.
/// </summary>
internal sealed class EventShipper : IDisposable
{
    private const double FirstBackoffSeconds = 0.25;

    private readonly AnalyticsStore _store;
    private readonly ShippingSettings _settings;
    private readonly ClickHouseClient _client;
    private readonly ShipmentRows _rows;
    private readonly AutoResetEvent _wake = new(false);
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;
    private readonly ManualResetEvent _drainAsked = new(false);
    private volatile bool _draining;
    private long _shipped;
    private long _failedAttempts;

    public EventShipper(AnalyticsStore store, ShippingSettings settings, string installId)
    {
        _store = store;
        _settings = settings;
        _client = new ClickHouseClient(ClickHouseAddress.Parse(settings.Url!), TimeSpan.FromSeconds(settings.TimeoutSeconds));
        _rows = new ShipmentRows(installId);
        _thread = new Thread(Run) { IsBackground = true, Name = "Analytics shipping" };
        _thread.Start();
    }

    /// <summary>Events the server has acknowledged in this run.</summary>
    public long Shipped => Interlocked.Read(ref _shipped);

    public long FailedAttempts => Interlocked.Read(ref _failedAttempts);

    public string Destination => $"{_settings.Table} at {_client.Shown}";

    /// <summary>New events are in the outbox.</summary>
    public void Wake() => _wake.Set();

    /// <summary>Keeps shipping what waits for up to the drain time, then stops; what is left goes in a later run.</summary>
    public void Dispose()
    {
        _draining = true;
        _drainAsked.Set();
        _wake.Set();
        if (!_thread.Join(TimeSpan.FromSeconds(_settings.DrainSeconds + _settings.TimeoutSeconds + 1)))
        {
            _stop.Cancel();
            _thread.Join(TimeSpan.FromSeconds(2));
        }

        var waiting = _store.OutboxCount;
        if (waiting > 0)
        {
            EngineLog.Info($"[Analytics] {waiting} events wait in the outbox for {Destination}; they go in a later run.");
        }

        _client.Dispose();
        _stop.Dispose();
        _wake.Dispose();
        _drainAsked.Dispose();
    }

    // Nothing the shipping meets may end the process: a fault of its own ends shipping for this run, with a line.
    private void Run()
    {
        try
        {
            Ship();
        }
        catch (Exception exception)
        {
            EngineLog.Error($"[Analytics] Shipping stopped for this run: {exception}");
        }
    }

    private void Ship()
    {
        var backoff = FirstBackoffSeconds;
        var failing = false;
        Stopwatch? drainClock = null;
        while (!_stop.IsCancellationRequested)
        {
            // Read once a round: the shut-down may ask for the drain at any moment.
            var draining = _draining;
            if (draining)
            {
                drainClock ??= Stopwatch.StartNew();
                if (drainClock.Elapsed.TotalSeconds >= _settings.DrainSeconds)
                {
                    return;
                }
            }

            IReadOnlyList<OutboxEntry> batch;
            try
            {
                batch = _store.ReadOutbox(_settings.BatchSize);
            }
            catch (Exception exception)
            {
                EngineLog.Error($"[Analytics] The outbox cannot be read ({exception.Message}); shipping stops for this run.");
                return;
            }

            if (batch.Count == 0)
            {
                if (draining)
                {
                    return;
                }

                _wake.WaitOne();
                continue;
            }

            string? problem;
            try
            {
                _client.InsertAsync(_settings.Table, _rows.Write(batch), _stop.Token).GetAwaiter().GetResult();
                problem = null;
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception exception) when (exception is HttpRequestException or ClickHouseException or TaskCanceledException or IOException)
            {
                problem = exception is TaskCanceledException ? $"no answer within {_settings.TimeoutSeconds} s" : exception.Message;
            }

            if (problem is null)
            {
                try
                {
                    _store.RemoveFromOutbox(batch);
                }
                catch (Exception exception)
                {
                    // The server has the batch; sent again later it collapses there on its event ids.
                    EngineLog.Error($"[Analytics] Shipped events could not be taken out of the outbox ({exception.Message}); shipping stops for this run.");
                    return;
                }

                Interlocked.Add(ref _shipped, batch.Count);
                if (failing)
                {
                    EngineLog.Info($"[Analytics] {Destination} answers again; shipping goes on.");
                    failing = false;
                }

                backoff = FirstBackoffSeconds;
                continue;
            }

            Interlocked.Increment(ref _failedAttempts);
            if (!failing)
            {
                EngineLog.Warning($"[Analytics] Events could not be shipped to {Destination} ({problem}); they wait in the outbox and go again later.");
                failing = true;
            }

            // A shut-down cuts the wait short: the drain tries once more at once, then waits within its own time.
            var wait = draining ? Math.Min(backoff, Math.Max(0, _settings.DrainSeconds - drainClock!.Elapsed.TotalSeconds)) : backoff;
            WaitHandle.WaitAny(draining ? [_stop.Token.WaitHandle] : [_stop.Token.WaitHandle, _drainAsked], TimeSpan.FromSeconds(wait));
            backoff = Math.Min(backoff * 2, _settings.MaxBackoffSeconds);
        }
    }
}
