using FauxCall.Engine.Media;

namespace FauxCall.Engine.Ui;

/// <summary>A picture (or a plain colour when there is none), tinted, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Picture? Picture { get; set; }

    /// <summary>Share of the image drawn, from 0 to 1, along <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Rounds the corners, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draws the picture at its own aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the picture's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Picture is { } picture)
        {
            Owner.Rect.SetSize(picture.Width, picture.Height);
        }
    }
}
