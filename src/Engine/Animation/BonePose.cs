using System.Numerics;

namespace FauxCall.Engine.Animation;

/// <summary>Where a bone is at one moment, in the figure's box: its origin and its clockwise angle in degrees.</summary>
public readonly record struct BonePose(Vector2 Origin, float Angle, float Length)
{
    public Vector2 Direction => new(MathF.Cos(Angle * MathF.PI / 180f), MathF.Sin(Angle * MathF.PI / 180f));

    /// <summary>The far end of the bone.</summary>
    public Vector2 Tip => Origin + Direction * Length;

    /// <summary>The middle of the bone, where its bar is centred.</summary>
    public Vector2 Center => Origin + Direction * (Length / 2f);
}
