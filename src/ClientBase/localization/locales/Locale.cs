using System.Globalization;

namespace Kestrune.Client.Localization.Locales;

/// <summary>A language the string tables can be shown in, by its code (a culture name such as "pt-BR").</summary>
public sealed class Locale
{
    public Locale(string identifier, string? name = null, bool isPseudoLocale = false, IEnumerable<object>? metadata = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(identifier);
        Identifier = identifier;
        LocaleName = string.IsNullOrEmpty(name) ? identifier : name;
        IsPseudoLocale = isPseudoLocale;
        Metadata = metadata?.ToList() ?? [];
        Culture = FindCulture(identifier);
    }

    public string Identifier { get; }

    public string LocaleName { get; }

    /// <summary>A locale for testing text layout rather than a language.</summary>
    public bool IsPseudoLocale { get; }

    /// <summary>The culture of <see cref="Identifier"/>; null when the code names no known culture.</summary>
    public CultureInfo? Culture { get; }

    public IReadOnlyList<object> Metadata { get; }

    public T? GetMetadata<T>() where T : class => Metadata.OfType<T>().FirstOrDefault();

    public override string ToString() => $"{LocaleName} ({Identifier})";

    private static CultureInfo? FindCulture(string identifier)
    {
        try
        {
            // Predefined cultures only: otherwise any well-formed code yields a culture without rules.
            return CultureInfo.GetCultureInfo(identifier, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
