using FauxCall.Engine;

namespace FauxCall.App.Features.Schedule;

/// <summary>Marks one of the app's own popups so that a call that rings now can close it, as its cancel control would.</summary>
public sealed class DismissablePopup : Behaviour
{
    public Action? onDismiss;

    public void Dismiss()
    {
        if (Owner.ActiveInHierarchy)
        {
            onDismiss?.Invoke();
        }
    }
}
