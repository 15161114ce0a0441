using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace Lumo;

/// <summary>The testers' on-screen log: a text label on a panel, appended to for the whole run.</summary>
public class NotiManager : Behaviour
{
    public static NotiManager? instant;

    /// <summary>The panel's rectangle; set in the scene.</summary>
    public SceneObject? _panelNoti;

    public TextLabel? Context;

    public static NotiManager? Instant => instant;

    /// <summary>How far above the bottom the panel ends while a bottom banner may show.</summary>
    internal const float BottomBannerClearance = 320f;

    /// <summary>Set by the mediation manager: whether its banner is allowed and where it sits.</summary>
    internal static Func<(bool BannerAllowed, string BannerPosition)>? BannerPlacement;

    protected override void OnCreate()
    {
        instant = this;
        Context = Owner.GetComponentInChildren<TextLabel>(includeInactive: true);

        if (BannerPlacement?.Invoke() is { BannerAllowed: true } placement
            && placement.BannerPosition.StartsWith("Bottom", StringComparison.Ordinal)
            && _panelNoti is not null)
        {
            var offset = _panelNoti.Rect.OffsetMax;
            _panelNoti.Rect.OffsetMax = offset with { Y = -BottomBannerClearance };
        }
    }

    public void Log(string S)
    {
        if (Context is not null)
        {
            Context.Text = Context.Text + "\n" + S;
        }
    }
}
