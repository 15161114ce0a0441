using FauxCall.Composition;
using FauxCall.Scenario;

namespace FauxCall;

/// <summary>Runs the app in its window until the window closes or the app quits.</summary>
public static class DesktopLoop
{
    public static int Run(AppRunSettings settings, ScenarioScript? script)
    {
        Console.Error.WriteLine("The window is not available yet; run with --headless.");
        return 1;
    }
}
