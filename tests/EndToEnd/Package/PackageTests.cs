/*
 * Takes the .deb that the BuiltPackage fixture built and checks its listing and metadata, an
 * install by dpkg into a private root, a per-user install by the app itself, and the libraries its
 * native code links to. The tests share the fixture's temporary folder and stay apart by using
 * differently named subfolders; WithoutSdk's bin folder is the one they reuse. External tools run
 * through BuiltPackage.Run, which returns the exit code and both output streams. The install tests
 * start the app with an environment from WithoutSdk, so it must bring its own runtime.
 */
using System.Security.Cryptography;
using System.Text.Json;
using FauxCall.EndToEnd.Support;
using FauxCall.TestSupport;

namespace FauxCall.EndToEnd.Package;

/// <summary>
/// The package as a user gets it: built by scripts/package.sh, installed by dpkg into a temporary root
/// (never this machine's own /usr), run with no .NET SDK anywhere on the PATH, and removed again.
/// </summary>
public sealed class PackageTests : IClassFixture<BuiltPackage>
{
    /// <summary>
    /// Not an interpolated string: {0} stays in the text until string.Format puts the dump's path
    /// there, so any other brace added to the script would have to be doubled. The text after the
    /// road starts directly with "wait 1", so the road must end with a line break.
    /// </summary>
    private static readonly string AnsweredCallScript = ScenarioRoads.ToAnsweredCall(1) + """
        wait 1
        dump {0}
        wait 2
        tap Canvas/videoPlayerPanel/endCallButton
        wait 4
        quit
        """;

    private readonly BuiltPackage _package;

    public PackageTests(BuiltPackage package) => _package = package;

    [Fact]
    public void The_package_holds_the_app_its_launcher_and_desktop_files_under_usr_and_depends_on_libvlc()
    {
        var depends = BuiltPackage.Run("dpkg-deb", ["-f", _package.Deb, "Depends"]).Output;
        // Each line of the listing reads mode, owner, size, date, time, path, so field 5 is the
        // path; a link's "-> target" comes after it and is dropped.
        var contents = BuiltPackage.Run("dpkg-deb", ["-c", _package.Deb]).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[5]).ToList();

        Assert.Contains("libvlc5", depends, StringComparison.Ordinal);
        Assert.Contains("vlc-plugin-base", depends, StringComparison.Ordinal);
        Assert.Contains("ffmpeg", depends, StringComparison.Ordinal);
        // The archive's own root entry "./" is the one path allowed outside ./usr/, so it is
        // swapped for a passing value.
        Assert.All(contents, path => Assert.StartsWith("./usr/", path == "./" ? "./usr/" : path, StringComparison.Ordinal));
        foreach (var expected in new[]
                 {
                     "./usr/bin/fauxcall", "./usr/lib/fauxcall/FauxCall", "./usr/lib/fauxcall/libcoreclr.so", "./usr/lib/fauxcall/assets/caller-list.json",
                     "./usr/share/applications/com.fauxcall.app.desktop", "./usr/share/metainfo/com.fauxcall.app.metainfo.xml",
                     "./usr/share/icons/hicolor/16x16/apps/com.fauxcall.app.png", "./usr/share/icons/hicolor/512x512/apps/com.fauxcall.app.png",
                     "./usr/share/icons/hicolor/scalable/apps/com.fauxcall.app.svg",
                 })
        {
            Assert.Contains(expected, contents);
        }

        var extracted = Extracted("validate");
        var entry = BuiltPackage.Run("desktop-file-validate", [Path.Combine(extracted, "usr/share/applications/com.fauxcall.app.desktop")]);
        // Exit code 0 is not enough: anything printed on standard output, such as a warning, fails
        // the test too.
        Assert.True(entry.Exit == 0 && entry.Output.Trim().Length == 0, entry.Output + entry.Error);
        var metainfo = BuiltPackage.Run("appstreamcli", ["validate", "--no-net", Path.Combine(extracted, "usr/share/metainfo/com.fauxcall.app.metainfo.xml")]);
        Assert.True(metainfo.Exit == 0, metainfo.Output + metainfo.Error);
    }

    [Fact]
    public void Installed_into_a_temporary_root_it_runs_without_the_sdk_and_its_removal_leaves_only_the_user_s_data()
    {
        var root = Path.Combine(_package.Folder, "root");
        // dpkg needs its database folders and a status file to exist under the root it is given;
        // home/user becomes the HOME of the installed app.
        foreach (var folder in new[] { "var/lib/dpkg/updates", "var/lib/dpkg/info", "home/user" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
        }

        // An empty status file is a database with no package installed.
        File.WriteAllText(Path.Combine(root, "var/lib/dpkg/status"), string.Empty);

        // An empty root has none of the system libraries the package depends on: dpkg is told so.
        var install = BuiltPackage.Run("dpkg", [$"--root={root}", "--force-depends", "--force-not-root", "--install", _package.Deb]);
        Assert.True(install.Exit == 0, install.Output + install.Error);

        var fauxcall = Path.Combine(root, "usr/bin/fauxcall");
        var environment = WithoutSdk(Path.Combine(root, "home/user"));
        var version = BuiltPackage.Run(fauxcall, ["--version"], environment);
        Assert.True(version.Exit == 0, version.Error);
        // The expected version is read from the build's own properties, so a version bump needs no
        // change here; Single throws unless there is exactly one Version element.
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(_package.SourceRoot, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Equal($"FauxCall {props} (commit {_package.Commit})", version.Output.Trim());

        var dump = Path.Combine(_package.Folder, "in-call.json");
        var script = Path.Combine(_package.Folder, "answered-call.txt");
        File.WriteAllText(script, string.Format(System.Globalization.CultureInfo.InvariantCulture, AnsweredCallScript, dump));
        var call = BuiltPackage.Run(fauxcall, ["--headless", "--script", script], environment);
        Assert.True(call.Exit == 0, $"exit code {call.Exit}:\n{FauxCall.TestSupport.ChildProcess.Tail(call.Error)}");
        Assert.True(SceneDump.Load(dump).IsActive("Canvas/videoPlayerPanel"), "The answered call's video is not showing.");
        var history = BuiltPackage.Run(fauxcall, ["history", "--json"], environment);
        // The history is read by a new process with the same HOME, so the row must have been
        // stored on disk by the call before it. The home started empty, hence exactly one row.
        using (var rows = JsonDocument.Parse(history.Output))
        {
            var row = Assert.Single(rows.RootElement.EnumerateArray());
            Assert.Equal(("Mia", "answered"), (row.GetProperty("name").GetString(), row.GetProperty("outcome").GetString()));
        }

        var remove = BuiltPackage.Run("dpkg", [$"--root={root}", "--force-not-root", "--remove", "fauxcall"]);
        Assert.True(remove.Exit == 0, remove.Output + remove.Error);

        // Left: dpkg's own records, and the user's data folder (with the folders leading to it).
        var data = Path.Combine("home", "user", ".local", "share", "FauxCall");
        // What may stay is filtered out in two steps. The second drops the data folder's content
        // and, by the reversed StartsWith, its parents: "home/user/.local" passes because the data
        // path begins with "home/user/.local/", while "home/user/.cache" or a leftover "usr" would
        // be reported.
        var left = Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p))
            .Where(p => !(p == "var" || p.StartsWith("var/lib", StringComparison.Ordinal) || p.StartsWith("var/log", StringComparison.Ordinal)))
            .Where(p => !(p.StartsWith(data, StringComparison.Ordinal) || data.StartsWith(p + "/", StringComparison.Ordinal)))
            .ToList();
        Assert.True(left.Count == 0, "Left after removal: " + string.Join(", ", left));
        Assert.True(File.Exists(Path.Combine(root, data, "settings.db")), "The user's data went with the package.");
    }

    [Fact]
    public void Installed_for_one_user_from_the_packaged_copy_it_runs_from_the_menu_s_launcher_and_uninstalls_to_the_home_as_it_was()
    {
        var published = Path.Combine(Extracted("user"), "usr/lib/fauxcall");
        var home = Path.Combine(_package.Folder, "home");
        Directory.CreateDirectory(Path.Combine(home, ".local/share/applications"));
        // Another application's entry is there beforehand, so the uninstall has to leave foreign
        // files, and the folders holding them, untouched.
        File.WriteAllText(Path.Combine(home, ".local/share/applications/other.desktop"), "[Desktop Entry]\nName=Other\n");
        var environment = WithoutSdk(home);
        // Must be taken before the install and after the home is filled: the last assertion
        // compares against it.
        var before = Snapshot(home);

        var install = BuiltPackage.Run(Path.Combine(published, "FauxCall"), ["install", "--user"], environment);
        Assert.True(install.Exit == 0, install.Error);

        // The entry's Exec is what the menu runs.
        var exec = File.ReadLines(Path.Combine(home, ".local/share/applications/com.fauxcall.app.desktop"))
            .Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
        // Exec must be the bare launcher path: an argument after it would break this equality and
        // could not be started as a program below.
        Assert.Equal(Path.Combine(home, ".local/bin/fauxcall"), exec);
        var version = BuiltPackage.Run(exec, ["--version"], environment);
        Assert.True(version.Exit == 0, version.Error);
        Assert.Contains(_package.Commit, version.Output, StringComparison.Ordinal);

        // The uninstall is started through the installed launcher, so it removes the very copy it
        // was started from.
        var uninstall = BuiltPackage.Run(exec, ["uninstall", "--user"], environment);
        Assert.True(uninstall.Exit == 0, uninstall.Error);
        // Covers the --version run as well: a file or folder it left in the home would show up
        // here.
        Assert.Equal(before, Snapshot(home));
    }

    [Fact]
    public void Every_system_library_the_shipped_native_code_links_to_comes_from_a_package_it_depends_on()
    {
        // Reduces the field to bare package names: "libc6 (>= 2), a | b" becomes libc6, a and b.
        // Either side of an alternative therefore counts as declared.
        var depends = BuiltPackage.Run("dpkg-deb", ["-f", _package.Deb, "Depends"]).Output
            .Split([',', '|'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(alternative => alternative.Split(' ')[0])
            .ToHashSet(StringComparer.Ordinal);
        var all = Directory.EnumerateFiles(Path.Combine(Extracted("libraries"), "usr/lib/fauxcall"), "*.so", SearchOption.AllDirectories).ToList();
        // Built from the full list, before the trace provider is left out, and used below to skip
        // libraries that the package brings itself.
        var shipped = all.Select(Path.GetFileName).ToHashSet(StringComparer.Ordinal);
        // The runtime loads its LTTng trace provider only where liblttng-ust is installed, and goes on without it.
        var libraries = all.Where(library => Path.GetFileName(library) != "libcoreclrtraceptprovider.so").ToList();
        // Guards against a vacuous pass: with no library found, the loop below would have nothing
        // to report.
        Assert.Contains("libSkiaSharp.so", shipped);

        var undeclared = new List<string>();
        foreach (var library in libraries)
        {
            var dynamic = BuiltPackage.Run("readelf", ["--dynamic", "--wide", library]);
            Assert.True(dynamic.Exit == 0, $"readelf {library}: {dynamic.Error}");
            foreach (var needed in NeededLibraries(dynamic.Output).Where(name => !shipped.Contains(name)))
            {
                // The machine's own copy names the package that brings it (libc6, libfontconfig1, ...).
                var owner = BuiltPackage.Run("dpkg-query", ["--search", $"*/x86_64-linux-gnu/{needed}"]);
                // An answer such as "libc6:amd64: /usr/lib/..." is cut at ": " to the owners,
                // split at ", " where several packages share the path, then stripped of the
                // architecture, giving libc6. A failed search gives an empty list, which counts as
                // undeclared, so the machine running the test needs these libraries installed.
                var packages = owner.Exit == 0
                    ? owner.Output.Split('\n')[0].Split(": ")[0].Split(", ").Select(package => package.Split(':')[0]).ToList()
                    : [];
                // One declared owner is enough, but it must be named in Depends itself; being
                // pulled in by another dependency does not count.
                if (!packages.Any(depends.Contains))
                {
                    undeclared.Add($"{Path.GetFileName(library)} needs {needed} ({(packages.Count == 0 ? "no installed package holds it" : string.Join(" or ", packages))})");
                }
            }
        }

        // Gaps are collected over all libraries first, so one run names every missing package.
        Assert.True(undeclared.Count == 0, "Depends lacks:\n" + string.Join('\n', undeclared));
    }

    /// <summary>The names in a readelf dump's "(NEEDED) Shared library: [name]" lines.</summary>
    private static IEnumerable<string> NeededLibraries(string dynamicSection) =>
        dynamicSection.Split('\n')
            .Where(line => line.Contains("(NEEDED)", StringComparison.Ordinal))
            .Select(line => line[(line.IndexOf('[', StringComparison.Ordinal) + 1)..line.IndexOf(']', StringComparison.Ordinal)]);

    /// <summary>The package's files unpacked (dpkg-deb -x) into a folder of their own.</summary>
    private string Extracted(string name)
    {
        // Each caller passes its own name, so no test unpacks over a folder that another one works
        // in.
        var folder = Path.Combine(_package.Folder, "extracted-" + name);
        var extract = BuiltPackage.Run("dpkg-deb", ["-x", _package.Deb, folder]);
        Assert.True(extract.Exit == 0, extract.Error);
        return folder;
    }

    /// <summary>
    /// An environment with a PATH of only the shell tools the launcher uses, so no dotnet can be found;
    /// the data folder is the home's.
    /// </summary>
    private Dictionary<string, string> WithoutSdk(string home)
    {
        var bin = Path.Combine(_package.Folder, "bin");
        // The fixture's folder outlives a single test, so the links may already exist, and
        // creating them again would throw.
        if (!Directory.Exists(bin))
        {
            Directory.CreateDirectory(bin);
            foreach (var tool in new[] { "sh", "readlink", "dirname" })
            {
                // First throws when a tool is in neither folder, so a missing tool stops the test
                // here and not later inside the launcher.
                File.CreateSymbolicLink(Path.Combine(bin, tool), new[] { "/usr/bin", "/bin" }.Select(d => Path.Combine(d, tool)).First(File.Exists));
            }
        }

        Assert.False(File.Exists(Path.Combine(bin, "dotnet")));
        // Run clears the inherited environment before applying these, so the app sees these four
        // variables only. Without XDG_DATA_HOME from the machine, its data goes under HOME, where
        // the tests look for it.
        return new Dictionary<string, string> { ["PATH"] = bin, ["HOME"] = home, ["DOTNET_ROOT"] = "/nonexistent", ["LANG"] = "C.UTF-8" };
    }

    /// <summary>
    /// One line per entry: a file gives its relative path and content hash, a folder its path with
    /// a slash, so empty folders count too. Sorting matters because the file system lists entries
    /// in no fixed order; times and permissions are not compared.
    /// </summary>
    private static string Snapshot(string home) => string.Join('\n', Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(p => File.Exists(p) ? $"{Path.GetRelativePath(home, p)} {Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(p)))}" : $"{Path.GetRelativePath(home, p)}/"));
}
