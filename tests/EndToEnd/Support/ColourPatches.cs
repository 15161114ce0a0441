using SkiaSharp;

namespace FauxCall.EndToEnd.Support;

/// <summary>
/// Finds solid patches of one colour in a box of a screenshot, such as the yellow "Ad" badge of a drawn
/// ad, so a check does not depend on where a layout puts them.
/// </summary>
public static class ColourPatches
{
    /// <summary>
    /// The pixel boxes of the connected areas of <paramref name="colour"/> (each channel within
    /// <paramref name="tolerance"/>) in <paramref name="box"/> that are at least
    /// <paramref name="minimumPixels"/> pixels, largest first.
    /// </summary>
    public static IReadOnlyList<SKRectI> Find(string shotPath, CanvasBox box, SKColor colour, int tolerance = 12, int minimumPixels = 40)
    {
        using var bitmap = SKBitmap.Decode(shotPath);
        Assert.NotNull(bitmap);
        SKRectI area;
        using (var shot = Screenshot.Load(shotPath))
        {
            area = CanvasArea.InShot(shot, box.X, box.Y, box.Width, box.Height);
        }

        area.Intersect(new SKRectI(0, 0, bitmap.Width, bitmap.Height));
        var matches = new bool[area.Width, area.Height];
        for (var y = 0; y < area.Height; y++)
        {
            for (var x = 0; x < area.Width; x++)
            {
                var c = bitmap.GetPixel(area.Left + x, area.Top + y);
                matches[x, y] = Math.Abs(c.Red - colour.Red) <= tolerance
                    && Math.Abs(c.Green - colour.Green) <= tolerance
                    && Math.Abs(c.Blue - colour.Blue) <= tolerance;
            }
        }

        var patches = new List<(SKRectI Box, int Pixels)>();
        var seen = new bool[area.Width, area.Height];
        var pending = new Stack<(int X, int Y)>();
        for (var y = 0; y < area.Height; y++)
        {
            for (var x = 0; x < area.Width; x++)
            {
                if (!matches[x, y] || seen[x, y])
                {
                    continue;
                }

                // One flood fill per patch, four neighbours a pixel.
                var (left, top, right, bottom, pixels) = (x, y, x, y, 0);
                seen[x, y] = true;
                pending.Push((x, y));
                while (pending.TryPop(out var p))
                {
                    pixels++;
                    (left, top, right, bottom) = (Math.Min(left, p.X), Math.Min(top, p.Y), Math.Max(right, p.X), Math.Max(bottom, p.Y));
                    foreach (var (nx, ny) in new[] { (p.X + 1, p.Y), (p.X - 1, p.Y), (p.X, p.Y + 1), (p.X, p.Y - 1) })
                    {
                        if (nx >= 0 && ny >= 0 && nx < area.Width && ny < area.Height && matches[nx, ny] && !seen[nx, ny])
                        {
                            seen[nx, ny] = true;
                            pending.Push((nx, ny));
                        }
                    }
                }

                if (pixels >= minimumPixels)
                {
                    patches.Add((new SKRectI(area.Left + left, area.Top + top, area.Left + right + 1, area.Top + bottom + 1), pixels));
                }
            }
        }

        return patches.OrderByDescending(p => p.Pixels).Select(p => p.Box).ToList();
    }
}
