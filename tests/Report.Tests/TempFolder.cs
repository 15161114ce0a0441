/*
 * Makes a uniquely named temporary folder when constructed and deletes it with its contents on
 * Dispose, leaving it in place if an IOException stops the deletion.
 */
namespace FauxCall.Report.Tests;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("fauxcall-report-test-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
