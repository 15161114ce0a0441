using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FauxCall.Engine.Diagnostics;
using Raylib_cs;

namespace FauxCall.Engine.Desktop;

/// <summary>
/// Sends Raylib's own lines (its warnings about the sound device, textures, shaders) to our log
/// instead of standard output, where they would land on the terminal of the person running the app.
/// </summary>
public static unsafe class RaylibLogRoute
{
    /// <summary>Routes Raylib's warnings and errors to the engine log; its information lines are dropped.</summary>
    public static void ToEngineLog()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            EngineLog.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Warning : LogLevel.Information, "[raylib] " + message);
        }
        catch (Exception)
        {
            // A line that cannot be formatted is not worth a fault inside Raylib's call.
        }
    }
}
