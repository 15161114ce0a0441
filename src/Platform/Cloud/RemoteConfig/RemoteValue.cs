using System.Globalization;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// One remote value. Remote values travel as text; the typed reads convert it the way mobile
/// remote-configuration clients do and throw <see cref="RemoteValueFormatException"/> on text they
/// cannot convert. A key the active values do not hold reads as empty text, false and zero.
/// </summary>
public sealed class RemoteValue
{
    private static readonly HashSet<string> TrueTexts = new(StringComparer.OrdinalIgnoreCase) { "1", "true", "t", "yes", "y", "on" };
    private static readonly HashSet<string> FalseTexts = new(StringComparer.OrdinalIgnoreCase) { "0", "false", "f", "no", "n", "off", "" };

    internal RemoteValue(string key, string text, bool exists)
    {
        Key = key;
        Text = text;
        Exists = exists;
    }

    public string Key { get; }

    /// <summary>The value as the server holds it.</summary>
    public string Text { get; }

    /// <summary>False when the active values hold no such key.</summary>
    public bool Exists { get; }

    public string AsString() => Text;

    /// <summary>True for 1, true, t, yes, y, on; false for 0, false, f, no, n, off and the empty text; in any case.</summary>
    public bool AsBoolean()
    {
        if (TrueTexts.Contains(Text))
        {
            return true;
        }

        if (FalseTexts.Contains(Text))
        {
            return false;
        }

        throw new RemoteValueFormatException(Key, Text, "a boolean (1, true, t, yes, y, on / 0, false, f, no, n, off, empty)");
    }

    /// <summary>A whole number in invariant digits with an optional sign; no blanks, no decimal part.</summary>
    public long AsInt64()
    {
        if (!Exists)
        {
            return 0;
        }

        return long.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new RemoteValueFormatException(Key, Text, "a whole number");
    }

    /// <summary>A number with an optional sign, decimal point and exponent, read with "." as the decimal mark.</summary>
    public double AsDouble()
    {
        if (!Exists)
        {
            return 0;
        }

        const NumberStyles Styles = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        return double.TryParse(Text, Styles, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new RemoteValueFormatException(Key, Text, "a number");
    }

    public override string ToString() => Exists ? $"{Key} = {Text}" : $"{Key} (not held)";
}
