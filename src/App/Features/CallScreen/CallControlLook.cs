using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.CallScreen;

/// <summary>
/// How a round in-call control looks: a translucent disc, lighter while pressed, and white with a
/// dark icon while its setting is on (muted, camera off, speaker low), as phones show it.
/// </summary>
public sealed class CallControlLook : Behaviour
{
    private static readonly Color Icon = Color.FromHex("#F8FAFC");
    private static readonly Color IconOnLight = Color.FromHex("#101828");

    public Button? button;
    public Image? disc;
    public Image? icon;

    /// <summary>The control's setting is on.</summary>
    public bool isOn;

    /// <summary>The fade of the controls it belongs to; its alpha dims the whole control.</summary>
    public ControlsFade? fade;

    protected override void OnFrame() => Apply();

    public void Apply()
    {
        var alpha = fade?.alpha ?? 1f;
        var pressed = button is { IsPressed: true };
        if (disc is not null)
        {
            var look = isOn ? Color.White.WithAlpha(pressed ? 0.75f : 0.95f) : Color.White.WithAlpha(pressed ? 0.42f : 0.2f);
            disc.Color = look.WithAlpha(look.A * alpha);
        }

        if (icon is not null)
        {
            icon.Color = (isOn ? IconOnLight : Icon).WithAlpha(alpha);
        }
    }
}
