/*
 * Computes a single integer by dispatching on the source set in the resolver data. Card and space
 * sources look up another resolver's asset in the world, run it on the spot and reduce its result
 * to a number, attaching the nested output to this one's. Counter sources read the match counters
 * through the registry, summed over half lanes or players chosen from the context's side and
 * anchor space. Each path falls back to 0 when an asset, anchor, player or match instance is
 * missing, so a caller cannot tell a real 0 from a missing input.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Core.World;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;
using Simulation.Utils;
using CardValueType = Protomsg.GameData.Resolvers.CardInstanceSource.Types.ValueType;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using SpaceValueType = Protomsg.GameData.Resolvers.FieldSpaceSource.Types.ValueType;
using SourceCase = Protomsg.GameData.Resolvers.IntValueResolverData.SourceOneofCase;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>
/// One number from the match: a count or total over selected cards, the number of selected spaces, a match
/// counter, the turn number or the asking player's unspent rings. Never invalid; what cannot be computed is 0.
/// </summary>
public sealed class IntValueResolver : SingleValueResolver<int, ResolverObjectSetStats<int>, IntValueResolutionResult>
{
    private readonly IntValueResolverData _data;
    private readonly WorldService _world;

    public IntValueResolver(IntValueResolverData data, WorldService world)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _world = world ?? throw new ArgumentNullException(nameof(world));
    }

    protected override IntValueResolutionResult CreateResolutionOutput() => new() { ResolverId = _data.Header?.Id ?? 0 };

    /// <summary>
    /// Exactly one source is evaluated. The match and player sources each support a single value,
    /// the turn number and the unspent rings; any other setting, or no source at all, gives 0.
    /// </summary>
    protected override int GetBaseObject(ResolverContext context, ResolverHelper helper, IntValueResolutionResult? resolutionOutput) => _data.SourceCase switch
    {
        SourceCase.CardInstanceSource => FromCards(_data.CardInstanceSource, context, helper, resolutionOutput),
        SourceCase.FieldSpaceSource => FromSpaces(_data.FieldSpaceSource, context, helper, resolutionOutput),
        SourceCase.CounterSource => FromCounter(_data.CounterSource, context, helper.Registry),
        SourceCase.MatchInstanceSource => _data.MatchInstanceSource == MatchInstanceSource.TurnNumber ? helper.Registry.MatchInstance?.TurnNumber ?? 0 : 0,
        SourceCase.OwnerPlayerSource => _data.OwnerPlayerSource == PlayerSource.NumUnspentRings ? context.Player?.RingPool.CurrentValue ?? 0 : 0,
        _ => 0,
    };

    // The nested resolution is run here directly: it is neither stored in the helper nor retried.
    private int FromCards(CardInstanceSource source, ResolverContext context, ResolverHelper helper, IntValueResolutionResult? output)
    {
        // An absent resolver set or unknown id ends here, before any nested output exists, so the
        // recorded output then has no card resolution at all.
        if (_world.CardInstanceResolvers is not { } set || !set.GetRaw(source.CardInstanceResolverId, out CardInstanceResolverData? asset))
        {
            return 0;
        }

        ResolverResult<CardInstance, CardInstanceResolutionResult> cards = new CardInstanceResolver(asset).Resolve(context, helper, false);
        // Attached before the values are read, so the nested outcome is recorded even when it
        // selected no cards and the number is 0.
        if (output is not null)
        {
            output.CardInstanceResolution = cards.ResolutionOutput;
        }

        int value = 0;
        List<CardInstance>? values = cards.Values;
        for (int i = 0; values is not null && i < values.Count; i++)
        {
            CardInstance card = values[i];
            // Counts and totals build on the running value, while the lane and slot index replace
            // it, so the last card decides: cards in lanes 0 and 2 give 2, not a sum. Attack power
            // enters through its positive-only value and shield through what remains of it; card
            // power and score stat use the plain current value. An overflowing total wraps around
            // instead of throwing.
            value = unchecked(source.ValueType switch
            {
                CardValueType.Count => value + 1,
                CardValueType.TotalAttackPower => value + card.AttackPower.CurrentValuePositiveOnly,
                CardValueType.TotalShield => value + card.Shield.RemainingShield,
                CardValueType.TotalAttackPowerAndShield => value + card.AttackPower.CurrentValuePositiveOnly + card.Shield.RemainingShield,
                CardValueType.LaneIndex => (int)card.Position.FieldPosition.HalfLane.Lane.LaneIndex,
                CardValueType.SlotIndex => (int)card.Position.FieldPosition.Slot.SlotIndex,
                CardValueType.TotalCardPower => value + card.CardPower.CurrentValue,
                CardValueType.TotalScoreStat => value + card.ScoreStat.CurrentValue,
                _ => value,
            });
        }

        return value;
    }

    private int FromSpaces(FieldSpaceSource source, ResolverContext context, ResolverHelper helper, IntValueResolutionResult? output)
    {
        if (_world.FieldSpaceResolvers is not { } set || !set.GetRaw(source.FieldSpaceResolverId, out FieldSpaceResolverData? asset))
        {
            return 0;
        }

        ResolverResult<FieldSpace, FieldSpaceResolutionResult> spaces = new FieldSpaceResolver(asset).Resolve(context, helper, false);
        if (output is not null)
        {
            output.FieldSpaceResolution = spaces.ResolutionOutput;
        }

        // Only the number of spaces can be asked for. Null values, as from a failed selection,
        // count as 0.
        return source.ValueType == SpaceValueType.Count ? spaces.Values?.Count ?? 0 : 0;
    }

    // Without an anchor space the half-lane counters have nothing to count, so they give 0.
    private static int FromCounter(MatchCounterSource counter, ResolverContext context, Registry registry)
    {
        // These inputs are worked out once for all counters, though each counter uses only some of
        // them. The opposing half lane is the anchor space mirrored across the center line, so it
        // is missing whenever the anchor is. The knocked-out and per-side dash counters depend on
        // the side alone and work without an anchor space.
        Side side = context.GetSide();
        Side opposing = SpaceUtils.ResolveRelativeSide(side, RelativeSide.OpposingSide);
        FieldSpace? anchor = context.GetFieldSpace();
        FieldSpace? reflected = anchor?.ReflectAcrossCenterLine();
        MatchCounters counters = registry.Counters;
        return counter switch
        {
            MatchCounterSource.NumCardsAddedToHalfLane => SumOverHalfLanes(anchor, registry, HalfLaneCount.Added),
            MatchCounterSource.NumCardsKnockedOut => KnockedOut(registry, counters, Side.Unspecified, allPlayers: true),
            MatchCounterSource.NumCardsKnockedOutOnThisSide => KnockedOut(registry, counters, side, allPlayers: false),
            MatchCounterSource.NumCardsKnockedOutOnOppositeSide => KnockedOut(registry, counters, opposing, allPlayers: false),
            MatchCounterSource.NumCardsPlayedIntoHalfLane => SumOverHalfLanes(anchor, registry, HalfLaneCount.Played),
            MatchCounterSource.NumCardsPlayedIntoOpposingHalfLane => SumOverHalfLanes(reflected, registry, HalfLaneCount.Played),
            MatchCounterSource.NumTimesHalfLaneDashed => SumOverHalfLanes(anchor, registry, HalfLaneCount.Dashed),
            MatchCounterSource.NumTimesOpposingHalfLaneDashed => SumOverHalfLanes(reflected, registry, HalfLaneCount.Dashed),
            MatchCounterSource.NumTimesHalfLanesOnThisSideDashed => DashesOnSide(registry, counters, side),
            MatchCounterSource.NumTimesHalfLanesOnOpposingSideDashed => DashesOnSide(registry, counters, opposing),
            MatchCounterSource.NumTimesAllHalfLanesDashed => SumOverHalfLanes(new Field(), registry, HalfLaneCount.Dashed),
            _ => 0,
        };
    }

    /// <summary>
    /// Adds the counter of each half lane the space touches. An anchor smaller than a half lane
    /// thus reads the count of the half lane around it, and a full lane adds both halves: 2 and 1
    /// give 3. Added and Played cover this turn only.
    /// </summary>
    private static int SumOverHalfLanes(FieldSpace? space, Registry registry, HalfLaneCount count)
    {
        if (space is not { IsValid: true } valid)
        {
            return 0;
        }

        int sum = 0;
        foreach (HalfLane halfLane in registry.GetAllHalfLanes())
        {
            if (valid.Intersects(halfLane))
            {
                sum = unchecked(sum + count switch
                {
                    HalfLaneCount.Added => registry.Counters.GetNumCardsAddedToHalfLaneThisTurn(halfLane),
                    HalfLaneCount.Played => registry.Counters.GetNumCardsPlayedIntoHalfLaneThisTurn(halfLane),
                    _ => registry.Counters.GetNumTimesHalfLaneDashed(halfLane),
                });
            }
        }

        return sum;
    }

    /// <summary>
    /// The flag, not the side, picks the branch: with allPlayers true the side is ignored. Counts
    /// are kept per player, so a side with several players gets their sum.
    /// </summary>
    private static int KnockedOut(Registry registry, MatchCounters counters, Side side, bool allPlayers)
    {
        int sum = 0;
        if (allPlayers)
        {
            foreach (Player player in registry.GetAllPlayers())
            {
                sum = unchecked(sum + counters.GetNumCardsKnockedOut(player.Identifier));
            }
        }
        else
        {
            foreach (Player player in registry.GetPlayersOnSide(side))
            {
                sum = unchecked(sum + counters.GetNumCardsKnockedOut(player.Identifier));
            }
        }

        return sum;
    }

    /// <summary>
    /// Covers all half lanes of the side, not just the anchor's.
    /// </summary>
    private static int DashesOnSide(Registry registry, MatchCounters counters, Side side)
    {
        int sum = 0;
        foreach (HalfLane halfLane in registry.GetHalfLanesOnSide(side))
        {
            sum = unchecked(sum + counters.GetNumTimesHalfLaneDashed(halfLane));
        }

        return sum;
    }

    /// <summary>
    /// Tells SumOverHalfLanes which counter to read. Dashed is handled by that switch's default
    /// arm, so a new member would be read as dashes until it gets an arm of its own.
    /// </summary>
    private enum HalfLaneCount
    {
        Added,
        Played,
        Dashed,
    }
}
