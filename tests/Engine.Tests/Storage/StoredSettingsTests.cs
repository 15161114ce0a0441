/*
 * Checks the SQLite-backed settings store against real files: typed reads with defaults, survival
 * of a killed process and recovery from a garbage file. xUnit builds a new instance for each test
 * case, so a case gets its own temp folder, and its own log sink attached until Dispose. Tests
 * reach the store through Open, which fixes the clock as well as the folder.
 */
using System.Diagnostics;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Storage;
using FauxCall.Engine.Tests.Support;

namespace FauxCall.Engine.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new("settings");
    private readonly MemoryLogSink _log = new();

    public StoredSettingsTests() => EngineLog.Attach(_log);

    public void Dispose()
    {
        EngineLog.Detach(_log);
        _folder.Dispose();
    }

    /// <summary>
    /// The fixed clock makes the moved-aside file's name predictable: 2026-03-04 05:06:07 becomes
    /// the suffix 20260304-050607.
    /// </summary>
    private SqliteStoredSettings Open() => new(_folder.Path, () => new DateTime(2026, 3, 4, 5, 6, 7));

    [Fact]
    public void Integers_and_texts_read_back_with_defaults_for_missing_keys_and_after_delete()
    {
        using var settings = Open();
        settings.SetInt("Ads_Reward3", 1);
        settings.SetString("name", "Ana");

        Assert.Equal(1, settings.GetInt("Ads_Reward3"));
        Assert.Equal(7, settings.GetInt("missing", 7));
        // "name" holds a text, so asking for it as an integer yields the caller's default, just as
        // a missing key does.
        Assert.Equal(7, settings.GetInt("name", 7));
        Assert.Equal("Ana", settings.GetString("name"));
        Assert.True(settings.HasKey("name"));

        settings.DeleteKey("name");
        Assert.False(settings.HasKey("name"));
        settings.DeleteAll();
        Assert.False(settings.HasKey("Ads_Reward3"));
    }

    [Fact]
    public void A_write_survives_a_process_that_is_killed_right_after_the_call_returns()
    {
        // A child process writes, says so, and is killed before it can close anything.
        var testAssembly = typeof(StoredSettingsTests).Assembly.Location;
        var start = new ProcessStartInfo("dotnet", [WriterProgram.Path(), _folder.Path])
        {
            RedirectStandardOutput = true,
        };
        using (var child = Process.Start(start)!)
        {
            // ReadLine blocks until the child reports its write, so the kill can't land before the
            // write call has returned.
            Assert.Equal("written", child.StandardOutput.ReadLine());
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        using var settings = Open();
        Assert.Equal(42, settings.GetInt("RATE"));
        Assert.NotNull(testAssembly);
    }

    [Fact]
    public void A_corrupt_store_is_moved_aside_with_an_error_line_and_a_fresh_one_is_used()
    {
        // The garbage must be in place before Open, under the very file name the store uses.
        File.WriteAllText(_folder.PathOf(SqliteStoredSettings.FileName), "this is not a database, it is garbage " + new string('x', 4000));

        using var settings = Open();
        settings.SetInt("LAN", 2);

        Assert.Equal(2, settings.GetInt("LAN"));
        Assert.True(File.Exists(_folder.PathOf("settings.db.corrupt-20260304-050607")));
        Assert.True(_log.Contains("moved to", LogLevel.Error));
    }
}
