using Kestrune.Engine.Device;

namespace Kestrune.Client.Localization.Locales;

/// <summary>
/// Keeps the locale the player chose in the preferences and starts the game in it again: asked before the device's
/// language, so a choice made in the settings outlives a restart. A kept code no locale has any longer lets the next
/// selector decide.
/// </summary>
public sealed class PlayerPrefLocaleSelector(Prefs prefs) : IStartupLocaleSelector
{
    /// <summary>The preference that holds the chosen locale's code.</summary>
    public const string PrefKey = "selected-locale";

    public Locale? GetStartupLocale(ILocalesProvider availableLocales)
    {
        ArgumentNullException.ThrowIfNull(availableLocales);
        return prefs.GetString(PrefKey) is { Length: > 0 } code ? availableLocales.GetLocale(code) : null;
    }

    /// <summary>Keeps <paramref name="locale"/> as the player's choice; null forgets the choice.</summary>
    public void Remember(Locale? locale)
    {
        if (locale is null)
        {
            prefs.DeleteKey(PrefKey);
            return;
        }
        prefs.SetString(PrefKey, locale.Identifier);
    }
}
