using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>One item a goodie shows; fields the kind does not use hold their empty value.</summary>
public readonly partial record struct GoodieContent : IGoodieContent
{
    public GoodieContentType ContentType { get; init; }

    public long Number { get; init; }

    public long MinNumber { get; init; }

    public long MaxNumber { get; init; }

    public CardEnum CardEnumId { get; init; }

    /// <summary>0 is the invalid currency.</summary>
    public ulong CurrencyEnumId { get; init; }

    public RawAssetId GachaPackAssetId { get; init; }

    public PlayerIconEnum PlayerIconEnumId { get; init; }

    public PlayerIconFrameEnum PlayerIconFrameEnumId { get; init; }

    public EmoteImageEnum EmoteImageEnumId { get; init; }

    public EmoteTextEnum EmoteTextEnumId { get; init; }

    public CardBacksideEnum CardBacksideEnumId { get; init; }

    public RawAssetId DeckAssetId { get; init; }

    /// <summary>The reward ticket whose stored multipliers apply when a pack is opened later; 0 for none.</summary>
    public uint MultiplierTicket { get; init; }

    public IGoodieContentType GetContentType() => ContentType;
}
