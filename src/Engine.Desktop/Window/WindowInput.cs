using System.Numerics;
using FauxCall.Engine.Input;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Window;

/// <summary>
/// Reads the window's mouse, keys, typed text and focus once a frame and hands them to the engine:
/// the left mouse button is finger 0, in window pixels. Focus is passed on only when the window's own
/// focus changes, so a focus change a script simulated stays until the real one moves. Key presses
/// come from the window's queue in the order they were made, so a tap shorter than a frame still
/// counts (and holds for that frame); a held key's repeats count as presses too, as a text field wants.
/// </summary>
internal sealed class WindowInput
{
    private readonly WindowTextInput _text = new();
    private Vector2 _lastPosition;
    private bool _windowFocused = true;

    public void Feed(GameRuntime runtime)
    {
        FeedPointer(runtime.Input);
        _text.Feed(runtime.Input);
        FeedKeys(runtime.Input);

        var focused = Raylib.IsWindowFocused();
        if (focused != _windowFocused)
        {
            _windowFocused = focused;
            runtime.Application.SetFocus(focused);
        }
    }

    /// <summary>Files to hand to the engine as a drop on the window in the next frame.</summary>
    public void QueueDrop(IEnumerable<string> paths, Vector2 position) => _text.QueueDrop(paths, position);

    // Typed characters, pastes and drops are read by the text input; this reads the keys themselves.
    private static void FeedKeys(InputState input)
    {
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = WindowKeys.KeyOf(code);
            if (key != Key.None)
            {
                input.PressKey(key, release: !Raylib.IsKeyDown((KeyboardKey)code));
            }
        }

        foreach (var (key, windowKey) in WindowKeys.All)
        {
            if (Raylib.IsKeyPressedRepeat(windowKey))
            {
                input.PressKey(key, release: false);
            }
            else if (!input.GetKeyDown(key))
            {
                input.SetKey(key, Raylib.IsKeyDown(windowKey), pressedThisFrame: false);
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
