namespace FauxCall.Engine.Animation;

/// <summary>
/// One key of a bone as written: at <see cref="time"/> seconds the bone is turned by
/// <see cref="angle"/> degrees and moved by (x, y) from where the figure sets it up.
/// </summary>
public sealed class BoneKeyData
{
    public float time;

    public float angle;

    public float x;

    public float y;
}
