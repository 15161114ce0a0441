namespace FauxCall.EndToEnd.Support;

/// <summary>A box of the app's 360×640 portrait canvas, in canvas units (what the screens' layouts use).</summary>
public readonly record struct CanvasBox(float X, float Y, float Width, float Height)
{
    /// <summary>The whole canvas.</summary>
    public static readonly CanvasBox All = new(0, 0, CanvasArea.CanvasWidth, CanvasArea.CanvasHeight);

    public override string ToString() => $"({X}, {Y}, {Width}×{Height})";
}
