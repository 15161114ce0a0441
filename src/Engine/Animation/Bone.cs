using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Animation;

/// <summary>A checked bone of a figure. Parents always come before their children.</summary>
public sealed record Bone(
    int Index,
    string Name,
    int ParentIndex,
    float X,
    float Y,
    float Length,
    float Angle,
    float Width,
    float CornerRadius,
    Color Color,
    string? Sprite);
