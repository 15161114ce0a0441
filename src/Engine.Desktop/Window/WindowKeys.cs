using FauxCall.Engine.Input;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Window;

/// <summary>The window's key for each engine key: the same names, digits aside.</summary>
internal static class WindowKeys
{
    private static readonly KeyboardKey[] Digits =
    [
        KeyboardKey.Zero, KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four,
        KeyboardKey.Five, KeyboardKey.Six, KeyboardKey.Seven, KeyboardKey.Eight, KeyboardKey.Nine,
    ];

    /// <summary>Every engine key but <see cref="Key.None"/>, with its window key.</summary>
    public static readonly (Key Key, KeyboardKey WindowKey)[] All = Enum.GetValues<Key>()
        .Where(static key => key != Key.None)
        .Select(static key => (key, WindowKeyOf(key)))
        .ToArray();

    private static readonly Dictionary<int, Key> ByCode = All.ToDictionary(static pair => (int)pair.WindowKey, static pair => pair.Key);

    /// <summary>The engine key of a window key code, or <see cref="Key.None"/> for one the engine does not name.</summary>
    public static Key KeyOf(int code) => ByCode.GetValueOrDefault(code, Key.None);

    private static KeyboardKey WindowKeyOf(Key key) =>
        key is >= Key.Digit0 and <= Key.Digit9
            ? Digits[key - Key.Digit0]
            : Enum.Parse<KeyboardKey>(key.ToString());
}
