using FauxCall.Engine.Diagnostics;
using FauxCall.Platform.Cloud;

namespace Lumo;

/// <summary>
/// The child library of remote configuration and analytics. One fetch of every remote value per run;
/// <see cref="GetValueRemoteAsync"/> delivers a value by key once that fetch has succeeded, however
/// early it was asked for. The readiness answer and the fetch completion arrive on a service thread:
/// they only store the keys and then set the fetch-done flag, which the main-thread waits read.
/// </summary>
public partial class CloudManager : Singleton<CloudManager>, IChildLib
{
    /// <summary>The longest a value or an event waits for the fetch, counted in milliseconds.</summary>
    public const float WaitLimitMilliseconds = 360000f;

    /// <summary>How far each wait step moves the counter; the step itself is one second of the engine clock.</summary>
    public const float WaitStepMilliseconds = 1000f;

    private volatile bool _isFetchDone;
    private volatile List<string> _keyConfigs = new();

    public bool isFetchDOne => _isFetchDone;

    public void Init(Action onInitDone)
    {
        Debug.Log("[3rdLib]==> Starting remote configuration and analytics (" + CloudServices.ServiceName + ") <==");
        RemoteConfigService service;
        try
        {
            service = CloudServices.RemoteConfig;
        }
        catch (InvalidOperationException)
        {
            ReportNotReady("NotInstalled");
            onInitDone();
            return;
        }

        // Runs on the thread that answers the check, inside the service's own tracked work.
        service.CheckReadinessAsync().ContinueWith(
            check =>
            {
                var status = check.IsCompletedSuccessfully ? check.Result : CloudReadiness.Disabled;
                if (status != CloudReadiness.Ready)
                {
                    ReportNotReady(status.ToString());
                }
                else
                {
                    StartFetch(service);
                }

                onInitDone();
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Starts another fetch, as at start-up.</summary>
    public void FetchCloud()
    {
        try
        {
            StartFetch(CloudServices.RemoteConfig);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError("[3rdLib]==> Fetch not started: " + e.Message + " <==");
        }
    }

    /// <summary>
    /// Calls <paramref name="waitOnDone"/> once with the value of <paramref name="key"/>, on the main
    /// thread, as soon as a fetch has succeeded and only when the key exists; waits at most six minutes.
    /// </summary>
    public async Task GetValueRemoteAsync(string key, Action<RemoteValue>? waitOnDone)
    {
        try
        {
            if (await WaitForFetch())
            {
                Debug.LogError(string.Format("[3rdLib]==>Fetch data {0} fail, becuz time out! Check your network please!<==", key));
                return;
            }

            if (_keyConfigs.Contains(key))
            {
                var value = CloudServices.RemoteConfig.GetValue(key);
                waitOnDone?.Invoke(value);
            }
            else
            {
                Debug.LogError(string.Format("[3rdLib]==>Remote dont have key {0} !<==", key));
            }
        }
        catch (Exception e)
        {
            // A handler that cannot use its value must say so: its setting keeps the start value.
            Debug.LogError(string.Format("[3rdLib]==>Fetch data {0} error: {1}<==", key, e));
        }
    }

    /// <summary>Waits in one-second steps until the fetch has succeeded; true when the six minutes ran out.</summary>
    private async Task<bool> WaitForFetch()
    {
        var counter = 0f;
        while (!_isFetchDone && counter < WaitLimitMilliseconds)
        {
            counter += WaitStepMilliseconds;
            await Runtime.RealDelay(WaitStepMilliseconds / 1000f);
        }

        return counter >= WaitLimitMilliseconds;
    }

    private static void ReportNotReady(string status)
    {
        EngineLog.Error("[3rdLib]==> Could not resolve all " + CloudServices.ServiceName + " dependencies: " + status + " <==");
    }

    private void StartFetch(RemoteConfigService service)
    {
        Debug.Log("Fetching data...");

        // Zero cache lifetime: the server is always asked. The completion runs where the fetch ends.
        service.FetchAsync(TimeSpan.Zero).ContinueWith(
            fetch => CompleteFetch(service, fetch),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void CompleteFetch(RemoteConfigService service, Task fetch)
    {
        try
        {
            if (fetch.IsCanceled)
            {
                Debug.Log("[3rdLib]==> Fetch canceled. <==");
            }
            else if (fetch.IsFaulted)
            {
                Debug.Log("[3rdLib]==> Fetch encountered an error <==");
            }
            else
            {
                Debug.Log("[3rdLib]==> Fetch completed successfully! <==");
            }

            var info = service.Info;
            switch (info.LastFetchStatus)
            {
                case FetchStatus.Success:
                    service.ActivateAsync().Wait();

                    // The keys are in place before the flag: a reader that sees the flag sees the keys.
                    _keyConfigs = service.Keys.ToList();
                    _isFetchDone = true;
                    Debug.Log(string.Format("[3rdLib]==> Remote data loaded and ready (last fetch time {0}).<==", info.FetchTime));
                    break;
                case FetchStatus.Failure when info.LastFailureReason == FetchFailureReason.Throttled:
                    Debug.Log("[3rdLib]==> Fetch throttled until " + info.ThrottledEndTime + " <==");
                    break;
                case FetchStatus.Failure when info.LastFailureReason == FetchFailureReason.Error:
                    Debug.Log("[3rdLib]==> Fetch failed for unknown reason <==");
                    break;
                case FetchStatus.Pending:
                    Debug.Log("[3rdLib]==> Latest Fetch call still pending. <==");
                    break;
            }
        }
        catch (Exception e)
        {
            // The service has been shut down under the fetch (the run ended); nothing waits on it any more.
            EngineLog.Error("[3rdLib]==> Fetch completion failed: " + e + " <==");
        }
    }
}
