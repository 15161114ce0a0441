namespace FauxCall.Engine.Ui;

/// <summary>
/// A text in its rectangle, wrapped at the rectangle's width. Rich-text colour tags such as
/// &lt;color=red&gt;…&lt;/color&gt; colour parts of it. The renderer rasterises a label once per change.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string _text = string.Empty;
    private float _fontSize = 18f;
    private bool _bold;
    private TextAlignment _alignment = TextAlignment.Center;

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
