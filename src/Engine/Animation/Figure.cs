/*
 * Turns the JSON text of a figure into a checked model and computes bone poses from it. Load reads
 * the text, Parse deserializes it, and FromData checks it and builds the figure. Bones are checked
 * before animations, because keys name their bone in the file but are stored under its index. Pose
 * relies on those checks: with parents ahead of children, one forward pass places the whole
 * skeleton. It writes only into the caller's buffer, so the figure itself holds no playback state.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using FauxCall.Engine.Json;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Animation;

/// <summary>
/// A checked figure: bones (parents first) and named animations, read from a JSON figure file. It
/// computes where every bone is for an animation at a moment; <see cref="FigureView"/> draws that.
/// </summary>
public sealed class Figure
{
    private readonly Dictionary<string, FigureAnimation> _animations;

    /// <summary>
    /// Keeps the list and dictionary it is given without copying; FromData builds both anew for
    /// each figure.
    /// </summary>
    private Figure(string name, float width, float height, IReadOnlyList<Bone> bones, Dictionary<string, FigureAnimation> animations)
    {
        Name = name;
        Width = width;
        Height = height;
        Bones = bones;
        _animations = animations;
    }

    public string Name { get; }

    public float Width { get; }

    public float Height { get; }

    public IReadOnlyList<Bone> Bones { get; }

    public IReadOnlyCollection<FigureAnimation> Animations => _animations.Values;

    /// <summary>
    /// Null when there is no such animation. Names are compared ordinally, so "Walk" does not find
    /// "walk".
    /// </summary>
    public FigureAnimation? FindAnimation(string name) => _animations.GetValueOrDefault(name);

    /// <summary>Reads a figure file; throws <see cref="FigureFormatException"/> naming the file and the fault.</summary>
    public static Figure Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // UnauthorizedAccessException is not an IOException, so both are listed. Other
            // exceptions, such as for an empty path, pass through untranslated.
            throw new FigureFormatException($"The figure file {path} could not be read: {exception.Message}", exception);
        }

        // The path also serves as the source, so it leads the error messages and supplies a name
        // when the file gives none.
        return Parse(json, path);
    }

    /// <summary>Reads a figure from JSON text; <paramref name="source"/> names it in error messages.</summary>
    public static Figure Parse(string json, string source = "figure")
    {
        FigureData data;
        try
        {
            data = JsonRecords.FromJson<FigureData>(json);
        }
        catch (JsonException exception)
        {
            throw new FigureFormatException($"{source} is not a figure file: {exception.Message}", exception);
        }

        return FromData(data, source);
    }

    /// <summary>Poses every bone for <paramref name="animation"/> (or the set-up pose) at <paramref name="time"/> seconds.</summary>
    public void Pose(FigureAnimation? animation, float time, Span<BonePose> poses)
    {
        // Checked before anything is written, so a short buffer is not left half filled. A longer
        // one is accepted, and its extra entries stay untouched.
        if (poses.Length < Bones.Count)
        {
            throw new ArgumentException($"{Name} has {Bones.Count} bones; the pose buffer holds {poses.Length}.", nameof(poses));
        }

        // An index loop: through the interface a foreach would allocate an enumerator on every pose.
        for (var i = 0; i < Bones.Count; i++)
        {
            var bone = Bones[i];
            // Without an animation the key is all zeros, which leaves the set-up pose. Sample
            // looks keys up by bone index, so the animation must come from this figure.
            var key = animation?.Sample(bone.Index, time) ?? default;
            var local = new Vector2(bone.X + key.X, bone.Y + key.Y);
            var angle = bone.Angle + key.Angle;
            if (bone.ParentIndex < 0)
            {
                // A bone without a parent is already in the figure's box, so its local values are
                // final.
                poses[bone.Index] = new BonePose(local, angle, bone.Length);
                continue;
            }

            // Already filled in this pass, because a parent's index is lower than its child's.
            var parent = poses[bone.ParentIndex];
            var along = parent.Direction;
            // The parent's direction turned a quarter clockwise, with y pointing down. For a
            // parent at (10, 20) and 90 degrees, along is (0, 1) and across is (-1, 0), so a child
            // at (5, 2) lands on (8, 25). Offsets start at the parent's origin, not its tip.
            var across = new Vector2(-along.Y, along.X);
            poses[bone.Index] = new BonePose(parent.Origin + along * local.X + across * local.Y, parent.Angle + angle, bone.Length);
        }
    }

    private static Figure FromData(FigureData data, string source)
    {
        if (data.bones is null || data.bones.Count == 0)
        {
            throw new FigureFormatException($"{source} has no bones.");
        }

        // FigureView divides by both sizes to fit the box into its object.
        RequirePositive(data.width, $"{source}: the figure's width");
        RequirePositive(data.height, $"{source}: the figure's height");

        // Filled as bones are accepted, so a parent lookup sees only earlier bones. That enforces
        // the order Pose needs and rules out cycles.
        var indexByName = new Dictionary<string, int>(StringComparer.Ordinal);
        var bones = new List<Bone>(data.bones.Count);
        foreach (var b in data.bones)
        {
            if (string.IsNullOrWhiteSpace(b?.name))
            {
                throw new FigureFormatException($"{source}: bone {bones.Count + 1} has no name.");
            }

            var where = $"{source}: bone '{b.name}'";
            if (indexByName.ContainsKey(b.name))
            {
                throw new FigureFormatException($"{where} is defined twice.");
            }

            // Stays -1, the mark of a bone without a parent, when the name is null or empty, since
            // the lookup is then skipped.
            var parentIndex = -1;
            if (!string.IsNullOrEmpty(b.parent) && !indexByName.TryGetValue(b.parent, out parentIndex))
            {
                throw new FigureFormatException($"{where} names the parent '{b.parent}', which is not defined before it.");
            }

            RequireFinite(b.x, $"{where}: x");
            RequireFinite(b.y, $"{where}: y");
            RequireFinite(b.angle, $"{where}: angle");
            // Zero is allowed: such a bone still turns its children, and FigureView draws it as
            // wide as its width.
            if (!float.IsFinite(b.length) || b.length < 0)
            {
                throw new FigureFormatException($"{where} has the length {b.length.ToString(CultureInfo.InvariantCulture)}; a length is 0 or more.");
            }

            RequirePositive(b.width, $"{where}: width");
            Color color;
            try
            {
                color = Color.FromHex(b.color);
            }
            catch (FormatException exception)
            {
                throw new FigureFormatException($"{where}: {exception.Message}", exception);
            }

            // A width of 8 without a radius gives 4. The finite check must precede the clamp
            // below, since Math.Max would pass NaN on; a negative radius becomes 0.
            var radius = b.radius ?? b.width / 2f;
            RequireFinite(radius, $"{where}: radius");
            indexByName[b.name] = bones.Count;
            bones.Add(new Bone(bones.Count, b.name, parentIndex, b.x, b.y, b.length, b.angle, b.width, Math.Max(0, radius), color, b.sprite));
        }

        var animations = new Dictionary<string, FigureAnimation>(StringComparer.Ordinal);
        foreach (var (name, animation) in data.animations ?? new())
        {
            animations[name] = ReadAnimation(name, animation, indexByName, bones.Count, source);
        }

        // An unnamed figure from "figures/walker.json" is called "walker".
        return new Figure(string.IsNullOrEmpty(data.name) ? Path.GetFileNameWithoutExtension(source) : data.name, data.width, data.height, bones, animations);
    }

    private static FigureAnimation ReadAnimation(string name, AnimationData? data, Dictionary<string, int> indexByName, int boneCount, string source)
    {
        var where = $"{source}: animation '{name}'";
        if (data is null)
        {
            throw new FigureFormatException($"{where} is empty.");
        }

        if (!float.IsFinite(data.duration) || data.duration < 0)
        {
            throw new FigureFormatException($"{where} has the duration {data.duration.ToString(CultureInfo.InvariantCulture)}; a duration is 0 or more seconds.");
        }

        // One slot per bone, prefilled with an empty array, so Sample finds no null for a bone the
        // animation leaves out.
        var keysByBone = new BoneKey[boneCount][];
        Array.Fill(keysByBone, Array.Empty<BoneKey>());
        foreach (var (boneName, keys) in data.bones ?? new())
        {
            if (!indexByName.TryGetValue(boneName, out var index))
            {
                throw new FigureFormatException($"{where} moves the bone '{boneName}', which the figure does not have.");
            }

            // A null key list counts as no keys.
            var checkedKeys = new BoneKey[keys?.Count ?? 0];
            for (var i = 0; i < checkedKeys.Length; i++)
            {
                var k = keys![i];
                var keyWhere = $"{where}, bone '{boneName}', key {i + 1}";
                if (k is null)
                {
                    throw new FigureFormatException($"{keyWhere} is empty.");
                }

                RequireFinite(k.angle, $"{keyWhere}: angle");
                RequireFinite(k.x, $"{keyWhere}: x");
                RequireFinite(k.y, $"{keyWhere}: y");
                // Both ends are included, so an animation of duration 0 can only have keys at 0.
                if (!float.IsFinite(k.time) || k.time < 0 || k.time > data.duration)
                {
                    throw new FigureFormatException($"{keyWhere} is at {k.time.ToString(CultureInfo.InvariantCulture)} s, outside 0 to {data.duration.ToString(CultureInfo.InvariantCulture)} s.");
                }

                // Equal times are allowed and make a jump. With later keys of angle 10 and 40 both
                // at 1 s, Sample gives 10 at 1 s and continues from 40 just after.
                if (i > 0 && k.time < checkedKeys[i - 1].Time)
                {
                    throw new FigureFormatException($"{keyWhere} comes before the key ahead of it; keys go in time order.");
                }

                checkedKeys[i] = new BoneKey(k.time, k.angle, k.x, k.y);
            }

            keysByBone[index] = checkedKeys;
        }

        return new FigureAnimation(name, data.duration, keysByBone);
    }

    private static void RequireFinite(float value, string what)
    {
        if (!float.IsFinite(value))
        {
            throw new FigureFormatException($"{what} is not a finite number.");
        }
    }

    private static void RequirePositive(float value, string what)
    {
        // NaN compares false with everything, so the second test alone would let it through.
        if (!float.IsFinite(value) || value <= 0)
        {
            throw new FigureFormatException($"{what} is {value.ToString(CultureInfo.InvariantCulture)}; it must be more than 0.");
        }
    }
}
