namespace Kestrune.Client.Localization.Locales;

/// <summary>The locales the game can be shown in.</summary>
public interface ILocalesProvider
{
    IReadOnlyList<Locale> Locales { get; }

    /// <summary>The locale with this code (without regard to case), or null.</summary>
    Locale? GetLocale(string identifier);

    /// <summary>The locale for a system language: the one whose code is the language's, else the first of that language; or null.</summary>
    Locale? GetLocale(SystemLanguage language);
}
