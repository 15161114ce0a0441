using System.Numerics;
using FauxCall.Engine.Input;

namespace FauxCall.Engine.Ui;

/// <summary>
/// Turns the first touch into presses: a button clicks when a touch that began on it ends on it; a
/// slider follows the touch that began on it. The topmost element under the touch takes it.
/// </summary>
internal sealed class PointerSystem
{
    private readonly GameRuntime _runtime;
    private Button? _pressed;
    private Slider? _dragged;

    public PointerSystem(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public void Process()
    {
        var input = _runtime.Input;
        if (input.TouchCount == 0)
        {
            Release();
            return;
        }

        var touch = input.GetTouch(0);
        var point = _runtime.Screen.ScreenToCanvas(touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Release();
                var target = ControlAt(point);
                if (target is Button { Interactable: true } button)
                {
                    _pressed = button;
                    button.IsPressed = true;
                }
                else if (target is Slider { Interactable: true } slider)
                {
                    _dragged = slider;
                    Drag(slider, point);
                }

                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                if (_dragged is not null)
                {
                    Drag(_dragged, point);
                }

                break;
            case TouchPhase.Ended:
                var released = _pressed;
                Release();
                if (released is not null && ControlAt(point) == released)
                {
                    released.Click();
                }

                break;
            default:
                Release();
                break;
        }
    }

    /// <summary>
    /// The button or slider that a touch at a canvas point reaches: the topmost object that takes
    /// touches there, or the nearest ancestor of it that is a control (a button's own label or icon
    /// passes the touch to the button).
    /// </summary>
    public Component? ControlAt(Vector2 point)
    {
        for (var obj = HitTest(point); obj is not null; obj = obj.Parent)
        {
            if (obj.GetComponent<Button>() is { } button)
            {
                return button;
            }

            if (obj.GetComponent<Slider>() is { } slider)
            {
                return slider;
            }
        }

        return null;
    }

    /// <summary>
    /// What a click at the centre of a button reaches instead of it, or null when the button itself
    /// gets it: the control on top there, else the topmost object that takes touches (an overlay's
    /// shade), else the button itself when it has no area to click at all.
    /// </summary>
    public SceneObject? CoverOf(Button button)
    {
        var centre = button.Owner.Rect.ScaledWorldRect.Center;
        var reached = ControlAt(centre)?.Owner ?? HitTest(centre) ?? button.Owner;
        return reached == button.Owner && ControlAt(centre) == button ? null : reached;
    }

    /// <summary>The topmost active object under a canvas point that takes touches, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        var roots = _runtime.RootsInDrawOrder();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (HitTest(roots[i], point) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    private static SceneObject? HitTest(SceneObject obj, Vector2 point)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyPending)
        {
            return null;
        }

        for (var i = obj.ChildCount - 1; i >= 0; i--)
        {
            var child = obj.GetChild(i);
            if (!child.DrawsInOwnLayer && HitTest(child, point) is { } hit)
            {
                return hit;
            }
        }

        var takesTouches = obj.GetComponent<Button>() is not null || obj.GetComponent<Slider>() is not null
            || obj.GetComponent<Graphic>() is { BlocksTouches: true };
        return takesTouches && obj.Rect.ScaledWorldRect.Contains(point) ? obj : null;
    }

    private static void Drag(Slider slider, Vector2 point)
    {
        var rect = slider.Owner.Rect.WorldRect;
        var share = rect.Width > 0 ? (point.X - rect.X) / rect.Width : 0;
        slider.Value = slider.MinValue + Math.Clamp(share, 0, 1) * (slider.MaxValue - slider.MinValue);
    }

    private void Release()
    {
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
        }

        _pressed = null;
        _dragged = null;
    }
}
