using System.Globalization;
using Kestrune.Client.Localization.Keys;

namespace Kestrune.Client.Localization.Formatting;

/// <summary>
/// Large numbers shortened with a scale word, and durations in one to three units, as localized keys
/// with their arguments; the wording lives in the string tables. The keys are installed at start-up.
/// Main thread only.
/// </summary>
public static partial class L10nFormatting
{
    /// <summary>Power of ten to the key whose text takes the shortened number as {0}.</summary>
    public static Dictionary<int, LocalizedKey> SCORE_FORMAT_KEYS = new();

    public static LocalizedKey? DAYS;
    public static LocalizedKey? DAYS_NUMBERS_ONLY;
    public static LocalizedKey? DAY_HOURS;
    public static LocalizedKey? DAY_HOURS_NUMBERS_ONLY;
    public static LocalizedKey? HOURS;
    public static LocalizedKey? HOURS_NUMBERS_ONLY;
    public static LocalizedKey? HOURS_MINUTES;
    public static LocalizedKey? HOURS_MINUTES_NUMBERS_ONLY;
    public static LocalizedKey? MINUTES;
    public static LocalizedKey? MINUTES_NUMBERS_ONLY;
    public static LocalizedKey? MINUTES_SECONDS;
    public static LocalizedKey? MINUTES_SECONDS_NUMBERS_ONLY;
    public static LocalizedKey? SECONDS;
    public static LocalizedKey? SECONDS_NUMBERS_ONLY;
    public static LocalizedKey? DAY_HOUR_MINUTES;
    public static LocalizedKey? DAY_HOUR_MINUTES_NUMBERS_ONLY;
    public static LocalizedKey? HOUR_MINUTES_SECONDS;
    public static LocalizedKey? HOUR_MINUTES_SECONDS_NUMBERS_ONLY;

    /// <summary>
    /// <paramref name="i"/> divided by the largest power of ten whose limit (the power times
    /// <paramref name="threshold"/>) its magnitude reaches, formatted with <paramref name="formatString"/>
    /// into that power's key; below every limit, <paramref name="i"/> in plain decimal.
    /// </summary>
    public static string IntToShortScaleFormattedString(long i, string formatString, float threshold)
    {
        // The magnitude as an unsigned value: the most negative long has no positive counterpart.
        var magnitude = i < 0 ? (ulong)(-(i + 1)) + 1 : (ulong)i;
        LocalizedKey? winner = null;
        var winnerPower = 0;
        foreach (var (power, key) in SCORE_FORMAT_KEYS)
        {
            // Compared in double precision: a 32-bit limit overflows from a billion times ten on.
            var limit = Math.Round((double)(MathF.Pow(10f, power) * threshold), MidpointRounding.ToEven);
            if ((double)magnitude >= limit && (winner is null || power > winnerPower))
            {
                winner = key;
                winnerPower = power;
            }
        }

        if (winner is null)
        {
            return i.ToString(CultureInfo.CurrentCulture);
        }

        var shortened = ((float)i / MathF.Pow(10f, winnerPower)).ToString(formatString, CultureInfo.CurrentCulture);
        return winner.CopyWithArguments([shortened]).GetLocalizedString();
    }

    /// <summary>The two largest non-zero units of the duration.</summary>
    public static LocalizedKey? GetLocalizedTimeFormat2(long seconds, TimeArgs args, bool numbersOnly)
    {
        ArgumentNullException.ThrowIfNull(args);
        var duration = TimeSpan.FromSeconds((double)seconds);
        var (days, hours, minutes, secs) = (duration.Days, duration.Hours, duration.Minutes, duration.Seconds);
        if (days >= 1)
        {
            return TwoUnits(args, numbersOnly, days, hours, DAY_HOURS_NUMBERS_ONLY, DAYS, DAY_HOURS);
        }

        if (hours >= 1)
        {
            return TwoUnits(args, numbersOnly, hours, minutes, HOURS_MINUTES_NUMBERS_ONLY, HOURS, HOURS_MINUTES);
        }

        if (minutes >= 1)
        {
            return TwoUnits(args, numbersOnly, minutes, secs, MINUTES_SECONDS_NUMBERS_ONLY, MINUTES, MINUTES_SECONDS);
        }

        if (numbersOnly)
        {
            args.SetArgs(0, secs, 0, 2, 2, 2);
            return MINUTES_SECONDS_NUMBERS_ONLY;
        }

        args.SetArgs(secs, 0, 0, 0, 0, 0);
        return SECONDS;
    }

    // A larger and a smaller unit: both as two-digit numbers, or the larger alone when the smaller is 0.
    private static LocalizedKey? TwoUnits(TimeArgs args, bool numbersOnly, int larger, int smaller,
        LocalizedKey? numbers, LocalizedKey? largerOnly, LocalizedKey? both)
    {
        if (numbersOnly)
        {
            args.SetArgs(larger, smaller, 0, 0, 2, 2);
            return numbers;
        }

        args.SetArgs(larger, smaller, 0, 0, 0, 0);
        return smaller == 0 ? largerOnly : both;
    }

    /// <summary>The single largest unit of the duration, never seconds; the flag picks the numbers-only twin.</summary>
    public static LocalizedKey? GetLocalizedTimeFormatNoSeconds(long seconds, TimeArgs args, bool numbersOnly)
    {
        ArgumentNullException.ThrowIfNull(args);
        var duration = TimeSpan.FromSeconds((double)seconds);
        if (duration.Days >= 1)
        {
            args.SetArgs(duration.Days, 0, 0, 0, 0, 0);
            return numbersOnly ? DAYS_NUMBERS_ONLY : DAYS;
        }

        if (duration.Hours >= 1)
        {
            args.SetArgs(duration.Hours, 0, 0, 0, 0, 0);
            return numbersOnly ? HOURS_NUMBERS_ONLY : HOURS;
        }

        if (duration.Minutes >= 1)
        {
            args.SetArgs(duration.Minutes, 0, 0, 0, 0, 0);
        }
        else
        {
            args.Clear();
        }

        return numbersOnly ? MINUTES_NUMBERS_ONLY : MINUTES;
    }

    /// <summary>Three units: days, hours and minutes from two whole days on, else hours (up to 47), minutes and seconds.</summary>
    public static LocalizedKey? GetLocalizedTimeFormat3(long seconds, TimeArgs args, bool numbersOnly)
    {
        ArgumentNullException.ThrowIfNull(args);
        var duration = TimeSpan.FromSeconds((double)seconds);
        var (days, hours, minutes, secs) = (duration.Days, duration.Hours, duration.Minutes, duration.Seconds);
        if (numbersOnly)
        {
            args.SetArgs(days, hours, minutes, 0, 2, 2);
            return DAY_HOUR_MINUTES_NUMBERS_ONLY;
        }

        if (days > 1)
        {
            args.SetArgs(days, hours, minutes, 0, 0, 0);
            return DAY_HOUR_MINUTES;
        }

        var totalHours = days * 24 + hours;
        if (totalHours >= 1)
        {
            args.SetArgs(totalHours, minutes, secs, 0, 0, 0);
            return HOUR_MINUTES_SECONDS;
        }

        if (minutes >= 1)
        {
            args.SetArgs(minutes, secs, 0, 0, 0, 0);
            return MINUTES_SECONDS;
        }

        args.SetArgs(secs, 0, 0, 0, 0, 0);
        return SECONDS;
    }
}
