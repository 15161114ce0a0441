using System.Globalization;

namespace FauxCall.App.Features.CallScreen;

/// <summary>Talk time as a phone shows it: mm:ss, and h:mm:ss from the first hour on.</summary>
public static class CallDuration
{
    public static string Format(int seconds)
    {
        seconds = Math.Max(0, seconds);
        var hours = seconds / 3600;
        var minutes = seconds / 60 % 60;
        var rest = seconds % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{rest:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{rest:00}");
    }
}
