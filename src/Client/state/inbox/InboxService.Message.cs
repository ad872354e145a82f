/*
 * Holds the parsed form of one inbox message and picks the text for a locale. ParseMessage fills
 * the fields; a map stays null until its first text is stored, which the getters accept.
 */
namespace Kestrune.Client.State.Inbox;

public sealed partial class InboxService
{
    /// <summary>A platform feed message parsed into texts per locale.</summary>
    public sealed class Message
    {
        public string? Id;
        public string? Name;
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public Dictionary<string, string>? titles;
        public Dictionary<string, string>? summaries;
        public Dictionary<string, string>? bodies;
        public Dictionary<string, string>? urls;
        public string? surveyUrl;
        public string? buttonText;
#pragma warning restore IDE1006
        public string? AssetId;

        public string GetTitle(string locale) => GetLocalizedText(titles, locale);

        public string GetSummary(string locale) => GetLocalizedText(summaries, locale);

        public string GetBody(string locale) => GetLocalizedText(bodies, locale);

        /// <summary>The locale's text, else the "en" one, else the empty text.</summary>
        public static string GetLocalizedText(Dictionary<string, string>? texts, string locale)
        {
            // Locale names must match exactly: with texts for "en" and "de", asking for "de-DE"
            // gives the "en" text, not the "de" one.
            if (texts is null)
            {
                return "";
            }
            return texts.TryGetValue(locale, out string? text) || texts.TryGetValue(DEFAULT_LOCALIZATION, out text) ? text : "";
        }
    }
}
