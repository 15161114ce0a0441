/*
 * Checks the Linux desktop files copied beside the test assembly against outside validators, the
 * app's own constants and the repository. All their names are built from AppRun.AppIdentifier, so
 * a changed identifier with files left under the old name fails here. The entry is read by the
 * small ReadEntry parser, the metainfo as XML and the icons by their first bytes.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Xml.Linq;
using FauxCall.Composition;
using FauxCall.Engine.Desktop;

namespace FauxCall.Tests;

/// <summary>
/// The desktop entry, the icons and the metainfo shipped beside the executable: the desktop's own
/// validators accept them, and they agree with the window and the build they describe.
/// </summary>
public sealed class DesktopFilesTests
{
    /// <summary>
    /// The namespace behind the xml: prefix; xml:lang is found only by its full name, not by "lang"
    /// alone.
    /// </summary>
    private static readonly XNamespace Xml = XNamespace.Xml;

    private static string Shipped(string relative) => Path.Combine(AppContext.BaseDirectory, "Desktop", relative);

    private static string DesktopEntry => Shipped($"{AppRun.AppIdentifier}.desktop");

    private static string Metainfo => Shipped($"{AppRun.AppIdentifier}.metainfo.xml");

    [Theory]
    [InlineData("desktop-file-validate", "", ".desktop")]
    [InlineData("appstreamcli", "validate --no-net --pedantic", ".metainfo.xml")]
    public async Task The_desktop_validators_accept_the_shipped_files(string tool, string arguments, string ending)
    {
        var path = Shipped(AppRun.AppIdentifier + ending);
        // Checked first so that a missing tool fails with advice on installing it, not with an
        // exception from Process.Start.
        Assert.True(File.Exists($"/usr/bin/{tool}"), $"{tool} is missing: scripts/system-packages.sh test installs it (Debian: desktop-file-utils, appstream).");
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Dropping empty entries matters for the row with no arguments: otherwise the tool would
        // be handed an empty one ahead of the path.
        foreach (var argument in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            start.ArgumentList.Add(argument);
        }

        start.ArgumentList.Add(path);
        using var process = Process.Start(start)!;
        // This read is started, not awaited, before the error stream is read, so both pipes drain
        // at once. If one filled up, the tool would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.True(process.ExitCode == 0, $"{tool} rejected {path}:\n{await output}{error}");

        // desktop-file-validate says nothing when all is well; any line is a warning or a hint.
        Assert.True(tool != "desktop-file-validate" || (await output).Trim().Length == 0, await output);
    }

    [Fact]
    public void The_entry_names_the_window_class_and_the_icon_and_speaks_the_four_languages()
    {
        var entry = ReadEntry(DesktopEntry);

        // A desktop uses StartupWMClass to match an open window to its entry, so it has to equal
        // the title the window host uses by default.
        Assert.Equal(new DesktopHostOptions().Title, entry["StartupWMClass"]);
        Assert.Equal(AppRun.AppIdentifier, entry["Icon"]);
        Assert.Equal("fauxcall", entry["Exec"]);
        foreach (var key in new[] { "Name", "GenericName", "Comment", "Keywords" })
        {
            // Three languages have keys of their own, such as Name[pt]; the fourth is the plain
            // key without brackets.
            foreach (var language in new[] { "pt", "hi", "es" })
            {
                Assert.True(entry.TryGetValue($"{key}[{language}]", out var text) && text.Length > 0, $"{key}[{language}] is missing.");
            }
        }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(22)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void Each_hicolor_size_is_a_png_of_that_size(int size)
    {
        var path = Shipped($"icons/hicolor/{size}x{size}/apps/{AppRun.AppIdentifier}.png");

        // A PNG starts with an 8-byte signature that has "PNG" at bytes 1 to 3. The header chunk's
        // length and type take the next 8 bytes, then come width at 16 and height at 20, both
        // big-endian, so 24 bytes are enough. A shorter file throws here.
        var header = File.ReadAllBytes(path).AsSpan(0, 24);

        Assert.True(header[1..4].SequenceEqual("PNG"u8), $"{path} is not a PNG.");
        Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..])));
    }

    [Fact]
    public void The_metainfo_launches_the_entry_and_its_newest_release_is_this_build()
    {
        var component = XDocument.Load(Metainfo).Root!;

        Assert.Equal(AppRun.AppIdentifier, component.Element("id")!.Value);
        Assert.Equal(Path.GetFileName(DesktopEntry), component.Element("launchable")!.Value);
        // Takes the first release in document order without comparing versions, so a new release
        // must be added at the top of the list.
        var newest = component.Element("releases")!.Elements("release").First();
        Assert.Equal(BuildVersion.OfThisBuild().Version, newest.Attribute("version")!.Value);
        foreach (var language in new[] { "pt", "hi", "es" })
        {
            Assert.Contains(component.Elements("summary"), s => (string?)s.Attribute(Xml + "lang") == language);
        }
    }

    [Fact]
    public void Every_screenshot_the_metainfo_names_is_one_of_the_docs_screens()
    {
        var screens = Path.Combine(DocumentedExampleTests.RepositoryRoot, "docs", "screens");
        // The last segment of the address is the file name: an address ending in /screens/call.png
        // gives call.png.
        var images = XDocument.Load(Metainfo).Descendants("image").Select(i => new Uri(i.Value).Segments[^1]).ToList();

        // Assert.All passes on an empty list, so a metainfo without images has to be caught here.
        Assert.NotEmpty(images);
        Assert.All(images, name => Assert.True(File.Exists(Path.Combine(screens, name)), $"docs/screens has no {name}."));
    }

    /// <summary>The keys of the [Desktop Entry] group.</summary>
    internal static Dictionary<string, string> ReadEntry(string path)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        var inEntry = false;
        foreach (var line in File.ReadLines(path))
        {
            // Each group header switches reading on or off, so keys of another group cannot
            // overwrite those of the main entry.
            if (line.StartsWith('['))
            {
                inEntry = line == "[Desktop Entry]";
            }
            else if (inEntry && line.IndexOf('=', StringComparison.Ordinal) is > 0 and var equals)
            {
                // The line is cut at its first '=', so Exec=a=b gives key Exec and value a=b.
                // Lines without '=' or with nothing before it are skipped, spaces are kept, and a
                // repeated key keeps its last value.
                keys[line[..equals]] = line[(equals + 1)..];
            }
        }

        return keys;
    }
}
