/*
 * Checks that SqliteStoredSettings keeps working, and does not harm what it finds, when its file
 * is locked, full, damaged or not its own. Tests prepare the file through a raw SQLite connection
 * or plain file calls, open the store on it, then check values, log lines and the files left in
 * the folder. Damaged files are expected to be renamed aside, while locked or foreign ones stay
 * where they are. A fixed clock makes the names of the renamed files predictable.
 */
using System.Diagnostics;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Storage;
using FauxCall.Engine.Tests.Support;
using Microsoft.Data.Sqlite;

namespace FauxCall.Engine.Tests.Storage;

/// <summary>The store under faults it did not cause: locks, a full disk, rows and files another program left.</summary>
public sealed class StoredSettingsFaultTests : IDisposable
{
    /// <summary>
    /// Gives the suffix 20260304-050607 on files moved aside, and puts every opening in a test
    /// within the same second.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 3, 4, 5, 6, 7);

    private readonly TempFolder _folder = new("faults");
    private readonly MemoryLogSink _log = new();

    public StoredSettingsFaultTests() => EngineLog.Attach(_log);

    private string StorePath => _folder.PathOf(SqliteStoredSettings.FileName);

    public void Dispose()
    {
        EngineLog.Detach(_log);
        // Pooled connections keep the store file open after their owner is disposed, which can
        // block deleting the folder, so they are closed first.
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    private SqliteStoredSettings Open() => new(_folder.Path, () => Moment, busySeconds: 1);

    private SqliteConnection Raw(string path)
    {
        // Without pooling, disposing the connection really closes the file and drops its locks.
        // Opening also creates the file if it is missing.
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Names of the files moved aside, sorted because the file system promises no order.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(_folder.Path, "*.corrupt-*").Select(Path.GetFileName).OfType<string>().Order().ToArray();

    [Fact]
    public void A_store_locked_by_another_process_is_left_untouched_and_the_run_keeps_its_settings_in_memory()
    {
        using (var first = Open())
        {
            first.SetInt("Ads_Reward3", 1);
        }

        var before = File.ReadAllBytes(StorePath);
        using (var holder = Raw(StorePath))
        {
            Run(holder, "PRAGMA locking_mode = EXCLUSIVE");
            // Together with the exclusive locking mode, this keeps other connections from reading
            // as well as writing, so the store cannot even load its rows.
            Run(holder, "BEGIN EXCLUSIVE");
            Run(holder, "INSERT INTO settings (key, int_value) VALUES ('held', 1)");

            using var locked = Open();
            locked.SetInt("LAN", 2);

            Assert.False(locked.IsBackedByFile);
            // The value is answered from memory, since nothing could be written.
            Assert.Equal(2, locked.GetInt("LAN"));
            Assert.True(_log.Contains("locked by another process", LogLevel.Error));
            // Undoes the pending insert, so that the file can be compared byte for byte with its
            // state before.
            Run(holder, "ROLLBACK");
        }

        Assert.Empty(Aside());
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        using var after = Open();
        Assert.Equal(1, after.GetInt("Ads_Reward3"));
        // The value set during the lock lived in memory alone and is gone with that store.
        Assert.False(after.HasKey("LAN"));
    }

    [Fact]
    public void A_write_that_finds_the_store_locked_is_kept_in_memory_with_one_line()
    {
        using var settings = Open();
        settings.SetInt("LAN", 1);
        using (var holder = Raw(StorePath))
        {
            // Takes the write lock after the store has opened, so its file is good but each write
            // is turned down.
            Run(holder, "BEGIN IMMEDIATE");
            settings.SetInt("LAN", 2);
            settings.SetInt("RATE", 3);
            Run(holder, "ROLLBACK");
        }

        Assert.Equal(2, settings.GetInt("LAN"));
        Assert.Equal(3, settings.GetInt("RATE"));
        // Two writes fail but one line is expected. EngineLog is static and may pass on lines
        // about other stores, so lines are picked by this test's folder.
        Assert.Single(_log.Lines, line => line.Message.Contains(_folder.Path) && line.Message.Contains("locked by another process"));
        Assert.Empty(Aside());
    }

    [Fact]
    public async Task A_full_disk_fails_each_write_with_one_line_and_moves_or_deletes_nothing()
    {
        using (var first = Open())
        {
            first.SetInt("Ads_Reward3", 1);
        }

        // Closes the connection that the pool still holds in this process before the child opens
        // the same file.
        SqliteConnection.ClearAllPools();
        // The child runs under a file-size limit of 256 KiB, with the limit's signal ignored so a
        // write past it fails as on a full disk instead of killing the process.
        var start = new ProcessStartInfo("bash", ["-c", "trap '' XFSZ; ulimit -f 256; exec dotnet \"$0\" \"$1\" fill", WriterProgram.Path(), _folder.Path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // The runtime's double-mapped code pages are a file of their own, larger than the limit.
            Environment = { ["DOTNET_EnableWriteXorExecute"] = "0" },
        };
        using var child = Process.Start(start)!;
        // Both outputs are read at the same time: if one were left unread, its pipe could fill up
        // and stall the child for good.
        var errors = child.StandardError.ReadToEndAsync();
        var output = await child.StandardOutput.ReadToEndAsync();
        await child.WaitForExitAsync();

        Assert.Equal(0, child.ExitCode);
        // With exit code 0, this shows that the child outlived its failed writes and ran to its
        // end.
        Assert.Equal("alive", output.Trim());
        Assert.Contains("could not take 'big", await errors);
        Assert.Empty(Aside());
        using var after = Open();
        Assert.Equal(1, after.GetInt("Ads_Reward3"));
        // The first big value fitted, so the limit was met part way through the writes and not at
        // the outset.
        Assert.True(after.HasKey("big0"));
    }

    /// <summary>
    /// SQLite lets each of these rows in: a text primary key may be null, and a column's declared
    /// type does not stop other kinds of value. 4294967296 is 2 to the power 32, while an int ends
    /// at 2147483647.
    /// </summary>
    [Theory]
    [InlineData("INSERT INTO settings VALUES (NULL, 1, NULL)", "row 1 has no text key")]
    [InlineData("INSERT INTO settings VALUES ('Big', 4294967296, NULL)", "'Big' (row 1) holds 4294967296, past the range")]
    [InlineData("INSERT INTO settings VALUES ('Ratio', 1.5, NULL)", "'Ratio' (row 1) holds a real value, not a whole number")]
    [InlineData("INSERT INTO settings VALUES ('Word', 'abc', NULL)", "'Word' (row 1) holds a text value, not a whole number")]
    [InlineData("INSERT INTO settings VALUES ('Bytes', NULL, X'00FF')", "'Bytes' (row 1) holds a blob as its text")]
    public void A_row_the_app_did_not_write_is_skipped_with_a_warning_naming_it(string insert, string warning)
    {
        using (var raw = Raw(StorePath))
        {
            Run(raw, "CREATE TABLE settings (key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)");
            Run(raw, insert);
            // A good row after the bad one shows that loading skips the bad row and carries on.
            Run(raw, "INSERT INTO settings VALUES ('LAN', 2, NULL)");
        }

        using var settings = Open();

        Assert.Equal(2, settings.GetInt("LAN"));
        Assert.Single(settings.Snapshot());
        Assert.True(_log.Contains(warning, LogLevel.Warning));
        Assert.Empty(Aside());
    }

    [Fact]
    public void Each_moved_aside_copy_keeps_its_own_name_even_within_one_second()
    {
        // Plain text is not a SQLite database, so opening the store moves it aside. The second
        // round does the same at the same clock time, where reusing the name would overwrite or
        // refuse the second copy.
        File.WriteAllText(StorePath, "first garbage " + new string('x', 4000));
        Open().Dispose();
        File.WriteAllText(StorePath, "second garbage " + new string('y', 4000));
        Open().Dispose();

        Assert.Equal(["settings.db.corrupt-20260304-050607", "settings.db.corrupt-20260304-050607-2"], Aside());
        Assert.StartsWith("first", File.ReadAllText(_folder.PathOf("settings.db.corrupt-20260304-050607")));
        Assert.StartsWith("second", File.ReadAllText(_folder.PathOf("settings.db.corrupt-20260304-050607-2")));
    }

    [Fact]
    public void A_settings_table_of_other_columns_is_moved_aside_as_damaged()
    {
        using (var raw = Raw(StorePath))
        {
            // A sound database, but its settings table lacks the columns that the store reads.
            Run(raw, "CREATE TABLE settings (name TEXT, value TEXT)");
        }

        using var settings = Open();
        settings.SetInt("LAN", 1);

        Assert.Single(Aside());
        // The damaged file has made way, so a new one takes its place and writes reach the disk.
        Assert.True(settings.IsBackedByFile);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("view")]
    public void A_store_that_is_a_folder_or_a_view_is_left_as_it_is_and_a_fresh_store_is_used_beside_it(string kind)
    {
        if (kind == "folder")
        {
            Directory.CreateDirectory(StorePath);
            File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "mine");
        }
        else
        {
            using var raw = Raw(StorePath);
            Run(raw, "CREATE TABLE other (k TEXT, v INTEGER)");
            // The view offers the very columns that the store reads, but SQLite refuses inserts
            // into a plain view, so the store could read from it and not save.
            Run(raw, "CREATE VIEW settings AS SELECT k AS key, v AS int_value, NULL AS text_value FROM other");
        }

        // For the folder, the file inside it is compared, which shows that its contents were
        // neither moved nor changed.
        var before = kind == "view" ? File.ReadAllBytes(StorePath) : File.ReadAllBytes(Path.Combine(StorePath, "inside.txt"));
        using (var settings = Open())
        {
            settings.SetInt("CONSENT", 1);
            Assert.True(settings.IsBackedByFile);
            Assert.Equal(_folder.PathOf(SqliteStoredSettings.FreshFileName), settings.Path);
        }

        Assert.True(_log.Contains("left as it is", LogLevel.Error));
        Assert.Equal(before, kind == "view" ? File.ReadAllBytes(StorePath) : File.ReadAllBytes(Path.Combine(StorePath, "inside.txt")));
        // The second opening meets the same obstacle and must settle on the same fresh file, or
        // the saved answer would be lost.
        using var again = Open();
        Assert.Equal(1, again.GetInt("CONSENT"));
    }

    [Fact]
    public void Two_stores_that_cannot_use_their_files_fall_back_to_fresh_files_of_their_own()
    {
        foreach (var name in new[] { SqliteStoredSettings.FileName, "consent.db" })
        {
            using var raw = Raw(Path.Combine(_folder, name));
            Run(raw, "CREATE TABLE other (k TEXT, v INTEGER)");
            Run(raw, "CREATE VIEW settings AS SELECT k AS key, v AS int_value, NULL AS text_value FROM other");
        }

        // Both stores are open at once in one folder. Each fresh name comes from the store's own
        // file name, so settings.db leads to settings.fresh.db and consent.db to consent.fresh.db.
        using (var settings = Open())
        using (var consent = new SqliteStoredSettings(_folder, () => Moment, busySeconds: 1, fileName: "consent.db"))
        {
            settings.SetInt("LAN", 2);
            consent.SetString("consent.answer", "consent");
            Assert.Equal(Path.Combine(_folder, "settings.fresh.db"), settings.Path);
            Assert.Equal(Path.Combine(_folder, "consent.fresh.db"), consent.Path);
        }

        using var settingsAgain = Open();
        // A shared fresh file would show the other store's key here.
        Assert.False(settingsAgain.HasKey("consent.answer"));
        Assert.Equal(2, settingsAgain.GetInt("LAN"));
    }

    [Fact]
    public void An_empty_store_file_opens_empty_and_says_so()
    {
        // SQLite takes a file of 0 bytes for a new, empty database, so opening raises no error and
        // the warning is what tells of it.
        File.WriteAllBytes(StorePath, []);

        using var settings = Open();
        settings.SetInt("LAN", 1);

        Assert.True(_log.Contains("empty file (0 bytes)", LogLevel.Warning));
        Assert.Empty(Aside());
        Assert.Equal(1, settings.GetInt("LAN"));
    }

    [Fact]
    public void A_healthy_store_opens_with_no_line()
    {
        using (var first = Open())
        {
            first.SetInt("LAN", 1);
        }

        using var settings = Open();

        Assert.Equal(1, settings.GetInt("LAN"));
        // Lines are picked by folder here too, so that another store's messages cannot fail this
        // test.
        Assert.DoesNotContain(_log.Lines, line => line.Message.Contains(_folder.Path));
    }
}
