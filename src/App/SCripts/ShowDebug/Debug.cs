using System.Globalization;
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using Lumo;

/// <summary>
/// The app's logging wrapper: each message goes to the engine's log at its level and, once the
/// testers' panel exists, to the panel behind a bracketed local time stamp.
/// </summary>
public class Debug : EngineLog
{
    /// <summary>Appended to every message; empty, so messages pass unchanged.</summary>
    public static string _hr = string.Empty;

    protected Debug()
    {
    }

    public static void Log(object? message) => Write(LogLevel.Information, message, null, "[", "h:mm:ss tt", string.Empty);

    public static void Log(object? message, object? context) => Write(LogLevel.Information, message, context, "[", "h:mm:ss tt", string.Empty);

    public static void LogError(object? message) => Write(LogLevel.Error, message, null, "<color=red>[", "h:mm:ss tt", "</color>");

    public static void LogError(object? message, object? context) => Write(LogLevel.Error, message, context, "<color=red>[", "h: mm:ss tt", " </color>");

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message, null, "<color=yellow>[", "h: mm:ss tt", " </color>");

    public static void LogWarning(object? message, object? context) => Write(LogLevel.Warning, message, context, "<color=yellow>[", "h: mm:ss tt", " </color>");

    private static void Write(LogLevel level, object? message, object? context, string prefix, string timeFormat, string suffix)
    {
        var text = (message?.ToString() ?? "Null") + _hr;
        Write(level, text, context);

        var panel = NotiManager.instant;
        if (panel.IsAlive())
        {
            var runtime = GameRuntime.Current;
            var now = runtime?.Clock.LocalNow ?? default;
            var line = prefix + now.ToString(timeFormat, CultureInfo.CurrentCulture) + "] " + text + suffix;
            if (runtime is null || runtime.MainThread.IsMainThread)
            {
                panel.Log(line);
            }
            else
            {
                // The panel's label belongs to the main thread; a line from a service thread is added there.
                runtime.Post(() =>
                {
                    if (panel.IsAlive())
                    {
                        panel.Log(line);
                    }
                });
            }
        }
    }
}
