using FauxCall.Engine;
using FauxCall.Platform.Mediation;

namespace Lumo;

/// <summary>
/// The medium rectangle: created at the bottom once the service has started, refreshed by the
/// service, retried with a growing delay, and shown again after each load while it is wanted.
/// </summary>
public partial class AdManager
{
    private int _mrecHides;

    /// <summary>Waits for the service, then hands the MREC's set-up to the main-thread queue.</summary>
    public async Task InitializeMrecAds()
    {
        while (!_isSDKMediationInitDone)
        {
            Debug.LogWarning("[3rdLib]==>Waiting " + MediationSdk.ShortName + " SDK init done!<==");
            await Runtime.RealDelay(SetUpPollSeconds);
        }

        AddMainThreadJob(SetUpMrec);
    }

    /// <summary>Shows the MREC once its set-up has run. The banner switch, tested once, turns MRECs off too.</summary>
    public async Task ShowMrec()
    {
        if (_isOffBanner)
        {
            return;
        }

        var hides = _mrecHides;
        while (!_isMrecInitDone)
        {
            await Runtime.RealDelay(SetUpPollSeconds);
        }

        // Hidden while it waited for its set-up: the screen that wanted it has gone.
        if (hides != _mrecHides)
        {
            return;
        }

        Debug.Log("[3rdLib]==> show mrec <==");
        _isMrecCurrentlyAllow = true;
        if (!IsBlank(_MrecAdUnitID))
        {
            MediationSdk.Mrec.Show(_MrecAdUnitID);
            LogMrecOpen();
        }
    }

    public void DestroyMrec()
    {
        _mrecHides++;
        Debug.Log("[3rdLib]==> destroy mrec <==");
        _isMrecCurrentlyAllow = false;
        if (!IsBlank(_MrecAdUnitID))
        {
            MediationSdk.Mrec.Hide(_MrecAdUnitID);
        }
    }

    private void SetUpMrec()
    {
        if (_isOffMrec || IsBlank(_MrecAdUnitID))
        {
            return;
        }

        Cloud?.LogADEvent(AD_TYPE.mrec, AD_STATE.load, string.Empty);
        var mrec = MediationSdk.Mrec;
        mrec.Loaded += OnMrecAdLoadedEvent;
        mrec.LoadFailed += OnMrecAdFailedEvent;
        mrec.Clicked += OnMrecAdClickedEvent;
        mrec.RevenuePaid += OnAdRevenuePaidEvent;
        mrec.RevenuePaid += OnMrecAdRevenuePaidEvent;
        mrec.Create(_MrecAdUnitID, AdViewPosition.BottomCenter);
        mrec.SetExtraParameter(_MrecAdUnitID, "adaptive_mrec", "false");
        _isMrecInitDone = true;
    }

    private void ManuallyLoadMrec()
    {
        MediationSdk.Mrec.StopAutoRefresh(_MrecAdUnitID);
        MediationSdk.Mrec.Load(_MrecAdUnitID);
    }

    private void OnMrecAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        if (_isMrecCurrentlyAllow)
        {
            _ = ShowMrec();
        }

        Debug.Log("[3rdLib]==> Mrec ad loaded " + adUnitId + " <==");
        MediationSdk.Mrec.StartAutoRefresh(adUnitId);
        Cloud?.LogADEvent(AD_TYPE.mrec, AD_STATE.load_done, adInfo.NetworkName);
    }

    private void OnMrecAdFailedEvent(string adUnitId, MediationError error)
    {
        LogFailure("[3rdLib]==>Mrec ad failed to load with error code: ", error);
        Cloud?.LogADEvent(AD_TYPE.mrec, AD_STATE.load_fail, string.Empty);
        mrecRetryAttempt++;
        Invoke(nameof(ManuallyLoadMrec), RetryDelay(mrecRetryAttempt));
    }

    private void OnMrecAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Mrec ad clicked <==");
        Cloud?.LogEventClickAds(AD_TYPE.mrec, adInfo.NetworkName);
        RunGuarded(_mRecClickCallback, "[3rdLib]==> invoke Mrec click callback error: ", " <==");
        _mRecClickCallback = null;
    }

    /// <summary>A shown MREC counts as the call flow's plain event "Mrec_open".</summary>
    private static void LogMrecOpen()
    {
        if (GameManager.instance.IsAlive())
        {
            GameManager.instance.LogAppEvent("Mrec_open");
        }
        else
        {
            CloudManager.LogEventDirect("Mrec_open");
        }
    }
}
