using FauxCall.Engine.Desktop.Text;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// Text labels rasterised into GPU textures, once per change: a label is drawn again only when its
/// text or style (its version), its width, the pixel scale or its colour changed. Labels that were
/// destroyed or not drawn for a while give their textures back.
/// </summary>
internal sealed class LabelTextures : IDisposable
{
    private readonly TextRasterizer _rasterizer;
    private readonly Dictionary<TextLabel, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _stale = new();

    public LabelTextures(TextRasterizer rasterizer)
    {
        _rasterizer = rasterizer;
    }

    public int Count => _entries.Count;

    /// <summary>Counts rasterisations, so a benchmark can tell a steady frame draws no text anew.</summary>
    public long RasterizeCount { get; private set; }

    /// <summary>The label's texture and placement, or null when it shows nothing.</summary>
    public LabelTexture? Get(TextLabel label, float wrapWidthPixels, float boxHeightPixels, float pixelScale, long frame)
    {
        if (!_entries.TryGetValue(label, out var entry))
        {
            entry = new Entry();
            _entries[label] = entry;
        }

        entry.LastUsedFrame = frame;
        var width = (int)MathF.Round(wrapWidthPixels);
        var height = (int)MathF.Round(boxHeightPixels);
        // Alpha is applied when drawing, so fading a label does not draw it again.
        var colour = label.Color.WithAlpha(1f);
        if (!entry.HasKey || entry.Version != label.Version || entry.WrapWidth != width || entry.BoxHeight != height || entry.PixelScale != pixelScale
            || entry.Colour != colour || entry.RichText != label.RichText)
        {
            entry.HasKey = true;
            entry.Version = label.Version;
            entry.WrapWidth = width;
            entry.BoxHeight = height;
            entry.PixelScale = pixelScale;
            entry.Colour = colour;
            entry.RichText = label.RichText;
            Rebuild(label, entry);
        }

        return entry.Texture.Texture.Id == 0 ? null : entry.Texture;
    }

    /// <summary>Frees the textures of labels destroyed or not drawn since <paramref name="oldestFrameKept"/>.</summary>
    public void Sweep(long oldestFrameKept)
    {
        foreach (var (label, entry) in _entries)
        {
            if (label.IsDestroyed || entry.LastUsedFrame < oldestFrameKept)
            {
                _stale.Add(label);
            }
        }

        foreach (var label in _stale)
        {
            _entries[label].Release();
            _entries.Remove(label);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Release();
        }

        _entries.Clear();
    }

    private unsafe void Rebuild(TextLabel label, Entry entry)
    {
        entry.Release();
        RasterizeCount++;
        try
        {
            var request = TextRequest.ForLabel(label, entry.WrapWidth, entry.BoxHeight, entry.PixelScale, entry.Colour);
            using var raster = _rasterizer.Rasterize(request);
            if (raster is null)
            {
                return;
            }

            var bitmap = raster.Bitmap;
            var texture = GpuTexture.FromPixels((void*)bitmap.GetPixels(), bitmap.Width, bitmap.Height);
            entry.Texture = new LabelTexture(texture, raster.Padding, raster.BlockWidth, raster.BlockHeight);
        }
        catch (Exception exception)
        {
            // The label stays blank until it changes again; the frame goes on.
            EngineLog.Error($"Could not draw the text of {label}: {exception}");
        }
    }

    private sealed class Entry
    {
        public LabelTexture Texture;
        public bool HasKey;
        public int Version;
        public int WrapWidth;
        public int BoxHeight;
        public float PixelScale;
        public Color Colour;
        public bool RichText;
        public long LastUsedFrame;

        public void Release()
        {
            var texture = Texture.Texture;
            GpuTexture.Release(ref texture);
            Texture = default;
        }
    }
}
