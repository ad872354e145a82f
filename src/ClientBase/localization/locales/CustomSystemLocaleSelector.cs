using System.Globalization;

namespace Kestrune.Client.Localization.Locales;

/// <summary>
/// Starts the game in the device's language when that language has a locale ready to publish, so that
/// unfinished translations never come up by themselves.
/// </summary>
public class CustomSystemLocaleSelector : IStartupLocaleSelector
{
    public virtual Locale? GetStartupLocale(ILocalesProvider availableLocales)
    {
        ArgumentNullException.ThrowIfNull(availableLocales);
        var language = GetApplicationSystemLanguage();
        L10nLog.Info($"[Localization] Detected system language : {language}");
        Locale? candidate;
        switch (language)
        {
            case SystemLanguage.Chinese:
            case SystemLanguage.ChineseSimplified:
            case SystemLanguage.ChineseTraditional:
                // Every Chinese variant gets Traditional Chinese.
                candidate = availableLocales.GetLocale("zh-TW");
                break;
            case SystemLanguage.Portuguese:
                candidate = availableLocales.GetLocale("pt-BR");
                break;
            case SystemLanguage.Unknown:
                return null;
            default:
                candidate = availableLocales.GetLocale(language);
                break;
        }

        L10nLog.Info($"[Localization] Selected game language : {candidate}");
        if (candidate is not null && candidate.GetMetadata<CustomLocaleMetadata>() is not { IsReadyToPublish: true })
        {
            return null;
        }

        return candidate;
    }

    /// <summary>The device's language, from the user-interface culture of the process.</summary>
    public virtual SystemLanguage GetApplicationSystemLanguage() => SystemLanguages.FromCulture(CultureInfo.CurrentUICulture);
}
