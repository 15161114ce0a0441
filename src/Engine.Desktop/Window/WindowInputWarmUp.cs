using FauxCall.Engine.Input;

namespace FauxCall.Engine.Desktop.Window;

/// <summary>
/// Runs, on a spare core while the window opens, the managed part of reading the window's input once:
/// the key table and the engine's key and touch sets. Their code is generic over the engine's enums,
/// which the ahead-of-time compile cannot cover across assemblies, so the first frame would compile it
/// on the window's thread. It touches no Raylib call and only a throwaway input state.
/// </summary>
internal static class WindowInputWarmUp
{
    public static void Run()
    {
        var input = new InputState();
        foreach (var (key, windowKey) in WindowKeys.All)
        {
            _ = WindowKeys.KeyOf((int)windowKey);
            if (!input.GetKeyDown(key))
            {
                input.SetKey(key, held: false, pressedThisFrame: false);
            }
        }

        input.PressKey(Key.Space, release: false);
        input.ReleaseKey(Key.Space);
        input.SetTouch(0, new Touch(0, System.Numerics.Vector2.Zero, TouchPhase.Began));
        input.ClearTouches();
    }
}
