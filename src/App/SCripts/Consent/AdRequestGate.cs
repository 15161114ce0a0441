using FauxCall.Engine;

namespace Lumo;

/// <summary>
/// Whether this run may request ads at all. The consent step switches requests off when it ends
/// without permission to request ads (the form was closed without an answer); every ad request of
/// the run checks <see cref="AdRequestsOff"/> first. The switch belongs to one run of the engine.
/// </summary>
public static class AdRequestGate
{
    private static GameRuntime? _offInRun;

    /// <summary>True once the consent step of the current run ended without permission to request ads.</summary>
    public static bool AdRequestsOff => _offInRun is not null && ReferenceEquals(_offInRun, GameRuntime.Current);

    internal static void SwitchOff(GameRuntime runtime) => _offInRun = runtime;
}
