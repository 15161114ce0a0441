namespace FauxCall.Engine.Ui;

/// <summary>A UI element the renderer draws in its object's rectangle.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches on this element stop at it (a panel behind a button still catches taps).</summary>
    public bool BlocksTouches { get; set; } = true;
}
