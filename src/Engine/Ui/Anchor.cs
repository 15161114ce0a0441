namespace FauxCall.Engine.Ui;

/// <summary>The nine points of a parent rectangle that a child can be placed against.</summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
