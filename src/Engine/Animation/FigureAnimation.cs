namespace FauxCall.Engine.Animation;

/// <summary>A checked named animation: its length and, for each bone of the figure, its keys in time order.</summary>
public sealed class FigureAnimation
{
    private readonly BoneKey[][] _keysByBone;

    internal FigureAnimation(string name, float duration, BoneKey[][] keysByBone)
    {
        Name = name;
        Duration = duration;
        _keysByBone = keysByBone;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    public IReadOnlyList<BoneKey> KeysOf(int boneIndex) => _keysByBone[boneIndex];

    /// <summary>
    /// How far the bone is turned and moved at <paramref name="time"/>: the keys on either side blended
    /// linearly, the first key before it and the last key after it; nothing for a bone without keys.
    /// </summary>
    public BoneKey Sample(int boneIndex, float time)
    {
        var keys = _keysByBone[boneIndex];
        if (keys.Length == 0)
        {
            return new BoneKey(time, 0, 0, 0);
        }

        if (time <= keys[0].Time)
        {
            return keys[0] with { Time = time };
        }

        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (time <= next.Time)
            {
                var previous = keys[i - 1];
                var span = next.Time - previous.Time;
                var t = span <= 0 ? 1f : (time - previous.Time) / span;
                return new BoneKey(
                    time,
                    previous.Angle + (next.Angle - previous.Angle) * t,
                    previous.X + (next.X - previous.X) * t,
                    previous.Y + (next.Y - previous.Y) * t);
            }
        }

        return keys[^1] with { Time = time };
    }
}
