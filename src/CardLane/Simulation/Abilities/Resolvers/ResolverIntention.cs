/*
 * Pairs the purpose of a resolution with the card a move concerns: the factories set a card only
 * for a move, and since MovingCard accepts null too, readers must check the card even when the
 * type is MovingCard.
 */
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Resolvers;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>Why a resolution is made, and for a move the card being moved.</summary>
public readonly record struct ResolverIntention(ResolverIntentionType IntentionType, CardInstance? CardInstanceBeingMoved)
{
    public static ResolverIntention Unspecified => new(ResolverIntentionType.Unspecified, null);

    public static ResolverIntention CreatingNewCard => new(ResolverIntentionType.CreatingNewCard, null);

    public static ResolverIntention TriggeringCardAbility => new(ResolverIntentionType.TriggeringCardAbility, null);

    public static ResolverIntention MovingCard(CardInstance? cardInstance) => new(ResolverIntentionType.MovingCard, cardInstance);
}
