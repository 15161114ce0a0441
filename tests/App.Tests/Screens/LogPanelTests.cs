/*
 * Fills the log with numbered lines, opens the panel and lays its label out with real fonts, to
 * check that what is kept fits the box and ends with the newest line.
 */
using FauxCall.App.Tests.Library;
using FauxCall.Engine.Desktop.Text;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Tests.Screens;

/// <summary>The testers' log panel, laid out as the window draws it: opaque, and every line it shows whole, under the header.</summary>
public sealed class LogPanelTests
{
    /// <summary>
    /// Three lines fit as they are, while 400 force the panel to drop old ones.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(400)]
    public void The_panel_is_opaque_and_shows_its_newest_lines_whole_below_the_header(int lines)
    {
        using var app = StartWorld.Start();
        app.Frames(2);
        for (var i = 1; i <= lines; i++)
        {
            Debug.Log($"line {i} of the testers' log, long enough to be read at a glance");
        }

        app.Object(ScreenPaths.LogPanel).SetActive(true);
        app.Frames(1);
        var panel = app.Object(ScreenPaths.LogPanel);
        Assert.Equal(1f, panel.GetComponent<Image>()!.Color.A);
        Assert.True(panel.GetComponent<Image>()!.BlocksTouches, "Taps reach the app through the opaque panel.");

        var label = NotiManager.Instant!.Context!;
        var box = label.Owner.Rect.WorldRect;
        var header = app.Object(ScreenPaths.LogPanel + "/Header").Rect.WorldRect;
        Assert.True(box.Y >= header.Y + header.Height, "The log text starts under the header.");

        using var fonts = new FontSet(FontSet.DefaultFolder);
        var layout = new TextLayouter(fonts).Layout(TextRequest.ForLabel(label, box.Width, box.Height, 1f, label.Color));
        Assert.True(layout.InkHeight <= box.Height + 0.01f, $"{layout.Lines.Count} lines need {layout.InkHeight} units in a box of {box.Height}.");
        // The text must fit because old lines are left out, not because the font was shrunk.
        Assert.Equal(label.FontSize, layout.FontSizePixels);
        // Joining the words with single spaces undoes the wrapping, so a log line split over two
        // rows still matches.
        var shown = string.Join(' ', layout.Lines.SelectMany(l => l.Words()));
        Assert.EndsWith($"line {lines} of the testers' log, long enough to be read at a glance", shown);
        Assert.True(lines < 50 || !shown.Contains("line 1 of", StringComparison.Ordinal), "The oldest lines of a long log still show.");
    }
}
