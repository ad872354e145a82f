namespace Kestrune.Client.Localization.Locales;

/// <summary>One opinion on the locale to start in; null lets the next selector decide.</summary>
public interface IStartupLocaleSelector
{
    Locale? GetStartupLocale(ILocalesProvider availableLocales);
}
