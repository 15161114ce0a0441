namespace FauxCall.Engine.Media;

/// <summary>Something an image can show: a picture file, or live frames from a video or a camera.</summary>
public abstract class Texture
{
    public abstract int Width { get; }

    public abstract int Height { get; }
}
