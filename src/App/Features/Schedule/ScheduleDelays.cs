namespace FauxCall.App.Features.Schedule;

/// <summary>The delays the "Ring me in…" choice offers, in seconds.</summary>
public static class ScheduleDelays
{
    public static readonly IReadOnlyList<int> Offered = [10, 30, 60, 300, 900];

    /// <summary>The next moment after <paramref name="now"/> that shows <paramref name="hour"/>:<paramref name="minute"/> on the local clock.</summary>
    public static DateTime NextTimeOfDay(DateTime now, int hour, int minute)
    {
        var today = now.Date.AddHours(hour).AddMinutes(minute);
        return today > now ? today : today.AddDays(1);
    }

    /// <summary>Reads HH:MM (24-hour); null when it is not a time of day.</summary>
    public static (int Hour, int Minute)? ParseTimeOfDay(string text)
    {
        var parts = text.Trim().Split(':');
        if (parts.Length != 2 || parts[0].Length is < 1 or > 2 || parts[1].Length != 2
            || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var hour)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var minute)
            || hour > 23 || minute > 59)
        {
            return null;
        }

        return (hour, minute);
    }

    /// <summary>A countdown as m:ss (or h:mm:ss from an hour on).</summary>
    public static string Countdown(double seconds)
    {
        var whole = (int)Math.Ceiling(Math.Max(0, seconds));
        var span = TimeSpan.FromSeconds(whole);
        return span.TotalHours >= 1
            ? $"{(int)span.TotalHours}:{span.Minutes:00}:{span.Seconds:00}"
            : $"{span.Minutes}:{span.Seconds:00}";
    }
}
