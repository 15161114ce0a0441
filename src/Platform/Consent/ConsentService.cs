using System.Security.Cryptography;
using System.Text;
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Storage;

namespace FauxCall.Platform.Consent;

/// <summary>
/// The embedded consent service: an information update that tells whether the user's region needs
/// consent, the form drawn on the overlay when it does and no answer is stored, and the stored answer.
/// Completions arrive on the main thread in a later frame. Its waits count real time on the engine
/// clock, because the app stops scaled time while the form is up.
/// </summary>
public sealed class ConsentService : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly ConsentSettings _settings;
    private readonly ConsentStore _store;
    private readonly SimulatedConsentChoice? _simulatedChoice;
    private readonly double _simulatedAnswerSeconds;
    private ConsentRegion? _region;
    private bool _underAge;
    private bool _formStepRunning;
    private ConsentForm? _form;
    private Action<ConsentError?>? _formStepDone;
    private int _generation;
    private bool _disposed;

    /// <param name="store">The service's own store for the answer; without one it keeps it among the app's settings.</param>
    public ConsentService(GameRuntime runtime, ConsentSettings settings, SimulatedUserSettings simulatedUser, bool headless, IStoredSettings? store = null)
    {
        settings.Validate();
        _runtime = runtime;
        _settings = settings;
        _store = new ConsentStore(store ?? runtime.Settings);
        _store.TakeOverFrom(runtime.Settings);
        if (simulatedUser.IsOn(headless))
        {
            _simulatedChoice = EnumSetting.Parse<SimulatedConsentChoice>(simulatedUser.ConsentAnswer, "simulatedUser", "consentAnswer");
            _simulatedAnswerSeconds = Math.Max(0, simulatedUser.ConsentAnswerSeconds);
        }

        DeviceHashedId = string.IsNullOrWhiteSpace(settings.DeviceHashedId)
            ? DeriveDeviceId(runtime.Application.Identifier)
            : settings.DeviceHashedId.Trim();
        Answer = _store.Read();
        Status = Answer == ConsentAnswer.None ? ConsentStatus.Unknown : ConsentStatus.Obtained;
    }

    /// <summary>This device's identifier as debug settings list it.</summary>
    public string DeviceHashedId { get; }

    public ConsentStatus Status { get; private set; }

    public ConsentAnswer Answer { get; private set; }

    /// <summary>A form exists for this user: the last update placed them in a region that needs consent.</summary>
    public bool IsConsentFormAvailable => _region == ConsentRegion.Eea && !_underAge;

    /// <summary>Consent was obtained (either answer) or is not needed.</summary>
    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Whether ads may use the user's data; "do not consent" and under-age users get non-personalised ads.</summary>
    public bool PersonalisedAds => Status switch
    {
        ConsentStatus.Obtained => Answer == ConsentAnswer.Consent,
        ConsentStatus.NotRequired => !_underAge,
        _ => false,
    };

    public bool IsFormShowing => _form?.IsOpen == true;

    /// <summary>Asks the service whether this user needs consent; reports back with an error or null.</summary>
    public void RequestInfoUpdate(ConsentRequestParameters? parameters, Action<ConsentError?>? onDone)
    {
        parameters ??= new ConsentRequestParameters();
        var region = RegionFor(parameters.DebugSettings);
        var underAge = parameters.TagForUnderAgeOfConsent;
        var generation = _generation;
        After(_settings.UpdateSeconds, () =>
        {
            var error = _settings.UpdateErrorCode ?? (ServicesNetwork.IsOffline(_runtime) ? ConsentErrorCode.Network : null);
            if (error is { } code)
            {
                Deliver(onDone, Failed("information update failed", ConsentError.UpdateFailed(code)));
                return;
            }

            if (generation == _generation)
            {
                _region = region;
                _underAge = underAge;
                Status = StatusFor(region, underAge, Answer);
            }

            EngineLog.Info($"Consent: information updated; status {Status}, form available: {IsConsentFormAvailable}.");
            Deliver(onDone, null);
        });
    }

    /// <summary>
    /// Loads and shows the form when the user's consent is required; otherwise reports back at once.
    /// Reports back when the form has been answered or closed, or with the error that kept it away.
    /// </summary>
    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?>? onDone)
    {
        if (_formStepRunning)
        {
            Deliver(onDone, Failed("form step refused", ConsentError.FormFailed(ConsentErrorCode.InvalidOperation, "show while another form is up")));
            return;
        }

        if (_region is null)
        {
            Deliver(onDone, Failed("form step refused", new ConsentError(ConsentErrorCode.InvalidOperation, "The consent information must be updated before the form is shown.")));
            return;
        }

        if (Status != ConsentStatus.Required)
        {
            Deliver(onDone, null);
            return;
        }

        _formStepRunning = true;
        var generation = _generation;
        After(_settings.FormLoadSeconds, () =>
        {
            if (generation != _generation)
            {
                return;
            }

            var loadError = _settings.FormLoadErrorCode ?? (ServicesNetwork.IsOffline(_runtime) ? ConsentErrorCode.Network : null);
            var error = loadError is { } l ? ConsentError.FormFailed(l, "load")
                : _settings.FormShowErrorCode is { } s ? ConsentError.FormFailed(s, "show")
                : null;
            if (error is not null)
            {
                _formStepRunning = false;
                Deliver(onDone, Failed("form failed", error));
                return;
            }

            ShowForm(onDone);
        });
    }

    /// <summary>
    /// Shows the form again because the user asked to change their choice (a privacy control in the
    /// app), whatever their region; the new answer replaces the stored one. Reports back when the form
    /// has been answered or closed, or with the error that kept it away.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<ConsentError?>? onDone)
    {
        if (_formStepRunning)
        {
            Deliver(onDone, Failed("privacy options refused", ConsentError.FormFailed(ConsentErrorCode.InvalidOperation, "show while another form is up")));
            return;
        }

        _formStepRunning = true;
        var generation = _generation;
        After(_settings.FormLoadSeconds, () =>
        {
            if (generation != _generation)
            {
                return;
            }

            var loadError = _settings.FormLoadErrorCode ?? (ServicesNetwork.IsOffline(_runtime) ? ConsentErrorCode.Network : null);
            if (loadError is { } code)
            {
                _formStepRunning = false;
                Deliver(onDone, Failed("privacy options failed", ConsentError.FormFailed(code, "load")));
                return;
            }

            ShowForm(onDone);
        });
    }

    /// <summary>Forgets the stored answer and the last update, so the next start asks again.</summary>
    public void Reset()
    {
        _generation++;
        _store.Forget();
        Answer = ConsentAnswer.None;
        Status = ConsentStatus.Unknown;
        _region = null;
        _underAge = false;
        EngineLog.Info("Consent: consent information reset.");
        if (_formStepRunning)
        {
            // A form step cut short by a reset still reports back, so its caller is not left waiting.
            EndFormStep();
        }
    }

    public void Dispose()
    {
        _disposed = true;
        _generation++;
        _form?.Close();
        _form = null;
        _formStepDone = null;
        _formStepRunning = false;
    }

    private void ShowForm(Action<ConsentError?>? onDone)
    {
        _formStepDone = onDone;
        _form = ConsentForm.Open(_runtime.Overlay, _settings.AppName, ConsentFormTexts.For(ConsentSdk.FormLanguage));
        _form.Answered += OnAnswered;
        EngineLog.Info("Consent: form shown.");
        if (_simulatedChoice is { } choice)
        {
            var form = _form;
            After(_simulatedAnswerSeconds, () =>
            {
                if (form != _form || !form.IsOpen)
                {
                    return;
                }

                switch (choice)
                {
                    case SimulatedConsentChoice.Consent:
                        form.ConsentButton.Click();
                        break;
                    case SimulatedConsentChoice.DoNotConsent:
                        form.DoNotConsentButton.Click();
                        break;
                    default:
                        EngineLog.Info("Consent: form closed without an answer.");
                        EndFormStep();
                        break;
                }
            });
        }
    }

    private void OnAnswered(ConsentAnswer answer)
    {
        _store.Write(answer);
        Answer = answer;
        Status = ConsentStatus.Obtained;
        EngineLog.Info($"Consent: the user answered {(answer == ConsentAnswer.Consent ? "consent" : "do not consent")}.");
        EndFormStep();
    }

    private void EndFormStep()
    {
        var done = _formStepDone;
        _formStepDone = null;
        _formStepRunning = false;
        _form?.Close();
        _form = null;
        Deliver(done, null);
    }

    private ConsentRegion RegionFor(ConsentDebugSettings? debug)
    {
        var own = _settings.Region;
        if (debug is null || debug.Geography == DebugGeography.Disabled)
        {
            return own;
        }

        if (!debug.TestDeviceHashedIds.Contains(DeviceHashedId, StringComparer.OrdinalIgnoreCase))
        {
            EngineLog.Info($"Consent: debug settings ignored on this device. Add \"{DeviceHashedId}\" to the test device ids to use them.");
            return own;
        }

        return debug.Geography switch
        {
            DebugGeography.Eea => ConsentRegion.Eea,
            DebugGeography.NotEea => ConsentRegion.NotEea,
            _ => ConsentRegion.Other,
        };
    }

    private static ConsentStatus StatusFor(ConsentRegion region, bool underAge, ConsentAnswer answer)
    {
        if (underAge || region != ConsentRegion.Eea)
        {
            return ConsentStatus.NotRequired;
        }

        return answer == ConsentAnswer.None ? ConsentStatus.Required : ConsentStatus.Obtained;
    }

    private static ConsentError Failed(string what, ConsentError error)
    {
        EngineLog.Info($"Consent: {what}: {error}");
        return error;
    }

    private static string DeriveDeviceId(string identifier) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(identifier)))[..32];

    /// <summary>Runs the action on the main thread once the real seconds have passed on the engine clock.</summary>
    private void After(double realSeconds, Action action) =>
        _runtime.RealDelay(realSeconds).ContinueWith(
            _ => _runtime.Post(() =>
            {
                if (!_disposed)
                {
                    action();
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);

    /// <summary>Completions run on the main thread; a handler's fault is logged, never thrown back into the service.</summary>
    private void Deliver(Action<ConsentError?>? onDone, ConsentError? error)
    {
        if (onDone is null)
        {
            return;
        }

        _runtime.Post(() =>
        {
            if (_disposed)
            {
                return;
            }

            try
            {
                onDone(error);
            }
            catch (Exception exception)
            {
                EngineLog.Error($"Consent: a completion handler failed: {exception}");
            }
        });
    }
}
