using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of live textures (video and camera frames). A frame is uploaded only when the texture's
/// version moved on since the last upload, so a 25 fps video costs 25 uploads a second, not 60.
/// Copies of textures nobody drew for a while are freed.
/// </summary>
internal sealed class LiveTextureUploads : IDisposable
{
    private readonly Dictionary<LiveTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<LiveTexture> _stale = new();

    public int Count => _entries.Count;

    /// <summary>Counts uploads, for the benchmarks and tests that check nothing is uploaded twice.</summary>
    public long UploadCount { get; private set; }

    /// <summary>The newest frame on the GPU, or a texture with id 0 before the first frame.</summary>
    public Texture2D Get(LiveTexture live, long frame)
    {
        if (!_entries.TryGetValue(live, out var entry))
        {
            entry = new Entry();
            _entries[live] = entry;
        }

        entry.LastUsedFrame = frame;
        var version = live.Version;
        if (version != entry.Version && version > 0)
        {
            Upload(live, entry);
            entry.Version = version;
        }

        return entry.Texture;
    }

    /// <summary>Frees the copies not drawn since <paramref name="oldestFrameKept"/>.</summary>
    public void Sweep(long oldestFrameKept)
    {
        foreach (var (live, entry) in _entries)
        {
            if (entry.LastUsedFrame < oldestFrameKept)
            {
                _stale.Add(live);
            }
        }

        foreach (var live in _stale)
        {
            GpuTexture.Release(ref _entries[live].Texture);
            _entries.Remove(live);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            GpuTexture.Release(ref entry.Texture);
        }

        _entries.Clear();
    }

    private unsafe void Upload(LiveTexture live, Entry entry)
    {
        // Frames kept as B, G, R, X go up as they are and the sampler swaps them, unless it cannot.
        var order = live.StoredOrder == LivePixelOrder.Bgrx && TextureSwizzle.IsAvailable ? LivePixelOrder.Bgrx : LivePixelOrder.Rgba;
        using var lease = order == LivePixelOrder.Bgrx ? live.LockStoredFrame() : live.LockFrame();
        var width = lease.Width;
        var height = lease.Height;
        if (width <= 0 || height <= 0 || lease.Pixels.Length < (long)width * height * 4)
        {
            if (!entry.ReportedBadFrame)
            {
                entry.ReportedBadFrame = true;
                EngineLog.Error($"A live frame of {width}x{height} came with {lease.Pixels.Length} bytes; it is not shown.");
            }

            return;
        }

        fixed (byte* pixels = lease.Pixels)
        {
            if (entry.Texture.Id != 0 && entry.Texture.Width == width && entry.Texture.Height == height && entry.Order == order)
            {
                Raylib.UpdateTexture(entry.Texture, pixels);
            }
            else
            {
                GpuTexture.Release(ref entry.Texture);
                entry.Texture = GpuTexture.FromPixels(pixels, width, height);
                entry.Order = order;
                if (order == LivePixelOrder.Bgrx && entry.Texture.Id != 0 && !TextureSwizzle.ReadAsBgrx(entry.Texture))
                {
                    // Without the swizzle this copy shows swapped colours: the next upload makes it again from RGBA.
                    GpuTexture.Release(ref entry.Texture);
                    return;
                }
            }
        }

        UploadCount++;
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public long Version;
        public long LastUsedFrame;
        public bool ReportedBadFrame;
        public LivePixelOrder Order;
    }
}
