using FauxCall.App.Features.OwnCallers;
using FauxCall.Commands;
using FauxCall.Composition;

namespace FauxCall.Tests;

/// <summary>`FauxCall callers` and the options that set a call at start: clear lines and exit 2 on bad input, nothing stored.</summary>
public sealed class CallersCommandTests : IDisposable
{
    private readonly List<string> _folders = new();

    private static string Asset(string relative) => Path.Combine(AppContext.BaseDirectory, "assets", relative);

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
        var book = OwnCallerBook.Open(folder);
        Assert.Equal("Bo", book.Callers.Single().Name);
        Assert.Equal(3, Directory.GetFiles(book.Folder).Length); // the list, Bo's video and the photo taken from its first frame
    }

    [Theory]
    [InlineData("video", "The video cannot be played")]
    [InlineData("photo", "The photo bad.png cannot be used")]
    [InlineData("ringtone", "The ringtone bad.ogg cannot be used")]
    [InlineData("missing", "does not exist")]
    [InlineData("name", "The caller needs a name.")]
    public void A_bad_file_or_name_exits_with_2_and_a_clear_line_and_stores_nothing(string bad, string expected)
    {
        var folder = NewFolder();
        var junk = Path.Combine(folder, "..", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(junk);
        var garbage = new byte[8192];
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
        }

        var (exit, _, error) = Run("add", "--name", name, "--video", video, "--photo", photo, "--ringtone", ringtone, "--data-dir", folder);

        Assert.Equal(2, exit);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        var callers = OwnCallerBook.FolderIn(folder);
        Assert.Empty(Directory.Exists(callers) ? Directory.GetFiles(callers) : []);
        Directory.Delete(junk, recursive: true);
    }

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
        var schedule = CommandLineOptions.Parse(args).Schedule!;
        Assert.Equal(int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture), schedule.Caller);
        Assert.Equal(args[0] == "--ring-in" ? 20 : null, schedule.Seconds);
        Assert.Equal(args[0] == "--ring-at" ? (7, 5) : null, schedule.TimeOfDay);
    }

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
        Assert.Equal(expected == 2, error.ToString().Contains(locked, StringComparison.Ordinal));
    }

    private static (int Exit, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = CallersCommand.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    private string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fauxcall-tests", Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return folder;
    }

    public void Dispose()
    {
        foreach (var folder in _folders.Where(Directory.Exists))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
