namespace FauxCall.Engine.Animation;

/// <summary>A checked key: at <see cref="Time"/> the bone is turned by <see cref="Angle"/> and moved by (X, Y).</summary>
public readonly record struct BoneKey(float Time, float Angle, float X, float Y);
