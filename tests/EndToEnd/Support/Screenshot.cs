using SkiaSharp;

namespace FauxCall.EndToEnd.Support;

/// <summary>A screenshot read back for checks: size, colours, and how much two shots differ.</summary>
public sealed class Screenshot : IDisposable
{
    private readonly SKBitmap _bitmap;

    private Screenshot(string path, SKBitmap bitmap)
    {
        Path = path;
        _bitmap = bitmap;
    }

    public string Path { get; }

    public int Width => _bitmap.Width;

    public int Height => _bitmap.Height;

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}.");
        var bitmap = SKBitmap.Decode(path);
        Assert.NotNull(bitmap);
        return new Screenshot(path, bitmap);
    }

    /// <summary>How many distinct colours (quantised to 4 bits a channel) a region holds: a blank image has one.</summary>
    public int DistinctColours(SKRectI? region = null)
    {
        var area = region ?? new SKRectI(0, 0, Width, Height);
        var seen = new HashSet<int>();
        for (var y = area.Top; y < area.Bottom; y += 2)
        {
            for (var x = area.Left; x < area.Right; x += 2)
            {
                var c = _bitmap.GetPixel(x, y);
                seen.Add((c.Red >> 4) << 8 | (c.Green >> 4) << 4 | (c.Blue >> 4));
            }
        }

        return seen.Count;
    }

    /// <summary>The share of sampled pixels that differ noticeably between two shots of the same size.</summary>
    public double DifferenceFrom(Screenshot other, SKRectI region)
    {
        var changed = 0;
        var total = 0;
        for (var y = region.Top; y < region.Bottom; y += 2)
        {
            for (var x = region.Left; x < region.Right; x += 2)
            {
                var a = _bitmap.GetPixel(x, y);
                var b = other._bitmap.GetPixel(x, y);
                total++;
                if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 30)
                {
                    changed++;
                }
            }
        }

        return total == 0 ? 0 : changed / (double)total;
    }

    public void Dispose() => _bitmap.Dispose();
}
