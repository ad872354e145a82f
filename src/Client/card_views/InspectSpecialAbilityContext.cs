using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.CardViews;

/// <summary>Opens the special-ability inspection on one card's ability.</summary>
public sealed class InspectSpecialAbilityContext(CardEnum cardId, ulong specialAbilityId) : IPanelContext
{
    public CardEnum CardId { get; } = cardId;

    public ulong SpecialAbilityId { get; } = specialAbilityId;
}
