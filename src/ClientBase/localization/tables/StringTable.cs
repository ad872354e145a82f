using Kestrune.Client.Localization.Locales;

namespace Kestrune.Client.Localization.Tables;

/// <summary>The table of one locale in a collection.</summary>
public sealed class StringTable(StringTableCollection collection, Locale locale)
{
    public StringTableCollection Collection { get; } = collection;

    public Locale Locale { get; } = locale;
}
