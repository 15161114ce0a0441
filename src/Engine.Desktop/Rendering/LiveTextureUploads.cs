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

    /// <summary>
    /// The newest frame on the GPU, or a texture with id 0 before the first frame. A frame kept in I420
    /// comes as its <paramref name="planes"/> too, and the texture is their luma, of the picture's size.
    /// </summary>
    public Texture2D Get(LiveTexture live, long frame, out I420Textures? planes)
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

        planes = entry.Planes;
        return entry.Planes?.Luma ?? entry.Texture;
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
            _entries[live].Release();
            _entries.Remove(live);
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

    private unsafe void Upload(LiveTexture live, Entry entry)
    {
        // Frames kept as B, G, R, X go up as they are and the sampler swaps them, unless it cannot;
        // I420 planes go up as they are and the shader turns them into colour, unless it cannot.
        var order = live.StoredOrder switch
        {
            LivePixelOrder.Bgrx when TextureSwizzle.IsAvailable => LivePixelOrder.Bgrx,
            LivePixelOrder.I420 when I420Shader.IsReady => LivePixelOrder.I420,
            _ => LivePixelOrder.Rgba,
        };
        using var lease = order == LivePixelOrder.Rgba ? live.LockFrame() : live.LockStoredFrame();
        var width = lease.Width;
        var height = lease.Height;
        var needed = order == LivePixelOrder.I420 ? I420Textures.FrameBytes(width, height) : (long)width * height * 4;
        if (width <= 0 || height <= 0 || lease.Pixels.Length < needed)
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
            if (order == LivePixelOrder.I420)
            {
                UploadPlanes(entry, pixels, width, height);
                return;
            }

            entry.ReleasePlanes();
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

    private unsafe void UploadPlanes(Entry entry, byte* planes, int width, int height)
    {
        GpuTexture.Release(ref entry.Texture);
        if (entry.Planes is { } kept && kept.Width == width && kept.Height == height)
        {
            kept.Update(planes);
        }
        else
        {
            entry.ReleasePlanes();
            entry.Planes = I420Textures.Create(planes, width, height);
            if (entry.Planes is null)
            {
                return;
            }
        }

        entry.Order = LivePixelOrder.I420;
        UploadCount++;
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public I420Textures? Planes;
        public long Version;
        public long LastUsedFrame;
        public bool ReportedBadFrame;
        public LivePixelOrder Order;

        public void ReleasePlanes()
        {
            Planes?.Release();
            Planes = null;
        }

        public void Release()
        {
            GpuTexture.Release(ref Texture);
            ReleasePlanes();
        }
    }
}
