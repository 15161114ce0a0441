/*
 * Compares what the X server holds for the app's window with the desktop entry and icon file in
 * the test's output folder. The app runs in a background task on a private display while the test
 * finds its window and queries it through xwininfo and xprop. The script's dump file is the signal
 * that the window is up, and every query must finish before the script quits. Only then is the run
 * awaited and the collected class and icon values checked.
 */
using System.Diagnostics;
using System.Globalization;
using FauxCall.EndToEnd.Support;
using FauxCall.TestSupport;
using SkiaSharp;

namespace FauxCall.EndToEnd.Desktop;

/// <summary>
/// The window a dock groups under the app's menu entry: its class is the entry's StartupWMClass, and it
/// carries the app's icon (_NET_WM_ICON), read back with xprop as a window manager would.
/// </summary>
public sealed class WindowIdentityWindowTests : IDisposable
{
    private readonly TempFolder _temp = new("e2e-identity");
    private readonly PrivateDisplay _display = PrivateDisplay.Start();

    private string Folder => _temp.Path;

    public void Dispose()
    {
        _display.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public async Task The_window_has_the_entry_s_class_and_the_app_s_icon()
    {
        var cue = Path.Combine(Folder, "up.json");
        // The dump serves only as a cue. The 4 s wait after it is the time in which the window can
        // be queried; once the script quits, the window and its properties are gone.
        var run = Task.Run(() => AppProcess.Run(_display, Folder, $"""
            wait 1
            dump {cue}
            wait 4
            quit
            """, "--camera", "none"));
        // Also stops when the run ends, so an app that fails at start leads to the failure below
        // with its log instead of an endless wait.
        while (!File.Exists(cue) && !run.IsCompleted)
        {
            await Task.Delay(100);
        }

        if (!File.Exists(cue))
        {
            Assert.Fail($"The run ended before its window was up:\n{ChildProcess.Tail((await run).StandardError)}");
        }

        var window = await OwnWindowAsync();
        var wmClass = await XpropAsync(window, "WM_CLASS");
        // The format makes xprop print the property as unsigned 32-bit numbers, comma-separated
        // after an equals sign, which the split and parse rely on. The raised length limit keeps a
        // large icon from being cut short.
        var icon = (await XpropAsync(window, "-len", "1048576", "-notype", "-f", "_NET_WM_ICON", "32c", " = $0+", "_NET_WM_ICON"))
            .Split('=', 2)[1].Split(',', StringSplitOptions.TrimEntries).Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var result = await run;

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
        // Single makes the test fail if the entry has no StartupWMClass line or more than one.
        var entryClass = File.ReadLines(Path.Combine(AppContext.BaseDirectory, "Desktop", "com.fauxcall.app.desktop"))
            .Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
        // WM_CLASS holds two strings, instance then class. Matching from the comma and opening
        // quote to the end compares the whole second one, so a class that merely ends in the
        // expected text does not pass.
        Assert.EndsWith($", \"{entryClass}\"", wmClass.Trim(), StringComparison.Ordinal);

        // _NET_WM_ICON is width, height, then one ARGB value a pixel, row by row.
        using var png = SKBitmap.Decode(Path.Combine(AppContext.BaseDirectory, "assets", "icon", "app.png"));
        Assert.Equal(((uint)png.Width, (uint)png.Height), (icon[0], icon[1]));
        Assert.Equal(2 + png.Width * png.Height, icon.Length);
        // Three points stand for the whole picture. In a 64×64 icon they are (32,32), (16,21) and
        // (48,48); the second is read at index 2 + 21 × 64 + 16 = 1362, the 2 skipping width and
        // height.
        foreach (var (x, y) in new[] { (png.Width / 2, png.Height / 2), (png.Width / 4, png.Height / 3), (png.Width * 3 / 4, png.Height * 3 / 4) })
        {
            var colour = png.GetPixel(x, y);
            // Alpha goes in the top byte, then red, green and blue, so opaque red becomes
            // ffff0000. Comparing as hex lets a failure show which channel differs.
            var argb = ((uint)colour.Alpha << 24) | ((uint)colour.Red << 16) | ((uint)colour.Green << 8) | colour.Blue;
            Assert.Equal(argb.ToString("x8", CultureInfo.InvariantCulture), icon[2 + y * png.Width + x].ToString("x8", CultureInfo.InvariantCulture));
        }
    }

    // The display is this test's own; the window is still picked as the one with a class whose process
    // runs on this test's folder (GLFW's hidden helper window has none).
    private async Task<string> OwnWindowAsync()
    {
        var tree = await ToolAsync("xwininfo", "-root", "-children");
        // Child windows are the lines that begin with a hexadecimal id once trimmed; the id is
        // their first word.
        foreach (var id in tree.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("0x", StringComparison.Ordinal)).Select(l => l.Split(' ')[0]))
        {
            // For a missing property xprop prints a message without an equals sign, so the split
            // yields one part and the window is passed over. The same sign tells below whether the
            // window has a class.
            var pid = (await XpropAsync(id, "_NET_WM_PID")).Split('=', 2);
            if (pid.Length == 2 && int.TryParse(pid[1].Trim(), out var process)
                && File.Exists($"/proc/{process}/cmdline") && File.ReadAllText($"/proc/{process}/cmdline").Contains(Folder, StringComparison.Ordinal)
                && (await XpropAsync(id, "WM_CLASS")).Contains('=', StringComparison.Ordinal))
            {
                return id;
            }
        }

        throw new Xunit.Sdk.XunitException($"No window of this run on the display:\n{tree}");
    }

    /// <summary>
    /// The id comes first because xprop without a window waits for a mouse click to choose one.
    /// </summary>
    private Task<string> XpropAsync(string window, params string[] arguments) => ToolAsync("xprop", ["-id", window, .. arguments]);

    // The X tools ask this test's display, never the caller's.
    private async Task<string> ToolAsync(string tool, params string[] arguments)
    {
        Assert.True(File.Exists($"/usr/bin/{tool}"), $"{tool} is missing (Debian: x11-utils; scripts/system-packages.sh test installs it).");
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = _display.Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var argument in arguments)
        {
            // Each argument is passed whole, so the icon format with its spaces needs no quoting.
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // The output is drained before waiting for the exit: a tool with more to print than the
        // pipe holds, as with an icon, would otherwise block and never end.
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return output;
    }
}
