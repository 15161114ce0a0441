/*
 * Names the easing curves: steady, slow at both ends, or slowing down.
 */
namespace FauxCall.Engine.Tweens;

public enum Ease
{
    Linear,
    InOutSine,
    OutQuad,
}
