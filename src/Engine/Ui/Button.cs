namespace FauxCall.Engine.Ui;

/// <summary>A control that runs its click handlers when pressed and released on it.</summary>
public sealed class Button : Component
{
    public ClickEvent onClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True while a touch that began on the button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Presses the button as a user would: only when it is on screen and interactable.</summary>
    public bool Click()
    {
        if (IsDestroyed || !Owner.ActiveInHierarchy || Owner.IsDestroyPending || !Interactable)
        {
            return false;
        }

        onClick.Invoke();
        return true;
    }
}
