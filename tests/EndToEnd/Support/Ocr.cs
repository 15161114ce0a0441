using System.Diagnostics;

namespace FauxCall.EndToEnd.Support;

/// <summary>Reads the text on a screenshot with tesseract, so a test can check what a person would read.</summary>
public static class Ocr
{
    public static string Read(string pngPath, string language = "eng")
    {
        var start = new ProcessStartInfo("tesseract")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(pngPath);
        start.ArgumentList.Add("stdout");
        start.ArgumentList.Add("-l");
        start.ArgumentList.Add(language);
        start.ArgumentList.Add("--psm");
        start.ArgumentList.Add("11");

        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("tesseract is not installed: ./test.sh installs it (tesseract-ocr).");
            throw;
        }

        using (process)
        {
            var text = process.StandardOutput.ReadToEnd();
            process.WaitForExit(60_000);
            return text;
        }
    }
}
