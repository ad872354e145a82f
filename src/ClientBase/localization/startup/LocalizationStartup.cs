using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Formatting;
using Kestrune.Client.Localization.Tables;

namespace Kestrune.Client.Localization.Startup;

/// <summary>What the start-up does for localization: the formatting keys once, and the early table preload.</summary>
public static class LocalizationStartup
{
    /// <summary>The collections the boot flow preloads before the first screen.</summary>
    private static readonly TableReference[] s_startupTables = [new("GeneralTexts"), new("ContentTexts")];

    /// <summary>Puts the catalogue's scale-word and duration keys into <see cref="L10nFormatting"/>.</summary>
    public static void InstallFormattingKeys()
    {
        L10nFormatting.SCORE_FORMAT_KEYS = new Dictionary<int, Keys.LocalizedKey>
        {
            [3] = LocalizationEntries.SHORT_FORMAT_K,
            [6] = LocalizationEntries.SHORT_FORMAT_M,
            [9] = LocalizationEntries.SHORT_FORMAT_B,
        };
        L10nFormatting.DAYS = LocalizationEntries.DAYS;
        L10nFormatting.DAYS_NUMBERS_ONLY = LocalizationEntries.DAYS_NUMBERS_ONLY;
        L10nFormatting.DAY_HOURS = LocalizationEntries.DAY_HOURS;
        L10nFormatting.DAY_HOURS_NUMBERS_ONLY = LocalizationEntries.DAYS_HOURS_NUMBERS_ONLY;
        L10nFormatting.HOURS = LocalizationEntries.HOURS;
        L10nFormatting.HOURS_NUMBERS_ONLY = LocalizationEntries.HOURS_NUMBERS_ONLY;
        L10nFormatting.HOURS_MINUTES = LocalizationEntries.HOURS_MINUTES;
        L10nFormatting.HOURS_MINUTES_NUMBERS_ONLY = LocalizationEntries.HOURS_MINUTES_NUMBERS_ONLY;
        L10nFormatting.MINUTES = LocalizationEntries.MINUTES;
        L10nFormatting.MINUTES_NUMBERS_ONLY = LocalizationEntries.MINUTES_NUMBERS_ONLY;
        L10nFormatting.MINUTES_SECONDS = LocalizationEntries.MINUTES_SECONDS;
        L10nFormatting.MINUTES_SECONDS_NUMBERS_ONLY = LocalizationEntries.MINUTES_SECONDS_NUMBERS_ONLY;
        L10nFormatting.SECONDS = LocalizationEntries.SECONDS;
        L10nFormatting.SECONDS_NUMBERS_ONLY = LocalizationEntries.SECONDS_NUMBERS_ONLY;
        L10nFormatting.DAY_HOUR_MINUTES = LocalizationEntries.DAY_HOUR_MINUTES;
        L10nFormatting.DAY_HOUR_MINUTES_NUMBERS_ONLY = LocalizationEntries.DAYS_HOURS_MINUTES_NUMBERS_ONLY;
        L10nFormatting.HOUR_MINUTES_SECONDS = LocalizationEntries.HOUR_MINUTES_SECONDS;
        L10nFormatting.HOUR_MINUTES_SECONDS_NUMBERS_ONLY = LocalizationEntries.HOURS_MINUTES_SECONDS_NUMBERS_ONLY;
    }

    /// <summary>
    /// Starts reading "GeneralTexts" and "ContentTexts"; the boot flow awaits the task before the
    /// first screen, after which their texts are available at once.
    /// </summary>
    public static Task StartPreloadingTables(LocalizationSystem system, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(system);
        return system.PreloadTablesAsync(s_startupTables, cancellationToken);
    }
}
