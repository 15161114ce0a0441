namespace FauxCall.Engine.Input;

/// <summary>What the fingers and keys do this frame; the host feeds it before each frame.</summary>
public sealed partial class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();

    public int TouchCount => _touches.Count;

    /// <summary>Where the mouse is, in screen pixels, pressed or not; null where there is no mouse (headless, touch screens).</summary>
    public System.Numerics.Vector2? PointerPosition { get; set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The key is held down.</summary>
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _pressed.Contains(key);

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
            _pressed.Add(key);
        }
        else
        {
            _pressed.Remove(key);
        }
    }

    /// <summary>Ends the frame: key presses last one frame; lifted fingers leave.</summary>
    internal void EndFrame()
    {
        _pressed.Clear();
        EndTextFrame();
        _touches.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
    }
}
