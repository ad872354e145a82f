using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Resolvers;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>
/// Who asks for a resolution and why: the anchor card (as a rule the card whose ability runs), its target, the
/// asking player and the ability-trigger counts of the current actuation, which the context shares and never changes.
/// </summary>
public readonly record struct ResolverContext(
    CardInstance? TargetCardInstance,
    CardInstance? CardInstance,
    Player? Player,
    IReadOnlyDictionary<CardInstanceIdentifier, int>? CardInstanceAbilitiesTriggerCounts,
    ResolverIntention Intention)
{
    public static ResolverContext Create(ResolverIntention intention, IReadOnlyDictionary<CardInstanceIdentifier, int>? counts) =>
        new(null, null, null, counts, intention);

    public static ResolverContext Create(ResolverIntention intention, IReadOnlyDictionary<CardInstanceIdentifier, int>? counts, Player? player) =>
        new(null, null, player, counts, intention);

    /// <summary>The asking player is the card's allegiance player.</summary>
    public static ResolverContext Create(ResolverIntention intention, IReadOnlyDictionary<CardInstanceIdentifier, int>? counts, CardInstance? cardInstance) =>
        new(null, cardInstance, cardInstance?.AllegianceTo, counts, intention);

    /// <summary>The asking player is the card's allegiance player.</summary>
    public static ResolverContext Create(
        ResolverIntention intention,
        IReadOnlyDictionary<CardInstanceIdentifier, int>? counts,
        CardInstance? cardInstance,
        CardInstance? targetCardInstance) =>
        new(targetCardInstance, cardInstance, cardInstance?.AllegianceTo, counts, intention);

    /// <summary>The side of the anchor card's allegiance player, else of the asking player, else unspecified.</summary>
    public Side GetSide()
    {
        if (CardInstance is not null)
        {
            return CardInstance.AllegianceTo?.Team?.Side ?? Side.Unspecified;
        }

        return Player?.Team?.Side ?? Side.Unspecified;
    }

    /// <summary>
    /// The anchor card's field position when it holds a valid one, else the asking player's half field, else none:
    /// an anchor card off the field gives the player's half field.
    /// </summary>
    public FieldSpace? GetFieldSpace()
    {
        if (CardInstance is not null && CardInstance.Position.FieldPosition.IsValid)
        {
            return CardInstance.Position.FieldPosition;
        }

        if (Player is not null)
        {
            return new HalfField(Player.Team?.Side ?? Side.Unspecified);
        }

        return null;
    }

    /// <summary>
    /// Whether the resolution places a card into the space: always when creating one; when moving one, unless the
    /// moved card already stands on the field inside the space.
    /// </summary>
    public bool IsAddingACard(FieldSpace resolvedFieldSpace)
    {
        switch (Intention.IntentionType)
        {
            case ResolverIntentionType.CreatingNewCard:
                return true;
            case ResolverIntentionType.MovingCard:
                CardInstance? moved = Intention.CardInstanceBeingMoved;
                if (moved is null || moved.Position.CardPileType != Protomsg.MatchCore.Objects.CardPileType.Field)
                {
                    return true;
                }

                return !resolvedFieldSpace.Contains(moved.Position.FieldPosition);
            default:
                return false;
        }
    }

    public bool CardInstanceHasTriggeredAnAbility(CardInstance cardInstance)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        return CardInstanceAbilitiesTriggerCounts is not null
            && CardInstanceAbilitiesTriggerCounts.TryGetValue(cardInstance.Identifier, out int count)
            && count > 0;
    }
}
