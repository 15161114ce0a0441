namespace FauxCall.Engine.Ui;

/// <summary>
/// A text in its rectangle, wrapped at word boundaries at the rectangle's width. Text that does not
/// fit is drawn smaller, down to <see cref="MinimumFontSize"/>, or, for a log, keeps its last lines
/// (<see cref="Overflow"/>). Rich-text colour tags such as &lt;color=red&gt;…&lt;/color&gt; colour parts
/// of it. The renderer rasterises a label once per change.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string _text = string.Empty;
    private float _fontSize = 18f;
    private bool _bold;
    private TextAlignment _alignment = TextAlignment.Center;
    private TextOverflow _overflow = TextOverflow.ShrinkToFit;

    /// <summary>No label shrinks below this size (canvas units): smaller text is not readable on a phone.</summary>
    public const float ReadableFontSize = 9f;

    /// <summary>How far a label may shrink its font to fit: to 60 % of its size, never below the readable size.</summary>
    public const float SmallestShare = 0.6f;

    /// <summary>Grows with every change that needs the label drawn again.</summary>
    public int Version { get; private set; }

    public string Text
    {
        get => _text;
        set => Change(ref _text, value ?? string.Empty);
    }

    public float FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Change(ref _bold, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Change(ref _alignment, value);
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => Change(ref _overflow, value);
    }

    /// <summary>The smallest size the text is drawn at when it does not fit at <see cref="FontSize"/>.</summary>
    public float MinimumFontSize => Math.Min(_fontSize, Math.Max(ReadableFontSize, _fontSize * SmallestShare));

    public bool RichText { get; set; } = true;

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
