using System.Runtime.InteropServices;
using FauxCall.Engine;

namespace FauxCall.Composition;

/// <summary>
/// Turns SIGTERM (a logout, `kill`, a service manager stopping the app) into the app's own quit, so
/// the run ends as when its window is closed: the frame loop stops and the run is disposed, which
/// writes down what it still holds (a call in progress goes into the history).
/// </summary>
public sealed class TerminationRequest : IDisposable
{
    private readonly PosixSignalRegistration? _registration;

    private TerminationRequest(GameRuntime runtime)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        _registration = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            // Not ended by the runtime: the main thread quits at its next frame and cleans up.
            context.Cancel = true;
            runtime.Post(runtime.Application.Quit);
        });
    }

    public static TerminationRequest For(GameRuntime runtime) => new(runtime);

    public void Dispose() => _registration?.Dispose();
}
