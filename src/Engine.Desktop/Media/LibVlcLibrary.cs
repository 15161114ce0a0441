using System.Runtime.InteropServices;
using LibVLCSharp.Shared;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Finds the system's libvlc 3. Debian installs it as libvlc.so.5 (the unversioned name comes only with
/// the -dev package), so the binding's "libvlc" is pointed at the versioned names first.
/// </summary>
internal static class LibVlcLibrary
{
    private static readonly Lazy<string?> Failure = new(LoadOnce, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Null when libvlc is loaded; otherwise what went wrong.</summary>
    public static string? Load() => Failure.Value;

    private static string? LoadOnce()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                NativeLibrary.SetDllImportResolver(typeof(Core).Assembly, ResolveVersionedName);
            }

            Core.Initialize();
            return null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException
                                              or VLCException or TypeInitializationException or InvalidOperationException)
        {
            return exception.Message;
        }
    }

    private static IntPtr ResolveVersionedName(string name, System.Reflection.Assembly assembly, DllImportSearchPath? searchPath)
    {
        var versioned = name switch
        {
            "libvlc" => "libvlc.so.5",
            "libvlccore" => "libvlccore.so.9",
            _ => null,
        };
        return versioned is not null && NativeLibrary.TryLoad(versioned, out var handle) ? handle : IntPtr.Zero;
    }
}
