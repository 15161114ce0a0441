using System.Diagnostics;
using System.Globalization;
using FauxCall.App.Features.OwnCallers;
using FauxCall.Composition;
using FauxCall.Engine;
using FauxCall.Engine.Desktop.Media;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall callers add|list|remove`: the user's own callers from a terminal. Adding checks the files
/// exactly as the app's editor does (the video through libvlc), so a caller that is stored will play.
/// Exit 0 on success, 2 with one clear line on bad input.
/// </summary>
public static class CallersCommand
{
    public const string Name = "callers";

    public const string Usage = """
        Usage: FauxCall callers add --name NAME --video FILE [--photo FILE] [--ringtone FILE] [--data-dir DIR]
               FauxCall callers list [--data-dir DIR]
               FauxCall callers remove NUMBER [--data-dir DIR]
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<IVideoBackend>? videoBackend = null)
    {
        if (args.Count == 1 && args[0] is "--help" or "-h")
        {
            output.WriteLine(Usage);
            return 0;
        }

        try
        {
            var (verb, values, positional) = Parse(args);
            using var access = OwnCallersAccess.Begin(verb, values.GetValueOrDefault("--data-dir"));
            var dataFolder = access.DataFolder;

            return verb switch
            {
                "add" => Add(dataFolder, values, output, videoBackend ?? (() => new LibVlcVideoBackend(silentAudio: true))),
                "list" => List(dataFolder, output, error),
                "remove" => Remove(dataFolder, positional, output),
                _ => throw new UsageException($"callers takes add, list or remove, not '{verb}'."),
            };
        }
        catch (UsageException exception)
        {
            error.WriteLine(exception.Message);
            error.WriteLine(Usage);
            return 2;
        }
        catch (OwnCallerException exception)
        {
            error.WriteLine(exception.Message);
            return 2;
        }
        catch (DataFolderException exception)
        {
            error.WriteLine(exception.Message);
            return 1;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The own callers cannot be changed: {exception.Message}");
            return 1;
        }
    }

    private static (string Verb, Dictionary<string, string> Values, List<string> Positional) Parse(IReadOnlyList<string> args)
    {
        if (args.Count == 0)
        {
            throw new UsageException("callers needs add, list or remove.");
        }

        var known = args[0] switch
        {
            "add" => new[] { "--name", "--video", "--photo", "--ringtone", "--data-dir" },
            _ => new[] { "--data-dir" },
        };
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var positional = new List<string>();
        for (var i = 1; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                positional.Add(arg);
                continue;
            }

            if (!known.Contains(arg))
            {
                throw new UsageException($"Unknown option '{arg}' for callers {args[0]}.");
            }

            if (i + 1 >= args.Count)
            {
                throw new UsageException($"{arg} needs a value.");
            }

            values[arg] = args[++i];
        }

        return (args[0], values, positional);
    }

    private static int Add(string dataFolder, Dictionary<string, string> values, TextWriter output, Func<IVideoBackend> videoBackend)
    {
        if (!values.TryGetValue("--name", out var name))
        {
            throw new UsageException("callers add needs --name NAME.");
        }

        if (!values.TryGetValue("--video", out var video))
        {
            throw new UsageException("callers add needs --video FILE.");
        }

        DesktopMediaFiles.QuietDecoders();
        var draft = new OwnCallerDraft(name, Path.GetFullPath(video), Full(values.GetValueOrDefault("--photo")), Full(values.GetValueOrDefault("--ringtone")));
        using var runtime = CheckingRuntime(dataFolder, videoBackend());
        var book = OwnCallerBook.Open(dataFolder);
        var import = OwnCallerImport.Begin(runtime, book, draft);

        // The video check needs frames: libvlc reports on its own threads and the runtime hands that over.
        var watch = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!import.IsDone)
        {
            Thread.Sleep(10);
            var now = watch.Elapsed;
            runtime.Step((now - last).TotalSeconds);
            last = now;
            import.Update();
        }

        if (import.Error is not null)
        {
            throw new OwnCallerException(import.Error);
        }

        output.WriteLine(import.Number.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private static int List(string dataFolder, TextWriter output, TextWriter error)
    {
        var book = OwnCallerBook.Open(dataFolder);
        if (book.SetAside is { } setAside)
        {
            error.WriteLine(setAside);
            return 1;
        }

        if (book.Callers.Count == 0)
        {
            output.WriteLine("No own callers yet.");
            return 0;
        }

        for (var i = 0; i < book.Callers.Count; i++)
        {
            var caller = book.Callers[i];
            var files = string.Join(", ", OwnCallerBook.FilesOf(caller).Select(book.PathOf));
            output.WriteLine($"{caller.Number}\t{OwnCallerNames.ForTerminal(caller.Name)}\t{files}");
        }

        return 0;
    }

    private static int Remove(string dataFolder, List<string> positional, TextWriter output)
    {
        if (positional.Count != 1 || !int.TryParse(positional[0], NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            throw new UsageException("callers remove needs one caller NUMBER (see callers list).");
        }

        var book = OwnCallerBook.Open(dataFolder);
        var caller = book.ByNumber(number)
            ?? throw new OwnCallerException($"There is no own caller {number}; own callers are numbered from {OwnCallerBook.FirstNumber} (see callers list).");
        book.Remove(caller.Id);
        output.WriteLine($"Removed caller {number}.");
        return 0;
    }

    private static string? Full(string? path) => path is null ? null : Path.GetFullPath(path);

    // A runtime with no scene and no window: only what the checks use (the video backend, the picture and sound decoders).
    private static GameRuntime CheckingRuntime(string dataFolder, IVideoBackend video)
    {
        var application = new ApplicationInfo(AppRun.AppVersion, AppRun.AppIdentifier, dataFolder, AppContext.BaseDirectory, new SystemUrlOpener());
        return new GameRuntime(new RuntimeOptions
        {
            Application = application,
            Settings = new MemoryStoredSettings(),
            Backends = new PlatformBackends(video, new NoCameraBackend(), new SilentAudioBackend(), new SystemUrlOpener()) { MediaFiles = new DesktopMediaFiles() },
            Headless = false,
        });
    }
}
