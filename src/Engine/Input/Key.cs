namespace FauxCall.Engine.Input;

/// <summary>The keys the app listens to.</summary>
public enum Key
{
    LeftControl,
    RightControl,
    LeftShift,
    RightShift,
    D,
    Escape,
    Enter,
    Space,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Tab,
}
