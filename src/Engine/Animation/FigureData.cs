namespace FauxCall.Engine.Animation;

/// <summary>A figure file as written: the box it is drawn in, its bones and its named animations.</summary>
public sealed class FigureData
{
    public string name = string.Empty;

    /// <summary>Size of the figure's box in canvas units; bone positions are measured from its top-left corner.</summary>
    public float width = 100;

    public float height = 100;

    public List<BoneData> bones = new();

    public Dictionary<string, AnimationData> animations = new();
}
