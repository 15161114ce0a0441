using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Storage;

namespace FauxCall.Platform.Consent;

/// <summary>
/// The user's answer in the service's store, so it outlives the run. The store is the service's own
/// (in a run, its own file beside the app's settings): the app deleting all of its settings does not
/// make the service ask again.
/// </summary>
internal sealed class ConsentStore
{
    public const string AnswerKey = "consent.answer";
    public const string ConsentValue = "consent";
    public const string DoNotConsentValue = "do_not_consent";

    private readonly IStoredSettings _settings;

    public ConsentStore(IStoredSettings settings)
    {
        _settings = settings;
    }

    /// <summary>
    /// An answer that an earlier version kept among the app's settings moves into this store once, so
    /// a user who answered then is not asked again. The old copy is deleted only once this store has
    /// the answer on disk: while it runs in memory (its file locked) the next start moves it again.
    /// </summary>
    public void TakeOverFrom(IStoredSettings appSettings)
    {
        if (ReferenceEquals(appSettings, _settings) || !appSettings.HasKey(AnswerKey))
        {
            return;
        }

        if (!_settings.HasKey(AnswerKey))
        {
            _settings.SetString(AnswerKey, appSettings.GetString(AnswerKey));
            if (!_settings.LastChangeIsDurable)
            {
                EngineLog.Warning($"Consent: the answer could not be written to the consent store yet; it stays among the app's settings until it can.");
                return;
            }
        }
        else if (_settings.GetString(AnswerKey) != appSettings.GetString(AnswerKey))
        {
            // The store's own answer is the newer one; the old copy only waits to be deleted.
            EngineLog.Info($"Consent: the consent store already holds an answer; the earlier copy among the app's settings is dropped.");
        }

        appSettings.DeleteKey(AnswerKey);
    }

    public ConsentAnswer Read()
    {
        if (!_settings.HasKey(AnswerKey))
        {
            return ConsentAnswer.None;
        }

        var stored = _settings.GetString(AnswerKey);
        switch (stored)
        {
            case ConsentValue:
                return ConsentAnswer.Consent;
            case DoNotConsentValue:
                return ConsentAnswer.DoNotConsent;
            default:
                // Left in place for whoever inspects the store; the user is simply asked again.
                EngineLog.Warning($"Consent: the stored answer \"{stored}\" under {AnswerKey} is not one this service writes; asking again.");
                return ConsentAnswer.None;
        }
    }

    public void Write(ConsentAnswer answer) =>
        _settings.SetString(AnswerKey, answer == ConsentAnswer.Consent ? ConsentValue : DoNotConsentValue);

    public void Forget() => _settings.DeleteKey(AnswerKey);
}
