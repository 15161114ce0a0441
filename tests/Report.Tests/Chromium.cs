namespace FauxCall.Report.Tests;

/// <summary>Headless Chromium (Debian's chromium, or the one FAUXCALL_CHROMIUM names) for looking at the report as a reader would.</summary>
internal static class Chromium
{
    public static string Find()
    {
        if (Environment.GetEnvironmentVariable("FAUXCALL_CHROMIUM") is { Length: > 0 } set)
        {
            return set;
        }

        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            foreach (var name in new[] { "chromium", "chromium-browser" })
            {
                var path = Path.Combine(folder, name);
                if (File.Exists(path))
                {
                    return path;
                }
            }
        }

        Assert.Fail("No chromium on the PATH: ./test.sh installs Debian's chromium, or set FAUXCALL_CHROMIUM.");
        return string.Empty;
    }

    /// <summary>Opens the page headless and runs Chromium with <paramref name="action"/> (--dump-dom or --screenshot=FILE).</summary>
    public static ChildProcess.Result Open(string page, string profileFolder, string action)
    {
        var args = new List<string>
        {
            "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
            "--disable-sync", "--hide-scrollbars", $"--user-data-dir={profileFolder}", "--window-size=1100,1800", action,
        };
        // Chromium refuses to start as root with its sandbox on; a normal user keeps it.
        if (Environment.IsPrivilegedProcess)
        {
            args.Insert(0, "--no-sandbox");
        }

        args.Add(new Uri(page).AbsoluteUri);
        return ChildProcess.Run(ChildProcess.StartInfo(Find(), Path.GetDirectoryName(page)!, args));
    }
}
