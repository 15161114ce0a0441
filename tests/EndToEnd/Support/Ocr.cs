using System.ComponentModel;

namespace FauxCall.EndToEnd.Support;

/// <summary>Reads the text on a screenshot with tesseract, so a test can check what a person would read.</summary>
public static class Ocr
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    public static string Read(string pngPath, string language = "eng")
    {
        var start = ChildProcess.StartInfo("tesseract", Path.GetDirectoryName(pngPath)!, [pngPath, "stdout", "-l", language, "--psm", "11"]);

        // The window tests read their shots side by side: one thread each, instead of every reader
        // starting a thread per core and all of them waiting on each other.
        start.Environment["OMP_THREAD_LIMIT"] = "1";
        try
        {
            return ChildProcess.Run(start, Limit).StandardOutput;
        }
        catch (Win32Exception)
        {
            Assert.Fail("tesseract is not installed: ./test.sh installs it (tesseract-ocr).");
            throw;
        }
    }
}
