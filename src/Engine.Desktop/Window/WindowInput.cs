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
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
        (Key.Tab, KeyboardKey.Tab),
    ];

    private readonly bool[] _queuedPresses = new bool[Keys.Length];
    private readonly WindowTextInput _text = new();
    private Vector2 _lastPosition;
    private bool _windowFocused = true;

    public void Feed(GameRuntime runtime)
    {
        FeedPointer(runtime.Input);
        _text.Feed(runtime.Input);
        ReadKeyQueue();
        for (var i = 0; i < Keys.Length; i++)
        {
            var (key, windowKey) = Keys[i];
            // A held editing key repeats, as in any text field.
            var pressed = Raylib.IsKeyPressed(windowKey) || _queuedPresses[i] || (IsEditingKey(key) && Raylib.IsKeyPressedRepeat(windowKey));
            runtime.Input.SetKey(key, Raylib.IsKeyDown(windowKey) || pressed, pressed);
        }

        var focused = Raylib.IsWindowFocused();
        if (focused != _windowFocused)
        {
            _windowFocused = focused;
            runtime.Application.SetFocus(focused);
        }
    }

    /// <summary>Files to hand to the engine as a drop on the window in the next frame.</summary>
    public void QueueDrop(IEnumerable<string> paths, Vector2 position) => _text.QueueDrop(paths, position);

    private static bool IsEditingKey(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right;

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
