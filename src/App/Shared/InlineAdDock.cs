using System.Numerics;
using FauxCall.Engine;

namespace FauxCall.App.Shared;

/// <summary>
/// Keeps a group of a call screen's objects (its controls, their captions) above the inline ads along
/// the bottom edge: when a banner expands or an MREC shows there the group moves up by just enough, and
/// it comes back down when the ad collapses or goes. It lays out at the end of every frame, after the
/// services have drawn that frame's ads, so the next touch always finds the controls where they are drawn.
/// </summary>
public sealed class InlineAdDock : Behaviour
{
    /// <summary>Canvas units kept free between the group and the ad under it.</summary>
    public const float Gap = 8;

    /// <summary>The objects that move together.</summary>
    public readonly List<SceneObject> docked = [];

    /// <summary>The group's lowest edge where it sits with no ad in the way.</summary>
    public float restBottom;

    /// <summary>Room kept below the group for the controls docked under it (0 for the lowest group).</summary>
    public float reserve;

    /// <summary>The most the group may move up: a very tall ad leaves it at its highest place.</summary>
    public float maxLift = float.MaxValue;

    /// <summary>How far the group sits above its rest place now.</summary>
    public float lift;

    /// <summary>Told the lift after each layout, for what sizes itself to the room the group leaves.</summary>
    public Action<float>? laidOut;

    private Action? _frameEnded;

    /// <summary>The top of a dock whose group is <paramref name="height"/> high, resting at <paramref name="restTop"/>, with this much room at the bottom.</summary>
    public static float TopAbove(float freeBottom, float restTop, float height) => Math.Min(restTop, freeBottom - Gap - height);

    /// <summary>Moves the group to where the ads on show leave room for it.</summary>
    public void Layout() => Layout(tellAlways: false);

    /// <summary>Moves the group; those sized to its room hear of it when it moved, or always when asked.</summary>
    private void Layout(bool tellAlways)
    {
        var target = Math.Clamp(restBottom + Gap + reserve - InlineAdSpace.FreeBottom(Runtime), 0, maxLift);
        var moved = target != lift;
        if (moved)
        {
            var move = new Vector2(0, lift - target);
            foreach (var obj in docked)
            {
                obj.Rect.OffsetMin += move;
                obj.Rect.OffsetMax += move;
            }

            lift = target;
        }

        if (moved || tellAlways)
        {
            laidOut?.Invoke(lift);
        }
    }

    protected override void OnEnable()
    {
        _frameEnded ??= Layout;
        Runtime.FrameEnded += _frameEnded;
        Layout(tellAlways: true);
    }

    protected override void OnDisable()
    {
        if (_frameEnded is not null)
        {
            Runtime.FrameEnded -= _frameEnded;
        }
    }
}
