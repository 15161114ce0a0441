using System.Numerics;

namespace FauxCall.Engine.Tweens;

/// <summary>Advances every running tween once per frame on scaled time.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int Count => _tweens.Count;

    /// <summary>Animates the object's scale from its current value to <paramref name="to"/>.</summary>
    public Tween Scale(SceneObject target, Vector2 to, float duration)
    {
        var tween = new Tween(target, target.Rect.Scale, to, duration);
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of the object, leaving its scale where it is.</summary>
    public void Kill(SceneObject target)
    {
        foreach (var tween in _tweens)
        {
            if (tween.Target == target)
            {
                tween.Kill();
            }
        }
    }

    internal void Advance(float seconds)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Advance(seconds);
        }

        _tweens.RemoveAll(static t => t.IsDone);
    }
}
