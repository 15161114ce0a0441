using SkiaSharp;

namespace FauxCall.EndToEnd.Support;

/// <summary>Checks of what a person would see in one box of a screenshot: something drawn, a text readable, an ad's badge.</summary>
public static class ShotChecks
{
    /// <summary>The colour the ad services draw their "Ad" badge in.</summary>
    public static readonly SKColor BadgeColour = SKColor.Parse("#F2C94C");

    /// <summary>The box holds a picture, not one flat colour (a blank or missing view).</summary>
    public static void AssertDrawn(string shotPath, CanvasBox box, string what, int minimumColours = 8)
    {
        using var shot = Screenshot.Load(shotPath);
        var colours = shot.DistinctColours(CanvasArea.InShot(shot, box.X, box.Y, box.Width, box.Height));
        Assert.True(colours >= minimumColours, $"{what}: the box {box} of {shotPath} holds {colours} colours; it looks blank.");
    }

    /// <summary>Tesseract reads <paramref name="expected"/> in the box.</summary>
    public static void AssertReads(string shotPath, CanvasBox box, string expected, string what, int scale = 3)
    {
        var text = BoxText.Read(shotPath, box, scale);
        Assert.True(BoxText.Holds(text, expected), $"{what}: expected to read \"{expected}\" in {box} of {shotPath}; tesseract read:\n{text}");
    }

    /// <summary>
    /// Somewhere in the box sits a badge-coloured patch, wider than high, on which tesseract reads
    /// "Ad". Found by its colour, so the check holds wherever a layout puts the badge; the reading
    /// tells it from yellow parts of an ad's own icon.
    /// </summary>
    public static void AssertAdBadge(string shotPath, CanvasBox box, string what)
    {
        var readings = new List<string>();
        foreach (var patch in ColourPatches.Find(shotPath, box, BadgeColour).Where(p => p.Width > p.Height * 1.2 && p.Width < p.Height * 2.4).Take(4))
        {
            // Tesseract is fussy about the rounded edge of so small a patch: the patch alone, and the
            // patch without its outer pixel row, each at two enlargements.
            foreach (var (inset, scale) in new[] { (0, 6), (0, 4), (1, 6), (1, 4) })
            {
                var text = BoxText.Read(shotPath, SKRectI.Inflate(patch, -inset, -inset), scale);
                if (BoxText.HoldsWord(text, "Ad"))
                {
                    return;
                }

                readings.Add($"{patch} inset {inset} ×{scale}: \"{text.Trim()}\"");
            }
        }

        Assert.Fail($"{what}: no \"Ad\" badge found in {box} of {shotPath}. Badge-coloured patches and their readings: "
            + (readings.Count == 0 ? "none" : string.Join("; ", readings)));
    }
}
