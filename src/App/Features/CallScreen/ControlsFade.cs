using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.CallScreen;

/// <summary>
/// Fades the in-call controls out after a while without input and brings them back at once on a
/// tap, a mouse move or a key press, as phones do. Faded out, the controls are switched off, so an
/// unseen control cannot be pressed. Registered with the run's services, so the keyboard can wake
/// the controls before it looks for the one a key presses.
/// </summary>
public sealed class ControlsFade : Behaviour
{
    /// <summary>Seconds the fade itself takes.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>What fades: the control row and the end control with its caption.</summary>
    public List<SceneObject> controls = new();

    /// <summary>The controls are on screen.</summary>
    public bool isShown = true;
    public float idleSeconds;
    public float alpha = 1f;

    private readonly Dictionary<Graphic, float> _baseAlpha = new();
    private System.Numerics.Vector2? _lastPointer;

    /// <summary>Shows the controls again and starts the wait afresh.</summary>
    public void Wake()
    {
        idleSeconds = 0;
        SetAlpha(1f);
        SetShown(true);
    }

    /// <summary>Wakes the controls when the call screen is up; a key calls this before looking for its control.</summary>
    public void WakeIfShowing()
    {
        if (IsActiveAndEnabled)
        {
            Wake();
        }
    }

    protected override void OnCreate() => Runtime.Services.Register(this);

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    protected override void OnEnable()
    {
        _lastPointer = Runtime.Input.PointerPosition;
        Wake();
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var pointer = input.PointerPosition;
        var moved = pointer is not null && _lastPointer is not null && pointer != _lastPointer;
        _lastPointer = pointer;
        if (input.TouchCount > 0 || moved || input.KeyPresses.Count > 0)
        {
            Wake();
            return;
        }

        idleSeconds += Clock.DeltaTime;
        var fadeAfter = (float)CallSettings.Of(Runtime).ControlsFadeSeconds;
        if (idleSeconds < fadeAfter || !isShown)
        {
            return;
        }

        var share = Math.Clamp(1f - (idleSeconds - fadeAfter) / FadeSeconds, 0f, 1f);
        SetAlpha(share);
        if (share <= 0f)
        {
            SetShown(false);
        }
    }

    private void SetShown(bool shown)
    {
        isShown = shown;
        foreach (var obj in controls)
        {
            obj.SetActive(shown);
        }
    }

    // Each round control dims itself (its look changes with its state); the rest is dimmed here.
    private void SetAlpha(float value)
    {
        alpha = value;
        foreach (var graphic in controls.SelectMany(c => c.GetComponentsInChildren<Graphic>(includeInactive: true)))
        {
            if (HasLook(graphic.Owner))
            {
                continue;
            }

            if (!_baseAlpha.TryGetValue(graphic, out var baseAlpha))
            {
                baseAlpha = graphic.Color.A;
                _baseAlpha[graphic] = baseAlpha;
            }

            graphic.Color = graphic.Color.WithAlpha(baseAlpha * value);
        }
    }

    private static bool HasLook(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CallControlLook>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
