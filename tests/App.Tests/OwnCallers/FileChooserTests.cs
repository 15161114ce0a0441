/*
 * Checks which program FileChooser.Find settles on and what choosing then returns, driven by two
 * switches: whether the desktop's chooser reports itself available, and whether a zenity script
 * lies in the folder handed over as the search path. That folder is temporary and belongs to one
 * case, so a zenity installed on the machine does not count. RecordingChooser plays the desktop
 * and keeps the patterns it was given, which also tells whether it was asked.
 */
using FauxCall.App.Features.OwnCallers;
using FauxCall.Engine.Platform;

namespace FauxCall.App.Tests.OwnCallers;

/// <summary>The editor's chooser: the desktop's own while it is available, else zenity from the path, else none.</summary>
public sealed class FileChooserTests : IDisposable
{
    private readonly TempFolder _folder = new("chooser");

    [Theory]
    [InlineData(true, true, "portal", "/tmp/from-portal.png")]
    [InlineData(false, true, "zenity", "/tmp/from-zenity.png")]
    [InlineData(true, false, "portal", "/tmp/from-portal.png")]
    [InlineData(false, false, null, null)]
    public async Task The_desktop_chooser_is_preferred_while_available(bool desktopAvailable, bool zenityInstalled, string? program, string? chosen)
    {
        Assert.False(OperatingSystem.IsWindows(), "The stand-in zenity is a shell script.");
        if (zenityInstalled && !OperatingSystem.IsWindows())
        {
            var zenity = _folder.PathOf("zenity");
            File.WriteAllText(zenity, "#!/bin/sh\necho /tmp/from-zenity.png\n");
            File.SetUnixFileMode(zenity, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        var desktop = new RecordingChooser(desktopAvailable, "/tmp/from-portal.png");
        var chooser = FileChooser.Find(desktop, _folder.Path);

        Assert.Equal(program, chooser.Program);
        Assert.Equal(program is not null, chooser.IsAvailable);
        Assert.Equal(chosen, await chooser.ChooseAsync(CallerFileKind.Photo, "Photo").WaitAsync(TimeSpan.FromSeconds(20)));
        // Null here means the desktop chooser was not asked; when it was, a photo is offered with
        // these three endings in this order.
        Assert.Equal(program == "portal" ? ["*.png", "*.jpg", "*.jpeg"] : null, desktop.Globs);
    }

    public void Dispose() => _folder.Dispose();

    private sealed class RecordingChooser(bool available, string answer) : IDesktopFileChooser
    {
        public bool IsAvailable => available;

        public string[]? Globs { get; private set; }

        public Task<string?> ChooseAsync(string title, IReadOnlyList<string> patterns)
        {
            Globs = patterns.ToArray();
            return Task.FromResult<string?>(answer);
        }
    }
}
