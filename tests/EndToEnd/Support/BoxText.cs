using SkiaSharp;

namespace FauxCall.EndToEnd.Support;

/// <summary>
/// Reads the text inside one box of a screenshot. The window is small (405×720), so the box is cut out
/// and enlarged before tesseract reads it: small ad texts are then read as reliably as a title.
/// </summary>
public static class BoxText
{
    // What tesseract puts around a short word it reads: a badge's rounded edge often comes out as brackets.
    private static readonly char[] Surroundings = "()[]{}|\"'.,:;!?«»“”‘’".ToCharArray();

    public static string Read(string shotPath, CanvasBox box, int scale = 3, string language = "eng")
    {
        using var shot = Screenshot.Load(shotPath);
        return Read(shotPath, CanvasArea.InShot(shot, box.X, box.Y, box.Width, box.Height), scale, language);
    }

    /// <summary>The same for a box in the screenshot's own pixels.</summary>
    public static string Read(string shotPath, SKRectI pixels, int scale = 3, string language = "eng")
    {
        using var source = SKBitmap.Decode(shotPath);
        var area = pixels;
        area.Intersect(new SKRectI(0, 0, source.Width, source.Height));
        Assert.False(area.IsEmpty, $"{pixels} lies outside the screenshot {shotPath}.");

        using var cut = new SKBitmap();
        Assert.True(source.ExtractSubset(cut, area), $"Could not cut {area} out of {shotPath}.");
        using var enlarged = cut.Resize(new SKImageInfo(area.Width * scale, area.Height * scale), new SKSamplingOptions(SKCubicResampler.Mitchell));
        using var png = enlarged.Encode(SKEncodedImageFormat.Png, 100);

        // Kept beside the screenshot, so a failing check can be looked at.
        var boxPath = Path.ChangeExtension(shotPath, null) + $".px-{area.Left}-{area.Top}-{area.Width}x{area.Height}.png";
        File.WriteAllBytes(boxPath, png.ToArray());
        return Ocr.Read(boxPath, language);
    }

    /// <summary>
    /// Whether <paramref name="ocrText"/> holds <paramref name="expected"/>, ignoring case and how the
    /// text was broken into lines.
    /// </summary>
    public static bool Holds(string ocrText, string expected) =>
        Flatten(ocrText).Contains(Flatten(expected), StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether one of the words read is <paramref name="word"/> (ignoring case and the marks around it), not merely part of a longer word.</summary>
    public static bool HoldsWord(string ocrText, string word) =>
        ocrText.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)
            .Any(w => w.Trim(Surroundings).Equals(word, StringComparison.OrdinalIgnoreCase));

    private static string Flatten(string text) =>
        string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
}
