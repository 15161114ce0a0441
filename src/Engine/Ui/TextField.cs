using FauxCall.Engine.Input;

namespace FauxCall.Engine.Ui;

/// <summary>
/// A one-line text the user edits: tapping its button focuses it; while focused it takes the typed
/// characters at the caret, Backspace and Delete, the arrow, Home and End keys, and pasted text (its
/// first line). Its label shows the text with the caret as a bar, or the placeholder while empty and
/// not focused; a long text shows the part around the caret. One field is focused at a time.
/// </summary>
public sealed class TextField : Behaviour
{
    public const char CaretMark = '|';

    private static TextField? _focused;
    private string _text = string.Empty;
    private int _caret;
    private Color? _textColor;

    /// <summary>The label that shows the text; drawn as plain text, so tags the user types stay text.</summary>
    public TextLabel? label;

    public string placeholder = string.Empty;

    public int maxLength = 400;

    /// <summary>How many characters the label shows at most.</summary>
    public int visibleCharacters = 34;

    /// <summary>Raised with the new text after each edit.</summary>
    public event Action<string>? changed;

    /// <summary>Raised when Enter is pressed in the field.</summary>
    public event Action<string>? submitted;

    public string Text
    {
        get => _text;
        set
        {
            _text = Clean(value ?? string.Empty);
            _caret = _text.Length;
            Show();
        }
    }

    public int Caret => _caret;

    public bool IsFocused => _focused == this && Owner.ActiveInHierarchy;

    public void Focus()
    {
        var previous = _focused;
        _focused = this;
        previous?.Show();
        Show();
    }

    public void Blur()
    {
        if (_focused == this)
        {
            _focused = null;
            Show();
        }
    }

    /// <summary>Types <paramref name="text"/> at the caret, as the keyboard or a paste does.</summary>
    public void Insert(string text)
    {
        var clean = Clean(text);
        var room = maxLength - _text.Length;
        if (room <= 0 || clean.Length == 0)
        {
            return;
        }

        if (clean.Length > room)
        {
            clean = clean[..room];
        }

        _text = _text.Insert(_caret, clean);
        _caret += clean.Length;
        Edited();
    }

    public void Backspace()
    {
        if (_caret == 0)
        {
            return;
        }

        var length = char.IsLowSurrogate(_text[_caret - 1]) && _caret > 1 ? 2 : 1;
        _text = _text.Remove(_caret - length, length);
        _caret -= length;
        Edited();
    }

    public void DeleteForward()
    {
        if (_caret >= _text.Length)
        {
            return;
        }

        var length = char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length ? 2 : 1;
        _text = _text.Remove(_caret, length);
        Edited();
    }

    public void MoveCaret(int to)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        Show();
    }

    protected override void OnCreate()
    {
        GetComponent<Button>()?.onClick.AddListener(Focus);
        Show();
    }

    protected override void OnStart() => Show();

    protected override void OnDisable() => Blur();

    protected override void OnDestroy()
    {
        if (_focused == this)
        {
            _focused = null;
        }
    }

    protected override void OnFrame()
    {
        if (!IsFocused)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Backspace))
        {
            Backspace();
        }

        if (input.GetKeyDown(Key.Delete))
        {
            DeleteForward();
        }

        if (input.GetKeyDown(Key.Left))
        {
            MoveCaret(_caret - 1);
        }

        if (input.GetKeyDown(Key.Right))
        {
            MoveCaret(_caret + 1);
        }

        if (input.GetKeyDown(Key.Home))
        {
            MoveCaret(0);
        }

        if (input.GetKeyDown(Key.End))
        {
            MoveCaret(_text.Length);
        }

        if (input.TypedText is { Length: > 0 } typed)
        {
            Insert(typed);
        }

        if (input.PastedText is { } pasted)
        {
            var firstLine = pasted.Split('\n', '\r').FirstOrDefault(l => l.Length > 0) ?? string.Empty;
            Insert(firstLine);
        }

        if (input.GetKeyDown(Key.Enter))
        {
            submitted?.Invoke(_text);
        }
    }

    private void Edited()
    {
        Show();
        changed?.Invoke(_text);
    }

    private void Show()
    {
        if (label is null)
        {
            return;
        }

        label.RichText = false;
        _textColor ??= label.Color;
        var showsPlaceholder = !IsFocused && _text.Length == 0;

        // The placeholder is a hint, drawn fainter than typed text.
        label.Color = showsPlaceholder ? _textColor.Value.WithAlpha(_textColor.Value.A * 0.45f) : _textColor.Value;
        if (!IsFocused)
        {
            label.Text = showsPlaceholder ? placeholder : Window(_text, _text.Length);
            return;
        }

        label.Text = Window(_text.Insert(_caret, CaretMark.ToString()), _caret);
    }

    // The part of the text a narrow field shows: the end, or the stretch that holds the caret.
    private string Window(string shown, int around)
    {
        if (shown.Length <= visibleCharacters)
        {
            return shown;
        }

        var start = Math.Clamp(around - visibleCharacters + 2, 0, shown.Length - visibleCharacters + 1);
        var end = Math.Min(shown.Length, start + visibleCharacters - 1);
        return (start > 0 ? "…" : string.Empty) + shown[start..end] + (end < shown.Length ? "…" : string.Empty);
    }

    private static string Clean(string text) => new(text.Where(c => !char.IsControl(c)).ToArray());
}
