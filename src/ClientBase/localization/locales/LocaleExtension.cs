namespace Kestrune.Client.Localization.Locales;

public static class LocaleExtension
{
    /// <summary>The name a locale is offered under: its culture's native name, else its own text form.</summary>
    public static string DisplayName(this Locale l)
    {
        ArgumentNullException.ThrowIfNull(l);
        if (l.IsPseudoLocale || l.Culture is null)
        {
            return l.ToString();
        }

        return l.Culture.NativeName;
    }
}
