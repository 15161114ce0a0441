using FauxCall.Engine.Media;

namespace FauxCall.Engine.Ui;

/// <summary>
/// What a window shows from the moment it opens until the run draws its first frame: the start
/// screen's still parts, as boxes on the canvas over a background. It holds no text, since the
/// language to show it in is known only once the run has started.
/// </summary>
public sealed record StartScreenPicture(Color Background, IReadOnlyList<StartScreenBox> Boxes);

/// <summary>A box of the start screen in canvas units: a colour fill, or a picture tinted by the colour.</summary>
public readonly record struct StartScreenBox(RectF Rect, Color Colour, float CornerRadius, Picture? Picture = null);
