using System.Numerics;
using FauxCall.Engine.Input;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Window;

/// <summary>
/// Reads the window's mouse, keys and focus once a frame and hands them to the engine: the left
/// mouse button is finger 0, in window pixels. Focus is passed on only when the window's own focus
/// changes, so a focus change a script simulated stays until the real one moves. Key presses are read
/// from the window's queue too, so a tap shorter than a frame still counts (and holds for that frame).
/// </summary>
internal sealed class WindowInput
{
    private static readonly (Key Key, KeyboardKey WindowKey)[] Keys =
    [
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
        (Key.D, KeyboardKey.D),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Space, KeyboardKey.Space),
    ];

    private readonly bool[] _queuedPresses = new bool[Keys.Length];
    private Vector2 _lastPosition;
    private bool _windowFocused = true;

    public void Feed(GameRuntime runtime)
    {
        FeedPointer(runtime.Input);
        ReadKeyQueue();
        for (var i = 0; i < Keys.Length; i++)
        {
            var (key, windowKey) = Keys[i];
            var pressed = Raylib.IsKeyPressed(windowKey) || _queuedPresses[i];
            runtime.Input.SetKey(key, Raylib.IsKeyDown(windowKey) || pressed, pressed);
        }

        var focused = Raylib.IsWindowFocused();
        if (focused != _windowFocused)
        {
            _windowFocused = focused;
            runtime.Application.SetFocus(focused);
        }
    }

    private void ReadKeyQueue()
    {
        Array.Clear(_queuedPresses);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            for (var i = 0; i < Keys.Length; i++)
            {
                if ((int)Keys[i].WindowKey == code)
                {
                    _queuedPresses[i] = true;
                }
            }
        }
    }

    private void FeedPointer(InputState input)
    {
        var position = Raylib.GetMousePosition();
        input.PointerPosition = position;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.SetTouch(0, new Touch(0, position, TouchPhase.Began));
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            input.SetTouch(0, new Touch(0, position, position == _lastPosition ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.SetTouch(0, new Touch(0, position, TouchPhase.Ended));
        }
        else
        {
            input.ClearTouches();
        }

        _lastPosition = position;
    }
}
