using System.Numerics;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Platform;

/// <summary>The screen: its size in pixels, where the canvas sits in it, and the never-sleep setting.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = (int)RectLayout.CanvasWidth;

    public int Height { get; private set; } = (int)RectLayout.CanvasHeight;

    /// <summary>The letterboxed canvas inside the screen, in pixels.</summary>
    public RectF Viewport { get; private set; } = new(0, 0, RectLayout.CanvasWidth, RectLayout.CanvasHeight);

    /// <summary>Keep the screen from dimming; recorded where the desktop offers no such switch.</summary>
    public bool NeverSleep
    {
        get => _neverSleep;
        set
        {
            _neverSleep = value;
            NeverSleepChanged?.Invoke(value);
        }
    }

    public event Action<bool>? NeverSleepChanged;

    /// <summary>What the window's title bar and the desktop's task list say; null for the app's own name.</summary>
    public string? Title { get; set; }

    private bool _neverSleep;

    /// <summary>Sets the pixel size and fits the portrait canvas inside it, keeping its aspect.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        var scale = Math.Min(Width / RectLayout.CanvasWidth, Height / RectLayout.CanvasHeight);
        var w = RectLayout.CanvasWidth * scale;
        var h = RectLayout.CanvasHeight * scale;
        Viewport = new RectF((Width - w) / 2, (Height - h) / 2, w, h);
    }

    public Vector2 ScreenToCanvas(Vector2 pixel)
    {
        var scale = Viewport.Width / RectLayout.CanvasWidth;
        return new Vector2((pixel.X - Viewport.X) / scale, (pixel.Y - Viewport.Y) / scale);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var scale = Viewport.Width / RectLayout.CanvasWidth;
        return new Vector2(Viewport.X + canvas.X * scale, Viewport.Y + canvas.Y * scale);
    }
}
