using Kestrune.CardLane.Simulation.Match;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

/// <summary>One card a creation makes: by card id, or as a copy of an existing card.</summary>
public readonly record struct CreateCardInstanceSource
{
    public CreateCardInstanceSource(EnumId cardId)
    {
        CardId = cardId;
        CardInstance = null;
    }

    public CreateCardInstanceSource(CardInstance cardInstance)
    {
        CardId = EnumId.Invalid;
        CardInstance = cardInstance ?? throw new ArgumentNullException(nameof(cardInstance));
    }

    public EnumId CardId { get; }

    public CardInstance? CardInstance { get; }

    /// <summary>The given id, else the card's own, else the invalid id.</summary>
    public EnumId GetCardEnumId() => CardId.IsValid ? CardId : CardInstance?.CardDataId ?? EnumId.Invalid;
}
