using System.Numerics;
using FauxCall.Engine;
using FauxCall.Engine.Input;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.CallScreen;

/// <summary>
/// Lets the user drag the self-view: released, it snaps to the nearest corner. A tap on it during a
/// call swaps it with the caller's video (the caller small, the user large); a second tap swaps back.
/// With no camera picture there is nothing to swap in, so the tap does nothing. When the self-view
/// goes (the call ended) it returns to the ring screen's corner, so a next call's ring never has it
/// over its controls.
/// </summary>
public sealed class SelfViewDrag : Behaviour
{
    /// <summary>A touch that moves less than this many canvas units is a tap.</summary>
    public const float TapSlop = 8f;

    public const float Margin = 12f;

    /// <summary>The top edge of the top-left corner: under the caller's name.</summary>
    public const float TopLeftTop = 96f;

    /// <summary>The bottom edge of the lower corners: above the call controls.</summary>
    public const float LowerBottom = 474f;

    public string corner = nameof(Anchor.TopRight);
    public bool isDragging;
    public bool isSwapped;

    /// <summary>The self-view's picture (the camera) and the panel's picture (the caller's video).</summary>
    public RawImage? selfImage;
    public RawImage? videoImage;

    private Vector2 _touchStart;
    private Vector2 _offsetMinStart;
    private Vector2 _offsetMaxStart;
    private bool _moved;

    /// <summary>Puts the self-view in a corner: "TopLeft", "TopRight", "BottomLeft" or "BottomRight".</summary>
    public void SnapTo(string name)
    {
        var size = Owner.Rect.Size;
        var canvasBottom = RectLayout.CanvasHeight;
        switch (name)
        {
            case nameof(Anchor.TopLeft):
                Owner.Rect.Place(Anchor.TopLeft, size.X, size.Y, dx: Margin, dy: TopLeftTop);
                break;
            case nameof(Anchor.BottomLeft):
                Owner.Rect.Place(Anchor.BottomLeft, size.X, size.Y, dx: Margin, dy: LowerBottom - canvasBottom);
                break;
            case nameof(Anchor.BottomRight):
                Owner.Rect.Place(Anchor.BottomRight, size.X, size.Y, dx: -Margin, dy: LowerBottom - canvasBottom);
                break;
            default:
                name = nameof(Anchor.TopRight);
                Owner.Rect.Place(Anchor.TopRight, size.X, size.Y, dx: -Margin, dy: Margin);
                break;
        }

        corner = name;
    }

    /// <summary>Swaps the two pictures: the caller's video goes into the self-view and the camera fills the panel, or back.</summary>
    public void Swap()
    {
        var player = VideoPlayerManager.instance?.videoPlayer;
        if (player is null || selfImage is null || videoImage is null)
        {
            return;
        }

        if (!isSwapped)
        {
            var camera = selfImage.Texture;
            player.TargetImage = selfImage;
            videoImage.Texture = camera;
        }
        else
        {
            var camera = videoImage.Texture;
            player.TargetImage = videoImage;
            selfImage.Texture = camera;
        }

        isSwapped = !isSwapped;

        // The small tile now shows the caller, not the user.
        selfImage.Owner.Find("you")?.SetActive(!isSwapped);
    }

    /// <summary>Puts the pictures back in their places (a call's end).</summary>
    public void Unswap()
    {
        if (isSwapped)
        {
            Swap();
        }
    }

    protected override void OnDisable()
    {
        isDragging = false;
        Unswap();
        SnapTo(nameof(Anchor.TopRight));
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.TouchCount == 0)
        {
            if (isDragging)
            {
                Release(null);
            }

            return;
        }

        var touch = input.GetTouch(0);
        var point = Runtime.Screen.ScreenToCanvas(touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (IsUnder(Runtime.ObjectAt(point)))
                {
                    isDragging = true;
                    _moved = false;
                    _touchStart = point;
                    _offsetMinStart = Owner.Rect.OffsetMin;
                    _offsetMaxStart = Owner.Rect.OffsetMax;
                }

                break;
            case TouchPhase.Moved or TouchPhase.Stationary when isDragging:
                Follow(point);
                break;
            case TouchPhase.Ended when isDragging:
                Follow(point);
                Release(point);
                break;
            case TouchPhase.Canceled when isDragging:
                Release(null);
                break;
        }
    }

    private void Follow(Vector2 point)
    {
        var delta = point - _touchStart;
        if (delta.Length() >= TapSlop)
        {
            _moved = true;
        }

        if (_moved)
        {
            Owner.Rect.OffsetMin = _offsetMinStart + delta;
            Owner.Rect.OffsetMax = _offsetMaxStart + delta;
        }
    }

    private void Release(Vector2? point)
    {
        isDragging = false;
        if (!_moved)
        {
            // A tap swaps only during a call, when the caller's video is on screen.
            // Prepared rather than playing: while the caller listens their video holds a frame, still on screen.
            if (point is not null && VideoPlayerManager.instance?.videoPlayer is { IsPrepared: true }
                && Runtime.Services.Find<CallSession>() is { phase: CallPhase.InCall }
                && Owner.GetComponent<PhoneCamera>() is not { ShowsPicture: false })
            {
                Swap();
            }

            return;
        }

        var center = Owner.Rect.WorldRect.Center;
        var left = center.X < RectLayout.CanvasWidth / 2;
        var top = center.Y < (TopLeftTop + LowerBottom) / 2;
        SnapTo(top ? (left ? nameof(Anchor.TopLeft) : nameof(Anchor.TopRight)) : (left ? nameof(Anchor.BottomLeft) : nameof(Anchor.BottomRight)));
    }

    private bool IsUnder(SceneObject? hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o == Owner)
            {
                return true;
            }
        }

        return false;
    }
}
