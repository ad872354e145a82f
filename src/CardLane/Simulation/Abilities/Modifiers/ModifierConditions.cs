/*
 * Decides which match objects a modifier reaches and whether it holds for one calculation. Three
 * constructors fill the same fields: from ready parts, from data resolved against an actuation, or
 * from a sync state, which ToProto writes. After construction only the two target sets change,
 * through the Add and Remove methods, which also advance the change counter. AreSatisfied judges
 * an object already at hand, while AddAffectedMatchObjects and AffectsAny go the other way and
 * search the registry for objects. A null set and an empty set mean different things to both, so
 * neither may replace the other.
 */
using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.GameData.Modifiers;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Resolvers;
using ValueThresholdCondition = Kestrune.CardLane.Simulation.Abilities.Resolvers.ValueThresholdCondition;
using ConditionsState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier.Types.Conditions;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>
/// What a modifier applies to: which players and card instances (none restricts nothing, an empty set applies to
/// nothing), which turns (a bound below 1 is no bound), which field space, and whether a resolved value threshold
/// was met.
/// </summary>
public sealed class ModifierConditions
{
    /// <summary>
    /// Used as a set: this class stores only true as the value and reads only the keys, so
    /// membership is what counts.
    /// </summary>
    private SlotMap<PlayerIdentifier, bool>? _targetPlayers;
    private SlotMap<CardInstanceIdentifier, bool>? _targetCardInstances;
    /// <summary>
    /// Stays 0 through every constructor, so a count can be compared only with an earlier count of
    /// the same instance.
    /// </summary>
    private uint _changes;
    /// <summary>
    /// A bound that is not given stays 0, which the checks read as open because they ask for at
    /// least 1. With a minimum of 3 and a maximum of 0 the modifier holds from turn 3 on.
    /// </summary>
    private readonly int _minTurnNumber;
    private readonly int _maxTurnNumber;
    /// <summary>
    /// Null means no restriction by place. A reference that was given but resolved to nothing
    /// leaves a ZeroFieldSpace here, so the two cases stay apart.
    /// </summary>
    private readonly FieldSpace? _appliesToFieldSpace;
    private readonly ValueThresholdCondition? _valueThresholdCondition;

    /// <summary>From parts; the sequences are copied into new sets in their order.</summary>
    public ModifierConditions(
        IEnumerable<PlayerIdentifier>? targetPlayers,
        IEnumerable<CardInstanceIdentifier>? targetCards,
        int minTurnNumber,
        int maxTurnNumber,
        FieldSpace? appliesToFieldSpace,
        ValueThresholdCondition? valueThresholdCondition)
    {
        // SetOf keeps null as null, so "no restriction" survives the copy and later changes to the
        // caller's sequence do not reach the set.
        _targetPlayers = SetOf(targetPlayers);
        _targetCardInstances = SetOf(targetCards);
        _minTurnNumber = minTurnNumber;
        _maxTurnNumber = maxTurnNumber;
        _appliesToFieldSpace = appliesToFieldSpace;
        _valueThresholdCondition = valueThresholdCondition;
    }

    /// <summary>
    /// From data, resolving every reference at once against the actuation, in the order players, cards, space, turns,
    /// threshold. Nothing is refused: what could not be resolved is recorded in the caller's failure list.
    /// </summary>
    public ModifierConditions(ModifierConditionData? data, ActuationContext context, ResolverHelper helper, List<SystemFailureMessage> failures)
    {
        ArgumentNullException.ThrowIfNull(helper);
        ArgumentNullException.ThrowIfNull(failures);
        // Without data the fields keep their defaults: no sets, open turn bounds, no space and no
        // threshold, which together restrict nothing.
        if (data is null)
        {
            return;
        }

        // A missing reference and one of unspecified type are treated alike: the set stays null
        // and players are not restricted.
        if (data.TargetPlayers is { Type: not ResolverRefType.Unspecified } playersRef)
        {
            // The set is made before resolving, so a resolution that fails leaves an empty set
            // that matches no player. Were it left null, the modifier would reach all of them.
            _targetPlayers = new SlotMap<PlayerIdentifier, bool>(true);
            ResolverResult<Player, NoResolutionOutput> players =
                ResolverUtils.ResolvePlayers(playersRef, context.CreateResolverContext(ResolverIntention.Unspecified), helper);
            if (players.IsValid)
            {
                foreach (Player player in players.Values!)
                {
                    _targetPlayers.Set(player.Identifier, true);
                }
            }
        }

        if (data.TargetCardInstances is { Type: not ResolverRefType.Unspecified } cardsRef)
        {
            // As with the players, the empty set must exist first, so that a failed resolution
            // ends in "no card" and not in "no restriction".
            _targetCardInstances = new SlotMap<CardInstanceIdentifier, bool>(true);
            ResolverResult<CardInstance, CardInstanceResolutionResult> cards =
                ResolverUtils.ResolveCardInstances(cardsRef, context.CreateResolverContext(ResolverIntention.Unspecified), helper);
            if (cards.IsValid)
            {
                foreach (CardInstance card in cards.Values!)
                {
                    _targetCardInstances.Set(card.Identifier, true);
                }
            }

            // An invalid result and a valid one without cards lead to the same single message. The
            // object is still built, and the caller learns of the failure only from the list.
            if (!cards.IsValid || _targetCardInstances.Count == 0)
            {
                failures.Add(SystemFailureMessage.NoValidTargetCards);
            }
        }

        if (data.AppliesToFieldSpace is { Type: not ResolverRefType.Unspecified } spaceRef)
        {
            // Stands in until a real space is found, so a failed lookup does not fall back to
            // null, which would mean everywhere.
            _appliesToFieldSpace = new ZeroFieldSpace();
            ResolverResult<FieldSpace, FieldSpaceResolutionResult> space =
                ResolverUtils.ResolveFieldSpace(spaceRef, context.CreateResolverContext(ResolverIntention.Unspecified), helper);
            // SingleValue is read only when there is at least one value; a valid but empty result
            // keeps the zero space.
            if (space.IsValid && space.Values!.Count > 0)
            {
                _appliesToFieldSpace = space.SingleValue;
            }

            // Judges the resolver's result and not the stored field, so a space can have been
            // stored above and the failure still be reported when none of the resolved spaces is
            // valid.
            if (!space.IsValid || !space.HasAnyValidFieldSpaces())
            {
                failures.Add(SystemFailureMessage.NoValidTargetFieldSpace);
            }
        }

        if (data.MinTurnNumber is { Type: not ResolverRefType.Unspecified } minRef)
        {
            _minTurnNumber = ResolverUtils.ResolveTurn(minRef, context.CreateResolverContext(ResolverIntention.Unspecified), helper).SingleValue;
        }

        if (data.MaxTurnNumber is { Type: not ResolverRefType.Unspecified } maxRef)
        {
            _maxTurnNumber = ResolverUtils.ResolveTurn(maxRef, context.CreateResolverContext(ResolverIntention.Unspecified), helper).SingleValue;
        }

        if (data.ValueThresholdCondition is { } threshold)
        {
            _valueThresholdCondition = new ValueThresholdCondition(threshold, context.CreateResolverContext(ResolverIntention.Unspecified), helper);
            // The condition is kept even when it is not met: ArePossibleToSatisfy asks it again
            // later and then answers false, so the modifier never holds while the condition stays
            // unmet.
            if (!_valueThresholdCondition.IsSatisfied())
            {
                failures.Add(SystemFailureMessage.ThresholdConditionNotMet);
            }
        }
    }

    /// <summary>From a sync state: a set is made only when its no-targeting flag is off.</summary>
    public ModifierConditions(ConditionsState proto, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(proto);
        ArgumentNullException.ThrowIfNull(registry);
        // A repeated field cannot tell "absent" from "empty", so the flag does. With the flag off
        // and no ids listed, the result is an empty set that matches no player.
        if (!proto.NoPlayerTargeting)
        {
            _targetPlayers = new SlotMap<PlayerIdentifier, bool>(true);
            // The ids are not looked up in the registry here, so the set can hold one the match
            // does not know; the searches below skip those.
            foreach (uint id in proto.TargetPlayers)
            {
                _targetPlayers.Set(new PlayerIdentifier(id), true);
            }
        }

        if (!proto.NoCardInstanceTargeting)
        {
            _targetCardInstances = new SlotMap<CardInstanceIdentifier, bool>(true);
            foreach (uint id in proto.TargetCardInstances)
            {
                _targetCardInstances.Set(new CardInstanceIdentifier(id), true);
            }
        }

        // The bounds, the space and the threshold arrive already resolved, so this constructor
        // needs neither an actuation nor a resolver helper.
        _minTurnNumber = proto.MinTurnNumber;
        _maxTurnNumber = proto.MaxTurnNumber;
        _appliesToFieldSpace = proto.AppliesToFieldSpace is { } space ? IFieldSpace.Create(registry, space) : (FieldSpace?)null;
        _valueThresholdCondition = proto.ValueThresholdCondition is { } threshold ? new ValueThresholdCondition(threshold) : null;
    }

    /// <summary>
    /// Hands out the set itself. Changing it directly would not advance the change counter, so
    /// changes belong in AddTargetPlayer and RemoveTargetPlayer.
    /// </summary>
    public SlotMap<PlayerIdentifier, bool>? TargetPlayers => _targetPlayers;

    public SlotMap<CardInstanceIdentifier, bool>? TargetCardInstances => _targetCardInstances;

    public FieldSpace? TargetFieldSpace => _appliesToFieldSpace;

    public int MinTurnNumber => _minTurnNumber;

    /// <summary>Whether the turn decides if the modifier holds: it has a first or a last turn.</summary>
    internal bool HoldsForSomeTurnsOnly => _minTurnNumber >= 1 || _maxTurnNumber >= 1;

    public int MaxTurnNumber => _maxTurnNumber;

    public ValueThresholdCondition? ValueThresholdCondition => _valueThresholdCondition;

    /// <summary>The stat modifiers' form: no threshold.</summary>
    public static ModifierConditions Create(
        IEnumerable<PlayerIdentifier>? targetPlayers, IEnumerable<CardInstanceIdentifier>? targetCards, int minTurnNumber, int maxTurnNumber, FieldSpace? appliesToFieldSpace) =>
        new(targetPlayers, targetCards, minTurnNumber, maxTurnNumber, appliesToFieldSpace, null);

    /// <summary>Whether the modifier holds for the calculation: players only restrict player targets, cards only card targets.</summary>
    public bool AreSatisfied<TMatchObject>(ModifierContext<TMatchObject> context)
        where TMatchObject : MatchObject
    {
        // An unmet threshold or an invalid space rules out every object, so this comes before
        // looking at the target.
        if (!ArePossibleToSatisfy())
        {
            return false;
        }

        // The type test lets other kinds of object through. With players 1 and 2 in the set,
        // player 3 is refused here, but a card being calculated goes on to the next check.
        if (_targetPlayers is not null && context.TargetObject is Player player && !_targetPlayers.ContainsKey(player.Identifier))
        {
            return false;
        }

        if (_targetCardInstances is not null && context.TargetObject is CardInstance card && !_targetCardInstances.ContainsKey(card.Identifier))
        {
            return false;
        }

        // Both bounds are inclusive. With 3 and 5, turn 2 fails, turns 3 to 5 pass and turn 6
        // fails; a bound of 0 is skipped.
        if ((_minTurnNumber >= 1 && context.TurnNumber < _minTurnNumber) || (_maxTurnNumber >= 1 && context.TurnNumber > _maxTurnNumber))
        {
            return false;
        }

        // The place can refuse only when both sides name one. A context made without a field space
        // therefore passes even if the modifier is limited to a space.
        return _appliesToFieldSpace is not { } space || context.TargetFieldSpace is not { } asked || space.Contains(asked);
    }

    /// <summary>An unmet threshold never is; otherwise without an applies-to space, or with a valid one.</summary>
    public bool ArePossibleToSatisfy() =>
        (_valueThresholdCondition is null || _valueThresholdCondition.IsSatisfied()) && (_appliesToFieldSpace is not { } space || space.IsValid);

    /// <summary>
    /// Asks whether the player is named in the set. Without a set this is false, although
    /// AreSatisfied would let the same player pass.
    /// </summary>
    public bool AppliesToPlayer(PlayerIdentifier player, bool appliesToNothingElse) => AppliesTo(_targetPlayers, player, appliesToNothingElse);

    public bool AppliesToCardInstance(CardInstanceIdentifier card, bool appliesToNothingElse) => AppliesTo(_targetCardInstances, card, appliesToNothingElse);

    /// <summary>
    /// The first call on conditions without a set narrows them: what applied to all players then
    /// applies to this one only.
    /// </summary>
    public void AddTargetPlayer(PlayerIdentifier player)
    {
        // The counter moves even if the player was already a target, so equal counts prove an
        // unchanged set, but different counts do not prove a changed one.
        _changes++;
        (_targetPlayers ??= new SlotMap<PlayerIdentifier, bool>(true)).Set(player, true);
    }

    /// <summary>
    /// As with players, adding to conditions without a set creates one and so ends their reach over
    /// all known cards.
    /// </summary>
    public void AddTargetCardInstance(CardInstanceIdentifier card)
    {
        _changes++;
        (_targetCardInstances ??= new SlotMap<CardInstanceIdentifier, bool>(true)).Set(card, true);
    }

    /// <summary>
    /// Removing the last player leaves an empty set, which matches nobody; it does not return to
    /// the unrestricted null state.
    /// </summary>
    public bool RemoveTargetPlayer(PlayerIdentifier player)
    {
        // Counted before the outcome is known, so a call that removes nothing advances it too.
        _changes++;
        return _targetPlayers is not null && _targetPlayers.Remove(player, out _);
    }

    public bool RemoveTargetCardInstance(CardInstanceIdentifier card)
    {
        _changes++;
        return _targetCardInstances is not null && _targetCardInstances.Remove(card, out _);
    }

    /// <summary>Grows with every change of the targets, the only part that changes once made.</summary>
    internal uint Changes => _changes;

    /// <summary>
    /// The players of the set in slot order, or without a set those of the current player order; the cards of the set,
    /// or without one every known card (within the applies-to space) in pile, lane, play order and slot order; or the
    /// match instance alone.
    /// </summary>
    public List<TMatchObject> GetAffectedMatchObjects<TMatchObject>(Registry registry)
        where TMatchObject : MatchObject
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The capacity is only an upper estimate; ids that cannot be found and cards that are
        // filtered out leave some of it unused.
        var affected = new List<TMatchObject>(AffectedCapacity<TMatchObject>(registry));
        AddAffectedMatchObjects(registry, affected);
        return affected;
    }

    /// <summary>The objects <see cref="GetAffectedMatchObjects"/> answers, appended to the caller's list in that order.</summary>
    public void AddAffectedMatchObjects<TMatchObject>(Registry registry, List<TMatchObject> affected)
        where TMatchObject : MatchObject
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(affected);
        // The type argument picks the branch, not any value, and the comparison is exact.
        // AffectsAny and AffectedCapacity branch the same way and must be changed together with
        // this method.
        if (typeof(TMatchObject) == typeof(Player))
        {
            if (_targetPlayers is null)
            {
                // Without a match instance the order is empty and nothing is added.
                IReadOnlyList<PlayerIdentifier> order = registry.MatchInstance?.PlayerOrder ?? [];
                for (int i = 0; i < order.Count; i++)
                {
                    if (FindPlayer(registry, order[i]) is { } player)
                    {
                        // C# has no direct cast from Player to a type parameter, so it goes
                        // through MatchObject. The typeof test above guarantees that it succeeds.
                        affected.Add((TMatchObject)(MatchObject)player);
                    }
                }
            }
            else
            {
                // A target id the match does not know (from a received state) is passed over.
                foreach (KeyValuePair<PlayerIdentifier, bool> member in _targetPlayers)
                {
                    if (FindPlayer(registry, member.Key) is { } player)
                    {
                        affected.Add((TMatchObject)(MatchObject)player);
                    }
                }
            }
        }
        else if (typeof(TMatchObject) == typeof(CardInstance))
        {
            AddAffectedCards(registry, affected);
        }
        else if (registry.MatchInstance is TMatchObject match)
        {
            affected.Add(match);
        }
    }

    /// <summary>Whether <see cref="GetAffectedMatchObjects"/> would answer any object, found without making the list.</summary>
    public bool AffectsAny<TMatchObject>(Registry registry)
        where TMatchObject : MatchObject
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Follows the same branches and lookups as AddAffectedMatchObjects but stops at the first
        // hit. A new rule in one must go into the other, or the two answers drift apart.
        if (typeof(TMatchObject) == typeof(Player))
        {
            if (_targetPlayers is null)
            {
                IReadOnlyList<PlayerIdentifier> order = registry.MatchInstance?.PlayerOrder ?? [];
                for (int i = 0; i < order.Count; i++)
                {
                    if (FindPlayer(registry, order[i]) is not null)
                    {
                        return true;
                    }
                }

                return false;
            }

            // A set with members is not enough: if the registry finds none of them, the answer is
            // still false.
            foreach (KeyValuePair<PlayerIdentifier, bool> member in _targetPlayers)
            {
                if (FindPlayer(registry, member.Key) is not null)
                {
                    return true;
                }
            }

            return false;
        }

        if (typeof(TMatchObject) == typeof(CardInstance))
        {
            return AffectsAnyCard(registry);
        }

        return registry.MatchInstance is TMatchObject;
    }

    /// <summary>
    /// The counterpart of the sync state constructor. The change counter is not written, so a
    /// rebuilt object starts again at 0.
    /// </summary>
    public ConditionsState ToProto()
    {
        var proto = new ConditionsState
        {
            NoPlayerTargeting = _targetPlayers is null,
            NoCardInstanceTargeting = _targetCardInstances is null,
            MinTurnNumber = _minTurnNumber,
            MaxTurnNumber = _maxTurnNumber,
            AppliesToFieldSpace = _appliesToFieldSpace?.ToGenericProto(),
            ValueThresholdCondition = _valueThresholdCondition?.ToProto(),
        };
        // Only an existing set has ids to write. An empty one writes none and is told apart from a
        // missing one by the flag set above.
        if (_targetPlayers is not null)
        {
            foreach (KeyValuePair<PlayerIdentifier, bool> member in _targetPlayers)
            {
                proto.TargetPlayers.Add(member.Key.Id);
            }
        }

        if (_targetCardInstances is not null)
        {
            foreach (KeyValuePair<CardInstanceIdentifier, bool> member in _targetCardInstances)
            {
                proto.TargetCardInstances.Add(member.Key.Id);
            }
        }

        return proto;
    }

    // Room for every object the conditions can name, so the list is made once instead of grown.
    private int AffectedCapacity<TMatchObject>(Registry registry)
        where TMatchObject : MatchObject
    {
        if (typeof(TMatchObject) == typeof(Player))
        {
            return _targetPlayers?.Count ?? registry.MatchInstance?.PlayerOrder.Count ?? 0;
        }

        // Without target cards this counts all cards, although unknown ones and those outside the
        // space are dropped later. The 1 is for the match instance.
        return typeof(TMatchObject) == typeof(CardInstance) ? _targetCardInstances?.Count ?? registry.GetAllCardInstances().Count : 1;
    }

    private void AddAffectedCards<TMatchObject>(Registry registry, List<TMatchObject> affected)
        where TMatchObject : MatchObject
    {
        // Named cards are taken in the order of the set and need only be found in the registry;
        // neither the known test nor the applies-to space filters them here.
        if (_targetCardInstances is not null)
        {
            foreach (KeyValuePair<CardInstanceIdentifier, bool> member in _targetCardInstances)
            {
                if (registry.ResolveCardInstance(member.Key) is { } card)
                {
                    affected.Add((TMatchObject)(MatchObject)card);
                }
            }

            return;
        }

        // Marks where this call's cards begin, because the caller's list may already hold entries.
        // With two entries present, sorting starts at index 2 and leaves those two alone.
        int first = affected.Count;
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (IsAffectedUntargeted(card))
            {
                affected.Add((TMatchObject)(MatchObject)card);
            }
        }

        // The span covers the list's own storage, so the new part is sorted in place; nothing may
        // be added to the list while the span is in use. If no card was added, the slice is empty.
        ListSort.Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(affected)[first..], new CardOrder<TMatchObject>(registry));
    }

    private bool AffectsAnyCard(Registry registry)
    {
        if (_targetCardInstances is not null)
        {
            foreach (KeyValuePair<CardInstanceIdentifier, bool> member in _targetCardInstances)
            {
                if (registry.ResolveCardInstance(member.Key) is not null)
                {
                    return true;
                }
            }

            return false;
        }

        // Uses the same test as the listing, but needs no sorting because one match settles the
        // answer.
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (IsAffectedUntargeted(card))
            {
                return true;
            }
        }

        return false;
    }

    // Without target cards: every known card, within the applies-to space when there is one.
    private bool IsAffectedUntargeted(CardInstance card) =>
        card.IsKnown && (_appliesToFieldSpace is not { } space
            || (card.Position.CardPileType == Protomsg.MatchCore.Objects.CardPileType.Field && space.Contains(card.Position.FieldPosition)));

    /// <summary>
    /// Made only in AddAffectedCards, where TMatchObject is CardInstance, so the casts in Compare
    /// hold. The sorted range contains only cards just taken from the registry, hence no null.
    /// </summary>
    private readonly struct CardOrder<TMatchObject>(Registry registry) : IComparer<TMatchObject>
        where TMatchObject : MatchObject
    {
        public int Compare(TMatchObject? x, TMatchObject? y) => CardInstance.Compare_PileLanePlayOrderSlot((CardInstance)(MatchObject)x!, (CardInstance)(MatchObject)y!, registry);
    }

    /// <summary>
    /// Scans all players for each call and answers null when none has the identifier, which callers
    /// use to skip unknown ids.
    /// </summary>
    private static Player? FindPlayer(Registry registry, PlayerIdentifier identifier)
    {
        foreach (Player player in registry.GetAllPlayers())
        {
            if (player.Identifier == identifier)
            {
                return player;
            }
        }

        return null;
    }

    /// <summary>
    /// With appliesToNothingElse the member must be the only one. For a set of 7 and 9, asking for
    /// 7 gives true without the flag and false with it; for a set of 7 alone both give true.
    /// </summary>
    private static bool AppliesTo<T>(SlotMap<T, bool>? set, T member, bool appliesToNothingElse)
        where T : notnull =>
        set is not null && set.ContainsKey(member) && !(appliesToNothingElse && set.Count > 1);

    /// <summary>
    /// A null sequence stays null, while an empty one becomes an empty set, keeping "unrestricted"
    /// and "applies to nothing" apart.
    /// </summary>
    private static SlotMap<T, bool>? SetOf<T>(IEnumerable<T>? members)
        where T : notnull
    {
        if (members is null)
        {
            return null;
        }

        var set = new SlotMap<T, bool>(true);
        foreach (T member in members)
        {
            set.Set(member, true);
        }

        return set;
    }
}
