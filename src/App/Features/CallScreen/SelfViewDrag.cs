using System.Numerics;
using FauxCall.App.Shared;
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

    /// <summary>Between the self-view and the call controls under it.</summary>
    private const float ControlsGap = 4f;

    /// <summary>A collapsed banner a little taller than the standard one moves the controls a few units; beyond this they count as moved up.</summary>
    private const float DockedBeyond = 16f;

    public string corner = nameof(Anchor.TopRight);
    public bool isDragging;
    public bool isSwapped;

    /// <summary>The self-view's picture (the camera) and the panel's picture (the caller's video).</summary>
    public RawImage? selfImage;
    public RawImage? videoImage;

    private Action? _frameEnded;
    private float _placedFreeTop = -1;
    private float _placedFreeBottom = -1;
    private Vector2 _touchStart;
    private Vector2 _offsetMinStart;
    private Vector2 _offsetMaxStart;
    private bool _moved;

    /// <summary>
    /// Puts the self-view in a corner: "TopLeft", "TopRight", "BottomLeft" or "BottomRight". The corners keep
    /// clear of the inline ads on show: the top ones below an ad along the top edge, the lower ones above the
    /// call controls where an ad along the bottom edge has moved them up, and then on the right only; with no
    /// room left down there the lower corners are the top ones.
    /// </summary>
    public void SnapTo(string name)
    {
        var size = Owner.Rect.Size;
        var freeTop = InlineAdSpace.FreeTop(Runtime);
        var freeBottom = InlineAdSpace.FreeBottom(Runtime);
        var topRightTop = Math.Max(Margin, freeTop + Margin);
        var topLeftTop = Math.Max(TopLeftTop, freeTop + Margin);
        var lowerBottom = Math.Min(LowerBottom, freeBottom - RoundCallControl.DockedRoom - ControlsGap);
        var lowerLeftTop = Math.Max(topLeftTop, lowerBottom - size.Y);
        var lowerRightTop = Math.Max(topRightTop, lowerBottom - size.Y);

        // Moved up, the controls leave the left column to the record control and the conversation's switches.
        var place = name;
        if (lowerBottom < LowerBottom - DockedBeyond)
        {
            place = name switch
            {
                nameof(Anchor.TopLeft) => nameof(Anchor.TopRight),
                nameof(Anchor.BottomLeft) => nameof(Anchor.BottomRight),
                _ => name,
            };
        }

        switch (place)
        {
            case nameof(Anchor.TopLeft):
                Owner.Rect.Place(Anchor.TopLeft, size.X, size.Y, dx: Margin, dy: topLeftTop);
                break;
            case nameof(Anchor.BottomLeft):
                Owner.Rect.Place(Anchor.TopLeft, size.X, size.Y, dx: Margin, dy: lowerLeftTop);
                break;
            case nameof(Anchor.BottomRight):
                Owner.Rect.Place(Anchor.TopRight, size.X, size.Y, dx: -Margin, dy: lowerRightTop);
                break;
            default:
                name = place == name ? nameof(Anchor.TopRight) : name;
                Owner.Rect.Place(Anchor.TopRight, size.X, size.Y, dx: -Margin, dy: topRightTop);
                break;
        }

        corner = name;
        _placedFreeTop = freeTop;
        _placedFreeBottom = freeBottom;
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

    protected override void OnEnable()
    {
        _frameEnded ??= KeepClearOfAds;
        Runtime.FrameEnded += _frameEnded;
        KeepClearOfAds();
    }

    protected override void OnDisable()
    {
        if (_frameEnded is not null)
        {
            Runtime.FrameEnded -= _frameEnded;
        }

        isDragging = false;
        Unswap();
        SnapTo(nameof(Anchor.TopRight));
    }

    /// <summary>At each frame's end, after the services drew their ads: back into the corner, should an ad have come, grown or gone.</summary>
    private void KeepClearOfAds()
    {
        if (!isDragging && (InlineAdSpace.FreeTop(Runtime) != _placedFreeTop || InlineAdSpace.FreeBottom(Runtime) != _placedFreeBottom))
        {
            SnapTo(corner);
        }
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
