/*
 * Exercises the recording folder on a real disk: RecordingName claims a file, RecordingInfo stores
 * details beside it, and RecordingList reads or removes what is there. Each test starts by
 * claiming a file, which also brings the folder into being, and Dispose deletes the folder with
 * its contents.
 */
using FauxCall.App.Features.Recording;

namespace FauxCall.App.Tests.Recording;

/// <summary>Recording files: names that never overwrite, the list, and removal by name only.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class RecordingFilesTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 5, 6);
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each its own folder and none
    /// sees another's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fauxcall-recordings-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Recordings_in_the_same_second_get_new_names_and_an_existing_file_is_never_touched()
    {
        var first = RecordingName.CreateFile(_folder, 3, Noon);
        File.WriteAllText(first, "kept");
        var second = RecordingName.CreateFile(_folder, 3, Noon);
        // Nothing was written to the second file, yet the third name moves on to -3: a name is
        // taken by creating the file, not by filling it.
        var third = RecordingName.CreateFile(_folder, 3, Noon);

        Assert.Equal(["call-03-2026-03-04_12-05-06.mp4", "call-03-2026-03-04_12-05-06-2.mp4", "call-03-2026-03-04_12-05-06-3.mp4"], new[] { first, second, third }.Select(Path.GetFileName));
        Assert.Equal("kept", File.ReadAllText(first));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(second));
    }

    [Fact]
    public void The_list_gives_caller_start_duration_and_size_and_falls_back_to_the_name_without_details()
    {
        var detailed = RecordingName.CreateFile(_folder, 2, Noon);
        File.WriteAllBytes(detailed, new byte[1500]);
        RecordingInfo.Write(detailed, 2, Noon, 12);
        // No details are written for this one, so caller 7 and the start must come from its name,
        // the duration stays null and the size is 0.
        var bare = RecordingName.CreateFile(_folder, 7, Noon.AddMinutes(1));
        File.WriteAllText(Path.Combine(_folder, "holiday.mp4"), "not ours, listed without details");

        var list = RecordingList.Read(_folder);

        // The order counts here too. The 32 is the byte length of the text written to holiday.mp4.
        Assert.Equal(
            [
                new RecordingEntry(Path.GetFileName(detailed), 2, Noon, 12, 1500),
                new RecordingEntry(Path.GetFileName(bare), 7, Noon.AddMinutes(1), null, 0),
                new RecordingEntry("holiday.mp4", null, null, null, 32),
            ],
            list);
    }

    [Theory]
    [InlineData("../call-01-2026-03-04_12-05-06.mp4")]
    [InlineData("/etc/passwd")]
    [InlineData("notes.txt")]
    [InlineData("")]
    [InlineData("call-09-2026-03-04_12-05-06.mp4")] // the shape of a recording, but there is none
    public void Removing_refuses_anything_but_one_of_the_folders_recordings_and_deletes_nothing(string name)
    {
        var kept = RecordingName.CreateFile(_folder, 1, Noon);
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "mine");

        Assert.Throws<RecordingNameException>(() => RecordingList.Remove(_folder, name));

        Assert.True(File.Exists(kept));
        Assert.True(File.Exists(Path.Combine(_folder, "notes.txt")));
    }

    [Fact]
    public void Removing_a_recording_takes_its_details_with_it()
    {
        var file = RecordingName.CreateFile(_folder, 1, Noon);
        RecordingInfo.Write(file, 1, Noon, 5);

        RecordingList.Remove(_folder, Path.GetFileName(file));

        // The empty folder proves that both the video and its details are gone.
        Assert.Empty(Directory.GetFiles(_folder));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
