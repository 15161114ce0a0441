using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Animation;

/// <summary>
/// Draws a figure on its object and plays one named animation on it. Each bone becomes a child object
/// with an image, so the normal renderer draws it; every frame the view advances the animation on
/// scaled time and moves the bones' rectangles to the pose. The figure's box is fitted into the
/// object's rectangle, keeping its proportions.
/// </summary>
public sealed class FigureView : Behaviour
{
    private readonly List<SceneObject> _boneObjects = new();
    private Figure? _figure;
    private BonePose[] _poses = Array.Empty<BonePose>();

    /// <summary>Name of the animation playing, or empty for the set-up pose.</summary>
    public string animationName = string.Empty;

    /// <summary>Seconds into the current animation.</summary>
    public float time;

    public bool loop;

    public Figure? Figure
    {
        get => _figure;
        set
        {
            _figure = value;
            Current = null;
            animationName = string.Empty;
            time = 0;
            if (Created)
            {
                BuildBones();
            }
        }
    }

    public FigureAnimation? Current { get; private set; }

    /// <summary>True when a non-looping animation has reached its end.</summary>
    public bool IsComplete => Current is not null && !loop && time >= Current.Duration;

    public IReadOnlyList<SceneObject> BoneObjects => _boneObjects;

    /// <summary>
    /// Starts the named animation from its beginning and returns it, or writes an error line and
    /// returns null when the figure has no such animation (the figure keeps its pose).
    /// </summary>
    public FigureAnimation? SetAnimation(string name, bool loop)
    {
        var animation = _figure?.FindAnimation(name);
        if (animation is null)
        {
            EngineLog.Error(_figure is null
                ? $"{Owner.Path} has no figure to play the animation '{name}' on."
                : $"The figure {_figure.Name} has no animation named '{name}'.");
            return null;
        }

        Current = animation;
        animationName = name;
        this.loop = loop;
        time = 0;
        ApplyPose();
        return animation;
    }

    /// <summary>The pose of a bone as last drawn, in the figure's own box.</summary>
    public BonePose PoseOf(string boneName)
    {
        var bone = _figure?.Bones.FirstOrDefault(b => b.Name == boneName)
            ?? throw new ArgumentException($"The figure has no bone named '{boneName}'.", nameof(boneName));
        return _poses[bone.Index];
    }

    protected override void OnCreate()
    {
        BuildBones();
    }

    protected override void OnFrame()
    {
        if (Current is null)
        {
            return;
        }

        time += Clock.DeltaTime;
        var duration = Current.Duration;
        if (loop && duration > 0)
        {
            time %= duration;
        }
        else if (time > duration)
        {
            time = duration;
        }

        ApplyPose();
    }

    private void BuildBones()
    {
        foreach (var old in _boneObjects)
        {
            Runtime.Destroy(old);
        }

        _boneObjects.Clear();
        if (_figure is null)
        {
            _poses = Array.Empty<BonePose>();
            return;
        }

        _poses = new BonePose[_figure.Bones.Count];
        foreach (var bone in _figure.Bones)
        {
            var obj = Owner.Scene.CreateObject(bone.Name, Owner);
            var image = obj.AddComponent<Image>();
            image.Color = bone.Color;
            image.CornerRadius = bone.CornerRadius;
            image.BlocksTouches = false;
            if (bone.Sprite is { } sprite)
            {
                image.Picture = LoadSprite(sprite);
            }

            _boneObjects.Add(obj);
        }

        ApplyPose();
    }

    private Picture? LoadSprite(string relativePath)
    {
        var path = Runtime.Application.AssetPath(relativePath);
        try
        {
            return Picture.Load(path);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The figure {_figure?.Name} could not load the sprite {relativePath}: {exception.Message}");
            return null;
        }
    }

    private void ApplyPose()
    {
        // Before the view's object first becomes active there are no bone objects to move yet.
        if (_figure is null || _boneObjects.Count != _figure.Bones.Count)
        {
            return;
        }

        _figure.Pose(Current, time, _poses);

        // Fit the figure's box into the object's rectangle, centred, keeping its proportions.
        var box = Owner.Rect.WorldRect;
        var scale = Math.Min(box.Width / _figure.Width, box.Height / _figure.Height);
        if (!float.IsFinite(scale) || scale <= 0)
        {
            scale = 1;
        }

        var left = (box.Width - _figure.Width * scale) / 2;
        var top = (box.Height - _figure.Height * scale) / 2;
        for (var i = 0; i < _boneObjects.Count; i++)
        {
            var bone = _figure.Bones[i];
            var pose = _poses[i];
            var center = pose.Center;
            var width = Math.Max(bone.Length, bone.Width) * scale;
            var height = bone.Width * scale;

            // A bone shorter than its width is drawn as a round blob centred on the bone.
            var rect = _boneObjects[i].Rect;
            rect.Box(left + center.X * scale - width / 2, top + center.Y * scale - height / 2, width, height);
            rect.Rotation = pose.Angle;
            _boneObjects[i].GetComponent<Image>()!.CornerRadius = bone.CornerRadius * scale;
        }
    }
}
