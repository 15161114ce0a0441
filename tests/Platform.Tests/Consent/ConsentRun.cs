/*
 * Gives the consent tests a game runtime, a frame-stepping host and an installed consent service,
 * and turns callbacks into a list they can wait on. A test calls Update or ShowFormIfRequired,
 * which notes the list's length, starts the request and steps frames until a new entry appears.
 * StartFormStep skips the waiting, for tests that look at the form while it is up. The service and
 * the log are reached through static members, so a run must be disposed before the next one
 * begins.
 */
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;
using FauxCall.Platform.Consent;

namespace FauxCall.Platform.Tests.Consent;

/// <summary>A headless run on the stepped clock with the consent service installed from a services file.</summary>
internal sealed class ConsentRun : IDisposable
{
    public const string AppIdentifier = "com.example.fauxcall";

    private readonly List<Outcome> _outcomes = new();

    /// <summary>
    /// Pass settings to share stored answers between runs; left null, the run starts with an empty
    /// in-memory store.
    /// </summary>
    public ConsentRun(ServicesFile services, IStoredSettings? settings = null, bool headless = true)
    {
        var opener = new RecordingUrlOpener();
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Application = new ApplicationInfo("1.0", AppIdentifier, Path.GetTempPath(), AppContext.BaseDirectory, opener),
            Settings = settings ?? new MemoryStoredSettings(),
            Backends = new PlatformBackends(new UnavailableVideoBackend("no video in tests"), new NoCameraBackend(), new SilentAudioBackend(), opener),
            Headless = headless,
        });
        Host = new HeadlessHost(Runtime);
        // Attached before the install so that messages logged while the service reads its stored
        // answer are caught too.
        EngineLog.Attach(Log);
        // The fixed seed keeps the service's random choices the same from run to run.
        Service = ConsentSdk.Install(Runtime, services, seed: 7, headless);
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public ConsentService Service { get; }

    public MemoryLogSink Log { get; } = new();

    public IReadOnlyList<Outcome> Outcomes => _outcomes;

    /// <summary>
    /// Looked up afresh on each read, and null while no form is in the scene.
    /// </summary>
    public SceneObject? Form => Runtime.FindObject("Overlay/ConsentForm");

    public static ServicesFile World(string consentJson = "{}", string simulatedUserJson = "{}") =>
        ServicesFile.Empty().WithJson("consent", consentJson).WithJson("simulatedUser", simulatedUserJson);

    /// <summary>Runs the update to its end (10 s of app time at most) and answers its outcome.</summary>
    public Outcome Update(ConsentRequestParameters? parameters = null)
    {
        // Counted before the request, because a callback made inside the call itself would
        // otherwise be missed.
        var before = _outcomes.Count;
        ConsentSdk.RequestInfoUpdate(parameters ?? new ConsentRequestParameters(), Record);
        return WaitForOutcome(before);
    }

    /// <summary>Starts the form step and waits until it reports back.</summary>
    public Outcome ShowFormIfRequired(double limitSeconds = 10)
    {
        var before = _outcomes.Count;
        ConsentSdk.LoadAndShowConsentFormIfRequired(Record);
        return WaitForOutcome(before, limitSeconds);
    }

    public void StartFormStep() => ConsentSdk.LoadAndShowConsentFormIfRequired(Record);

    /// <summary>
    /// Takes the index of the awaited outcome: with before at 1, it waits for a second entry and
    /// returns entry 1. An entry already there is returned even if more have followed.
    /// </summary>
    public Outcome WaitForOutcome(int before, double limitSeconds = 10)
    {
        Assert.True(Host.RunUntil(() => _outcomes.Count > before, limitSeconds), "the service never reported back");
        return _outcomes[before];
    }

    public void Dispose()
    {
        // The service goes first, while the runtime it was installed on still exists.
        ConsentSdk.Uninstall();
        EngineLog.Detach(Log);
        Runtime.Dispose();
    }

    /// <summary>
    /// The thread is checked inside the callback, since a later check would describe the test's
    /// thread instead.
    /// </summary>
    private void Record(ConsentError? error) => _outcomes.Add(new Outcome(error, Runtime.MainThread.IsMainThread));

    internal sealed record Outcome(ConsentError? Error, bool OnMainThread);
}
