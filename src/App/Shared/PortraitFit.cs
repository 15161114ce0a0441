using System.Numerics;
using FauxCall.Engine;

namespace FauxCall.App.Shared;

/// <summary>
/// Shrinks a ring screen's portrait (the caller's face or photo with its glow) into the room its docked
/// controls leave above them, keeping it just above the caller's name; at rest it is left as built.
/// The face is sized by the call flow to its picture, so the fit scales it rather than resizing it.
/// </summary>
public sealed class PortraitFit
{
    /// <summary>Below the screen's heading: the portrait never climbs higher.</summary>
    public const float HighestTop = 70;

    /// <summary>Smaller than this share of its size the portrait is not drawn at all: the name and controls need the room.</summary>
    private const float SmallestScale = 0.15f;

    private readonly SceneObject[] _parts;
    private readonly float _restTop;
    private readonly float _restHeight;
    private float _shift;

    /// <param name="parts">The portrait's objects, all centred on one point.</param>
    /// <param name="restTop">The top of the portrait's largest part as built.</param>
    /// <param name="restHeight">The height of that part.</param>
    public PortraitFit(SceneObject[] parts, float restTop, float restHeight)
    {
        _parts = parts;
        _restTop = restTop;
        _restHeight = restHeight;
    }

    /// <summary>Fits the portrait to the room left when the name under it has moved up by <paramref name="lift"/>.</summary>
    public void Fit(float lift)
    {
        var bottom = _restTop + _restHeight - lift;
        var scale = lift <= 0 ? 1 : Math.Min(1, (bottom - HighestTop) / _restHeight);
        if (scale < SmallestScale)
        {
            scale = 0;
        }

        var height = _restHeight * scale;
        var shift = lift <= 0 ? 0 : Math.Max(HighestTop, bottom - height) - (_restTop + (_restHeight - height) / 2);
        var move = new Vector2(0, shift - _shift);
        foreach (var part in _parts)
        {
            part.Rect.OffsetMin += move;
            part.Rect.OffsetMax += move;
            part.Rect.Scale = new Vector2(scale, scale);
        }

        _shift = shift;
    }
}
