/*
 * Turns the raw text of the scheduling options into one checked request, or null when none of them
 * is given. From first settles which options may stand together, then parses the caller, then the
 * time, so its result carries exactly one of Seconds and TimeOfDay. Numbers are read with the
 * invariant culture, so 1.5 means the same whatever the user's locale.
 */
using System.Globalization;
using FauxCall.App.Features.Schedule;
using FauxCall.App.Shared;

namespace FauxCall.Composition;

/// <summary>A call set from the command line (--ring-in SECONDS or --ring-at HH:MM, with --caller N).</summary>
public sealed record ScheduleAtStart(int Caller, double? Seconds, (int Hour, int Minute)? TimeOfDay, CallKind Kind = CallKind.Video)
{
    /// <summary>Longest delay --ring-in accepts: one day.</summary>
    public const double MaximumSeconds = 86400;

    /// <summary>The call the three options ask for, null when none is; a bad value or a half-given pair is a <see cref="UsageException"/>.</summary>
    public static ScheduleAtStart? From(string? ringIn, string? ringAt, string? caller, bool voice = false)
    {
        if (ringIn is null && ringAt is null)
        {
            // Without a time there is nothing to schedule, so a lone --caller or --voice is
            // refused rather than ignored; with both given, the --caller message wins.
            return caller is null
                ? voice ? throw new UsageException("--voice goes with --ring-in SECONDS or --ring-at HH:MM.") : null
                : throw new UsageException("--caller goes with --ring-in SECONDS or --ring-at HH:MM.");
        }

        var kind = voice ? CallKind.Voice : CallKind.Video;

        if (ringIn is not null && ringAt is not null)
        {
            throw new UsageException("Give either --ring-in or --ring-at, not both.");
        }

        if (caller is null)
        {
            throw new UsageException("--ring-in and --ring-at need --caller N.");
        }

        // NumberStyles.None admits digits alone, so '+2' and '-1' fail to parse; '0' parses and is
        // stopped by the range test.
        if (!int.TryParse(caller, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
        {
            throw new UsageException($"--caller takes a caller number from 1, not '{caller}'.");
        }

        if (ringIn is not null)
        {
            // NaN needs the IsFinite test, since both range comparisons are false for it.
            // Exponents pass: '1e3' gives 1000 seconds.
            if (!double.TryParse(ringIn, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds <= 0 || seconds > MaximumSeconds)
            {
                throw new UsageException($"--ring-in takes a number of seconds above 0 and at most {MaximumSeconds.ToString(CultureInfo.InvariantCulture)}, not '{ringIn}'.");
            }

            return new ScheduleAtStart(number, seconds, null, kind);
        }

        var time = ScheduleDelays.ParseTimeOfDay(ringAt!)
            ?? throw new UsageException($"--ring-at takes a time of day as HH:MM (00:00 to 23:59), not '{ringAt}'.");
        return new ScheduleAtStart(number, null, time, kind);
    }
}
