using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The key by which the goodie framework picks a configuration: equal only to a kind of the same value.</summary>
public sealed record GoodieContentType(ContentType ContentType) : IGoodieContentType
{
    public static readonly GoodieContentType Card = new(ContentType.Card);

    public static readonly GoodieContentType Currency = new(ContentType.Currency);

    public static readonly GoodieContentType GachaPack = new(ContentType.GachaPack);

    public bool Equals(IGoodieContentType? other) => other is GoodieContentType kind && kind.ContentType == ContentType;
}
