using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Simulation.Utils;

namespace Kestrune.Client.State.Cards;

// The ability text a card screen shows: the card's own text at a star level, then its combo partner.
public partial class CardsService
{
    /// <summary>
    /// The card's ability text at a star level (held to its first and last entries), then "\n\n" and the combo
    /// text naming the other input of the first combo the card feeds; the no-ability text when both are empty.
    /// A copied ability's text is wrapped in the copied-ability text.
    /// </summary>
    public string GenerateCardAbilityText(CardEnum card, int starLevel, string? copiedAbilityText = null)
    {
        if (!TryGetCardData(card, out var data))
        {
            return string.Empty;
        }

        string ability = copiedAbilityText is { Length: > 0 }
            ? LocalizationEntries.CARD_COPIED_ABILITY.GetLocalizedString([copiedAbilityText])
            : StarAbilityText(data, starLevel);
        return WithComboText(card, ability);
    }

    /// <summary>
    /// As above for a card of a match: the instance's own ability text at its star level, or the text of the ability
    /// it copied wrapped in the copied-ability text; then the card's combo text; the no-ability text when both are empty.
    /// </summary>
    public string GenerateCardAbilityText(CardEnum card, CardInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        // The instance carries its card's data: a card of a match needs no entry in the player's collection.
        TextRef? own = instance.GetAbilityText(out bool wasCopied, allowCopiedAbilities: true);
        string text = LocalizedKey.FromTextRef(own)?.GetLocalizedString() ?? string.Empty;
        return WithComboText(card, wasCopied && text.Length > 0 ? LocalizationEntries.CARD_COPIED_ABILITY.GetLocalizedString([text]) : text);
    }

    private string WithComboText(CardEnum card, string ability)
    {
        string combo = ComboText(card);
        return (ability.Length > 0, combo.Length > 0) switch
        {
            (true, true) => ability + "\n\n" + combo,
            (true, false) => ability,
            (false, true) => combo,
            _ => LocalizationEntries.NO_ABILITY.GetLocalizedString(),
        };
    }

    private static string StarAbilityText(CardData data, int starLevel) =>
        LocalizedKey.FromTextRef(data.TheaterData.GetStarAbilityText(starLevel))?.GetLocalizedString() ?? string.Empty;

    private string ComboText(CardEnum card)
    {
        var combo = World?.CardComboTools?.GetComboDataForInputCard(card);
        if (combo is null)
        {
            return string.Empty;
        }

        CardEnum partner = default;
        foreach (var input in combo.InputCardIds)
        {
            if (card != input)
            {
                partner = input;
                break;
            }
        }

        return TryGetCardData(partner, out var partnerData)
            ? LocalizationEntries.CARD_COMBO_IN_ABILITY.GetLocalizedString([LocalizedKey.FromTextRef(partnerData.TheaterData?.Title)?.GetLocalizedString() ?? string.Empty])
            : string.Empty;
    }
}
