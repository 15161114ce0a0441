namespace FauxCall.Engine.Ui;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Wraps at word boundaries and shrinks the font, down to the label's floor, until the text fits.</summary>
    ShrinkToFit,

    /// <summary>Keeps its size and shows the last whole lines that fit (a log that grows at the bottom).</summary>
    KeepLastLines,
}
