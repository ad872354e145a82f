/*
 * Turns lists of modifier ids into entries in the player, card or match collection of the
 * registry. The actuation handlers differ in their id list, collection and debug prefix; one
 * generic loop looks up the data, adds it and handles what comes back. A plain modifier is
 * reported first, then the affected objects are recalculated, then a bookend output names the
 * ticket of the first report, so whatever the recalculation emits lies between the two. Time
 * stamps are drawn whether or not outputs are on, which keeps the numbering independent of
 * reporting.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.Modifiers;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Modifiers;
using Simulation.Simulationmsg.Match.Output;
using ApplyModifierOutput = Simulation.Simulationmsg.Match.Output.ApplyModifier;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

// Adding modifiers named by id to one of the registry's collections. One id can score up to three successes (a
// modifier, a trigger, a delayed modifier), so missing or unsuccessful ids can be made up by others.
public sealed partial class Actuator
{
    /// <summary>
    /// Scratch lists for RecalculateAffected, empty between calls. Recalculating a card or player
    /// must not lead back into that method for the same kind of object, because changing a list
    /// during its foreach makes the enumerator throw.
    /// </summary>
    private readonly List<CardInstance> _affectedCards = [];
    private readonly List<Player> _affectedPlayers = [];

    /// <summary>
    /// The prefix ends with an opening quote; the loop appends the name and the closing quote.
    /// </summary>
    private ActuationResult Actuate_ApplyPlayerModifiers(Actuation actuation, ActuationContext context) =>
        ApplyModifiers(actuation.ApplyPlayerModifiers.ModifierIdsToApply, context, _simulationInstance.Registry.PlayerModifiers, "Applying player modifier '");

    private ActuationResult Actuate_ApplyCardInstanceModifiers(Actuation actuation, ActuationContext context) =>
        ApplyModifiers(actuation.ApplyCardInstanceModifiers.ModifierIdsToApply, context, _simulationInstance.Registry.CardModifiers, "Applying card instance modifier '");

    private ActuationResult Actuate_ApplyMatchInstanceModifiers(Actuation actuation, ActuationContext context) =>
        ApplyModifiers(actuation.ApplyMatchInstanceModifiers.ModifierIdsToApply, context, _simulationInstance.Registry.MatchModifiers, "Applying match instance modifier '");

    private ActuationResult ApplyModifiers<TMatchObject>(IList<ulong> ids, ActuationContext context, ModifierCollection<TMatchObject> collection, string linePrefix)
        where TMatchObject : MatchObject
    {
        var result = new ActuationResult(ActuationResultType.Unspecified);
        int seen = 0;
        int succeeded = 0;
        for (int i = 0; i < ids.Count; i++)
        {
            ulong id = ids[i];
            // Counted before the lookup, so an id without data still weighs on the overall result,
            // though it uses no time stamp.
            seen++;
            if (ModifierCollection<TMatchObject>.FindData(_simulationInstance.WorldService!, id) is not { } data)
            {
                continue;
            }

            TimeStamp stamp = _simulationInstance.CreateNewProcessTimestamp();
            if (_simulationInstance.VerboseDebugOutput)
            {
                _simulationInstance.AddVerboseDebugOutput(stamp, linePrefix + DebugName(data, id) + "'");
            }

            List<TMatchObject>? affected = collection.AddModifier(
                data, context, _resolverHelper, false, out Modifier<TMatchObject>? modifier, out ModifierTrigger<TMatchObject>? trigger, out DelayedModifier? delayed, true, true);
            // Signalled for each id whose data was found, even when the collection hands back no
            // modifier, trigger or delayed modifier.
            _simulationInstance.OnMatchStateChanged();
            if (modifier is not null)
            {
                // An unsuccessful modifier loses only the success point: its failure messages are
                // kept, and it is still reported and its objects recalculated.
                if (modifier.ApplicationConsideredSuccessful)
                {
                    succeeded++;
                }

                result = result.AddFailureMessages(modifier.ApplicationFailureMessages);
                uint ticket = ReportApplied(id, context, collection.CollectionType, modifier, stamp);
                // Must stay between the report and the bookend, since the bookend marks the end of
                // what the modifier set off.
                RecalculateAffected(affected);
                // The new stamp also replaces the one a trigger from the same id would use, so
                // that trigger's output carries the bookend's time rather than the time of the
                // application.
                stamp = _simulationInstance.CreateNewProcessTimestamp();
                if (_simulationInstance.OutputsEnabled)
                {
                    _simulationInstance.AddProcessOutput(new ProcessOutput
                    {
                        Timestamp = stamp.ToProto(),
                        ApplyModifierBookEnd = new ApplyModifierBookEnd { ProcessTicketToEnd = ticket },
                    });
                }
            }

            if (trigger is not null)
            {
                succeeded++;
                if (_simulationInstance.OutputsEnabled)
                {
                    _simulationInstance.AddProcessOutput(new ProcessOutput
                    {
                        Timestamp = stamp.ToProto(),
                        SetModifierTrigger = new SetModifierTrigger
                        {
                            ModifierId = id,
                            ActuationContext = context.ToProto(),
                            AppliesToFieldSpace = trigger.AppliesToFieldSpace?.ToGenericProto(),
                        },
                    });
                }
            }

            // A delayed modifier only scores here; it gets no output and no recalculation in this
            // loop.
            if (delayed is not null)
            {
                succeeded++;
            }
        }

        // With three ids, one missing, one giving a modifier and a trigger and one giving a
        // delayed modifier, seen is 3 and succeeded is 3: full success. An empty list compares 0
        // with 0 and is a full success too.
        ActuationResultType overall = succeeded >= seen ? ActuationResultType.FullSuccess
            : succeeded > 0 ? ActuationResultType.PartialSuccess : ActuationResultType.Failure;
        return result.WithOverallResult(overall);
    }

    private uint ReportApplied<TMatchObject>(ulong id, ActuationContext context, ModifierCollectionType collectionType, Modifier<TMatchObject> modifier, TimeStamp stamp)
        where TMatchObject : MatchObject =>
        ReportApplied(id, context, collectionType, modifier.ModifierTicket, modifier.ResolutionOutput, stamp);

    /// <summary>
    /// Returns the ticket that the bookend must name. With outputs off it returns 0, which goes
    /// unused because the bookend is guarded by the same flag.
    /// </summary>
    private uint ReportApplied(ulong id, ActuationContext context, ModifierCollectionType collectionType, uint modifierTicket, Google.Protobuf.IMessage? resolution, TimeStamp stamp)
    {
        if (!_simulationInstance.OutputsEnabled)
        {
            return 0;
        }

        var apply = new ApplyModifierOutput
        {
            ModifierId = id,
            ActuationContext = context.ToProto(),
            ModifierCollection = collectionType,
            ModifierTicket = modifierTicket,
        };
        ModifierOutputs.SetResolution(apply, resolution);
        return _simulationInstance.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), ApplyModifier = apply });
    }

    // Players in play order, cards in pile, lane, play-order and slot order; the match instance alone.
    private void RecalculateAffected<TMatchObject>(List<TMatchObject>? affected)
        where TMatchObject : MatchObject
    {
        Registry registry = _simulationInstance.Registry;
        // The match instance is recalculated even when the affected list is null, so this test has
        // to come before the null check.
        if (typeof(TMatchObject) == typeof(MatchInstance))
        {
            registry.MatchInstance?.Recalculate(_simulationInstance, true);
            return;
        }

        if (affected is null)
        {
            return;
        }

        // List<T> is invariant, so this matches only when TMatchObject is CardInstance itself. An
        // object type with no branch here is not recalculated.
        if (affected is List<CardInstance> cards)
        {
            // Sorting a copy leaves the collection's list in its own order, while the
            // recalculation order depends on the comparer and not on how the collection gathered
            // the cards.
            _affectedCards.AddRange(cards);
            ListSort.Sort(_affectedCards, new CardOrder(registry));
            foreach (CardInstance card in _affectedCards)
            {
                card.Recalculate(_simulationInstance, true);
            }

            _affectedCards.Clear();
        }
        else if (affected is List<Player> players)
        {
            _affectedPlayers.AddRange(players);
            ListSort.Sort(_affectedPlayers, new PlayOrder(registry));
            foreach (Player player in _affectedPlayers)
            {
                player.Recalculate(_simulationInstance, true);
            }

            _affectedPlayers.Clear();
        }
    }

    /// <summary>
    /// Data without a header shows its id in culture-independent digits, so id 42 appears as 42.
    /// </summary>
    private static string DebugName(ModifierData data, ulong id) =>
        data.Header is { } header ? Kestrune.Core.Corvel.HeaderExtensions.GetDebugName(header) : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Carries the registry, which the static comparison needs as a third argument and IComparer
    /// has no room for.
    /// </summary>
    private readonly struct CardOrder(Registry registry) : IComparer<CardInstance>
    {
        public int Compare(CardInstance? x, CardInstance? y) => CardInstance.Compare_PileLanePlayOrderSlot(x!, y!, registry);
    }

    private readonly struct PlayOrder(Registry registry) : IComparer<Player>
    {
        public int Compare(Player? x, Player? y) => Player.Compare_PlayOrder(x!, y!, registry);
    }
}
