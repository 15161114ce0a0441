using System.Numerics;
using FauxCall.Engine.Desktop.Text;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Ui;
using Raylib_cs;
using EngineColor = FauxCall.Engine.Ui.Color;
using Image = FauxCall.Engine.Ui.Image;
using RlColor = Raylib_cs.Color;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// Draws the active object tree: roots in draw order, each object before its children, children in
/// order. Rectangles are resolved down the tree on the canvas, scales compose about each centre, and a
/// turn applies to the object's own picture. A frame is first recorded as a list of boxes and then
/// painted, which lets the window skip a frame that shows nothing new and leave out what an opaque
/// full-screen panel covers. Steady frames allocate nothing: textures are cached, the lists are reused
/// and the walk uses indexes only.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Caches are swept this often, freeing what was not drawn for <see cref="KeepUnusedFrames"/>.</summary>
    private const int SweepEveryFrames = 60;
    private const int KeepUnusedFrames = 300;

    // The tints a pressed or switched-off button gives its picture.
    private static readonly EngineColor PressedTint = new(0.78f, 0.78f, 0.78f);
    private static readonly EngineColor DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    // OpenGL blend factors: colour blends as usual, alpha adds up, so a frame read back stays opaque.
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly QuadPainter _painter = new();
    private DrawList _recorded = new();
    private DrawList _previous = new();
    private readonly PictureTextures _pictures = new();
    private readonly LiveTextureUploads _live = new();
    private readonly LabelTextures _labels;
    private float _pixelScale = 1f;
    private bool _blending;

    // A change is small when it covers at most this share of the canvas; after a few small ones in a
    // row the window is drawn from its kept copy.
    private const float SmallChangeShare = 0.5f;
    private const int SmallChangesBeforeKeeping = 3;

    // What changed since the window was last drawn; only that part of the kept copy is painted again.
    private ChangedArea _unpainted;
    private int _smallChangesInARow;
    private long _uploadsBeforeBox;

    public SceneRenderer(TextRasterizer rasterizer)
    {
        _labels = new LabelTextures(rasterizer);
    }

    public long Frame { get; private set; }

    public LiveTextureUploads LiveTextures => _live;

    public LabelTextures Labels => _labels;

    /// <summary>
    /// Records the frame the tree shows now, for a window <paramref name="targetHeight"/> pixels tall,
    /// and answers how it differs from the last one recorded.
    /// </summary>
    public FrameChange Record(GameRuntime runtime, int targetHeight)
    {
        Frame++;
        (_previous, _recorded) = (_recorded, _previous);
        var viewport = runtime.Screen.Viewport;
        _recorded.Start(new Rectangle(MathF.Round(viewport.X), MathF.Round(viewport.Y), MathF.Round(viewport.Width), MathF.Round(viewport.Height)), targetHeight);
        _pixelScale = viewport.Width / RectLayout.CanvasWidth;
        var uploads = _live.UploadCount;
        var rasterized = _labels.RasterizeCount;
        var pictures = _pictures.Count;
        try
        {
            var transform = CanvasTransform.ForViewport(viewport);
            var canvas = new RectF(0, 0, RectLayout.CanvasWidth, RectLayout.CanvasHeight);
            var roots = runtime.RootsInDrawOrder();
            for (var i = 0; i < roots.Count; i++)
            {
                var layer = roots[i];
                if (layer.Parent is { } parent)
                {
                    DrawObject(layer, parent.Rect.WorldRect, TransformBelow(parent, transform));
                }
                else
                {
                    DrawObject(layer, canvas, transform);
                }
            }
        }
        finally
        {
            if (Frame % SweepEveryFrames == 0)
            {
                _labels.Sweep(Frame - KeepUnusedFrames);
                _live.Sweep(Frame - KeepUnusedFrames);
            }
        }

        if (rasterized != _labels.RasterizeCount || pictures != _pictures.Count)
        {
            // A label or picture may have new pixels under an old texture's place: drawn afresh.
            _unpainted.AddWhole();
            return FrameChange.Layout;
        }

        if (!_recorded.SameAs(_previous))
        {
            _recorded.AddDifferences(_previous, ref _unpainted);
            return FrameChange.Layout;
        }

        return uploads != _live.UploadCount ? FrameChange.LiveFrames : FrameChange.None;
    }

    /// <summary>
    /// Paints the last recorded frame into the current target (the frame kept for a screenshot, cleared
    /// beforehand), from the last box that covers the whole canvas on.
    /// </summary>
    public void Paint() => Paint(_recorded, _recorded.Area, clear: false);

    /// <summary>
    /// Draws the last recorded frame onto the window's back buffer. When only a small part changed
    /// (moving figures, a self-view), that part is painted again into the window's kept copy, which
    /// is then copied onto the window whole; when most of it changed (a new screen, a video frame),
    /// the frame is painted straight onto the window, which costs less than painting and copying.
    /// </summary>
    public void PaintWindow(KeptFrame kept, int width, int height)
    {
        var area = _recorded.Area;
        var changed = _unpainted.Within(area);
        var small = !_unpainted.Whole && changed.Width * changed.Height <= SmallChangeShare * area.Width * area.Height;
        _smallChangesInARow = small ? _smallChangesInARow + 1 : 0;
        if (kept.Prepare(width, height) || !small || (!kept.IsCurrent && _smallChangesInARow < SmallChangesBeforeKeeping))
        {
            // The kept copy falls behind; it is painted whole again once small changes take over.
            kept.IsCurrent = false;
            if (!HidesWindow(width, height))
            {
                // The letterbox bars, or whatever the frame's boxes leave uncovered, show black.
                Raylib.ClearBackground(RlColor.Black);
            }

            Paint(_recorded, area, clear: false);
            _unpainted.Clear();
            return;
        }

        if (!kept.IsCurrent || changed.Width > 0)
        {
            kept.BeginPainting();
            try
            {
                if (!kept.IsCurrent)
                {
                    Raylib.ClearBackground(RlColor.Black);
                }

                Paint(_recorded, kept.IsCurrent ? changed : area, clear: kept.IsCurrent);
                kept.IsCurrent = true;
                _unpainted.Clear();
            }
            finally
            {
                kept.EndPainting();
            }
        }

        kept.CopyToWindow();
    }

    /// <summary>
    /// Draws the start screen's still parts onto the window's back buffer, letterboxed as the run's
    /// frames will be, before any run is there to record. The run's first frame paints the window whole.
    /// Each box's picture comes decoded in <paramref name="decoded"/>, which is freed.
    /// </summary>
    public void PaintStartScreen(StartScreenPicture picture, Raylib_cs.Image[] decoded, int width, int height)
    {
        var screen = new ScreenInfo();
        screen.Resize(width, height);
        var transform = CanvasTransform.ForViewport(screen.Viewport);
        var pieces = new StartScreenPiece[picture.Boxes.Count + 1];
        pieces[0] = new(transform.Box(new RectF(0, 0, RectLayout.CanvasWidth, RectLayout.CanvasHeight), Vector2.One, 0), ToRaylib(picture.Background), 0);
        for (var i = 0; i < picture.Boxes.Count; i++)
        {
            var box = picture.Boxes[i];
            pieces[i + 1] = new(transform.Box(box.Rect, Vector2.One, 0), ToRaylib(box.Colour), CornerPixels(box.CornerRadius, transform), decoded[i], box.Picture is not null);
        }

        Raylib.ClearBackground(RlColor.Black);
        StartScreenPainter.Paint(pieces);
    }

    /// <summary>
    /// True when the canvas fills the window (no letterbox bars, which the painting's clip leaves out)
    /// and the frame's first box shown is opaque over all of it: clearing the window first is wasted.
    /// </summary>
    private bool HidesWindow(int width, int height)
    {
        var frame = _recorded;
        var window = new Rectangle(0, 0, width, height);
        var area = frame.Area;
        var fillsWindow = area.X <= 0 && area.Y <= 0 && area.X + area.Width >= width && area.Y + area.Height >= height;
        return fillsWindow && frame.Count > 0 && frame[frame.FirstVisible()].Hides(window);
    }

    /// <summary>Paints the whole window again next time: a frame that failed to record may have left changes unseen.</summary>
    public void RepaintAll() => _unpainted.AddWhole();

    /// <param name="clear">Clears the clip to black first, unless the frame's first box covers it anyway.</param>
    private void Paint(DrawList frame, Rectangle clip, bool clear)
    {
        var first = frame.FirstVisible();
        Rlgl.DrawRenderBatchActive();
        Clip(clip, frame.TargetHeight, clear && !(frame.Count > 0 && frame[first].Hides(frame.Area)));
        BeginBlending();
        _painter.TargetHeight = frame.TargetHeight;
        var shadeDrawn = -1;
        for (var i = first; i < frame.Count; i++)
        {
            ref readonly var command = ref frame[i];
            if (i == shadeDrawn)
            {
                // Drawn as a darkened strip of the box before it.
                continue;
            }

            if (!ChangedArea.Touches(command.Box, clip) || frame.IsCoveredLater(i))
            {
                // Outside the part painted, or painted over later: even a clipped box costs the software GL its setup.
                continue;
            }

            // Where a later opaque band (a banner) lies over its top or foot, that strip is not painted twice.
            var shown = frame.UncoveredBand(i);
            if (shown.Bottom <= shown.Top)
            {
                continue;
            }

            // An opaque box needs no blending, and on a software GL blending costs a read of every pixel.
            SetBlending(!command.IsOpaque);
            var box = shown == BoxFraction.Whole ? command.Box : shown.Of(command.Box);
            if (command.IsFill)
            {
                _painter.Fill(box, command.Colour, command.CornerRadius);
            }
            else if (frame.ShadeOver(i, shown, out var shaded, out var plain) is var shade and >= 0)
            {
                // Black at alpha a over a pixel leaves (1 - a) of it, as this tint does.
                var keep = (byte)(255 - frame[shade].Colour.A);
                _painter.Draw(command.Texture, shaded.Of(command.Source), shaded.Of(command.Box), new RlColor(keep, keep, keep, (byte)255), 0);
                _painter.Draw(command.Texture, plain.Of(command.Source), plain.Of(command.Box), command.Colour, 0);
                shadeDrawn = shade;
            }
            else
            {
                _painter.Draw(command.Texture, shown == BoxFraction.Whole ? command.Source : shown.Of(command.Source), box, command.Colour, command.CornerRadius);
            }
        }

        SetBlending(true);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Limits drawing to <paramref name="clip"/> (window pixels, y downwards), and clears it to black,
    /// the colour of the letterbox bars, when asked. GL counts rows from the bottom, in the window as
    /// in the kept copy, which is drawn with the same projection.
    /// </summary>
    private static void Clip(in Rectangle clip, int targetHeight, bool clear)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)clip.X, targetHeight - (int)(clip.Y + clip.Height), (int)clip.Width, (int)clip.Height);
        if (clear)
        {
            Raylib.ClearBackground(RlColor.Black);
        }
    }

    /// <summary>
    /// Draws each kind of quad the frames are made of (fills and textures, square and rounded, a label's
    /// texture and a picture's) onto the window's back buffer and clears it again, with no swap. A
    /// software GL, as under Xvfb, compiles its shaders for each kind on first use; done here, that
    /// work does not fall on the first frame.
    /// </summary>
    public unsafe void WarmUp(int width, int height)
    {
        var pixels = stackalloc uint[4] { uint.MaxValue, uint.MaxValue, uint.MaxValue, uint.MaxValue };
        var label = GpuTexture.FromPixels(pixels, 2, 2);
        var picture = PictureTextures.Upload(Raylib.GenImageColor(4, 4, RlColor.White));
        try
        {
            Raylib.BeginScissorMode(0, 0, width, height);
            BeginBlending();
            _painter.TargetHeight = height;
            var box = new PixelBox(new Vector2(32, 32), new Vector2(32, 32));
            var tint = new RlColor((byte)255, (byte)255, (byte)255, (byte)128);
            foreach (var radius in (ReadOnlySpan<float>)[0f, 8f])
            {
                _painter.Fill(box, tint, radius);
                _painter.Draw(label, new Rectangle(0, 0, label.Width, label.Height), box, tint, radius);
                _painter.Draw(picture, new Rectangle(0, 0, picture.Width, picture.Height), box, tint, radius);
            }

            Raylib.EndBlendMode();
            Raylib.EndScissorMode();
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(RlColor.Black);
        }
        finally
        {
            GpuTexture.Release(ref label);
            GpuTexture.Release(ref picture);
        }
    }

    public void Dispose()
    {
        _labels.Dispose();
        _live.Dispose();
        _pictures.Dispose();
        _painter.Dispose();
    }

    // The scales of an object and its ancestors, as the walk down from its root would have gathered them.
    private static CanvasTransform TransformBelow(SceneObject obj, CanvasTransform canvas)
    {
        var above = obj.Parent is { } parent ? TransformBelow(parent, canvas) : canvas;
        return above.ScaledAbout(obj.Rect.WorldRect.Center, obj.Rect.Scale);
    }

    private void DrawObject(SceneObject obj, RectF parentRect, CanvasTransform parent)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyPending)
        {
            return;
        }

        var layout = obj.Rect;
        var rect = layout.Resolve(parentRect);
        var scale = layout.Scale;
        var own = parent.ScaledAbout(rect.Center, scale);
        if (own.Scale.X == 0 || own.Scale.Y == 0)
        {
            // Scaled to nothing: neither it nor anything on it shows.
            return;
        }

        var box = parent.Box(rect, scale, layout.Rotation);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case Image image:
                    DrawImage(image, box, own, obj.GetComponent<Button>());
                    break;
                case RawImage raw:
                    DrawRawImage(raw, box, own);
                    break;
                case TextLabel label:
                    DrawLabel(label, rect, box, own);
                    break;
            }
        }

        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (!child.DrawsInOwnLayer)
            {
                DrawObject(child, rect, own);
            }
        }
    }

    private void DrawImage(Image image, in PixelBox box, in CanvasTransform own, Button? button)
    {
        var colour = image.Color;
        if (button is not null)
        {
            colour = Multiply(colour, !button.Interactable ? DisabledTint : button.IsPressed ? PressedTint : EngineColor.White);
        }

        var fill = image.FillAmount;
        if (colour.A <= 0 || fill <= 0 || box.IsEmpty)
        {
            return;
        }

        var radius = CornerPixels(image.CornerRadius, own);
        var horizontal = image.FillMethod == FillMethod.Horizontal;
        if (image.Picture is not { } picture)
        {
            var part = horizontal ? box.Part(0, 0, fill, 1) : box.Part(0, 1 - fill, 1, 1);
            AddFill(part, ToRaylib(colour), radius);
            return;
        }

        var texture = _pictures.Get(picture);
        if (texture.Id == 0)
        {
            return;
        }

        var area = image.PreserveAspect ? Fitted(box, texture.Width, texture.Height) : box;
        var target = horizontal ? area.Part(0, 0, fill, 1) : area.Part(0, 1 - fill, 1, 1);
        var source = horizontal
            ? new Rectangle(0, 0, texture.Width * fill, texture.Height)
            : new Rectangle(0, texture.Height * (1 - fill), texture.Width, texture.Height * fill);
        AddTexture(texture, source, target, ToRaylib(colour), radius);
    }

    private void DrawRawImage(RawImage raw, in PixelBox box, in CanvasTransform own)
    {
        var colour = raw.Color;
        if (colour.A <= 0 || box.IsEmpty)
        {
            return;
        }

        var radius = CornerPixels(raw.CornerRadius, own);
        Texture2D texture;
        var opaque = false;
        switch (raw.Texture)
        {
            case null:
                // An empty raw image shows its colour, like a blank texture would.
                AddFill(box, ToRaylib(colour), radius);
                return;
            case Picture picture:
                texture = _pictures.Get(picture);
                break;
            case LiveTexture live:
                _uploadsBeforeBox = _live.UploadCount;
                texture = _live.Get(live, Frame);
                opaque = live.IsOpaque;
                if (_live.UploadCount != _uploadsBeforeBox)
                {
                    // A new video or camera frame: its box is painted again.
                    _unpainted.Add(box);
                }

                break;
            default:
                return;
        }

        if (texture.Id == 0)
        {
            return;
        }

        var source = raw.FlipVertically
            ? new Rectangle(0, texture.Height, texture.Width, -texture.Height)
            : new Rectangle(0, 0, texture.Width, texture.Height);
        AddTexture(texture, source, box, ToRaylib(colour), radius, opaque);
    }

    private void DrawLabel(TextLabel label, in RectF rect, in PixelBox box, in CanvasTransform own)
    {
        var colour = label.Color;
        if (colour.A <= 0 || label.Text.Length == 0 || box.IsEmpty)
        {
            return;
        }

        // Text is rasterised at the canvas's pixel scale; a tweened scale only stretches the texture.
        if (_labels.Get(label, rect.Width * _pixelScale, rect.Height * _pixelScale, _pixelScale, Frame) is not { } text)
        {
            return;
        }

        var stretch = own.Scale / _pixelScale;
        var size = new Vector2(text.Texture.Width, text.Texture.Height) * stretch;
        var topLeft = new Vector2(
            ((box.Size.X - (text.BlockWidth * stretch.X)) * TextRasterizer.HorizontalShare(label.Alignment)) - (text.Padding * stretch.X),
            ((box.Size.Y - (text.BlockHeight * stretch.Y)) * TextRasterizer.VerticalShare(label.Alignment)) - (text.Padding * stretch.Y));
        var target = box.Offset(topLeft, size);
        if (stretch == Vector2.One)
        {
            target = target.SnappedToPixels();
        }

        var source = new Rectangle(0, 0, text.Texture.Width, text.Texture.Height);
        AddTexture(text.Texture, source, target, new RlColor((byte)255, (byte)255, (byte)255, colour.A8), 0);
    }

    private void AddFill(in PixelBox box, RlColor colour, float cornerRadius)
    {
        if (!box.IsEmpty && colour.A != 0)
        {
            _recorded.Add(new DrawCommand(default, default, box, colour, cornerRadius));
        }
    }

    private void AddTexture(Texture2D texture, Rectangle source, in PixelBox box, RlColor tint, float cornerRadius, bool opaque = false)
    {
        if (!box.IsEmpty && tint.A != 0 && texture.Id != 0)
        {
            _recorded.Add(new DrawCommand(texture, source, box, tint, cornerRadius, opaque));
        }
    }

    private void BeginBlending()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _blending = true;
    }

    private void SetBlending(bool on)
    {
        if (on == _blending)
        {
            return;
        }

        // What is batched so far is drawn with the setting it was batched under.
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        _blending = on;
    }

    private float CornerPixels(float canvasRadius, in CanvasTransform own) =>
        canvasRadius <= 0 ? 0 : canvasRadius * Math.Min(own.Scale.X, own.Scale.Y);

    /// <summary>The largest box of the picture's aspect that fits inside <paramref name="box"/>, centred.</summary>
    private static PixelBox Fitted(in PixelBox box, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return box;
        }

        var boxAspect = box.Size.X / box.Size.Y;
        var pictureAspect = (float)width / height;
        if (pictureAspect > boxAspect)
        {
            var share = boxAspect / pictureAspect;
            return box.Part(0, (1 - share) / 2, 1, (1 + share) / 2);
        }

        var across = pictureAspect / boxAspect;
        return box.Part((1 - across) / 2, 0, (1 + across) / 2, 1);
    }

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static RlColor ToRaylib(EngineColor colour) => new(colour.R8, colour.G8, colour.B8, colour.A8);
}
