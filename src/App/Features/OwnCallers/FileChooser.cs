using System.Diagnostics;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Platform;

namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// The desktop's own file chooser for the editor's "Choose…" controls: the desktop portal's where the
/// session bus offers it, else zenity or kdialog when one is installed (started with an argument list,
/// never through a shell). Without any the editor's path fields and dropping files on the window
/// remain. The chooser runs off the main thread; its answer comes back as a task.
/// </summary>
public sealed class FileChooser
{
    private readonly IDesktopFileChooser? _desktop;
    private readonly string? _program;

    private FileChooser(IDesktopFileChooser? desktop, string? program)
    {
        _desktop = desktop;
        _program = program;
    }

    public bool IsAvailable => UsesDesktop || _program is not null;

    /// <summary>Which chooser is used: "portal", "zenity", "kdialog", or null for none.</summary>
    public string? Program => UsesDesktop ? "portal" : _program is null ? null : Path.GetFileName(_program);

    private bool UsesDesktop => _desktop is { IsAvailable: true };

    /// <param name="desktop">The desktop's own chooser, preferred while it is available; null where there is none.</param>
    /// <param name="searchPath">Where zenity and kdialog are looked for; by default the PATH.</param>
    public static FileChooser Find(IDesktopFileChooser? desktop, string? searchPath = null)
    {
        var path = searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        return new(desktop, OnPath("zenity", path) ?? OnPath("kdialog", path));
    }

    /// <summary>Lets the user pick a file of <paramref name="kind"/>; null when they cancel or the chooser fails.</summary>
    public Task<string?> ChooseAsync(CallerFileKind kind, string title)
    {
        if (UsesDesktop)
        {
            return _desktop!.ChooseAsync(title, Globs(kind));
        }

        if (_program is null)
        {
            return Task.FromResult<string?>(null);
        }

        var start = new ProcessStartInfo(_program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var patterns = Patterns(kind);
        if (Program == "zenity")
        {
            start.ArgumentList.Add("--file-selection");
            start.ArgumentList.Add("--title=" + title);
            if (patterns is not null)
            {
                start.ArgumentList.Add("--file-filter=" + title + " | " + patterns);
            }
        }
        else
        {
            start.ArgumentList.Add("--getopenfilename");
            start.ArgumentList.Add(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            if (patterns is not null)
            {
                start.ArgumentList.Add(patterns);
            }

            start.ArgumentList.Add("--title");
            start.ArgumentList.Add(title);
        }

        return Task.Run(async () =>
        {
            try
            {
                using var process = System.Diagnostics.Process.Start(start);
                if (process is null)
                {
                    return null;
                }

                var chosen = (await process.StandardOutput.ReadToEndAsync().ConfigureAwait(false)).Trim();
                await process.WaitForExitAsync().ConfigureAwait(false);
                return process.ExitCode == 0 && chosen.Length > 0 ? chosen : null;
            }
            catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
            {
                EngineLog.Warning($"The file chooser {Program} could not run: {exception.Message}");
                return (string?)null;
            }
        });
    }

    private static string? Patterns(CallerFileKind kind) => kind switch
    {
        CallerFileKind.Photo => "*.png *.jpg *.jpeg",
        CallerFileKind.Ringtone or CallerFileKind.Voice => string.Join(' ', OwnCallerLimits.RingtoneEndings.Select(ending => "*" + ending)),
        _ => null,
    };

    private static string[] Globs(CallerFileKind kind) => Patterns(kind)?.Split(' ') ?? [];

    private static string? OnPath(string name, string searchPath)
    {
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
