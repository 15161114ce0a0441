using System.Diagnostics;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Platform;

namespace FauxCall.Composition;

/// <summary>
/// Opens addresses with the desktop's opener, passing the address as one argument (never through a
/// shell). The opener's own output goes to the log, not to the terminal. On a Linux desktop an
/// address that no program is set to handle is refused before the opener runs (xdg-open would try
/// every browser it knows and print a line for each), so the caller can tell the user.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private static readonly TimeSpan QueryLimit = TimeSpan.FromSeconds(2);

    private readonly Func<string, string?> _handlerOf;

    public SystemUrlOpener()
        : this(XdgHandlerOf)
    {
    }

    /// <param name="handlerOf">The desktop file that handles a scheme ("" or null for none); on Linux only.</param>
    public SystemUrlOpener(Func<string, string?> handlerOf)
    {
        _handlerOf = handlerOf;
    }

    public void Open(Uri address)
    {
        var linux = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        if (linux && NeedsHandler(address) && string.IsNullOrWhiteSpace(_handlerOf(address.Scheme)))
        {
            throw new InvalidOperationException($"no program on this machine is set to open {address.Scheme} addresses");
        }

        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{opener} did not start");
        process.OutputDataReceived += (_, e) => LogOpenerLine(e.Data);
        process.ErrorDataReceived += (_, e) => LogOpenerLine(e.Data);
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            if (process.ExitCode != 0)
            {
                EngineLog.Warning($"{opener} could not open {address.Scheme} address (exit {process.ExitCode}).");
            }

            process.Dispose();
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    // $BROWSER takes web addresses wherever no handler is registered.
    private static bool NeedsHandler(Uri address) =>
        !(address.Scheme is "http" or "https" && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("BROWSER")));

    private static void LogOpenerLine(string? line)
    {
        if (!string.IsNullOrWhiteSpace(line))
        {
            EngineLog.Info("[opener] " + line);
        }
    }

    /// <summary>What `xdg-mime query default x-scheme-handler/SCHEME` answers; null when it cannot be asked.</summary>
    private static string? XdgHandlerOf(string scheme)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-mime") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("query");
            start.ArgumentList.Add("default");
            start.ArgumentList.Add("x-scheme-handler/" + scheme);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var answer = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(QueryLimit))
            {
                process.Kill();
                return null;
            }

            return answer.Result.Trim();
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No xdg-mime: then xdg-open is not there either, and nothing opens the address.
            return null;
        }
    }
}
