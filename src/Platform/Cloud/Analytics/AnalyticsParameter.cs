using System.Globalization;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// A named value sent with an analytics event: a text, a floating-point number or a whole number.
/// Whole numbers are kept as whole numbers (stored as SQLite integers, written as JSON integers), not
/// turned into doubles. The checks run when the event is logged, never here.
/// </summary>
public sealed record AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Text;
        Text = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Real;
        Real = value;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Integer;
        Integer = value;
    }

    public string Name { get; }

    public AnalyticsValueKind Kind { get; }

    /// <summary>The value when <see cref="Kind"/> is Text.</summary>
    public string? Text { get; }

    /// <summary>The value when <see cref="Kind"/> is Real.</summary>
    public double Real { get; }

    /// <summary>The value when <see cref="Kind"/> is Integer.</summary>
    public long Integer { get; }

    /// <summary>The value as a string, double or long.</summary>
    public object? Value => Kind switch
    {
        AnalyticsValueKind.Real => Real,
        AnalyticsValueKind.Integer => Integer,
        _ => Text,
    };

    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Real => $"{Name}={Real.ToString("R", CultureInfo.InvariantCulture)}",
        AnalyticsValueKind.Integer => $"{Name}={Integer.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Name}=\"{Text}\"",
    };
}
