namespace Kestrune.Client.Ui.Widgets.Goodies;

// Same content and combination: which goodies show the same thing, and which of those add up into one.
public readonly partial record struct GoodieContent
{
    /// <summary>Same kind and ticket, and for the kinds that name something, the same thing; counts never count.</summary>
    public bool IsSameContent(GoodieContent other)
    {
        if (ContentType != other.ContentType || MultiplierTicket != other.MultiplierTicket)
        {
            return false;
        }

        return ContentType.ContentType switch
        {
            Goodies.ContentType.Card or Goodies.ContentType.CardRange or Goodies.ContentType.CardUnlock => CardEnumId == other.CardEnumId,
            Goodies.ContentType.Currency or Goodies.ContentType.CurrencyRange => CurrencyEnumId == other.CurrencyEnumId,
            Goodies.ContentType.GachaPack => GachaPackAssetId == other.GachaPackAssetId,
            Goodies.ContentType.PlayerIcon => PlayerIconEnumId == other.PlayerIconEnumId,
            Goodies.ContentType.PlayerIconFrame => PlayerIconFrameEnumId == other.PlayerIconFrameEnumId,
            Goodies.ContentType.EmoteImage => EmoteImageEnumId == other.EmoteImageEnumId,
            Goodies.ContentType.EmoteText => EmoteTextEnumId == other.EmoteTextEnumId,
            Goodies.ContentType.CardBackside => CardBacksideEnumId == other.CardBacksideEnumId,
            Goodies.ContentType.Features => FeatureId == other.FeatureId,
            Goodies.ContentType.Deck => DeckAssetId == other.DeckAssetId,
            _ => true,
        };
    }

    /// <summary>Counts of one card or currency add up, as do ranges; every other kind stays apart.</summary>
    public bool TryCombine(GoodieContent other, out GoodieContent combined)
    {
        combined = this;
        if (ContentType.ContentType != other.ContentType.ContentType || !IsSameContent(other))
        {
            return false;
        }

        switch (ContentType.ContentType)
        {
            case Goodies.ContentType.Card or Goodies.ContentType.Currency:
                combined = this with { Number = Number + other.Number };
                return true;
            case Goodies.ContentType.CardRange or Goodies.ContentType.CurrencyRange:
                combined = this with { MinNumber = MinNumber + other.MinNumber, MaxNumber = MaxNumber + other.MaxNumber };
                return true;
            default:
                return false;
        }
    }

    /// <summary>The goodies with those of one content merged, in order of first appearance; made at once.</summary>
    public static List<GoodieContent> CombineSameContent(IEnumerable<GoodieContent> goodies)
    {
        ArgumentNullException.ThrowIfNull(goodies);
        var result = new List<GoodieContent>();
        foreach (var goodie in goodies)
        {
            bool merged = false;
            for (int i = 0; i < result.Count && !merged; i++)
            {
                if (result[i].TryCombine(goodie, out var combined))
                {
                    result[i] = combined;
                    merged = true;
                }
            }

            if (!merged)
            {
                result.Add(goodie);
            }
        }

        return result;
    }
}
