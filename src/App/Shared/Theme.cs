/*
 * Names colours and text sizes by role for the screen builders; the sizes are compile-time
 * constants, which lets BodySize serve as a default parameter value in the button builders.
 */
using FauxCall.Engine.Ui;

namespace FauxCall.App.Shared;

/// <summary>The app's colours and text sizes, in one place.</summary>
public static class Theme
{
    public static readonly Color Background = Color.FromHex("#101828");
    public static readonly Color BackgroundLight = Color.FromHex("#1D2939");
    public static readonly Color Surface = Color.FromHex("#243447");
    public static readonly Color Accent = Color.FromHex("#22C55E");
    public static readonly Color AccentDark = Color.FromHex("#15803D");
    public static readonly Color Decline = Color.FromHex("#EF4444");
    public static readonly Color Highlight = Color.FromHex("#FACC15");
    public static readonly Color TextPrimary = Color.FromHex("#F8FAFC");
    public static readonly Color TextSecondary = Color.FromHex("#94A3B8");
    /// <summary>
    /// Black at alpha 0.6, so whatever lies beneath still shows through, as under the pill of the
    /// video message badge.
    /// </summary>
    public static readonly Color Dim = new(0, 0, 0, 0.6f);
    public static readonly Color ProgressTrack = Color.FromHex("#334155");

    public const float TitleSize = 34f;
    public const float HeadingSize = 24f;
    public const float BodySize = 17f;
    public const float SmallSize = 13f;
}
