using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Platform;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Window;

/// <summary>Restores and raises the window each time the app asks for attention (a call ringing while the window is minimised or behind others).</summary>
internal sealed class WindowAttention
{
    private int _served;

    public void Follow(ApplicationInfo application)
    {
        if (application.AttentionRequests == _served)
        {
            return;
        }

        _served = application.AttentionRequests;
        var wasMinimised = Raylib.IsWindowMinimized();
        if (wasMinimised)
        {
            Raylib.RestoreWindow();
        }

        Raylib.SetWindowFocused();
        EngineLog.Info($"window raised for attention (was minimised: {(wasMinimised ? "yes" : "no")}, minimised now: {(Raylib.IsWindowMinimized() ? "yes" : "no")})");
    }
}
