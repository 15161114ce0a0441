using System.Numerics;

namespace FauxCall.Engine.Ui;

/// <summary>
/// Where an object sits on the canvas: anchors as fractions of the parent's rectangle (0,0 the top
/// left) and offsets in canvas units from them, plus a scale and a rotation about the centre.
/// </summary>
public sealed class RectLayout
{
    /// <summary>The portrait canvas every screen is laid out on.</summary>
    public const float CanvasWidth = 360f;
    public const float CanvasHeight = 640f;

    private readonly SceneObject _owner;

    internal RectLayout(SceneObject owner)
    {
        _owner = owner;
    }

    public Vector2 AnchorMin { get; set; } = Vector2.Zero;

    public Vector2 AnchorMax { get; set; } = Vector2.One;

    /// <summary>Offset of the top-left corner from the AnchorMin point.</summary>
    public Vector2 OffsetMin { get; set; } = Vector2.Zero;

    /// <summary>Offset of the bottom-right corner from the AnchorMax point.</summary>
    public Vector2 OffsetMax { get; set; } = Vector2.Zero;

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Clockwise rotation in degrees about the centre.</summary>
    public float Rotation { get; set; }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectLayout Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>A box of fixed size placed against one of the parent's nine points, moved by (dx, dy).</summary>
    public RectLayout Place(Anchor anchor, float width, float height, float dx = 0, float dy = 0)
    {
        var point = AnchorPoint(anchor);
        AnchorMin = point;
        AnchorMax = point;
        var topLeft = new Vector2(dx - point.X * width, dy - point.Y * height);
        OffsetMin = topLeft;
        OffsetMax = topLeft + new Vector2(width, height);
        return this;
    }

    /// <summary>A box at (x, y) from the parent's top-left corner.</summary>
    public RectLayout Box(float x, float y, float width, float height) => Place(Anchor.TopLeft, width, height, x, y);

    /// <summary>A band across the parent's full width: top offset and height.</summary>
    public RectLayout Row(float top, float height, float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = new Vector2(1, 0);
        OffsetMin = new Vector2(inset, top);
        OffsetMax = new Vector2(-inset, top + height);
        return this;
    }

    public Vector2 Size
    {
        get
        {
            var r = WorldRect;
            return new Vector2(r.Width, r.Height);
        }
    }

    /// <summary>Changes the size, keeping the box's centre where it is against fixed anchors.</summary>
    public void SetSize(float width, float height)
    {
        var center = (OffsetMin + OffsetMax) / 2;
        if (AnchorMin == AnchorMax)
        {
            OffsetMin = center - new Vector2(width, height) / 2;
            OffsetMax = center + new Vector2(width, height) / 2;
        }
        else
        {
            var parent = ParentRect();
            var anchorSize = (AnchorMax - AnchorMin) * new Vector2(parent.Width, parent.Height);
            var extra = (new Vector2(width, height) - anchorSize) / 2;
            OffsetMin = center - extra;
            OffsetMax = center + extra;
        }
    }

    /// <summary>The rectangle on the canvas, before scale and rotation.</summary>
    public RectF WorldRect
    {
        get
        {
            var parent = ParentRect();
            return Resolve(parent);
        }
    }

    /// <summary>
    /// The rectangle on the canvas as drawn: scaled about its own centre, then moved and scaled about
    /// each ancestor's centre in turn, as the renderer draws children of a scaled parent.
    /// </summary>
    public RectF ScaledWorldRect
    {
        get
        {
            var rect = ScaleAbout(WorldRect, WorldRect.Center, Scale);
            for (var p = _owner.Parent; p is not null; p = p.Parent)
            {
                if (p.Rect.Scale != Vector2.One)
                {
                    rect = ScaleAbout(rect, p.Rect.WorldRect.Center, p.Rect.Scale);
                }
            }

            return rect;
        }
    }

    private static RectF ScaleAbout(RectF rect, Vector2 center, Vector2 scale)
    {
        var min = center + (new Vector2(rect.X, rect.Y) - center) * scale;
        return new RectF(min.X, min.Y, rect.Width * scale.X, rect.Height * scale.Y);
    }

    /// <summary>Resolves this layout inside a given parent rectangle (the renderer walks down with it).</summary>
    public RectF Resolve(RectF parent)
    {
        var min = new Vector2(parent.X, parent.Y) + AnchorMin * new Vector2(parent.Width, parent.Height) + OffsetMin;
        var max = new Vector2(parent.X, parent.Y) + AnchorMax * new Vector2(parent.Width, parent.Height) + OffsetMax;
        var rect = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        var fitter = _owner.GetComponent<AspectRatioFitter>();
        return fitter is null ? rect : fitter.Fit(rect, parent);
    }

    private RectF ParentRect() =>
        _owner.Parent is { } parent ? parent.Rect.WorldRect : new RectF(0, 0, CanvasWidth, CanvasHeight);

    private static Vector2 AnchorPoint(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new Vector2(0, 0),
        Anchor.Top => new Vector2(0.5f, 0),
        Anchor.TopRight => new Vector2(1, 0),
        Anchor.Left => new Vector2(0, 0.5f),
        Anchor.Center => new Vector2(0.5f, 0.5f),
        Anchor.Right => new Vector2(1, 0.5f),
        Anchor.BottomLeft => new Vector2(0, 1),
        Anchor.Bottom => new Vector2(0.5f, 1),
        _ => new Vector2(1, 1),
    };
}
