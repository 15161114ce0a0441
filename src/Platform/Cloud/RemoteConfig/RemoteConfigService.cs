using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Platform;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// The remote configuration: a readiness check, fetches with a cache lifetime, and activation. Fetched
/// values take effect only when activated; until then reads see the values active before. Every task
/// it hands out completes on a thread-pool thread; main-thread code hands the result over itself.
/// A fetch that fails faults its task with <see cref="RemoteConfigFetchException"/>; the service never
/// throws otherwise, and its own faults are logged.
/// </summary>
public sealed class RemoteConfigService : IDisposable
{
    private static readonly TimeSpan LocalWorkLimit = TimeSpan.FromSeconds(5);

    private readonly GameRuntime _runtime;
    private readonly RemoteConfigSettings _settings;
    private readonly IRemoteValuesSource _source;
    private readonly RemoteValueSet _overrides;
    private readonly CancellationTokenSource _disposed = new();
    private readonly ServiceWorker _worker;
    private readonly object _gate = new();

    private RemoteValueSet _active = RemoteValueSet.Empty;
    private RemoteValueSet? _fetched;
    private RemoteValueSet? _lastFetched;
    private FetchStatus _status = FetchStatus.NoFetchYet;
    private FetchFailureReason _reason = FetchFailureReason.None;
    private DateTime? _throttledUntil;
    private DateTime? _fetchTime;
    private TaskCompletionSource? _inFlight;
    private TimeSpan _minimumFetchInterval;

    internal RemoteConfigService(GameRuntime runtime, RemoteConfigSettings settings, IRemoteValuesSource source)
    {
        _runtime = runtime;
        _settings = settings;
        _source = source;
        _overrides = RemoteValuesParser.FromOverrides(settings.Values ?? new());
        _minimumFetchInterval = TimeSpan.FromSeconds(settings.MinimumFetchIntervalSeconds);
        _worker = new ServiceWorker(runtime);
    }

    /// <summary>The values file or address the values come from.</summary>
    public string SourceDescription => _source.Description;

    /// <summary>The cache lifetime of <see cref="FetchAsync()"/>; a fetch given its own lifetime ignores it.</summary>
    public TimeSpan MinimumFetchInterval
    {
        get
        {
            lock (_gate)
            {
                return _minimumFetchInterval;
            }
        }

        set
        {
            lock (_gate)
            {
                _minimumFetchInterval = value < TimeSpan.Zero ? TimeSpan.Zero : value;
            }
        }
    }

    public FetchInfo Info
    {
        get
        {
            lock (_gate)
            {
                return new FetchInfo(_status, _reason, _throttledUntil, _fetchTime);
            }
        }
    }

    /// <summary>The keys of the active values, in the source's order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                return _active.Keys.ToArray();
            }
        }
    }

    /// <summary>The active value of <paramref name="key"/>; a key not held reads as empty text, false and zero.</summary>
    public RemoteValue GetValue(string key)
    {
        lock (_gate)
        {
            return key is not null && _active.TryGet(key, out var text)
                ? new RemoteValue(key, text, exists: true)
                : new RemoteValue(key ?? string.Empty, string.Empty, exists: false);
        }
    }

    /// <summary>Checks the service and what it depends on: ready, or the name of what is missing.</summary>
    public Task<CloudReadiness> CheckReadinessAsync()
    {
        var completion = NewCompletion<CloudReadiness>();
        _worker.Start(() =>
        {
            var readiness = CheckReadiness(out var problem);
            if (readiness != CloudReadiness.Ready)
            {
                EngineLog.Warning($"[Cloud] Remote configuration is not ready ({readiness}): {problem}.");
            }

            completion.TrySetResult(readiness);
            return Task.CompletedTask;
        }, LocalWorkLimit);
        return completion.Task;
    }

    /// <summary>Fetches unless the last successful fetch is younger than <see cref="MinimumFetchInterval"/>.</summary>
    public Task FetchAsync() => FetchAsync(MinimumFetchInterval);

    /// <summary>
    /// Fetches the values unless the last successful fetch is younger than <paramref name="cacheLifetime"/>
    /// (zero always asks the source). While a fetch is under way, another call joins it. The task
    /// completes when the fetch has ended as success or pending, and faults on failure.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheLifetime)
    {
        TaskCompletionSource completion;
        Func<Task> work;
        double latency = 0;
        var now = _runtime.Clock.LocalNow;
        lock (_gate)
        {
            if (_disposed.IsCancellationRequested)
            {
                return Task.FromCanceled(_disposed.Token);
            }

            if (_inFlight is { Task.IsCompleted: false } running)
            {
                return running.Task;
            }

            completion = NewCompletion();
            _inFlight = completion;
            if (_lastFetched is not null && _fetchTime is { } fetched && now - fetched < cacheLifetime)
            {
                work = () => FinishFromCache(completion);
            }
            else if (_throttledUntil is { } until && now < until)
            {
                work = () =>
                {
                    Finish(completion, SourceAnswer.Throttled(TimeSpan.Zero, $"fetches are throttled until {until}"), keepThrottle: true);
                    return Task.CompletedTask;
                };
            }
            else
            {
                _status = FetchStatus.Pending;
                _reason = FetchFailureReason.None;
                latency = _settings.FetchLatencySeconds;
                work = () => FetchFromSource(completion);
            }
        }

        _worker.Start(work, _source.Limit + LocalWorkLimit, latency);
        return completion.Task;
    }

    /// <summary>Makes the fetched values the active ones; answers whether that changed any value.</summary>
    public Task<bool> ActivateAsync()
    {
        var completion = NewCompletion<bool>();
        _worker.Start(() =>
        {
            bool changed;
            lock (_gate)
            {
                changed = _fetched is not null && !_fetched.SameAs(_active);
                _active = _fetched ?? _active;
                _fetched = null;
            }

            completion.TrySetResult(changed);
            return Task.CompletedTask;
        }, LocalWorkLimit);
        return completion.Task;
    }

    /// <summary>Shuts the service down; every task it handed out that has not ended is cancelled.</summary>
    public void Dispose()
    {
        if (_disposed.IsCancellationRequested)
        {
            return;
        }

        _disposed.Cancel();
        _worker.Dispose();
        _source.Dispose();
    }

    /// <summary>
    /// A completion that ends on the thread that sets it, so continuations attached to run synchronously
    /// run inside the tracked work, and that is cancelled if the service is shut down first.
    /// </summary>
    private TaskCompletionSource NewCompletion()
    {
        var completion = new TaskCompletionSource();
        var cancel = _disposed.Token.Register(() => completion.TrySetCanceled(_disposed.Token));
        completion.Task.ContinueWith(_ => cancel.Dispose(), TaskScheduler.Default);
        return completion;
    }

    private TaskCompletionSource<T> NewCompletion<T>()
    {
        var completion = new TaskCompletionSource<T>();
        var cancel = _disposed.Token.Register(() => completion.TrySetCanceled(_disposed.Token));
        completion.Task.ContinueWith(_ => cancel.Dispose(), TaskScheduler.Default);
        return completion;
    }

    private CloudReadiness CheckReadiness(out string? problem)
    {
        if (_settings.NotReady)
        {
            problem = "the services file marks it \"notReady\"";
            return CloudReadiness.Disabled;
        }

        return _source.CheckReadiness(out problem);
    }

    private async Task FetchFromSource(TaskCompletionSource completion)
    {
        SourceAnswer answer;
        try
        {
            _disposed.Token.ThrowIfCancellationRequested();
            if (CheckReadiness(out var problem) == CloudReadiness.Disabled)
            {
                answer = SourceAnswer.Error($"the service is not ready: {problem}");
            }
            else if (_settings.FetchPending)
            {
                FinishPending(completion);
                return;
            }
            else if (_settings.SimulatedFailure == FetchFailureReason.Error)
            {
                answer = SourceAnswer.Error("the services file makes every fetch fail with an error");
            }
            else if (_settings.SimulatedFailure == FetchFailureReason.Throttled)
            {
                answer = SourceAnswer.Throttled(TimeSpan.FromSeconds(_settings.ThrottleSeconds), "the services file makes every fetch throttled");
            }
            else if (_runtime.Application.Reachability == NetworkReachability.NotReachable)
            {
                answer = SourceAnswer.Error("the device has no network");
            }
            else
            {
                answer = await _source.ReadAsync(_disposed.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            completion.TrySetCanceled();
            return;
        }
        catch (Exception exception)
        {
            answer = SourceAnswer.Error($"unexpected fault while reading {_source.Description}: {exception}");
        }

        Finish(completion, answer, keepThrottle: false);
    }

    private Task FinishFromCache(TaskCompletionSource completion)
    {
        lock (_gate)
        {
            _fetched = _lastFetched;
            _status = FetchStatus.Success;
            _reason = FetchFailureReason.None;
        }

        completion.TrySetResult();
        return Task.CompletedTask;
    }

    private void FinishPending(TaskCompletionSource completion)
    {
        EngineLog.Info($"[Cloud] The fetch from {_source.Description} was sent; its answer is still pending.");
        completion.TrySetResult();
    }

    private void Finish(TaskCompletionSource completion, SourceAnswer answer, bool keepThrottle)
    {
        RemoteValueSet? values = null;
        var problem = answer.Problem;
        if (answer.Body is { } body)
        {
            try
            {
                values = RemoteValuesParser.Parse(body).With(_overrides);
            }
            catch (FormatException exception)
            {
                problem = $"{_source.Description} answered no usable values: {exception.Message}";
            }
        }

        var now = _runtime.Clock.LocalNow;
        RemoteConfigFetchException? fault = null;
        lock (_gate)
        {
            if (values is not null)
            {
                _lastFetched = values;
                _fetched = values;
                _fetchTime = now;
                _status = FetchStatus.Success;
                _reason = FetchFailureReason.None;
            }
            else
            {
                _status = FetchStatus.Failure;
                _reason = answer.Failure == FetchFailureReason.Throttled ? FetchFailureReason.Throttled : FetchFailureReason.Error;
                if (_reason == FetchFailureReason.Throttled && !keepThrottle)
                {
                    _throttledUntil = now + answer.RetryAfter;
                }

                fault = new RemoteConfigFetchException(
                    _reason,
                    $"The remote configuration fetch failed ({_reason}): {problem}.",
                    _reason == FetchFailureReason.Throttled ? _throttledUntil : null);
            }
        }

        if (fault is null)
        {
            EngineLog.Info($"[Cloud] Fetched {values!.Count} remote values from {_source.Description}.");
            completion.TrySetResult();
        }
        else
        {
            EngineLog.Warning($"[Cloud] {fault.Message}");
            completion.TrySetException(fault);
        }
    }
}
