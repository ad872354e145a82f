using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Variables;
using ActuationContextMessage = Protomsg.MatchCore.Actuations.ActuationContext;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

/// <summary>
/// Who and what started an execution: the source, the acting player, the source card and a target card, with the
/// ability-trigger counts of the current line of nested executions. Copies share one count map, so a count added
/// through any copy is seen by all; every constructor starts a new map, except for a context that only resolves.
/// </summary>
public readonly record struct ActuationContext
{
    // The one map of every context that only resolves (an ongoing refresh runs no ability): it is always empty, so
    // those contexts, made for every ongoing card at every recalculation, make no map of their own.
    private static readonly Dictionary<CardInstanceIdentifier, int> s_noTriggerCounts = [];

    private readonly Dictionary<CardInstanceIdentifier, int> _cardInstanceAbilitiesTriggerCounts;

    public ActuationContext(EntrySourceType actuationSource, Player? player, CardInstance? cardInstance, CardInstance? targetCardInstance)
        : this(actuationSource, player, cardInstance, targetCardInstance, [])
    {
    }

    private ActuationContext(
        EntrySourceType actuationSource, Player? player, CardInstance? cardInstance, CardInstance? targetCardInstance,
        Dictionary<CardInstanceIdentifier, int> cardInstanceAbilitiesTriggerCounts)
    {
        ActuationSource = actuationSource;
        _cardInstanceAbilitiesTriggerCounts = cardInstanceAbilitiesTriggerCounts;
        Player = player;
        CardInstance = cardInstance;
        TargetCardInstance = targetCardInstance;
    }

    /// <summary>From its message: the player and cards looked up in the registry, absent when not found.</summary>
    public ActuationContext(ActuationContextMessage message, Registry registry)
        : this(
            (message ?? throw new ArgumentNullException(nameof(message))).ActuationSource,
            FindPlayer(registry ?? throw new ArgumentNullException(nameof(registry)), message.PlayerId),
            registry.ResolveCardInstance(new CardInstanceIdentifier(message.CardInstanceId)),
            registry.ResolveCardInstance(new CardInstanceIdentifier(message.TargetCardInstanceId)))
    {
    }

    public EntrySourceType ActuationSource { get; }

    public IReadOnlyDictionary<CardInstanceIdentifier, int> CardInstanceAbilitiesTriggerCounts => _cardInstanceAbilitiesTriggerCounts;

    public Player? Player { get; }

    public CardInstance? CardInstance { get; }

    public CardInstance? TargetCardInstance { get; }

    public bool IsAbilityTrigger => IsAbilityTriggerSource(ActuationSource);

    public static ActuationContext Create(EntrySourceType actuationSource, Player? player) => new(actuationSource, player, null, null);

    /// <summary>The card's allegiance player acts, not its owner.</summary>
    public static ActuationContext Create(EntrySourceType actuationSource, CardInstance? cardInstance) =>
        new(actuationSource, cardInstance?.AllegianceTo, cardInstance, null);

    public static ActuationContext Create(EntrySourceType actuationSource, CardInstance? cardInstance, CardInstance? targetCardInstance) =>
        new(actuationSource, cardInstance?.AllegianceTo, cardInstance, targetCardInstance);

    public static ActuationContext Create(EntrySourceType actuationSource) => new(actuationSource, null, null, null);

    /// <summary>
    /// A context that resolves modifiers but runs no ability, so it counts no trigger and shares the one empty map;
    /// the card's allegiance player acts. Counting a trigger through it throws.
    /// </summary>
    public static ActuationContext CreateForResolvingOnly(EntrySourceType actuationSource, CardInstance? cardInstance) =>
        new(actuationSource, cardInstance?.AllegianceTo, cardInstance, null, s_noTriggerCounts);

    /// <summary>Whether a source names the running of a card's ability; a knock-out ability does not count.</summary>
    public static bool IsAbilityTriggerSource(EntrySourceType source) => source switch
    {
        EntrySourceType.OnRevealAbility or EntrySourceType.OnDashAbility or EntrySourceType.AfterDashAbility
            or EntrySourceType.OnTurnEndAbility or EntrySourceType.OngoingAbility or EntrySourceType.InteractionAbility
            or EntrySourceType.OnAnotherLaneDashAbility or EntrySourceType.TriggerAbility or EntrySourceType.OnMovedAbility
            or EntrySourceType.OnMatchStartAbility or EntrySourceType.OnOpposedDashAbility or EntrySourceType.OnUnopposedDashAbility
            or EntrySourceType.AfterOpposedDashAbility or EntrySourceType.AfterUnopposedDashAbility => true,
        _ => false,
    };

    public void OnCardInstanceAbilityTriggered(CardInstanceIdentifier card)
    {
        ThrowWhenResolvingOnly();
        _cardInstanceAbilitiesTriggerCounts[card] = _cardInstanceAbilitiesTriggerCounts.GetValueOrDefault(card) + 1;
    }

    public int GetNumCardInstanceAbilityTriggers(CardInstanceIdentifier card) => _cardInstanceAbilitiesTriggerCounts.GetValueOrDefault(card);

    /// <summary>Adds the other context's counts to this one's, so counts flow into a nested execution.</summary>
    public void CopyCardInstanceAbilitiesTriggered(ActuationContext other)
    {
        if (other._cardInstanceAbilitiesTriggerCounts.Count > 0)
        {
            ThrowWhenResolvingOnly();
        }

        foreach (KeyValuePair<CardInstanceIdentifier, int> entry in other._cardInstanceAbilitiesTriggerCounts)
        {
            _cardInstanceAbilitiesTriggerCounts[entry.Key] = _cardInstanceAbilitiesTriggerCounts.GetValueOrDefault(entry.Key) + entry.Value;
        }
    }

    /// <summary>The kind of card ability the source runs; unspecified for every source without one.</summary>
    public TriggeredAbilityType GetAbilityTriggerType() => ActuationSource switch
    {
        EntrySourceType.OnRevealAbility => TriggeredAbilityType.OnReveal,
        EntrySourceType.OnDashAbility => TriggeredAbilityType.OnDash,
        EntrySourceType.AfterDashAbility => TriggeredAbilityType.AfterDash,
        EntrySourceType.OnTurnEndAbility => TriggeredAbilityType.OnTurnEnd,
        EntrySourceType.OnAnotherLaneDashAbility => TriggeredAbilityType.OnAnotherLaneDash,
        EntrySourceType.OnMovedAbility => TriggeredAbilityType.OnMoved,
        EntrySourceType.OnMatchStartAbility => TriggeredAbilityType.OnMatchStart,
        EntrySourceType.OnOpposedDashAbility => TriggeredAbilityType.OnOpposedDash,
        EntrySourceType.OnUnopposedDashAbility => TriggeredAbilityType.OnUnopposedDash,
        EntrySourceType.AfterOpposedDashAbility => TriggeredAbilityType.AfterOpposedDash,
        EntrySourceType.AfterUnopposedDashAbility => TriggeredAbilityType.AfterUnopposedDash,
        _ => TriggeredAbilityType.Unspecified,
    };

    /// <summary>A resolver context anchored on the source card (with the target when one is given), else on the player.</summary>
    public ResolverContext CreateResolverContext(ResolverIntention intention)
    {
        if (TargetCardInstance is not null)
        {
            return ResolverContext.Create(intention, _cardInstanceAbilitiesTriggerCounts, CardInstance, TargetCardInstance);
        }

        if (CardInstance is not null)
        {
            return ResolverContext.Create(intention, _cardInstanceAbilitiesTriggerCounts, CardInstance);
        }

        return Player is not null
            ? ResolverContext.Create(intention, _cardInstanceAbilitiesTriggerCounts, Player)
            : ResolverContext.Create(intention, _cardInstanceAbilitiesTriggerCounts);
    }

    public MatchObjectVariable<int>.EntrySource CreateIntVariableEntrySource() =>
        MatchObjectVariable<int>.EntrySource.Create(ActuationSource, CardInstance?.Identifier ?? CardInstanceIdentifier.Invalid);

    public MatchObjectVariable<bool>.EntrySource CreateBoolVariableEntrySource() =>
        MatchObjectVariable<bool>.EntrySource.Create(ActuationSource, CardInstance?.Identifier ?? CardInstanceIdentifier.Invalid);

    /// <summary>The context's message; the trigger counts are not written.</summary>
    public ActuationContextMessage ToProto() => new()
    {
        ActuationSource = ActuationSource,
        PlayerId = Player?.Identifier.Id ?? PlayerIdentifier.Invalid.Id,
        CardInstanceId = new CardInstanceIdentifierMessage { Id = (CardInstance?.Identifier ?? CardInstanceIdentifier.Invalid).Id },
        TargetCardInstanceId = new CardInstanceIdentifierMessage { Id = (TargetCardInstance?.Identifier ?? CardInstanceIdentifier.Invalid).Id },
    };

    public override string ToString()
    {
        if (CardInstance is not null)
        {
            return ActuationSource + " - " + CardInstance;
        }

        return Player is not null ? ActuationSource + " - " + Player : ActuationSource.ToString();
    }

    /// <summary>Equal sources and the very same player and cards; the counts are not compared.</summary>
    public bool Equals(ActuationContext other) =>
        ActuationSource == other.ActuationSource
        && ReferenceEquals(Player, other.Player)
        && ReferenceEquals(CardInstance, other.CardInstance)
        && ReferenceEquals(TargetCardInstance, other.TargetCardInstance);

    private void ThrowWhenResolvingOnly()
    {
        if (ReferenceEquals(_cardInstanceAbilitiesTriggerCounts, s_noTriggerCounts))
        {
            throw new InvalidOperationException("A context made for resolving only counts no ability trigger.");
        }
    }

    private static Player? FindPlayer(Registry registry, uint playerId)
    {
        foreach (Player player in registry.GetAllPlayers())
        {
            if (player.Identifier.Id == playerId)
            {
                return player;
            }
        }

        return null;
    }

    public override int GetHashCode() => HashCode.Combine(ActuationSource, Player?.Identifier, CardInstance?.Identifier, TargetCardInstance?.Identifier);
}
