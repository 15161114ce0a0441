using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.Platform.DirectAds;

/// <summary>
/// One of the app's objects registered as a native ad's asset view: it becomes tappable (a button is
/// added when it has none) until the registration is released, which takes away only what it added.
/// </summary>
internal sealed class NativeViewRegistration
{
    private readonly Button _button;
    private readonly bool _addedButton;
    private readonly Action _onTap;

    private NativeViewRegistration(SceneObject view, Button button, bool addedButton, Action onTap)
    {
        View = view;
        _button = button;
        _addedButton = addedButton;
        _onTap = onTap;
    }

    public SceneObject View { get; }

    /// <summary>On screen this frame: an impression can be counted.</summary>
    public bool IsOnScreen => View.IsAlive() && View.ActiveInHierarchy && !View.IsDestroyPending;

    public static NativeViewRegistration Attach(SceneObject view, Action onTap)
    {
        var button = view.GetComponent<Button>();
        var added = button is null;
        button ??= view.AddComponent<Button>();
        button.onClick.AddListener(onTap);
        return new NativeViewRegistration(view, button, added, onTap);
    }

    public void Release()
    {
        _button.onClick.RemoveListener(_onTap);
        if (_addedButton && _button.onClick.Count == 0 && !_button.IsDestroyed && View.IsAlive())
        {
            View.Runtime.Destroy(_button);
        }
    }
}
