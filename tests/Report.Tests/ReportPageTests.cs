using System.Text.RegularExpressions;
using SkiaSharp;

namespace FauxCall.Report.Tests;

/// <summary>report.html from the real executable, opened in headless Chromium as the operator opens it.</summary>
public sealed partial class ReportPageTests : IDisposable
{
    private readonly TempFolder _folder = new("report");
    private readonly string _page;

    public ReportPageTests()
    {
        var result = ChildProcess.RunFauxCall(_folder.Path, "report", "--events", ReportRun.Fixture("install-*.jsonl"), "--out", "out");
        Assert.True(result.ExitCode == 0, result.StandardError);
        _page = _folder.PathOf("out/report.html");
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_chart_loads_as_an_image_and_the_funnel_starts_with_the_runs_read()
    {
        // A copy of the page with a probe that writes what the browser made of each image into the DOM.
        var html = File.ReadAllText(_page);
        var charts = ChartTag().Matches(html).Count;
        var probe = _folder.PathOf("out/probe.html");
        File.WriteAllText(probe, html.Replace("</body>", """
            <script>window.addEventListener('load', () => document.body.setAttribute('data-images',
              Array.from(document.images).map(i => i.complete + ':' + i.naturalWidth + 'x' + i.naturalHeight).join(' ')));</script></body>
            """, StringComparison.Ordinal));

        var result = Chromium.Open(probe, _folder.PathOf("profile"), "--dump-dom");

        Assert.True(result.ExitCode == 0, result.StandardError);
        var images = ImagesAttribute().Match(result.StandardOutput);
        Assert.True(images.Success, "The probe did not run: " + result.StandardOutput[..Math.Min(400, result.StandardOutput.Length)]);
        // Funnel, over time, and revenue by format and by source for each of the two currencies.
        Assert.Equal(6, charts);
        Assert.Equal(Enumerable.Repeat($"true:{ReportCharts.Width}x{ReportCharts.Height}", charts), images.Groups[1].Value.Split(' '));
        Assert.Matches(FunnelFirstRow(), result.StandardOutput);
    }

    [Fact]
    public void A_screenshot_of_the_page_shows_the_funnel_bars()
    {
        var shot = _folder.PathOf("shot.png");

        var result = Chromium.Open(_page, _folder.PathOf("profile"), $"--screenshot={shot}");

        Assert.True(result.ExitCode == 0, result.StandardError);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        // The funnel's bars are steel blue; a broken image or an empty page has none of it.
        var steelBlue = 0;
        for (var y = 0; y < bitmap.Height; y += 2)
        {
            for (var x = 0; x < bitmap.Width; x += 2)
            {
                var pixel = bitmap.GetPixel(x, y);
                if (Math.Abs(pixel.Red - 70) < 8 && Math.Abs(pixel.Green - 130) < 8 && Math.Abs(pixel.Blue - 180) < 8)
                {
                    steelBlue++;
                }
            }
        }

        Assert.True(steelBlue > 2000, $"Only {steelBlue} sampled pixels of the funnel's colour in the screenshot.");
    }

    [GeneratedRegex("<img class=\"chart\"")]
    private static partial Regex ChartTag();

    [GeneratedRegex("data-images=\"([^\"]*)\"")]
    private static partial Regex ImagesAttribute();

    // The runs read: three installs.
    [GeneratedRegex(@"<table id=""funnel-table"">.*?<tr><td>start</td><td>3</td>", RegexOptions.Singleline)]
    private static partial Regex FunnelFirstRow();
}
