/*
 * Puts awkward files, names and folders in front of the own-callers command, then checks its exit
 * code, its text and what is left on disk. Each case has its own folder under the temp path,
 * because xUnit builds a new instance for each case: the constructor makes the folder and Dispose
 * deletes it. Run calls the command in-process and collects its text. The tests expect 2 for
 * refused input or a callers entry that is no folder, and 1 for a list that cannot be read or
 * changed, or a data folder in use. The umask test starts a real process instead, since a umask is
 * process-wide.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using FauxCall.App.Features.OwnCallers;
using FauxCall.Commands;
using FauxCall.Composition;

namespace FauxCall.Tests;

/// <summary>`FauxCall callers` against links, pipes, odd names and a damaged folder: a clear line, nothing left behind, nothing lost.</summary>
public sealed class CallersHostileInputTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fauxcall-tests", Guid.NewGuid().ToString("N"));

    public CallersHostileInputTests() => Directory.CreateDirectory(_root);

    /// <summary>
    /// The constructor does not create this folder, so a test that needs something in it beforehand
    /// must create it; elsewhere the command starts without one.
    /// </summary>
    private string Data => Path.Combine(_root, "data");

    private static string Asset(string relative) => Path.Combine(AppContext.BaseDirectory, "assets", relative);

    /// <summary>
    /// Opening a FIFO for reading waits for a writer, and /dev/zero has no end, so a command that
    /// simply read these files would hang rather than fail.
    /// </summary>
    [Theory]
    [InlineData("video", "zero", "is a device, not a file")]
    [InlineData("video", "fifo", "is a FIFO (a pipe), not a file")]
    [InlineData("photo", "fifo", "is a FIFO (a pipe), not a file")]
    [InlineData("ringtone", "dangling", "is a link to nothing")]
    [InlineData("ringtone", "link-to-large", "larger than 20 MB")]
    [InlineData("video", "folder", "is a folder, not a file")]
    public void A_file_that_is_no_plain_file_once_links_are_followed_is_refused_at_once_and_nothing_is_kept(string which, string form, string reason)
    {
        // The ending suits the option, so the refusal has to come from what the entry is and not
        // from its name.
        var bad = Path.Combine(_root, which switch { "photo" => "bad.png", "ringtone" => "bad.wav", _ => "bad.mp4" });
        switch (form)
        {
            case "zero":
                File.CreateSymbolicLink(bad, "/dev/zero");
                break;
            case "fifo":
                MakeFifo(bad);
                break;
            case "dangling":
                File.CreateSymbolicLink(bad, Path.Combine(_root, "gone.wav"));
                break;
            case "link-to-large":
                var large = Path.Combine(_root, "large.wav");
                // SetLength gives the size without writing the data. 21 * 1024 * 1024 is
                // 22,020,096 bytes, above 20 MB whether a megabyte is counted as 1,000,000 or
                // 1,048,576 bytes. The link itself is tiny, so only the size of its target can
                // trip the limit.
                using (var stream = File.Create(large))
                {
                    stream.SetLength(21L * 1024 * 1024);
                }

                File.CreateSymbolicLink(bad, large);
                break;
            case "folder":
                Directory.CreateDirectory(bad);
                break;
        }

        string video = Asset("videos/caller01.mp4"), photo = Asset("faces/face1.png"), ringtone = Asset("sounds/Click.wav");
        // The switch is used for its assignments and its result is dropped. One path of the three
        // becomes the bad one, so the other two cannot cause the refusal.
        _ = which switch { "video" => video = bad, "photo" => photo = bad, _ => ringtone = bad };

        var (exit, _, error) = Run("add", "--name", "X", "--video", video, "--photo", photo, "--ringtone", ringtone, "--data-dir", Data);

        Assert.Equal(2, exit);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // Trim takes off the last line end, so a second line, such as part of a stack trace, fails
        // here.
        Assert.Single(error.Trim().Split('\n'));
        var callers = OwnCallerBook.FolderIn(Data);
        // The refusal may come before the callers folder is made, so a missing folder counts as
        // nothing kept.
        Assert.Empty(Directory.Exists(callers) ? Directory.GetFiles(callers) : []);
    }

    /// <summary>
    /// Tab and newline are control characters, U+202E and U+2066 change the text direction, and
    /// U+200B, U+FEFF and a U+200D between Latin letters cannot be seen.
    /// </summary>
    [Theory]
    [InlineData("Ann\tBee", "control characters")]
    [InlineData("Ann\nBee", "control characters")]
    [InlineData("Ann\u202Eeeb", "turn the direction")]
    [InlineData("\u2066Ann", "turn the direction")]
    [InlineData("An\u200Bn", "invisible characters")]
    [InlineData("\uFEFFAnn", "invisible characters")]
    [InlineData("A\u200Dnn", "invisible characters")]
    public void A_name_with_characters_that_hide_or_turn_text_is_refused_with_its_reason(string name, string reason)
    {
        var (exit, _, error) = Run("add", "--name", name, "--video", Asset("videos/caller01.mp4"), "--data-dir", Data);

        Assert.Equal(2, exit);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // The message has to show the character as an escape, so that the error can be read
        // without the character taking effect.
        Assert.Contains("\\u{", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("आदित्य", null)]
    [InlineData("क्\u200Dष", null)]
    [InlineData("José María", null)]
    [InlineData("A\u00ADnn", "invisible")]
    public void The_name_rules_keep_the_names_of_every_language(string name, string? refused)
    {
        var problem = OwnCallerNames.Problem(name);
        if (refused is null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.Contains(refused, problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_hand_edited_list_is_listed_with_odd_characters_escaped_and_a_long_name_cut()
    {
        var folder = OwnCallerBook.FolderIn(Data);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, OwnCallerBook.ListFileName), $$"""
            [ { "Id": "a1", "Name": "Evil\u202Egnp.exe\tx", "Video": "a1-video.mp4", "Photo": "a1-photo.png" },
              { "Id": "b2", "Name": "{{new string('L', 300)}}", "Video": "b2-video.mp4", "Photo": "b2-photo.png" } ]
            """);

        var (exit, output, _) = Run("list", "--data-dir", Data);

        Assert.Equal(0, exit);
        var lines = output.Trim().Split('\n');
        Assert.StartsWith("17\tEvil\\u{202E}gnp.exe\\u{0009}x\t", lines[0], StringComparison.Ordinal);
        // The 300 letters come back as exactly the allowed count, with no mark added for the cut.
        Assert.Equal(new string('L', OwnCallerLimits.NameCharacters), lines[1].Split('\t')[1]);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("FIFO")]
    public void A_list_that_cannot_be_read_is_moved_aside_and_said_with_exit_1(string content)
    {
        var folder = OwnCallerBook.FolderIn(Data);
        Directory.CreateDirectory(folder);
        var list = Path.Combine(folder, OwnCallerBook.ListFileName);
        // "FIFO" is a marker for the kind of entry to make, not text to write.
        if (content == "FIFO")
        {
            MakeFifo(list);
        }
        else
        {
            File.WriteAllText(list, content);
        }

        var (exit, output, error) = Run("list", "--data-dir", Data);

        Assert.Equal((1, ""), (exit, output));
        Assert.Contains("cannot be read", error, StringComparison.Ordinal);
        Assert.Contains("kept as", error, StringComparison.Ordinal);
        // The old name is gone and exactly one renamed entry exists, so the list was moved,
        // neither copied nor deleted.
        Assert.False(File.Exists(list));
        Assert.Single(Directory.GetFileSystemEntries(folder, OwnCallerBook.ListFileName + ".unreadable-*"));
    }

    [Theory]
    [InlineData("file", "is a file, not the folder of own callers")]
    [InlineData("dangling", "is a link to nothing, not the folder of own callers")]
    public void A_callers_entry_that_is_no_folder_gives_one_line_for_every_verb(string form, string reason)
    {
        Directory.CreateDirectory(Data);
        var callers = OwnCallerBook.FolderIn(Data);
        if (form == "file")
        {
            File.WriteAllText(callers, "the user's own file");
        }
        else
        {
            File.CreateSymbolicLink(callers, Path.Combine(_root, "nowhere"));
        }

        // The verbs run one after another on the same entry, so a verb that removed or replaced it
        // would make the next one miss the expected reason.
        foreach (var args in new[] { new[] { "list" }, ["remove", "17"], ["add", "--name", "X", "--video", Asset("videos/caller01.mp4")] })
        {
            var (exit, _, error) = Run([.. args, "--data-dir", Data]);
            Assert.Equal(2, exit);
            Assert.Contains(reason, Assert.Single(error.Trim().Split('\n')), StringComparison.Ordinal);
        }

        if (form == "file")
        {
            Assert.Equal("the user's own file", File.ReadAllText(callers));
        }
    }

    [Fact]
    public void Staged_copies_and_an_unfinished_list_left_by_a_kill_are_swept_by_the_next_change()
    {
        var folder = OwnCallerBook.FolderIn(Data);
        Directory.CreateDirectory(folder);
        var leftovers = new[] { ".incoming-abc-video.mp4", ".incoming-abc-photo.png", OwnCallerBook.ListFileName + OwnCallerBook.SavingSuffix };
        foreach (var name in leftovers)
        {
            File.WriteAllText(Path.Combine(folder, name), "half");
        }

        // This name has neither the staging prefix nor the saving suffix, so the sweep must leave
        // it alone.
        var keep = Path.Combine(folder, "someone-else.txt");
        File.WriteAllText(keep, "not ours to sweep");

        Assert.Equal("17", Run("add", "--name", "Sam", "--video", Asset("videos/caller01.mp4"), "--data-dir", Data).Output.Trim());

        Assert.All(leftovers, name => Assert.False(File.Exists(Path.Combine(folder, name)), name));
        Assert.True(File.Exists(keep));
    }

    [Fact]
    public void A_removal_whose_list_cannot_be_written_says_so_in_one_line_and_keeps_the_caller()
    {
        Assert.Equal(0, Run("add", "--name", "Sam", "--video", Asset("videos/caller01.mp4"), "--data-dir", Data).Exit);
        // A folder where the new list is written stands for a folder the user cannot write.
        var saving = Path.Combine(OwnCallerBook.FolderIn(Data), OwnCallerBook.ListFileName + OwnCallerBook.SavingSuffix);
        // Opening a folder as a file fails even for root, whom permission bits would not stop.
        Directory.CreateDirectory(saving);

        var (exit, _, error) = Run("remove", "17", "--data-dir", Data);

        Assert.Equal(1, exit);
        Assert.StartsWith("The own callers cannot be changed:", Assert.Single(error.Trim().Split('\n')), StringComparison.Ordinal);
        // The book is opened again from disk. A removal that deleted the media before saving the
        // list would leave Sam listed without his files, and the last check would fail.
        var book = OwnCallerBook.Open(Data);
        var sam = Assert.Single(book.Callers);
        Assert.All(OwnCallerBook.FilesOf(sam), file => Assert.True(File.Exists(book.PathOf(file)), file));
    }

    [Fact]
    public void While_the_app_runs_on_the_folder_a_change_from_the_command_line_is_refused_and_says_why()
    {
        Directory.CreateDirectory(Data);
        // The lock is held by this same process, and the command must still find it taken. Listing
        // works meanwhile, and the same add succeeds after the lock is released, so the lock alone
        // caused the refusal.
        using (DataFolderLock.ForRun(Data))
        {
            var (exit, _, error) = Run("add", "--name", "Sam", "--video", Asset("videos/caller01.mp4"), "--data-dir", Data);
            Assert.Equal(1, exit);
            Assert.Contains("FauxCall is open on this data folder; close it first", error, StringComparison.Ordinal);
            Assert.Equal(0, Run("list", "--data-dir", Data).Exit);
        }

        Assert.Equal(0, Run("add", "--name", "Sam", "--video", Asset("videos/caller01.mp4"), "--data-dir", Data).Exit);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void Under_umask_000_everything_written_in_the_data_folder_is_the_users_alone()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "FauxCall.dll");
        var start = new ProcessStartInfo("sh") { RedirectStandardError = true, RedirectStandardOutput = true };
        // After sh -c and its script, the next argument becomes $0, so the dll is $0 and the three
        // assets and the data folder are $1 to $4. The exec replaces the shell with dotnet, whose
        // exit code is then the one seen here.
        foreach (var arg in new[] { "-c", "umask 000; exec dotnet \"$0\" callers add --name Sam --video \"$1\" --photo \"$2\" --ringtone \"$3\" --data-dir \"$4\"", dll, Asset("videos/caller01.mp4"), Asset("faces/face1.png"), Asset("sounds/Click.wav"), Data })
        {
            start.ArgumentList.Add(arg);
        }

        using (var process = Process.Start(start)!)
        {
            var error = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)));
            Assert.True(process.ExitCode == 0, error);
        }

        var callers = OwnCallerBook.FolderIn(Data);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(callers));
        var files = Directory.GetFiles(callers);
        // Three copied media files and the list make four.
        Assert.Equal(4, files.Length);
        // The file name is on both sides only so that a failure tells which file has the wrong
        // mode.
        Assert.All(files, file => Assert.Equal((Path.GetFileName(file), UnixFileMode.UserRead | UnixFileMode.UserWrite), (Path.GetFileName(file), File.GetUnixFileMode(file))));
    }

    /// <summary>
    /// Links are deleted themselves and not followed, so the target of a link to /dev/zero is
    /// untouched.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// .NET has no call that makes a FIFO, so the system tool does it; its exit code is checked so
    /// that no test goes on without the pipe.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static (int Exit, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = CallersCommand.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }
}
