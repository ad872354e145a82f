/*
 * Plays out one lane's dash from start to finish inside a single Run. Execute gathers defenders
 * and dashers per side, turns them into two queues, and pairs the queues by index into clashes.
 * Each clash is resolved and scored in turn; only then do cards leave the lane, statistics get
 * recorded and follow-up triggers go to the front of the queue. The helper methods pass their
 * results on through the instance's lists, so they work only within Execute's order, and the lists
 * are emptied when Run ends, even on an exception.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline.Stats;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using Side = Protomsg.MatchCore.Space.Side;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Carries out one lane's dash once its dashers are known: lines the two sides up, pairs them into clashes, scores,
/// sends knocked-out and finished cards to limbo, hands out loot and statistics, and queues the knock-out, zone-bonus
/// and other-lane triggers. Its lists are kept for the next turn's run of the same lane.
/// </summary>
public sealed class ExecuteLaneDashing(Lane lane) : SimulationActionBase
{
    private readonly Lane _lane = lane;
    /// <summary>
    /// Holds the side's full set of defenders, which the output reports; FillQueue may call up only
    /// some of them.
    /// </summary>
    private readonly List<CardInstance> _defendersA = [];
    private readonly List<CardInstance> _defendersB = [];
    private readonly List<CardInstance> _dashersA = [];
    private readonly List<CardInstance> _dashersB = [];
    /// <summary>
    /// Side A's dashers, then side B's; dash marks and per-card loot are given in this order.
    /// </summary>
    private readonly List<CardInstance> _allDashers = [];
    /// <summary>
    /// The cards that take part, in pairing order: index i here meets index i of _queueB.
    /// </summary>
    private readonly List<CardInstance> _queueA = [];
    private readonly List<CardInstance> _queueB = [];
    private readonly List<Clash> _clashes = [];
    /// <summary>
    /// A pool that only grows; its first _clashes.Count entries are the ones in use in the current
    /// run.
    /// </summary>
    private readonly List<Clash> _madeClashes = [];
    /// <summary>
    /// Filled by MoveCardsLeavingTheLane and read by RecordStatistics, so the move has to come
    /// first.
    /// </summary>
    private readonly List<CardInstance> _knockedOutA = [];
    private readonly List<CardInstance> _knockedOutB = [];
    private readonly List<CardInstance> _completedA = [];
    private readonly List<CardInstance> _completedB = [];
    /// <summary>
    /// Scratch list with two users, RunClash and QueueOtherLaneTriggers; each leaves it empty for
    /// the next.
    /// </summary>
    private readonly List<CardInstance> _afterDash = [];

    public Lane Lane => _lane;

    /// <summary>The half lane's defenders in slot order, when the half lane can dash or frozen cards may defend.</summary>
    public static void GetDefenderCards(SimulationInstance simulation, Lane lane, Side side, List<CardInstance> into)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(into);
        // Emptied before the early return below, so a half lane that may not defend gives an empty
        // list and not the caller's old contents.
        into.Clear();
        MatchInstance match = ActionMatch.Of(simulation);
        var halfLane = new HalfLane(lane, side);
        // A missing answer counts the same as a no. The match rule on frozen cards overrides
        // either, so defenders are then collected all the same.
        if (match.GetHalfLaneCanDash(halfLane) is not { CurrentValue: true } && !match.MatchRules.FrozenCardsCanDefend)
        {
            return;
        }

        foreach (CardInstance card in simulation.Registry.GetAllCardInstances())
        {
            if (DashCards.IsOnFieldIn(card, halfLane) && card.TreatedAsDefender)
            {
                into.Add(card);
            }
        }

        // The registry's walk promises no slot order, and the index in this list later decides who
        // meets whom.
        ListSort.Sort(into, default(DashCards.SlotIndexOrder));
    }

    /// <summary>The half lane's cards whose dashing answer is yes, in slot order.</summary>
    public static void GetCardsToExecuteDashing(SimulationInstance simulation, Lane lane, Side side, List<CardInstance> into)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var halfLane = new HalfLane(lane, side);
        foreach (CardInstance card in simulation.Registry.GetAllCardInstances())
        {
            // Cards without a dashing answer are left out, just like those whose answer is no, so
            // the answers must be in the dash helper before this is called.
            if (DashCards.IsOnFieldIn(card, halfLane) && simulation.DashHelper.GetCardInstanceDashingResult(card) is { CurrentValue: true })
            {
                into.Add(card);
            }
        }

        ListSort.Sort(into, default(DashCards.SlotIndexOrder));
    }

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // The instance is run again in later turns and Execute appends to several lists without
        // clearing them, so cards left behind by a failed run would join the next dash.
        try
        {
            Execute(simulation);
        }
        finally
        {
            ClearLists();
        }
    }

    private void Execute(SimulationInstance simulation)
    {
        MatchInstance match = ActionMatch.Of(simulation);
        MatchScoreBase score = match.MatchScore;
        DashHelper helper = simulation.DashHelper;
        GetDefenderCards(simulation, _lane, Side.A, _defendersA);
        GetDefenderCards(simulation, _lane, Side.B, _defendersB);
        GetCardsToExecuteDashing(simulation, _lane, Side.A, _dashersA);
        GetCardsToExecuteDashing(simulation, _lane, Side.B, _dashersB);
        _allDashers.AddRange(_dashersA);
        _allDashers.AddRange(_dashersB);
        // The last two arguments are own dashers, then opposing dashers; they swap places for side
        // B.
        FillQueue(_queueA, _defendersA, _dashersA, _dashersB);
        FillQueue(_queueB, _defendersB, _dashersB, _dashersA);
        int queuedA = _queueA.Count;
        int queuedB = _queueB.Count;
        // Read before any clash runs, because the lane summary further down reports the difference
        // across all of them.
        int scoreBeforeA = score.GetIntermediateScore(Side.A, _lane);
        int scoreBeforeB = score.GetIntermediateScore(Side.B, _lane);
        // Judged by the queues, not the dashers: two A dashers against one called-up B defender is
        // Opposed, against no defender Unopposed. With both queues empty the type stays
        // Unspecified and no clash is made.
        DashOppositionType opposition = queuedA > 0 && queuedB > 0 ? DashOppositionType.Opposed
            : queuedA > 0 || queuedB > 0 ? DashOppositionType.Unopposed
            : DashOppositionType.Unspecified;
        helper.RegisterLaneDashOpposition(_lane, opposition);
        // Runs to the longer queue, so surplus cards get a clash with an empty place. With 3 in
        // queue A and 1 in queue B, clash 0 has both cards and clashes 1 and 2 have b as null.
        for (int i = 0; i < Math.Max(queuedA, queuedB); i++)
        {
            CardInstance? a = i < queuedA ? _queueA[i] : null;
            CardInstance? b = i < queuedB ? _queueB[i] : null;
            _clashes.Add(NextClash(a, ReasonOf(a, _dashersA), b, ReasonOf(b, _dashersB)));
        }

        // Every dasher is marked as having dashed before the first clash resolves, so clash 0
        // already sees the marks of the cards in later clashes.
        foreach (CardInstance card in _allDashers)
        {
            helper.OnCardInstanceExecutedDash(card);
        }

        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        ReportDash(simulation, stamp, opposition);
        GiveDashLoot(simulation, opposition);
        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "{0} dash - {1}v{2}", _lane, _dashersA.Count, _dashersB.Count));
        }

        foreach (Clash clash in _clashes)
        {
            RunClash(simulation, score, clash);
        }

        // Walked backwards because each trigger goes to the front: clashes 2, 1, 0 are queued in
        // that order, which leaves clash 0's trigger foremost. A clash counts only when it names
        // both the card that did the knocking out and its victim.
        for (int i = _clashes.Count - 1; i >= 0; i--)
        {
            if (_clashes[i].GetCardPerformedKo(out CardInstance? kodCard) is { } koer && kodCard is not null)
            {
                simulation.EnqueueAction(new TriggerOnKo(koer, kodCard), SimulationActionPriority.FrontOfQueue);
            }
        }

        // By index: a walk through the read-only list's enumerator would box it.
        IReadOnlyList<Side> sides = match.SideOrder;
        // One side's cards are all moved before the other side's, in the match's own side order,
        // so that order decides which side's moves and knock-out loot come first.
        for (int i = 0; i < sides.Count; i++)
        {
            MoveCardsLeavingTheLane(simulation, sides[i]);
        }

        // Tests the queue, so a side that only sent defenders is counted as well; the lane loot in
        // GiveDashLoot goes by dashers instead.
        if (queuedA > 0)
        {
            simulation.Registry.Counters.OnHalfLaneDashed(new HalfLane(_lane, Side.A));
        }

        if (queuedB > 0)
        {
            simulation.Registry.Counters.OnHalfLaneDashed(new HalfLane(_lane, Side.B));
        }

        // Only the lane's end marker in the outputs reads the summary.
        if (_clashes.Count > 0 && simulation.OutputsEnabled)
        {
            // The involved totals are queue sizes, so defenders that were not called up are
            // missing from them. Score changes are after minus before, such as 10 - 3 = 7, and
            // wrap on overflow instead of throwing.
            helper.RegisterLaneDashHeuristics(_lane, new DashResultHeuristics
            {
                TotalSideACardInstancesInvolved = queuedA,
                TotalSideBCardInstancesInvolved = queuedB,
                SideAScoreChange = unchecked(score.GetIntermediateScore(Side.A, _lane) - scoreBeforeA),
                SideBScoreChange = unchecked(score.GetIntermediateScore(Side.B, _lane) - scoreBeforeB),
                SideAReachedScoreTarget = score.HasReachedTarget(Side.A, _lane),
                SideBReachedScoreTarget = score.HasReachedTarget(Side.B, _lane),
            });
        }

        // Comes after the last card has moved and before statistics and triggers, which therefore
        // read the recalculated state.
        simulation.RecalculateCardInstanceCascading();
        simulation.OnMatchStateChanged();
        RecordStatistics(simulation, opposition);
        // Later calls put their triggers ahead of earlier ones. Of those queued here, side B's
        // other-lane triggers stand first, then side A's, then the zone bonuses of B and A, and
        // the knock-outs last.
        QueueZoneBonuses(simulation);
        QueueOtherLaneTriggers(simulation, Side.A, _dashersA);
        QueueOtherLaneTriggers(simulation, Side.B, _dashersB);
    }

    // The clashes of one run are taken up again by the next, so a steady turn makes none.
    private Clash NextClash(CardInstance? a, Clash.ClashReason reasonA, CardInstance? b, Clash.ClashReason reasonB)
    {
        // The number of clashes in use is also the index of the next unused pool entry. This holds
        // only while the caller adds each returned clash to _clashes before asking again;
        // otherwise the same object would be handed out twice.
        int index = _clashes.Count;
        if (index < _madeClashes.Count)
        {
            Clash clash = _madeClashes[index];
            // Begin must give a reused clash its new cards and reasons before use, since the
            // object last served another pair.
            clash.Begin(a, reasonA, b, reasonB);
            return clash;
        }

        var made = new Clash(a, reasonA, b, reasonB);
        _madeClashes.Add(made);
        return made;
    }

    // A side that does not dash meets the other side's dashers with as many defenders as it has dashers to meet.
    private static void FillQueue(List<CardInstance> queue, List<CardInstance> defenders, List<CardInstance> dashers, List<CardInstance> opposingDashers)
    {
        // With 4 defenders and 2 opposing dashers, the 2 defenders in the lowest places of the
        // slot order are called up. When neither side dashes nothing is added, and a side with
        // dashers of its own sends no plain defenders at all.
        if (dashers.Count == 0 && opposingDashers.Count > 0)
        {
            int count = Math.Min(defenders.Count, opposingDashers.Count);
            for (int i = 0; i < count; i++)
            {
                queue.Add(defenders[i]);
            }
        }

        // Adds nothing in the defending case above, where dashers is empty.
        queue.AddRange(dashers);
    }

    /// <summary>
    /// An empty place is given the Defender reason too, so the reason alone does not show that a
    /// card is there.
    /// </summary>
    private static Clash.ClashReason ReasonOf(CardInstance? card, List<CardInstance> dashers) =>
        card is not null && dashers.Contains(card) ? Clash.ClashReason.Dashing : Clash.ClashReason.Defender;

    private void ReportDash(SimulationInstance simulation, TimeStamp stamp, DashOppositionType opposition)
    {
        if (!simulation.OutputsEnabled)
        {
            return;
        }

        var result = new DashResult { LaneIdx = _lane.LaneIndex, OppositionType = opposition };
        // Reports the lists as gathered, so a card can appear as both dasher and defender, and
        // defenders that never clash are listed too.
        AddIds(result.SideADashingCardInstances, _dashersA);
        AddIds(result.SideADefenderCardInstances, _defendersA);
        AddIds(result.SideBDashingCardInstances, _dashersB);
        AddIds(result.SideBDefenderCardInstances, _defendersB);
        simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), DashResult = result });
    }

    private void GiveDashLoot(SimulationInstance simulation, DashOppositionType opposition)
    {
        foreach (CardInstance card in _allDashers)
        {
            // A card without a controller earns nothing, but does not stop the others.
            card.AllegianceTo?.MatchLoot.OnCharacterDashed(card, opposition);
        }

        // Lane loot is given once per player on the side, however many cards dashed, and a side
        // that only defended gets none.
        if (_dashersA.Count > 0)
        {
            foreach (Player player in simulation.Registry.GetPlayersOnSide(Side.A))
            {
                player.MatchLoot.OnLaneDashed(_lane, opposition);
            }
        }

        if (_dashersB.Count > 0)
        {
            foreach (Player player in simulation.Registry.GetPlayersOnSide(Side.B))
            {
                player.MatchLoot.OnLaneDashed(_lane, opposition);
            }
        }
    }

    private void RunClash(SimulationInstance simulation, MatchScoreBase score, Clash clash)
    {
        // Taken before Resolve although the output is written after it, so the clash's stamp comes
        // ahead of stamps made while resolving or scoring.
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        bool outputs = simulation.OutputsEnabled;
        // The powers must be read ahead of Resolve, as the output sets them beside the powers
        // found afterwards. The messages are built only when outputs are on.
        IntVariable? beforeA = outputs ? clash.SideACard?.CardPower.ToProto() : null;
        IntVariable? beforeB = outputs ? clash.SideBCard?.CardPower.ToProto() : null;
        // These plain numbers serve the debug line alone; the 0 of an empty place is printed there
        // as a dash.
        int powerBeforeA = clash.SideACard?.CardPower.CurrentValue ?? 0;
        int powerBeforeB = clash.SideBCard?.CardPower.CurrentValue ?? 0;
        clash.Resolve(simulation);
        clash.GetCardsShouldExecuteAfterDash(_afterDash);
        foreach (CardInstance card in _afterDash)
        {
            // Cards without an after-dash ability are not registered, so the helper's list names
            // only those with something to trigger.
            if (card.GetAnyAfterDashAbility(true) is not null)
            {
                simulation.DashHelper.AddCardInstanceToTriggerAfterDash(card);
            }
        }

        _afterDash.Clear();
        if (outputs)
        {
            // An empty place is reported with card id 0 and no powers. The destination piles are
            // asked of the clash, because the cards themselves are still in the lane at this
            // point.
            simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                ClashResult = new ClashResult
                {
                    SideACardInstance = new CardInstanceIdentifierMessage { Id = clash.SideACard?.Identifier.Id ?? 0 },
                    SideBCardInstance = new CardInstanceIdentifierMessage { Id = clash.SideBCard?.Identifier.Id ?? 0 },
                    ResultType = clash.Result,
                    SideAPowerBefore = beforeA,
                    SideBPowerBefore = beforeB,
                    SideAPowerAfter = clash.SideACard?.CardPower.ToProto(),
                    SideBPowerAfter = clash.SideBCard?.CardPower.ToProto(),
                    SideAGoesToPile = clash.DetermineSideAPile().ToProto(),
                    SideBGoesToPile = clash.DetermineSideBPile().ToProto(),
                    SideAGetsOneHitKo = clash.SideAGetsOneHitKo,
                    SideBGetsOneHitKo = clash.SideBGetsOneHitKo,
                },
            });
        }

        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(
                CultureInfo.InvariantCulture,
                "Clash {0} ({1}) vs {2} ({3}) - Result = {4}",
                clash.SideACard?.ToString() ?? "None",
                clash.SideACard is null ? "-" : powerBeforeA.ToString(CultureInfo.InvariantCulture),
                clash.SideBCard?.ToString() ?? "None",
                clash.SideBCard is null ? "-" : powerBeforeB.ToString(CultureInfo.InvariantCulture),
                clash.Result));
        }

        // Clash loot needs a card on both sides; a dasher facing an empty place gives none.
        if (clash.SideACard is { } cardA && clash.SideBCard is { } cardB)
        {
            cardA.AllegianceTo?.MatchLoot.OnClash(cardA.Identifier);
            cardB.AllegianceTo?.MatchLoot.OnClash(cardB.Identifier);
        }

        // Changes are applied one by one, and each reads the lane's score afresh, so a second
        // change starts from the score the first one left.
        foreach (Clash.ScoreChange change in clash.GetScoreChanges(simulation))
        {
            ApplyScoreChange(simulation, score, change);
        }
    }

    private void ApplyScoreChange(SimulationInstance simulation, MatchScoreBase score, Clash.ScoreChange change)
    {
        // Has to be read before Attack, which is the call that may alter the score; the output
        // shows both values for both sides.
        int previousA = score.GetIntermediateScore(Side.A, _lane);
        int previousB = score.GetIntermediateScore(Side.B, _lane);
        // The power goes in and the points come back from the score's own rule, so the reported
        // points need not equal the card's power.
        int points = score.Attack(
            new AttackParcel
            {
                SourceCard = change.SourceCard,
                CardForCalculatingScoringStrength = change.CardForScoringStrength,
                FavorsSide = change.Side,
                CardPower = change.Power,
                InLane = _lane,
            },
            simulation);
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        int newA = score.GetIntermediateScore(Side.A, _lane);
        int newB = score.GetIntermediateScore(Side.B, _lane);
        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Side {0} scores with {1} power, score now A:{2}, B:{3}", change.Side, change.Power, newA, newB));
        }

        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                ScrimmageScoreChange = new IntermediateScoreChange
                {
                    SideGains = change.Side,
                    Points = points,
                    PrevSideAScore = previousA,
                    NewSideAScore = newA,
                    PrevSideBScore = previousB,
                    NewSideBScore = newB,
                },
            });
        }
    }

    private void MoveCardsLeavingTheLane(SimulationInstance simulation, Side side)
    {
        DashHelper helper = simulation.DashHelper;
        List<CardInstance> knockedOut = side == Side.A ? _knockedOutA : _knockedOutB;
        List<CardInstance> completed = side == Side.A ? _completedA : _completedB;
        foreach (Clash clash in _clashes)
        {
            if (clash.GetCard(side) is not { } card)
            {
                continue;
            }

            // Asked first, so a card that was knocked out is never also treated as having
            // completed its dash.
            if (clash.WasCardKnockedOut(side))
            {
                knockedOut.Add(card);
                // Kept before the move to limbo, because the opponents' loot is told where the
                // card stood when it fell.
                CardPosition from = card.Position;
                helper.MoveCardToLimboForKnockout(card);
                Side opposing = global::Simulation.Utils.SpaceUtils.ResolveRelativeSide(side, Protomsg.MatchCore.Space.RelativeSide.OpposingSide);
                foreach (Player player in simulation.Registry.GetPlayersOnSide(opposing))
                {
                    player.MatchLoot.OnKnockedOutOpponentCard(card, from);
                }
            }
            else if (clash.CardCompletedDash(side))
            {
                // Recorded whether or not the card is then moved, so the statistics count the
                // completed dash even when cards stay in the lane.
                completed.Add(card);
                if (helper.ShouldMoveCardsToLimboOnCompletedDash())
                {
                    helper.MoveCardToLimboForDiscard(card);
                }
            }
            else
            {
                // The stamp is made even with debug output off, so switching the text on does not
                // change how many stamps a run uses.
                TimeStamp stamp = simulation.CreateNewProcessTimestamp();
                if (simulation.VerboseDebugOutput)
                {
                    simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "{0} remains on the field and now has shield {1}", card, card.Shield.RemainingShield));
                }
            }
        }
    }

    private void RecordStatistics(SimulationInstance simulation, DashOppositionType opposition)
    {
        // Without a statistics collector the dash has the same effect on the match; only the
        // counting is dropped.
        if (simulation.MatchStats is not { } stats)
        {
            return;
        }

        RecordDashes(simulation, stats, Side.A, _dashersA, opposition);
        RecordDashes(simulation, stats, Side.B, _dashersB, opposition);
        RecordTriggers(simulation, stats, Side.A);
        RecordTriggers(simulation, stats, Side.B);
        RecordCards(simulation, stats, Side.A, _completedA, static (collector, card) => collector.OnCardCompletedDash(card));
        RecordCards(simulation, stats, Side.B, _completedB, static (collector, card) => collector.OnCardCompletedDash(card));
        // The first side owns the fallen cards and the second gets the credit, hence the swap on
        // the next line.
        RecordKnockOuts(simulation, stats, Side.A, Side.B, _knockedOutA);
        RecordKnockOuts(simulation, stats, Side.B, Side.A, _knockedOutB);
    }

    private static void RecordDashes(SimulationInstance simulation, SimulationMatchStats stats, Side side, List<CardInstance> dashers, DashOppositionType opposition)
    {
        if (dashers.Count == 0)
        {
            return;
        }

        foreach (CardInstance card in dashers)
        {
            // A dashed card counts for its controller alone, while the lane's dash below counts
            // for each player on the side.
            if (card.AllegianceTo is { } controller)
            {
                stats.GetPlayerMatchStats(controller.Identifier)?.OnCardDashed(card);
            }
        }

        foreach (Player player in simulation.Registry.GetPlayersOnSide(side))
        {
            stats.GetPlayerMatchStats(player.Identifier)?.OnLaneDashed(opposition);
        }
    }

    private void RecordTriggers(SimulationInstance simulation, SimulationMatchStats stats, Side side)
    {
        // Follows the helper's record of a triggered dash and not the dasher lists, so a triggered
        // half lane counts even if no card dashed.
        if (!simulation.DashHelper.HalfLaneIsTriggeredToDash(new HalfLane(_lane, side)))
        {
            return;
        }

        foreach (Player player in simulation.Registry.GetPlayersOnSide(side))
        {
            stats.GetPlayerMatchStats(player.Identifier)?.OnLaneDashTriggeredByPlayer();
        }
    }

    /// <summary>
    /// Each card is credited to each player on the side: 2 cards and 2 players make 4 calls. A
    /// player without a collector is skipped.
    /// </summary>
    private static void RecordCards(SimulationInstance simulation, SimulationMatchStats stats, Side side, List<CardInstance> cards, Action<SimulationPlayerMatchStatsCollector, CardInstance> record)
    {
        foreach (CardInstance card in cards)
        {
            foreach (Player player in simulation.Registry.GetPlayersOnSide(side))
            {
                if (stats.GetPlayerMatchStats(player.Identifier) is { } collector)
                {
                    record(collector, card);
                }
            }
        }
    }

    private static void RecordKnockOuts(SimulationInstance simulation, SimulationMatchStats stats, Side side, Side opposing, List<CardInstance> knockedOut)
    {
        foreach (CardInstance card in knockedOut)
        {
            foreach (Player player in simulation.Registry.GetPlayersOnSide(side))
            {
                stats.GetPlayerMatchStats(player.Identifier)?.OnCardKnockedOut(card);
            }

            foreach (Player player in simulation.Registry.GetPlayersOnSide(opposing))
            {
                stats.GetPlayerMatchStats(player.Identifier)?.OnEnemyCardKnockedOut(card);
            }
        }
    }

    private void QueueZoneBonuses(SimulationInstance simulation)
    {
        var halfLaneA = new HalfLane(_lane, Side.A);
        var halfLaneB = new HalfLane(_lane, Side.B);
        // Both tests are needed: the half lane's answer must be yes, and at least one card must
        // actually have dashed.
        if (simulation.DashHelper.GetHalfLaneDashingResult(halfLaneA) is { CurrentValue: true } && _dashersA.Count > 0)
        {
            simulation.EnqueueAction(new TriggerBonusRuleOnHalfLaneDashed(halfLaneA), SimulationActionPriority.FrontOfQueue);
        }

        if (simulation.DashHelper.GetHalfLaneDashingResult(halfLaneB) is { CurrentValue: true } && _dashersB.Count > 0)
        {
            simulation.EnqueueAction(new TriggerBonusRuleOnHalfLaneDashed(halfLaneB), SimulationActionPriority.FrontOfQueue);
        }
    }

    // Queued in descending play order at the front, so they run in ascending order.
    private void QueueOtherLaneTriggers(SimulationInstance simulation, Side side, List<CardInstance> dashers)
    {
        var halfLane = new HalfLane(_lane, side);
        if (dashers.Count == 0 || simulation.DashHelper.GetHalfLaneDashingResult(halfLane) is not { CurrentValue: true })
        {
            return;
        }

        // Borrows the scratch list, which each clash has emptied by now.
        List<CardInstance> cards = _afterDash;
        cards.Clear();
        foreach (CardInstance card in simulation.Registry.GetAllCardInstances())
        {
            // Side is taken from the controller's team, and the dashing half lane's own cards are
            // left out because the ability answers to a dash elsewhere.
            if (DashCards.IsRevealedOnField(card) && card.AllegianceTo?.Team?.Side == side && card.Position.FieldPosition.HalfLane != halfLane
                && card.GetOnAnotherLaneDashAbility(true) is not null)
            {
                cards.Add(card);
            }
        }

        ListSort.Sort(cards, new DashCards.PileLanePlayOrderSlot(simulation.Registry, true));
        foreach (CardInstance card in cards)
        {
            simulation.EnqueueAction(new TriggerOnAnotherLaneDash(card), SimulationActionPriority.FrontOfQueue);
        }

        cards.Clear();
    }

    private static void AddIds(Google.Protobuf.Collections.RepeatedField<CardInstanceIdentifierMessage> into, List<CardInstance> cards)
    {
        foreach (CardInstance card in cards)
        {
            into.Add(new CardInstanceIdentifierMessage { Id = card.Identifier.Id });
        }
    }

    private void ClearLists()
    {
        // _madeClashes is left out on purpose, as NextClash draws on it in the next run. A new
        // per-run list has to be added here.
        _defendersA.Clear();
        _defendersB.Clear();
        _dashersA.Clear();
        _dashersB.Clear();
        _allDashers.Clear();
        _queueA.Clear();
        _queueB.Clear();
        _clashes.Clear();
        _knockedOutA.Clear();
        _knockedOutB.Clear();
        _completedA.Clear();
        _completedB.Clear();
        _afterDash.Clear();
    }
}
