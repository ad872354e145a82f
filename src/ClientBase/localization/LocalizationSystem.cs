using Kestrune.Client.Localization.Locales;
using Kestrune.Client.Localization.Tables;

namespace Kestrune.Client.Localization;

/// <summary>
/// The game's localization: the available locales, the selected one and the string tables. Keys
/// resolve through <see cref="Current"/>, which is held per asynchronous flow (like the engine host),
/// so that tests running in parallel each see their own.
/// </summary>
public sealed class LocalizationSystem
{
    // Per asynchronous flow, as the engine host is: each test's flow sees the system it loaded.
    private static readonly AsyncLocal<LocalizationSystem?> s_current = new();

    /// <summary>Makes the system and makes it <see cref="Current"/>.</summary>
    public LocalizationSystem(AvailableLocales locales, StringDatabase database)
    {
        ArgumentNullException.ThrowIfNull(locales);
        ArgumentNullException.ThrowIfNull(database);
        Locales = locales;
        Database = database;
        StartupSelectors = [new CustomSystemLocaleSelector()];
        MakeCurrent();
    }

    public static LocalizationSystem? Current => s_current.Value;

    public AvailableLocales Locales { get; }

    public StringDatabase Database { get; }

    /// <summary>
    /// The locale texts are shown in; null until one is chosen. Setting it is the player's choice, which a
    /// <see cref="PlayerPrefLocaleSelector"/> among the start-up selectors keeps for the next start.
    /// </summary>
    public Locale? SelectedLocale
    {
        get => _selectedLocale;
        set
        {
            _selectedLocale = value;
            foreach (var selector in StartupSelectors)
            {
                (selector as PlayerPrefLocaleSelector)?.Remember(value);
            }
        }
    }

    private Locale? _selectedLocale;

    /// <summary>Asked in order by <see cref="SelectStartupLocale"/>.</summary>
    public List<IStartupLocaleSelector> StartupSelectors { get; }

    /// <summary>
    /// The system of a localization folder (content/localization): its locales.json and its tables
    /// folder. Nothing is selected yet.
    /// </summary>
    public static LocalizationSystem Load(string folder)
    {
        var locales = AvailableLocales.Read(Path.Combine(folder, "locales.json"));
        return new LocalizationSystem(locales, new StringDatabase(Path.Combine(folder, "tables"), locales.DefaultLocale));
    }

    public void MakeCurrent() => s_current.Value = this;

    /// <summary>Selects the first answer of the start-up selectors, else the project's default locale.</summary>
    public Locale SelectStartupLocale()
    {
        foreach (var selector in StartupSelectors)
        {
            if (selector.GetStartupLocale(Locales) is { } locale)
            {
                // A locale found at start-up is no choice of the player's: nothing is kept for it.
                _selectedLocale = locale;
                return locale;
            }
        }

        _selectedLocale = Locales.DefaultLocale;
        return _selectedLocale;
    }

    /// <summary>The entry's text in the selected locale (the default locale while none is selected).</summary>
    public string GetLocalizedString(TableReference table, TableEntryReference entry, object?[]? arguments) =>
        Database.GetLocalizedString(table, entry, SelectedLocale ?? Locales.DefaultLocale, arguments);

    /// <summary>Starts reading the collections for the selected locale; texts of them are available at once after the task.</summary>
    public Task PreloadTablesAsync(TableReference[] tables, CancellationToken cancellationToken = default) =>
        Database.PreloadTablesAsync(tables, cancellationToken);
}
