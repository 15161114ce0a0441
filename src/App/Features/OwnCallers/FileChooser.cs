using System.Diagnostics;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// The desktop's own file chooser for the editor's "Choose…" controls: zenity or kdialog when one is
/// installed (started with an argument list, never through a shell). Without one the editor's path
/// fields and dropping files on the window remain. The chooser runs off the main thread; its answer
/// comes back as a task.
/// </summary>
public sealed class FileChooser
{
    private readonly string? _program;

    private FileChooser(string? program)
    {
        _program = program;
    }

    public bool IsAvailable => _program is not null;

    /// <summary>Which chooser is used: "zenity", "kdialog", or null for none.</summary>
    public string? Program => _program is null ? null : Path.GetFileName(_program);

    public static FileChooser Find() => new(OnPath("zenity") ?? OnPath("kdialog"));

    /// <summary>Lets the user pick a file of <paramref name="kind"/>; null when they cancel or the chooser fails.</summary>
    public Task<string?> ChooseAsync(CallerFileKind kind, string title)
    {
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
        CallerFileKind.Ringtone => "*.ogg *.wav *.mp3",
        _ => null,
    };

    private static string? OnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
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
