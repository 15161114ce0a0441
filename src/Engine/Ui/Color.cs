/*
 * Holds a colour as four floats and converts it from hex text or a name, and to bytes. RichText
 * resolves its tags through TryFromName, which falls back to FromHex for names starting with '#'.
 * Components aren't clamped on construction, only when read as bytes.
 */
using System.Globalization;

namespace FauxCall.Engine.Ui;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var digits = hex.TrimStart('#');
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        if (digits.Length == 6)
        {
            // Appends full alpha so both forms unpack alike: FF8000 becomes FF8000FF.
            value = (value << 8) | 0xFF;
        }

        return new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }

    /// <summary>The colours that rich-text tags may name.</summary>
    public static bool TryFromName(string name, out Color color)
    {
        color = name.ToLowerInvariant() switch
        {
            "red" => Red,
            "yellow" => Yellow,
            "white" => White,
            "black" => Black,
            "green" => Green,
            "grey" or "gray" => Gray,
            "blue" => new Color(0, 0, 1),
            "orange" => new Color(1, 0.65f, 0),
            _ => default,
        };
        // No named colour is all zeros, so default here can only mean that no name matched. Adding
        // a fully transparent black to the names would break this test.
        if (color != default)
        {
            return true;
        }

        try
        {
            color = name.StartsWith('#') ? FromHex(name) : default;
            // Success depends on the prefix, not the colour, so "#00000000" is accepted although
            // it equals default.
            return name.StartsWith('#');
        }
        catch (FormatException)
        {
            // FromHex threw before the assignment, so color is still default.
            return false;
        }
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public byte R8 => ToByte(R);

    public byte G8 => ToByte(G);

    public byte B8 => ToByte(B);

    public byte A8 => ToByte(A);

    /// <summary>
    /// Rounds to the nearest step, so 0.92 gives 235, and clamps components outside 0 to 1.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
