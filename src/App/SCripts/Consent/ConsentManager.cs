using FauxCall.Engine;
using FauxCall.Platform.Consent;
using FauxCall.Platform.Mediation;

namespace Lumo;

/// <summary>
/// Settles advertising consent through the consent service before the libraries and ads start. The
/// start screen hands it the start action and how to pause and resume the app around the form.
/// </summary>
public class ConsentManager : Behaviour
{
    public static ConsentManager? Instance;

    /// <summary>Behave as for a user in the European Economic Area on the listed test devices; set in the scene.</summary>
    public bool _isDebug;

    /// <summary>Hashed identifiers of the test devices; set in the scene.</summary>
    public List<string> _testDeviceIds = new();

    private Action? _callback;
    private Action? _pauseFunc;
    private Action? _resumeFunc;

    protected override void OnCreate()
    {
        // A copy made when the start scene loads again leaves the kept manager in charge.
        if (Instance.IsAlive() && Instance.Owner != Owner)
        {
            Runtime.Destroy(Owner);
            return;
        }

        Instance = this;
        Runtime.KeepAcrossLoads(Owner);
    }

    public void InitConsent(Action? callback, Action? pauseFunc, Action? resumeFunc)
    {
        _callback = callback;
        _pauseFunc = pauseFunc;
        _resumeFunc = resumeFunc;
        Init();
    }

    public void PauseGame()
    {
        _pauseFunc?.Invoke();
    }

    public void ResumeGame()
    {
        _resumeFunc?.Invoke();
    }

    /// <summary>
    /// The main menu's privacy control: the consent form again, so the user can change their choice.
    /// When it cannot come up (no network), <paramref name="onUnavailable"/> tells the user.
    /// </summary>
    public void ShowPrivacyOptions(Action? onUnavailable = null)
    {
        ConsentSdk.ShowPrivacyOptionsForm(error =>
        {
            if (error is null)
            {
                // The new answer counts from the next ad request, not from the next start.
                OnMainThread(TellAdServices);
                Debug.Log("[3rdLib]==> Consent choice reviewed: " + ConsentSdk.Answer + " <==");
                return;
            }

            Debug.LogWarning("[3rdLib]==> The consent form could not be shown again: " + error.Message + " <==");
            onUnavailable?.Invoke();
        });
    }

    public void onTouchResetConsent()
    {
        ConsentSdk.Reset();
    }

    private void Init()
    {
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        if (_isDebug)
        {
            parameters.DebugSettings = new ConsentDebugSettings
            {
                Geography = DebugGeography.Eea,
                TestDeviceHashedIds = new List<string>(_testDeviceIds),
            };
        }

        ConsentSdk.RequestInfoUpdate(parameters, error => OnMainThread(() => OnInfoUpdated(error)));
    }

    private void OnInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            Debug.LogWarning("[3rdLib]==> Consent information update failed: " + error + " <==");
            TellAdServices();
            _callback?.Invoke();
            return;
        }

        _pauseFunc?.Invoke();
        ConsentSdk.LoadAndShowConsentFormIfRequired(formError => OnMainThread(() => OnFormDone(formError)));
    }

    private void OnFormDone(ConsentError? error)
    {
        _resumeFunc?.Invoke();
        if (error is not null)
        {
            Debug.LogWarning("[3rdLib]==> Consent form failed: " + error + " <==");
        }

        if (error is not null || ConsentSdk.CanRequestAds)
        {
            TellAdServices();
            _callback?.Invoke();
            return;
        }

        // The form ended without an answer: the app starts all the same, with no ad requested in this run.
        AdRequestGate.SwitchOff(Runtime);
        Debug.LogWarning("[3rdLib]==> Consent not settled (form closed without an answer): ads are off for this run <==");
        _callback?.Invoke();
    }

    /// <summary>The ad services hear whether ads may use personal data; "do not consent" means non-personalised ads.</summary>
    private static void TellAdServices()
    {
        if (MediationSdk.IsInstalled)
        {
            MediationSdk.SetHasUserConsent(ConsentSdk.PersonalisedAds);
        }
    }

    private void OnMainThread(Action action)
    {
        if (Runtime.MainThread.IsMainThread)
        {
            action();
        }
        else
        {
            Runtime.Post(action);
        }
    }
}
