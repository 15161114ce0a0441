namespace FauxCall.Engine.Animation;

/// <summary>A named animation as written: its length and, per bone, keys in time order.</summary>
public sealed class AnimationData
{
    public float duration;

    public Dictionary<string, List<BoneKeyData>> bones = new();
}
