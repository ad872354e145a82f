/*
 * Translates between SystemLanguage values and language codes, using one hand-written table and a
 * reverse table built from it when the type is initialized. CustomSystemLocaleSelector calls
 * FromCulture to detect the device's language, and AvailableLocales calls ToCode to find a locale
 * for it. The two directions are not exact inverses: several codes can lead to one language, while
 * each language has a single code.
 */
using System.Globalization;

namespace Kestrune.Client.Localization.Locales;

/// <summary>System languages to and from language codes.</summary>
public static class SystemLanguages
{
    private static readonly Dictionary<SystemLanguage, string> s_codes = new()
    {
        [SystemLanguage.Afrikaans] = "af", [SystemLanguage.Arabic] = "ar", [SystemLanguage.Basque] = "eu",
        [SystemLanguage.Belarusian] = "be", [SystemLanguage.Bulgarian] = "bg", [SystemLanguage.Catalan] = "ca",
        [SystemLanguage.Chinese] = "zh", [SystemLanguage.Czech] = "cs", [SystemLanguage.Danish] = "da",
        [SystemLanguage.Dutch] = "nl", [SystemLanguage.English] = "en", [SystemLanguage.Estonian] = "et",
        [SystemLanguage.Faroese] = "fo", [SystemLanguage.Finnish] = "fi", [SystemLanguage.French] = "fr",
        [SystemLanguage.German] = "de", [SystemLanguage.Greek] = "el", [SystemLanguage.Hebrew] = "he",
        [SystemLanguage.Hungarian] = "hu", [SystemLanguage.Icelandic] = "is", [SystemLanguage.Indonesian] = "id",
        [SystemLanguage.Italian] = "it", [SystemLanguage.Japanese] = "ja", [SystemLanguage.Korean] = "ko",
        [SystemLanguage.Latvian] = "lv", [SystemLanguage.Lithuanian] = "lt", [SystemLanguage.Norwegian] = "nb",
        [SystemLanguage.Polish] = "pl", [SystemLanguage.Portuguese] = "pt", [SystemLanguage.Romanian] = "ro",
        [SystemLanguage.Russian] = "ru", [SystemLanguage.SerboCroatian] = "sr", [SystemLanguage.Slovak] = "sk",
        [SystemLanguage.Slovenian] = "sl", [SystemLanguage.Spanish] = "es", [SystemLanguage.Swedish] = "sv",
        [SystemLanguage.Thai] = "th", [SystemLanguage.Turkish] = "tr", [SystemLanguage.Ukrainian] = "uk",
        [SystemLanguage.Vietnamese] = "vi", [SystemLanguage.ChineseSimplified] = "zh-Hans",
        [SystemLanguage.ChineseTraditional] = "zh-Hant", [SystemLanguage.Hindi] = "hi",
    };

    /// <summary>
    /// Must stay below s_codes: static initializers run in textual order, and BuildReverse would
    /// otherwise loop over null.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> s_byCode = BuildReverse();

    /// <summary>The language's code; null for <see cref="SystemLanguage.Unknown"/>.</summary>
    public static string? ToCode(SystemLanguage language) => s_codes.GetValueOrDefault(language);

    /// <summary>The system language of a culture; <see cref="SystemLanguage.Unknown"/> for the invariant or an unlisted one.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        // Drops region and script, so "pt-BR" and "pt-PT" both give "pt" and then Portuguese.
        var language = culture.TwoLetterISOLanguageName;
        // The two-letter code is "zh" for every Chinese culture, so the variant has to come from
        // the full name.
        if (language == "zh")
        {
            var name = culture.Name;
            // Covers names with the script, such as "zh-Hant-HK", and names that give only a
            // region, such as "zh-TW".
            if (name.Contains("Hant", StringComparison.Ordinal) || name is "zh-TW" or "zh-HK" or "zh-MO")
            {
                return SystemLanguage.ChineseTraditional;
            }

            // A bare "zh" matches neither test and becomes the general Chinese value.
            return name.Contains("Hans", StringComparison.Ordinal) || name is "zh-CN" or "zh-SG"
                ? SystemLanguage.ChineseSimplified
                : SystemLanguage.Chinese;
        }

        return s_byCode.GetValueOrDefault(language, SystemLanguage.Unknown);
    }

    private static Dictionary<string, SystemLanguage> BuildReverse()
    {
        var byCode = new Dictionary<string, SystemLanguage>(StringComparer.OrdinalIgnoreCase);
        foreach (var (language, code) in s_codes)
        {
            // Were two languages to share a code, the one listed first would keep it and no
            // exception would be thrown.
            byCode.TryAdd(code, language);
        }

        // These extra codes work in one direction only: a "nn" culture gives Norwegian, but
        // ToCode(Norwegian) still returns "nb".
        byCode["nn"] = SystemLanguage.Norwegian;
        byCode["no"] = SystemLanguage.Norwegian;
        // Likewise "hr" and "bs" give SerboCroatian, for which ToCode returns "sr".
        byCode["hr"] = SystemLanguage.SerboCroatian;
        byCode["bs"] = SystemLanguage.SerboCroatian;
        return byCode;
    }
}
