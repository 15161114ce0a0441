/*
 * Installs and uninstalls FauxCall inside a temporary home, so the real one is not touched. The
 * constructor builds a small published folder and a home that already has other programs' files
 * and user data, and UserLocations.ForHome ties the commands to that home. Most tests then follow
 * one pattern: take a Snapshot, run a command through Install or Uninstall, and compare the
 * snapshot again. The refusals rely on this to show that a failed command changed nothing, and the
 * round trip relies on it to show that an uninstall takes back what the install added.
 */
using System.Security.Cryptography;
using FauxCall.Commands;
using FauxCall.Install;

namespace FauxCall.Tests.Install;

/// <summary>
/// `install --user` and `uninstall --user` in a home of their own: what the install puts where, and an
/// uninstall that leaves ~/.local exactly as it was, the user's own files and data included.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class UserInstallTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fauxcall-user-install").FullName;

    public UserInstallTests()
    {
        // Home and the published folder lie side by side, so the source of the install never
        // appears in a snapshot, which covers the home only.
        Home = Path.Combine(_root, "home");
        Published = Path.Combine(_root, "published");
        Locations = UserLocations.ForHome(Home);

        // A published folder in small: the executable, the app, an asset and the shipped desktop files.
        Directory.CreateDirectory(Path.Combine(Published, "assets"));
        File.WriteAllText(Path.Combine(Published, "FauxCall"), "#!/bin/sh\necho FauxCall\n");
        // The bits spell 755 in octal: read, write and execute for the owner, read and execute for
        // the rest. The install test later looks for the owner's execute bit on the copied file.
        File.SetUnixFileMode(Path.Combine(Published, "FauxCall"), (UnixFileMode)0b111_101_101);
        File.WriteAllText(Path.Combine(Published, "FauxCall.dll"), "app");
        File.WriteAllText(Path.Combine(Published, "assets", "caller-list.json"), "[]");
        // The desktop files come from the test's own output folder, so that folder must hold
        // Desktop for any test in this class to start.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Desktop"), Path.Combine(Published, "Desktop"));

        // What the user already has under ~/.local, which must come through untouched.
        Write(".local/bin/other-tool", "#!/bin/sh\n");
        Write(".local/share/applications/other.desktop", "[Desktop Entry]\nName=Other\n");
        Write(".local/share/icons/hicolor/48x48/apps/other.png", "png");
        // This file stands for the user's data. The purge test looks for it by this path, and the
        // snapshots include its hash.
        Write(".local/share/FauxCall/settings.db", "the user's settings");
    }

    private string Home { get; }

    private string Published { get; }

    private UserLocations Locations { get; }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Install_puts_the_app_the_launcher_the_entry_and_the_icons_where_the_desktop_looks()
    {
        var (exit, output, error) = Install();

        Assert.True(exit == 0, error);
        Assert.Contains("Installed FauxCall", output, StringComparison.Ordinal);
        Assert.Equal("app", File.ReadAllText(Path.Combine(Home, ".local/lib/fauxcall/FauxCall.dll")));
        Assert.True(File.Exists(Path.Combine(Home, ".local/lib/fauxcall/assets/caller-list.json")));
        Assert.True(File.GetUnixFileMode(Path.Combine(Home, ".local/lib/fauxcall/FauxCall")).HasFlag(UnixFileMode.UserExecute));
        var launcher = Path.Combine(Home, ".local/bin/fauxcall");
        Assert.True(File.GetUnixFileMode(launcher).HasFlag(UnixFileMode.UserExecute));
        // The program path is in single quotes, so a home with spaces still works in the shell,
        // and "$@" hands over the arguments unsplit.
        Assert.Contains($"exec '{Home}/.local/lib/fauxcall/FauxCall' \"$@\"", File.ReadAllText(launcher), StringComparison.Ordinal);
        var entry = DesktopFilesTests.ReadEntry(Path.Combine(Home, ".local/share/applications/com.fauxcall.app.desktop"));
        // Exec is a command line and carries the path in double quotes, whereas TryExec is a bare
        // path without them.
        Assert.Equal($"\"{launcher}\"", entry["Exec"]);
        Assert.Equal(launcher, entry["TryExec"]);
        Assert.Equal("FauxCall", entry["StartupWMClass"]);
        foreach (var icon in new[] { "16x16", "48x48", "512x512" })
        {
            Assert.True(File.Exists(Path.Combine(Home, $".local/share/icons/hicolor/{icon}/apps/com.fauxcall.app.png")), icon);
        }

        Assert.True(File.Exists(Path.Combine(Home, ".local/share/icons/hicolor/scalable/apps/com.fauxcall.app.svg")));
        Assert.True(File.Exists(Path.Combine(Home, ".local/share/metainfo/com.fauxcall.app.metainfo.xml")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Uninstall_leaves_the_home_as_it_was_before_the_install_with_the_data_kept(bool installTwice)
    {
        // Taken before the first install, so it is the state that a single uninstall must bring
        // back, even after two installs.
        var before = Snapshot();

        Assert.Equal(0, Install().Exit);
        if (installTwice)
        {
            // A second install replaces the first (an update), and one uninstall still takes it all back.
            var again = Install();
            Assert.True(again.Exit == 0, again.Error);
            Assert.Contains("Replacing the earlier install", again.Output, StringComparison.Ordinal);
        }

        // Without this check, an install that wrote nothing would let the final comparison pass.
        Assert.NotEqual(before, Snapshot());
        var (exit, output, error) = Uninstall("--user");

        Assert.True(exit == 0, error);
        Assert.Contains("Your data stays", output, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// The last row is the end of input with no line at all, and it counts as a no, just like an
    /// empty line. Only y and yes remove the data here.
    /// </summary>
    [Theory]
    [InlineData("y\n", false)]
    [InlineData("yes\n", false)]
    [InlineData("n\n", true)]
    [InlineData("\n", true)]
    [InlineData("", true)]
    public void Purge_removes_the_data_folder_only_on_a_yes(string answer, bool dataStays)
    {
        Assert.Equal(0, Install().Exit);

        var (exit, output, _) = UninstallAnswering(answer, "--user", "--purge");

        // Declining is not a failure: the exit code is 0 and the app is removed either way, with
        // only the data folder depending on the answer.
        Assert.Equal(0, exit);
        Assert.Contains("Remove your FauxCall data in", output, StringComparison.Ordinal);
        Assert.Equal(dataStays, File.Exists(Path.Combine(Home, ".local/share/FauxCall/settings.db")));
        Assert.False(Directory.Exists(Path.Combine(Home, ".local/lib/fauxcall")));
        Assert.True(File.Exists(Path.Combine(Home, ".local/bin/other-tool")));
    }

    [Fact]
    public void A_file_that_is_not_fauxcall_s_in_the_way_stops_the_install_before_anything_is_written()
    {
        // This is the very path the launcher would take, but with content the install did not
        // write. It goes in before the snapshot so that it must survive unchanged.
        Write(".local/bin/fauxcall", "#!/bin/sh\necho someone else's fauxcall\n");
        var before = Snapshot();

        var (exit, _, error) = Install();

        Assert.Equal(1, exit);
        Assert.Contains($"{Home}/.local/bin/fauxcall is already there and is not FauxCall's install", error, StringComparison.Ordinal);
        Assert.Contains("nothing was installed", error, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_second_install_over_an_entry_the_user_changed_stops_and_keeps_the_first_install_whole()
    {
        Assert.Equal(0, Install().Exit);
        // The extra line changes the content of a file that the first install wrote, and the
        // second install must then treat it like someone else's file.
        File.AppendAllText(Path.Combine(Home, ".local/share/applications/com.fauxcall.app.desktop"), "NoDisplay=true\n");
        var before = Snapshot();

        var (exit, _, error) = Install();

        Assert.Equal(1, exit);
        Assert.Contains("com.fauxcall.app.desktop is already there and is not FauxCall's install", error, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
        // Uninstall depends on this record, so a refused update that had already cleared it would
        // leave the first install stranded.
        Assert.True(File.Exists(Locations.Manifest), "The first install's record is gone: it can no longer be uninstalled.");
    }

    [Fact]
    public void A_file_changed_since_the_install_is_left_in_place_and_named()
    {
        Assert.Equal(0, Install().Exit);
        var entry = Path.Combine(Home, ".local/share/applications/com.fauxcall.app.desktop");
        File.AppendAllText(entry, "NoDisplay=true\n");

        // A changed file is handled differently here than by a second install: the uninstall keeps
        // it and names it, but still removes the rest and exits with 0.
        var (exit, output, _) = Uninstall("--user");

        Assert.Equal(0, exit);
        Assert.Contains($"Left in place, changed since the install: {entry}", output, StringComparison.Ordinal);
        Assert.True(File.Exists(entry));
        Assert.False(File.Exists(Path.Combine(Home, ".local/bin/fauxcall")));
        Assert.False(Directory.Exists(Path.Combine(Home, ".local/lib/fauxcall")));
    }

    [Fact]
    public void A_record_naming_a_file_outside_the_install_removes_nothing()
    {
        Assert.Equal(0, Install().Exit);
        var document = Write("Documents/letter.txt", "Dear Sam");
        var record = File.ReadAllText(Locations.Manifest);
        // The digest is the letter's true one, so a changed-file check would not protect it; the
        // refusal has to come from where the path points.
        var digest = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(document)));
        // The entry is slipped in ahead of the existing ones, and its trailing comma needs at
        // least one to follow. The replaced text must match the record's spacing exactly,
        // otherwise nothing is added and the uninstall goes through.
        File.WriteAllText(Locations.Manifest, record.Replace("\"files\": [", $"\"files\": [ {{ \"path\": \"{document}\", \"sha256\": \"{digest}\" }},", StringComparison.Ordinal));
        // Taken after the record was altered, so the comparison also demands that the genuine
        // installed files stay: one bad entry stops the whole uninstall.
        var before = Snapshot();

        var (exit, _, error) = Uninstall("--user");

        Assert.Equal(1, exit);
        Assert.Contains("not where FauxCall installs; nothing was removed", error, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData(new[] { "--user", "--from", "NOT-PUBLISHED" }, 1, "is not a published FauxCall folder (no FauxCall)")]
    [InlineData(new string[0], 2, "install needs --user")]
    [InlineData(new[] { "--user", "--from" }, 2, "--from needs a value.")]
    [InlineData(new[] { "--system" }, 2, "Unknown option '--system' for install.")]
    public void Bad_install_arguments_say_why_and_change_nothing(string[] args, int code, string message)
    {
        var before = Snapshot();
        var error = new StringWriter();
        // Attribute arguments must be constants, so the marker is swapped here for a path known
        // only at run time. The home folder exists but has no FauxCall executable at its top,
        // which is what the expected message reports.
        var resolved = args.Select(a => a == "NOT-PUBLISHED" ? Path.Combine(_root, "home") : a).ToArray();

        // Calls the command directly because the Install helper adds valid arguments of its own.
        Assert.Equal(code, InstallCommand.Run(resolved, TextWriter.Null, error, Locations));
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData(new[] { "--user" }, 1, "FauxCall is not installed for this user")]
    [InlineData(new string[0], 2, "uninstall needs --user")]
    [InlineData(new[] { "--user", "--all" }, 2, "Unknown option '--all' for uninstall.")]
    public void Bad_uninstall_arguments_say_why_and_change_nothing(string[] args, int code, string message)
    {
        var before = Snapshot();

        var (exit, _, error) = Uninstall(args);

        Assert.Equal(code, exit);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    private (int Exit, string Output, string Error) Install()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = InstallCommand.Run(["--user", "--from", Published], output, error, Locations);
        return (exit, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The empty answer means a prompt would meet the end of input at once, so an uninstall through
    /// this helper can never confirm a purge.
    /// </summary>
    private (int Exit, string Output, string Error) Uninstall(params string[] args) => UninstallAnswering(string.Empty, args);

    private (int Exit, string Output, string Error) UninstallAnswering(string answer, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = UninstallCommand.Run(args, new StringReader(answer), output, error, Locations);
        return (exit, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Creates missing parent folders, replaces an existing file and returns the full path, so a
    /// test can use the path in later checks.
    /// </summary>
    private string Write(string relative, string text)
    {
        var path = Path.Combine(Home, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Every folder and file under the home, with each file's content, as one comparable text.</summary>
    private string Snapshot()
    {
        // The ordinal sort is needed because the file system promises no order. A file gives its
        // relative path and SHA-256, a folder its path with a slash, so an empty folder left
        // behind also counts as a difference. Permissions and times are not covered.
        var entries = Directory.EnumerateFileSystemEntries(Home, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{Path.GetRelativePath(Home, p)} {Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(p)))}" : $"{Path.GetRelativePath(Home, p)}/");
        return string.Join('\n', entries);
    }

    private static void CopyFolder(string from, string to)
    {
        // Walks files only, so an empty folder is not carried over. File.Copy without overwrite
        // throws when the target exists, which holds the caller to a fresh destination.
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
