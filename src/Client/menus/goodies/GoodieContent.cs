using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>One item a goodie shows; fields the kind does not use hold their empty value.</summary>
public readonly record struct GoodieContent : IGoodieContent
{
    public GoodieContentType ContentType { get; init; }

    public long Number { get; init; }

    /// <summary>0 is the invalid currency.</summary>
    public ulong CurrencyEnumId { get; init; }

    public static GoodieContent Create_Currency(ulong currency, long number) =>
        new() { ContentType = GoodieContentType.Currency, CurrencyEnumId = currency, Number = number };

    public IGoodieContentType GetContentType() => ContentType;
}
