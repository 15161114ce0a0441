/*
 * Exercises the callers command and the options that ring a call at start, using real media files,
 * damaged copies and a disk that can fill up. Command tests go through Run, which captures both
 * outputs, then reopen OwnCallerBook to see what was really stored. Tests of start options parse
 * them with RunOptionsParse or call Program.Main with Console.Error swapped. Folders come from
 * NewFolder and start out absent, so the first caller added to one is number 17.
 */
using FauxCall.App.Features.OwnCallers;
using FauxCall.Commands;

namespace FauxCall.Tests;

/// <summary>`FauxCall callers` and the options that set a call at start: clear lines and exit 2 on bad input, nothing stored.</summary>
public sealed class CallersCommandTests : IDisposable
{
    private readonly TempFolder _folder = new("callers");
    private int _dataFolders;

    private static string Asset(string relative) => Path.Combine(AppContext.BaseDirectory, "assets", relative);

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "fixtures", name);

    /// <summary>
    /// Keeps the first length bytes of a fixture. The fixture's name ends the copy's name, so the
    /// extension survives, and length must not exceed the fixture's size or the range throws.
    /// </summary>
    private static string Cut(string folder, string fixture, int length)
    {
        var cut = Path.Combine(folder, "cut-" + fixture);
        File.WriteAllBytes(cut, File.ReadAllBytes(Fixture(fixture))[..length]);
        return cut;
    }

    /// <summary>
    /// Numbers for own callers start at 17, and add prints just the number. The first caller brings
    /// its own photo and ringtone, while the second gives only a video, so its photo has to be made
    /// from that.
    /// </summary>
    [Fact]
    public void Add_list_and_remove_keep_the_list_and_the_copies_in_step()
    {
        var folder = NewFolder();
        var (exit, output, error) = Run("add", "--name", "Aunt May", "--video", Asset("videos/caller02.mp4"), "--photo", Asset("faces/face4.png"), "--ringtone", Asset("sounds/Click.wav"), "--data-dir", folder);
        Assert.True(exit == 0, error);
        Assert.Equal("17", output.Trim());
        Assert.Equal("18", Run("add", "--name", "Bo", "--video", Asset("videos/caller03.mp4"), "--data-dir", folder).Output.Trim());

        var list = Run("list", "--data-dir", folder);
        Assert.Equal(0, list.Exit);
        var lines = list.Output.Trim().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("17\tAunt May\t", lines[0], StringComparison.Ordinal);
        Assert.Equal(3, lines[0].Split(", ").Length);
        Assert.StartsWith("18\tBo\t", lines[1], StringComparison.Ordinal);

        Assert.Equal(0, Run("remove", "17", "--data-dir", folder).Exit);
        // The book is opened after the removal, so it shows what was saved to disk and not an
        // earlier state.
        var book = OwnCallerBook.Open(folder);
        Assert.Equal("Bo", book.Callers.Single().Name);
        Assert.Equal(3, Directory.GetFiles(book.Folder).Length); // the list, Bo's video and the photo taken from its first frame
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Remove_on_a_full_disk_succeeds_and_frees_the_callers_space()
    {
        using var disk = SmallDisk.Make(kilobytes: 512);
        var folder = Path.Combine(disk.Folder, "data");
        var added = Run("add", "--name", "Ann", "--video", Asset("videos/caller01.mp4"), "--ringtone", Asset("sounds/Caller_1.wav"), "--data-dir", folder);
        Assert.True(added.Exit == 0, added.Error);
        // The paths are collected before the removal, because afterwards the list no longer has a
        // caller to ask for them.
        var callerFiles = OwnCallerBook.FilesOf(OwnCallerBook.Open(folder).Callers.Single()).Select(OwnCallerBook.Open(folder).PathOf).ToArray();
        // The filler lies outside the data folder but on the same small disk, so it uses up the
        // space that rewriting the list would need.
        FillUp(Path.Combine(disk.Folder, "filler"));
        var freeWhenFull = new DriveInfo(disk.Folder).AvailableFreeSpace;

        var (exit, output, error) = Run("remove", "17", "--data-dir", folder);

        Assert.True(exit == 0, error);
        Assert.Equal("Removed caller 17.", output.Trim());
        Assert.Empty(OwnCallerBook.Open(folder).Callers);
        Assert.All(callerFiles, file => Assert.False(File.Exists(file), file + " is still there."));
        // The video alone is 52 KB; what the disk gains is at least the caller's files.
        Assert.True(new DriveInfo(disk.Folder).AvailableFreeSpace - freeWhenFull >= 50 * 1024, $"{freeWhenFull} bytes free when full, {new DriveInfo(disk.Folder).AvailableFreeSpace} after the remove.");
    }

    // Writes until the disk refuses another byte, so the next write anywhere on it fails.
    private static void FillUp(string path)
    {
        using var filler = File.Create(path);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                // Flushing each block hands it to the system at once, so a full disk shows up
                // inside this loop.
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // The disk is full.
        }

        // Confirms that the disk really refuses a new file, so the removal that follows is tested
        // under the intended condition.
        Assert.Throws<IOException>(() => File.WriteAllBytes(path + "-more", new byte[4096]));
    }

    [Fact]
    public void Voice_lines_given_with_voice_are_checked_copied_in_order_and_removed_with_the_caller()
    {
        var folder = NewFolder();
        var (exit, _, error) = Run("add", "--name", "Ann", "--video", Asset("videos/caller01.mp4"), "--voice", Asset("voices/caller901-1-EN.ogg"), "--voice", Asset("sounds/Caller_2.wav"), "--data-dir", folder);
        Assert.True(exit == 0, error);
        var book = OwnCallerBook.Open(folder);
        var voices = book.Callers.Single().Voices!;
        // The stored copies have new names, so each is recognised by its size. Comparing the sizes
        // as a sequence also proves that the order of the --voice options is kept.
        Assert.Equal([new FileInfo(Asset("voices/caller901-1-EN.ogg")).Length, new FileInfo(Asset("sounds/Caller_2.wav")).Length], voices.Select(v => new FileInfo(book.PathOf(v.File)).Length));
        Assert.All(voices, v => Assert.InRange(v.Seconds, 0.1, 60));

        // Written beside the data folder, not in it, so the bad file can't be mistaken for
        // something the command stored.
        var bad = Path.Combine(folder, "..", "notes.ogg");
        File.WriteAllText(bad, "not a sound");
        var refused = Run("add", "--name", "Bo", "--video", Asset("videos/caller02.mp4"), "--voice", bad, "--data-dir", folder);
        Assert.Equal(2, refused.Exit);
        Assert.Contains("The voice line notes.ogg cannot be used", refused.Error, StringComparison.Ordinal);
        Assert.Single(OwnCallerBook.Open(folder).Callers);

        Assert.Equal(0, Run("remove", "17", "--data-dir", folder).Exit);
        // After the last caller is removed, the list file stays and no media copy is left behind.
        Assert.Equal(["callers.json"], Directory.GetFiles(OwnCallerBook.FolderIn(folder)).Select(Path.GetFileName));
    }

    /// <summary>
    /// Ann, Bo and Cy get 17, 18 and 19. After 17 is removed the next caller gets 20, so a number
    /// is neither reused nor shifted, and a second removal of 17 finds nobody.
    /// </summary>
    [Fact]
    public void A_caller_keeps_its_number_for_good_and_a_removed_number_is_never_given_again()
    {
        var folder = NewFolder();
        foreach (var name in new[] { "Ann", "Bo", "Cy" })
        {
            Assert.Equal(0, Run("add", "--name", name, "--video", Asset("videos/caller01.mp4"), "--data-dir", folder).Exit);
        }

        Assert.Equal(0, Run("remove", "17", "--data-dir", folder).Exit);
        var again = Run("remove", "17", "--data-dir", folder);
        Assert.Equal(2, again.Exit);
        Assert.Contains("There is no own caller 17", again.Error, StringComparison.Ordinal);
        Assert.Equal("20", Run("add", "--name", "Di", "--video", Asset("videos/caller01.mp4"), "--data-dir", folder).Output.Trim());

        // Takes the first two tab-separated columns of each line, number and name, and leaves out
        // the file details.
        var listed = Run("list", "--data-dir", folder).Output.Trim().Split('\n').Select(line => string.Join(' ', line.Split('\t')[..2])).ToArray();
        Assert.Equal(["18 Bo", "19 Cy", "20 Di"], listed);
    }

    [Fact]
    public void A_list_of_an_older_version_without_numbers_is_numbered_by_place_as_it_was()
    {
        var folder = NewFolder();
        var callers = OwnCallerBook.FolderIn(folder);
        Directory.CreateDirectory(callers);
        // The entries have no number, so their place decides: the first becomes 17 and the second
        // 18. The media files they name don't exist here, and opening the list still works.
        File.WriteAllText(Path.Combine(callers, OwnCallerBook.ListFileName), """
            [ { "Id": "a1", "Name": "Ann", "Video": "a1-video.mp4", "Photo": "a1-photo.png" },
              { "Id": "b2", "Name": "Bo", "Video": "b2-video.mp4", "Photo": "b2-photo.png" } ]
            """);

        var book = OwnCallerBook.Open(folder);

        Assert.Equal([(17, "Ann"), (18, "Bo")], book.Callers.Select(c => (c.Number, c.Name)).ToArray());
    }

    /// <summary>
    /// An .oga file is stored with the ending .ogg, but the bytes must match the source exactly:
    /// the ringtone is copied and not converted.
    /// </summary>
    [Theory]
    [InlineData("ring-vorbis.oga", ".ogg")]
    [InlineData("ring-long.oga", ".ogg")]
    [InlineData("ring.mp3", ".mp3")]
    public void A_whole_ogg_vorbis_or_mp3_ringtone_is_taken(string fixture, string ending)
    {
        var folder = NewFolder();

        var (exit, _, error) = Run("add", "--name", "Ann", "--video", Asset("videos/caller01.mp4"), "--ringtone", Fixture(fixture), "--data-dir", folder);

        Assert.True(exit == 0, error);
        var book = OwnCallerBook.Open(folder);
        var ringtone = book.Callers.Single().Ringtone;
        Assert.EndsWith(ending, ringtone, StringComparison.Ordinal);
        Assert.Equal(File.ReadAllBytes(Fixture(fixture)), File.ReadAllBytes(book.PathOf(ringtone!)));
    }

    /// <summary>
    /// Each row spoils one input and leaves the rest valid, so the expected message can come only
    /// from that input. The switch below prepares the damage.
    /// </summary>
    [Theory]
    [InlineData("video", "The video cannot be played")]
    [InlineData("photo", "The photo bad.png cannot be used")]
    [InlineData("ringtone", "The ringtone bad.ogg cannot be used")]
    [InlineData("missing", "does not exist")]
    [InlineData("name", "The caller needs a name.")]
    [InlineData("huge-photo", "it is 50000×50000 pixels; at most 8192×8192 is accepted")]
    [InlineData("cut-photo", "the picture is cut short")]
    [InlineData("cut-ringtone", "the sound is cut short")]
    [InlineData("ogg-cut-mid-page", "the sound is cut short: its last Ogg page holds 1304 of its 2390 bytes")]
    [InlineData("ogg-cut-before-last-page", "the sound is cut short: its stream stops after sample 27648 without the page that ends it")]
    [InlineData("mp3-cut-mid-frame", "the sound is cut short: its last mp3 frame holds")]
    [InlineData("mp3-cut-in-header", "bytes into the header of mp3 frame")]
    public void A_bad_file_or_name_exits_with_2_and_a_clear_line_and_stores_nothing(string bad, string expected)
    {
        var folder = NewFolder();
        // The damaged files go beside the data folder, so the final check for an empty callers
        // folder sees only what the command wrote.
        var junk = Path.Combine(folder, "..", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(junk);
        var garbage = new byte[8192];
        // A fixed seed gives the same garbage on every run, so a failure can be repeated.
        new Random(3).NextBytes(garbage);
        string video = Asset("videos/caller01.mp4"), photo = Asset("faces/face1.png"), ringtone = Asset("sounds/Click.wav"), name = "X";
        switch (bad)
        {
            case "video":
                video = Path.Combine(junk, "bad.mp4");
                File.WriteAllBytes(video, garbage);
                break;
            case "photo":
                photo = Path.Combine(junk, "bad.png");
                File.WriteAllBytes(photo, garbage);
                break;
            case "ringtone":
                ringtone = Path.Combine(junk, "bad.ogg");
                File.WriteAllBytes(ringtone, garbage);
                break;
            case "missing":
                video = Path.Combine(junk, "gone.mp4");
                break;
            case "name":
                name = "   ";
                break;
            case "huge-photo":
                // A few hundred bytes whose header claims 50000² pixels: 10 GB once decoded.
                photo = Path.Combine(junk, "huge.png");
                File.WriteAllBytes(photo, HugePng());
                break;
            case "cut-photo":
                photo = Path.Combine(junk, "cut.png");
                var face = File.ReadAllBytes(Asset("faces/face1.png"));
                File.WriteAllBytes(photo, face[..(face.Length / 2)]);
                break;
            case "cut-ringtone":
                ringtone = Path.Combine(junk, "cut.wav");
                File.WriteAllBytes(ringtone, File.ReadAllBytes(Asset("sounds/Click.wav"))[..100]);
                break;
            case "ogg-cut-mid-page":
                // The fixture's pages of sound: 3381 to 7638, then the closing one to 10086.
                ringtone = Cut(junk, "ring-long.oga", 9000);
                break;
            case "ogg-cut-before-last-page":
                // This cut falls exactly between two pages. Every page left is whole, and only the
                // missing end page tells that sound is lost.
                ringtone = Cut(junk, "ring-long.oga", 7638);
                break;
            case "mp3-cut-mid-frame":
                // The last frame starts at byte 1149 and ends at 1254. Cutting 40 bytes leaves 65
                // of its 105.
                ringtone = Cut(junk, "ring.mp3", 1254 - 40);
                break;
            case "mp3-cut-in-header":
                // The fixture's twelve frames are 104 or 105 bytes; its last one starts at byte 1149.
                ringtone = Cut(junk, "ring.mp3", 1149 + 2);
                break;
        }

        var (exit, _, error) = Run("add", "--name", name, "--video", video, "--photo", photo, "--ringtone", ringtone, "--data-dir", folder);

        Assert.Equal(2, exit);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        var callers = OwnCallerBook.FolderIn(folder);
        // A refusal may come before or after the callers folder is made. Both are accepted, as
        // long as no file is in it.
        Assert.Empty(Directory.Exists(callers) ? Directory.GetFiles(callers) : []);
        Directory.Delete(junk, recursive: true);
    }

    /// <summary>
    /// The expected text comes first because a params array has to be the last parameter.
    /// </summary>
    [Theory]
    [InlineData("There is no own caller 17", "remove", "17")]
    [InlineData("needs one caller NUMBER", "remove", "x")]
    [InlineData("needs --video FILE", "add", "--name", "A")]
    [InlineData("Unknown option '--colour'", "list", "--colour", "red")]
    [InlineData("callers takes add, list or remove", "rename")]
    public void A_bad_command_exits_with_2_and_says_why(string expected, params string[] args)
    {
        var (exit, _, error) = Run([.. args, "--data-dir", NewFolder()]);
        Assert.Equal(2, exit);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--ring-in", "20", "--caller", "1")]
    [InlineData("--ring-at", "07:05", "--caller", "16")]
    public void A_call_at_start_is_read_from_its_options(params string[] args)
    {
        // In these rows args[1] is the time and args[3] the caller. Just one of Seconds and
        // TimeOfDay is set and the other stays null: "07:05" gives (7, 5) and no seconds.
        var schedule = RunOptionsParse.Of(args).Schedule!;
        Assert.Equal(int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture), schedule.Caller);
        Assert.Equal(args[0] == "--ring-in" ? 20 : null, schedule.Seconds);
        Assert.Equal(args[0] == "--ring-at" ? (7, 5) : null, schedule.TimeOfDay);
    }

    /// <summary>
    /// A call needs a caller and exactly one kind of time, so either half alone is refused, and so
    /// are both times together. 24:00 lies past the end of the day, and caller 17 doesn't exist in
    /// a fresh data folder.
    /// </summary>
    [Theory]
    [InlineData("--ring-in", "0", "--caller", "1")]
    [InlineData("--ring-in", "soon", "--caller", "1")]
    [InlineData("--ring-in", "20")]
    [InlineData("--caller", "1")]
    [InlineData("--ring-at", "7pm", "--caller", "1")]
    [InlineData("--ring-at", "24:00", "--caller", "1")]
    [InlineData("--ring-in", "5", "--ring-at", "10:00", "--caller", "1")]
    [InlineData("--ring-in", "5", "--caller", "0")]
    [InlineData("--ring-in", "5", "--caller", "17", "--headless", "--seconds", "1")]
    public void A_bad_call_at_start_exits_with_2(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main([.. args, "--data-dir", NewFolder()]));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains("--", error.ToString(), StringComparison.Ordinal);
    }

    private static byte[] HugePng()
    {
        // A PNG chunk is its data length, its type, the data and a checksum over type and data.
        // PNG numbers are big-endian, so the little-endian bytes from BitConverter are reversed.
        static byte[] Chunk(string type, byte[] data)
        {
            var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            var length = BitConverter.GetBytes(data.Length).Reverse();
            var crc = BitConverter.GetBytes(Crc32(body)).Reverse();
            return length.Concat(body).Concat(crc).ToArray();
        }

        // The standard CRC-32 worked out bit by bit: start with all ones, use the reflected
        // polynomial and invert at the end. A correct checksum keeps the file from being refused
        // as merely damaged.
        static uint Crc32(byte[] bytes)
        {
            var crc = 0xFFFFFFFFu;
            foreach (var b in bytes)
            {
                crc ^= b;
                for (var bit = 0; bit < 8; bit++)
                {
                    crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
                }
            }

            return ~crc;
        }

        // Width and height fill the first eight bytes, then comes a bit depth of 8. The bytes left
        // at zero mean greyscale, with the default compression and filter and no interlacing.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, 50000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 50000);
        header[8] = 8;
        var rows = new MemoryStream();
        // Closing the compressor writes its last bytes, so this block must end before the rows are
        // read. leaveOpen keeps the memory stream usable afterwards.
        using (var deflate = new System.IO.Compression.ZLibStream(rows, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // A row is one filter byte and 50000 grey pixels, 50001 bytes. Only four rows are
            // supplied of the 50000 claimed, so the size has to be caught from the header.
            deflate.Write(new byte[50001 * 4]);
        }

        return new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }
            .Concat(Chunk("IHDR", header)).Concat(Chunk("IDAT", rows.ToArray())).Concat(Chunk("IEND", [])).ToArray();
    }

    /// <summary>
    /// Caller 5 is locked until its reward is stored, and caller 2 is free from the start. The run
    /// lasts one second and the call is due after ten, so the rows test the check at start and not
    /// the call.
    /// </summary>
    [Theory]
    [InlineData(5, false, 2)]
    [InlineData(5, true, 0)]
    [InlineData(2, false, 0)]
    public void A_call_at_start_from_a_locked_caller_exits_with_2_before_the_run(int caller, bool unlocked, int expected)
    {
        var folder = NewFolder();
        if (unlocked)
        {
            Directory.CreateDirectory(folder);
            // Disposed at the end of this block, so the store is closed before the program opens
            // the same folder.
            using var stored = new FauxCall.Engine.Storage.SqliteStoredSettings(folder, () => DateTime.Now);
            stored.SetInt(Lumo.Advertisements.RewardKeyPrefix + FauxCall.App.Shared.Callers.RewardSlotOf(caller), 1);
        }

        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        int exit;
        try
        {
            exit = Program.Main(["--ring-in", "10", "--caller", caller.ToString(System.Globalization.CultureInfo.InvariantCulture), "--headless", "--seconds", "1", "--data-dir", folder]);
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.True(expected == exit, error.ToString());
        var locked = $"--caller {caller}: {FauxCall.App.Shared.Callers.Name(caller)} is still locked";
        // The locked message must appear exactly when exit code 2 is expected, so a needless
        // warning on a good run fails as well.
        Assert.Equal(expected == 2, error.ToString().Contains(locked, StringComparison.Ordinal));
    }

    /// <summary>
    /// The command takes its writers as arguments, so these tests needn't replace the console's
    /// shared streams.
    /// </summary>
    private static (int Exit, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = CallersCommand.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    /// <summary>A data folder of its own for one run, not made yet: the command makes it.</summary>
    private string NewFolder() => _folder.PathOf($"data-{++_dataFolders}");

    public void Dispose() => _folder.Dispose();
}
