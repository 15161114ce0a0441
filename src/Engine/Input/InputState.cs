namespace FauxCall.Engine.Input;

/// <summary>
/// What the fingers and keys do this frame; the host feeds it before each frame. Keys come two ways:
/// presses by key (shortcuts: <see cref="GetKeyDown"/>, <see cref="KeyPresses"/> in the order they
/// came, key repeats included) and the text typed (<see cref="TypedText"/>, after the keyboard layout
/// and shift, for text fields).
/// </summary>
public sealed partial class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly List<Key> _presses = new();
    private readonly HashSet<Key> _releaseAtEndOfFrame = new();

    public int TouchCount => _touches.Count;

    /// <summary>Where the mouse is, in screen pixels, pressed or not; null where there is no mouse (headless, touch screens).</summary>
    public System.Numerics.Vector2? PointerPosition { get; set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The key is held down.</summary>
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>The key went down (or repeated) this frame.</summary>
    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    /// <summary>The keys that went down or repeated this frame, in order.</summary>
    public IReadOnlyList<Key> KeyPresses => _presses;

    /// <summary>Either Shift key is held.</summary>
    public bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    /// <summary>Either Control key is held.</summary>
    public bool Control => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void SetTouch(int index, Touch touch)
    {
        while (_touches.Count <= index)
        {
            _touches.Add(default);
        }

        _touches[index] = touch;
    }

    public void ClearTouches() => _touches.Clear();

    public void SetKey(Key key, bool held, bool pressedThisFrame)
    {
        if (held)
        {
            _held.Add(key);
        }
        else
        {
            _held.Remove(key);
        }

        if (pressedThisFrame)
        {
            AddPress(key);
        }
        else
        {
            _pressed.Remove(key);
            _presses.Remove(key);
        }
    }

    /// <summary>
    /// A key pressed (or repeated) this frame. With <paramref name="release"/> it is let go at the end of
    /// the frame, as a quick tap is; otherwise it stays held until <see cref="ReleaseKey"/>.
    /// </summary>
    public void PressKey(Key key, bool release = true)
    {
        _held.Add(key);
        AddPress(key);
        if (release)
        {
            _releaseAtEndOfFrame.Add(key);
        }
    }

    public void ReleaseKey(Key key) => _held.Remove(key);

    /// <summary>Ends the frame: key presses and typed text last one frame; lifted fingers leave.</summary>
    internal void EndFrame()
    {
        _pressed.Clear();
        _presses.Clear();
        foreach (var key in _releaseAtEndOfFrame)
        {
            _held.Remove(key);
        }

        _releaseAtEndOfFrame.Clear();
        EndTextFrame();
        _touches.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
    }

    private void AddPress(Key key)
    {
        _pressed.Add(key);
        _presses.Add(key);
    }
}
