/*
 * Reads the locales file into Locale objects and answers lookups over them. Read parses the JSON
 * and passes the list to the constructor, which finds the default through the same
 * GetLocale(string) that callers use. Lookup by system language first turns the language into a
 * code through SystemLanguages.
 */
using System.Text.Json;

namespace Kestrune.Client.Localization.Locales;

/// <summary>The locales of content/localization/locales.json, with the project's default locale.</summary>
public sealed class AvailableLocales : ILocalesProvider
{
    public AvailableLocales(IEnumerable<Locale> locales, string defaultLocale)
    {
        // Must be set before DefaultLocale, since GetLocale searches this list. ToList copies, so
        // later changes to the caller's collection have no effect here.
        Locales = locales.ToList();
        DefaultLocale = GetLocale(defaultLocale)
            ?? throw new ArgumentException($"The default locale \"{defaultLocale}\" is not among the locales", nameof(defaultLocale));
    }

    public IReadOnlyList<Locale> Locales { get; }

    /// <summary>The last start-up choice, and where texts missing in a locale come from.</summary>
    public Locale DefaultLocale { get; }

    /// <summary>
    /// When two locales share a code, the first in file order wins.
    /// </summary>
    public Locale? GetLocale(string identifier) =>
        Locales.FirstOrDefault(l => string.Equals(l.Identifier, identifier, StringComparison.OrdinalIgnoreCase));

    public Locale? GetLocale(SystemLanguage language)
    {
        var code = SystemLanguages.ToCode(language);
        if (code is null)
        {
            return null;
        }

        // Portuguese gives "pt": with no locale of that code, the first whose culture is
        // Portuguese, such as "pt-BR", is taken. "zh-Hans" is no two-letter name, so it matches by
        // exact code only.
        return GetLocale(code)
            ?? Locales.FirstOrDefault(l => string.Equals(l.Culture?.TwoLetterISOLanguageName, code, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Reads a locales file; one that does not follow the format is refused with an <see cref="InvalidDataException"/>.</summary>
    public static AvailableLocales Read(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            var locales = new List<Locale>();
            foreach (var item in root.GetProperty("locales").EnumerateArray())
            {
                var metadata = new List<object>();
                // Without this property the locale carries no metadata, which
                // CustomSystemLocaleSelector treats like false.
                if (item.TryGetProperty("readyToPublish", out var ready))
                {
                    metadata.Add(new CustomLocaleMetadata { IsReadyToPublish = ready.GetBoolean() });
                }

                var pseudo = item.TryGetProperty("pseudo", out var pseudoValue) && pseudoValue.GetBoolean();
                locales.Add(new Locale(item.GetProperty("code").GetString() ?? "", item.GetProperty("name").GetString(), pseudo, metadata));
            }

            return new AvailableLocales(locales, root.GetProperty("defaultLocale").GetString() ?? "");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            // Missing properties, wrong value kinds and constructor refusals end up here; an
            // IOException from reading passes through unchanged.
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }
}
