namespace FauxCall.TestSupport;

/// <summary>
/// A fresh folder of its own under the system's temporary folder, for one test or one run, removed
/// with everything in it when disposed. Tests that run side by side never share one.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    /// <param name="purpose">A word in the folder's name, so a folder left behind says which test made it.</param>
    public TempFolder(string purpose = "test")
    {
        Path = Directory.CreateTempSubdirectory($"fauxcall-{purpose}-").FullName;
    }

    public string Path { get; }

    /// <summary>The path of a file or folder inside this one, one name a level (not created).</summary>
    public string PathOf(params string[] names) => System.IO.Path.Combine([Path, .. names]);

    public override string ToString() => Path;

    /// <summary>The folder's path, where a test hands the folder to code that takes a path.</summary>
    public static implicit operator string(TempFolder folder) => folder.Path;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A file still held open (a child process being torn down) is left for the system's cleaner.
        }
    }
}
