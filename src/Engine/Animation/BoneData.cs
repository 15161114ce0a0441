namespace FauxCall.Engine.Animation;

/// <summary>
/// One bone as written. A bone's origin sits at (x, y) in its parent's frame (the parent's x axis runs
/// along the parent), or in the figure's box for a bone without a parent; it points at
/// <see cref="angle"/> degrees clockwise from its parent's direction and is drawn as a rounded bar of
/// <see cref="length"/> by <see cref="width"/>.
/// </summary>
public sealed class BoneData
{
    public string name = string.Empty;

    public string? parent;

    public float x;

    public float y;

    public float length;

    public float angle;

    public float width = 8;

    /// <summary>Corner radius; null rounds the bar fully (half its width).</summary>
    public float? radius;

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public string color = "#FFFFFF";

    /// <summary>A picture under the assets folder drawn on the bone instead of the plain colour, tinted by it.</summary>
    public string? sprite;
}
