/*
 * Checks that OpenFolder passes an existing folder to the opener as a file address, and returns
 * false without calling the opener for anything else. A recording opener takes the call, so no
 * file manager starts.
 */
using FauxCall.Engine.Platform;

namespace FauxCall.Engine.Tests.Platform;

/// <summary>Opening a folder of the user's in the file manager: only a folder that exists, as a file address.</summary>
public sealed class OpenFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fauxcall-open-folder").FullName;
    private readonly RecordingUrlOpener _opener = new();

    [Fact]
    public void A_folder_that_exists_is_opened_as_a_file_address()
    {
        Assert.True(Application().OpenFolder(_folder));

        var opened = Assert.Single(_opener.Opened);
        // Trailing separators are trimmed on both sides, so a folder address may end in one or
        // not.
        Assert.Equal((Uri.UriSchemeFile, Path.TrimEndingDirectorySeparator(_folder)), (opened.Scheme, Path.TrimEndingDirectorySeparator(opened.LocalPath)));
    }

    [Theory]
    [InlineData("a-file.sh")]
    [InlineData("missing")]
    public void A_file_or_a_missing_folder_is_refused_and_nothing_is_opened(string name)
    {
        // Written for both cases: one path then exists but is a file, the other does not exist at
        // all.
        File.WriteAllText(Path.Combine(_folder, "a-file.sh"), "echo not to be run");

        Assert.False(Application().OpenFolder(Path.Combine(_folder, name)));
        Assert.Empty(_opener.Opened);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ApplicationInfo Application() => new("1.0.0", "test.app", _folder, AppContext.BaseDirectory, _opener);
}
