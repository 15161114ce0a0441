using System.Diagnostics;
using FauxCall.Engine.Files;

namespace FauxCall.Composition;

/// <summary>
/// One running app per data folder, and one writer of own data at a time. A run holds app.lock from
/// start to end; anything that writes the user's own data outside the app (the command line's
/// `callers add` and `remove`) holds write.lock for its few seconds and app.lock with it, so it never
/// writes under an open app. A run takes write.lock only while it takes app.lock, so a starting app
/// waits for a command that is writing instead of mistaking it for another app. The locks are the
/// operating system's (an exclusive open): a killed process leaves no stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string AppLockName = "app.lock";
    public const string WriteLockName = "write.lock";

    /// <summary>How long a writer waits for another writer of the same folder before it gives up.</summary>
    public static readonly TimeSpan WriterWait = TimeSpan.FromSeconds(60);

    private readonly List<FileStream> _held;

    private DataFolderLock(List<FileStream> held) => _held = held;

    /// <summary>Takes the folder for a run; throws <see cref="DataFolderLockedException"/> when an app already runs on it.</summary>
    public static DataFolderLock ForRun(string dataFolder)
    {
        using var writer = Wait(dataFolder, WriteLockName);
        return new DataFolderLock([TakeAppLock(dataFolder, "FauxCall is already open on this data folder")]);
    }

    /// <summary>Takes the folder for a command that writes own data; throws <see cref="DataFolderLockedException"/> while the app is open.</summary>
    public static DataFolderLock ForWriter(string dataFolder)
    {
        var writer = Wait(dataFolder, WriteLockName);
        try
        {
            return new DataFolderLock([writer, TakeAppLock(dataFolder, "FauxCall is open on this data folder; close it first, or add and remove own callers in its caller selection")]);
        }
        catch
        {
            writer.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        // The app lock goes before the write lock: a waiting writer that takes the write lock then
        // finds the app lock free, rather than held for a moment and taken for an open app.
        for (var i = _held.Count - 1; i >= 0; i--)
        {
            _held[i].Dispose();
        }

        _held.Clear();
    }

    private static FileStream TakeAppLock(string dataFolder, string whenHeld)
    {
        var path = Path.Combine(dataFolder, AppLockName);
        return TryOpen(path, out var problem) ?? throw new DataFolderLockedException(problem ?? $"{whenHeld} ({dataFolder}).");
    }

    private static FileStream Wait(string dataFolder, string name)
    {
        var path = Path.Combine(dataFolder, name);
        var waited = Stopwatch.StartNew();
        while (true)
        {
            if (TryOpen(path, out var problem) is { } stream)
            {
                return stream;
            }

            if (problem is not null)
            {
                throw new DataFolderLockedException(problem);
            }

            if (waited.Elapsed > WriterWait)
            {
                throw new DataFolderLockedException($"Another FauxCall command has been changing {dataFolder} for {WriterWait.TotalSeconds:0} s; try again when it has ended.");
            }

            Thread.Sleep(20);
        }
    }

    /// <summary>The open lock, or null: held by another process (<paramref name="problem"/> null) or not usable at all (problem says why).</summary>
    private static FileStream? TryOpen(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (File.Exists(path) && FileKind.NotRegularFile(path) is { } kind)
            {
                problem = $"The lock file {path} is {kind}; remove it and start again.";
                return null;
            }

            PrivateFiles.CreateFile(path);
            // FileShare.None is an exclusive lock on the file that the kernel drops with the process.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"The lock file {path} cannot be opened: {exception.Message}";
            return null;
        }
    }
}
