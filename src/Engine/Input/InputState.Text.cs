using System.Numerics;

namespace FauxCall.Engine.Input;

/// <summary>Typed text, pasted text and files dropped on the window: events of one frame, like key presses.</summary>
public sealed partial class InputState
{
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<string> _dropped = new();

    /// <summary>The characters typed this frame, in order, after the keyboard layout and shift (no control characters: Enter, Backspace and the like are key presses).</summary>
    public string TypedText => _typed.ToString();

    /// <summary>Text pasted this frame (the clipboard's text when the paste keys were pressed), or null.</summary>
    public string? PastedText { get; private set; }

    /// <summary>Files dropped on the window this frame, as full paths.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    /// <summary>Where the files were dropped, in screen pixels.</summary>
    public Vector2 DropPosition { get; private set; }

    /// <summary>Text typed this frame; control characters are dropped (they arrive as key presses).</summary>
    public void AddTypedText(string text)
    {
        foreach (var character in text)
        {
            if (!char.IsControl(character))
            {
                _typed.Append(character);
            }
        }
    }

    public void SetPastedText(string? text) => PastedText = text;

    public void SetDroppedFiles(IEnumerable<string> paths, Vector2 position)
    {
        _dropped.Clear();
        _dropped.AddRange(paths);
        DropPosition = position;
    }

    private void EndTextFrame()
    {
        _typed.Clear();
        PastedText = null;
        _dropped.Clear();
    }
}
