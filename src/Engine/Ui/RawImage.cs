using FauxCall.Engine.Media;

namespace FauxCall.Engine.Ui;

/// <summary>Shows a texture as it is, such as video or camera frames; scale and rotation come from the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Rounds the corners, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Flips the picture top to bottom (cameras that deliver mirrored frames).</summary>
    public bool FlipVertically { get; set; }
}
