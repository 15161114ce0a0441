/*
 * Scales a target's rectangle from one size to another over time, with easing and loops.
 * TweenRunner creates it, calls Advance each frame and drops it once IsDone is set. Elapsed is the
 * sole clock: loop number and position are both worked out from it.
 */
using System.Numerics;

namespace FauxCall.Engine.Tweens;

/// <summary>A scale animation of an object's rectangle over scaled time.</summary>
public sealed class Tween
{
    internal Tween(SceneObject target, Vector2 from, Vector2 to, float duration)
    {
        Target = target;
        From = from;
        To = to;
        // The floor keeps the divisions in Advance finite when a caller passes zero or a negative
        // duration.
        Duration = Math.Max(1e-4f, duration);
    }

    public SceneObject Target { get; }

    public Vector2 From { get; }

    public Vector2 To { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>How many times it runs; -1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IsDone { get; private set; }

    internal double Elapsed { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public void Kill() => IsDone = true;

    internal void Advance(float seconds)
    {
        if (IsDone || Target.IsDestroyed)
        {
            IsDone = true;
            return;
        }

        Elapsed += seconds;
        var loop = (long)(Elapsed / Duration);
        if (Loops > 0 && loop >= Loops)
        {
            // Ends exactly on an endpoint, however far the frame overshot. A yoyo with an even
            // count finishes on a backward run, so it rests at From.
            Target.Rect.Scale = LoopType == LoopType.Yoyo && Loops % 2 == 0 ? From : To;
            IsDone = true;
            return;
        }

        var t = (float)((Elapsed - loop * Duration) / Duration);
        // Odd loops run backwards: with duration 0.5 and Elapsed 0.6, loop is 1 and t goes from
        // 0.2 to 0.8.
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
        {
            t = 1 - t;
        }

        Target.Rect.Scale = Vector2.Lerp(From, To, Apply(Ease, t));
    }

    private static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
        _ => 1 - (1 - t) * (1 - t),
    };
}
