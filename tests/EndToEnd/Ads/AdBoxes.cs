using FauxCall.EndToEnd.Support;

namespace FauxCall.EndToEnd.Ads;

/// <summary>
/// Where the drawn ads sit on the 360×640 canvas: the services place banners and MRECs against the
/// bottom edge, full-screen ads over everything, and the native ads fill the slots the screens leave.
/// </summary>
public static class AdBoxes
{
    /// <summary>A 300×250 MREC, centred on the bottom edge.</summary>
    public static readonly CanvasBox Mrec = new(30, 390, 300, 250);

    /// <summary>A 320×50 mediation banner, centred on the bottom edge.</summary>
    public static readonly CanvasBox MediationBanner = new(20, 590, 320, 50);

    /// <summary>The direct network's banner, full width: 54 high collapsed, 300 high while expanded.</summary>
    public static readonly CanvasBox DirectBannerCollapsed = new(0, 586, 360, 54);

    public static readonly CanvasBox DirectBannerExpanded = new(0, 340, 360, 300);

    /// <summary>The part of the expanded banner that the collapsed one no longer covers.</summary>
    public static readonly CanvasBox AboveCollapsedBanner = new(0, 340, 360, 246);

    /// <summary>The main menu's native ad: a one-row card above the MREC.</summary>
    public static readonly CanvasBox MainMenuNative = new(20, 330, 320, 56);

    /// <summary>The caller selection's native ad: a one-row card between the grid and the banner.</summary>
    public static readonly CanvasBox SelectionNative = new(20, 528, 320, 56);
}
