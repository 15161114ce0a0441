/*
 * Runs the app headless on a temporary data folder and checks what stays there: the access modes
 * of new files, and the name a damaged store is given. Both tests pass settings to
 * AppRun.CreateHeadless and look at the folder after the run is disposed.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using FauxCall.Composition;
using FauxCall.Engine.Storage;

namespace FauxCall.Tests;

/// <summary>The files a run leaves in its data folder.</summary>
public sealed class DataFolderFilesTests : IDisposable
{
    private readonly TempFolder _folder = new("files");

    public void Dispose() => _folder.Dispose();

#pragma warning disable SYSLIB1054 // a plain call with one number: no marshalling to generate
    /// <summary>
    /// Sets the mask of the whole process and returns the former one, which the caller must put
    /// back.
    /// </summary>
    [DllImport("libc", EntryPoint = "umask")]
    private static extern uint Umask(uint mask);
#pragma warning restore SYSLIB1054

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_new_data_folder_and_its_files_are_the_users_alone_even_under_an_open_umask()
    {
        var data = _folder.PathOf("new", "data");
        // A mask of 0 removes no permission bits, so tight modes on disk must have been set by the
        // app itself.
        var previous = Umask(0);
        try
        {
            var settings = new AppRunSettings { DataFolder = DataFolder.Prepare(data) };
            // Disposed at the end of the try block, before the mask is restored, so files written
            // during shutdown are covered too.
            using var run = AppRun.CreateHeadless(settings);
            run.LoadStartScene();
            run.HeadlessHost().RunFor(1);
        }
        finally
        {
            Umask(previous);
        }

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        var files = Directory.GetFiles(data);
        Assert.Contains(Path.Combine(data, SqliteStoredSettings.FileName), files);
        Assert.Contains(Path.Combine(data, RunLog.FileName), files);
        Assert.All(files, file => Assert.Equal((file, UnixFileMode.UserRead | UnixFileMode.UserWrite), (file, File.GetUnixFileMode(file))));
    }

    [Fact]
    public void A_damaged_store_is_moved_aside_under_the_wall_clock_date_not_the_apps_clock()
    {
        File.WriteAllText(_folder.PathOf(SqliteStoredSettings.FileName), "not a database " + new string('x', 4000));
        var settings = new AppRunSettings
        {
            DataFolder = _folder.Path,
            StartLocalTime = new DateTime(2026, 1, 1, 12, 0, 0),
            RealNow = () => new DateTime(2031, 7, 8, 9, 10, 11),
        };

        // The body is empty because creating the run is enough to find the damage.
        using (AppRun.CreateHeadless(settings))
        {
        }

        // The suffix is RealNow, 2031-07-08 09:10:11, and not the 2026 start time.
        Assert.True(File.Exists(_folder.PathOf("settings.db.corrupt-20310708-091011")));
    }
}
