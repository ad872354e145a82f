using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.World;
using Protomsg.GameData.Bots;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Utils;
using PlayCardInput = Simulation.Simulationmsg.Match.Input.PlayCard;
using RelativeSide = Protomsg.MatchCore.Space.RelativeSide;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Bots;

/// <summary>
/// A card-lane bot: each turn it turns what its player may see into that player's turn input (plays and dash
/// lanes, never a surrender). It reads its bot data when it has some and otherwise plays its cheapest legal cards
/// into its emptiest half lanes and dashes every lane it holds cards in. Its chances come from its own generator,
/// seeded from the match seed and its seat, never from the match's.
/// </summary>
public sealed class CardLaneBot
{
    private readonly SimulationRng _rng;
    private readonly List<CardInstance> _hand = [];
    private readonly List<uint> _lanes = [];
    private readonly List<int> _dashScores = [];
    private readonly List<uint> _oneLane = new(1);
    private int[] _playedHere = [];
    private HalfLanePlayRoom[] _rooms = [];
    private readonly HashSet<uint> _playedLanes = [];
    private readonly GenericIntVariable _numCanBePlayed = new(0);
    private readonly GenericIntVariable _numCanBeAdded = new(0);
    private BotFieldView? _field;

    public CardLaneBot(int matchSeed, int seat) => _rng = new SimulationRng(SeedFor(matchSeed, seat));

    /// <summary>The bot's generator seed: the match seed times 31, plus 7919 times the seat plus one, wrapping.</summary>
    public static int SeedFor(int matchSeed, int seat) => unchecked((matchSeed * 31) + (7919 * (seat + 1)));

    /// <summary>The player's input for the turn now being played; the simulation is read, never changed.</summary>
    public TurnInput ChooseTurnInput(SimulationInstance simulation, Player player)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(player);
        Registry registry = simulation.Registry;
        MatchInstance match = registry.MatchInstance ?? throw new InvalidOperationException("A bot plays once the match instance exists.");
        Side side = player.Team?.Side ?? throw new InvalidOperationException($"Player {player} has no side to play for.");
        Side opponentSide = SpaceUtils.ResolveRelativeSide(side, RelativeSide.OpposingSide);
        var situation = new BotSituation(
            FieldView(registry), side, match.TurnNumber,
            match.MatchScore.GetMatchScore(side, Lane.Invalid), match.MatchScore.GetMatchScore(opponentSide, Lane.Invalid), _rng);
        var input = new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = player.Identifier.Id, TurnNumber = match.TurnNumber };
        _playedLanes.Clear();
        BotCommonConfig? common = player.BotData?.Common;
        PlayCards(simulation, player, situation, common, input);
        ChooseDashes(simulation, match, situation, common, input);
        return input;
    }

    // One view per bot, read again for every choice: a choice only reads it and adds its own planned cards.
    private BotFieldView FieldView(Registry registry)
    {
        if (_field is null || _field.NumLanes != registry.NumLanes)
        {
            _field = new BotFieldView(registry);
            return _field;
        }

        _field.Read(registry);
        return _field;
    }

    private void PlayCards(SimulationInstance simulation, Player player, BotSituation situation, BotCommonConfig? common, TurnInput input)
    {
        BotPlayCardsConfig? config = common?.PlayCards;
        BotPlayCardPerTurn? entry = config is { PlayCardPerTurn.Count: > 0 } ? config.PlayCardPerTurn[Math.Clamp(situation.TurnNumber - 1, 0, config.PlayCardPerTurn.Count - 1)] : null;
        BotCardChoiceType order = entry?.CardChoiceType ?? BotCardChoiceType.LowestCost;
        int maxPlays = int.MaxValue;
        if (config is { MaxCardsToPlay: > 0 })
        {
            maxPlays = (int)config.MaxCardsToPlay;
        }

        if (entry?.MaxCardsToPlay is { Enabled: true } perTurn)
        {
            maxPlays = Math.Min(maxPlays, (int)perTurn.Amount);
        }

        _hand.Clear();
        _hand.AddRange(player.Hand.PeekAll());
        ListSort.Sort(_hand, new HandOrder(order));
        int rings = player.RingPool.CurrentValue;
        if (_playedHere.Length < situation.Field.NumLanes + 1)
        {
            _playedHere = new int[situation.Field.NumLanes + 1];
        }

        Array.Clear(_playedHere);
        ReadRooms(simulation, player.Registry, situation);
        int plays = 0;
        foreach (CardInstance card in _hand)
        {
            if (plays >= maxPlays)
            {
                break;
            }

            uint lane = ChooseLane(simulation, player, situation, common, entry, card, rings, _playedHere);
            if (lane == 0)
            {
                continue;
            }

            input.Inputs.Add(new ProcessInput { PlayCard = new PlayCardInput { CardInstanceId = card.Identifier.Id, LaneIndex = lane } });
            rings -= card.RingCost.CurrentValue;
            _playedHere[lane]++;
            plays++;
            _playedLanes.Add(lane);
            situation.Field.AddPlanned(lane, situation.Side, card.AttackPower.CurrentValue, card.CardPower.CurrentValue);
            if (config is not null && config.ChanceToStopPlayingCards > 0f && _rng.NextDouble() < config.ChanceToStopPlayingCards)
            {
                break;
            }
        }

        _hand.Clear();
    }

    // The match stands still while the bot chooses, so each half lane's room for plays is worked out once a turn
    // instead of once for every card of the hand.
    private void ReadRooms(SimulationInstance simulation, Registry registry, BotSituation situation)
    {
        if (_rooms.Length < situation.Field.NumLanes + 1)
        {
            _rooms = new HalfLanePlayRoom[situation.Field.NumLanes + 1];
        }

        if (_hand.Count == 0)
        {
            return;
        }

        InteractionLegalityCalculator legality = simulation.Calculator.InteractionLegalityCalculator;
        for (uint lane = 1; lane <= situation.Field.NumLanes; lane++)
        {
            _rooms[lane] = legality.CalculateHalfLanePlayRoom(registry, new HalfLane(new Lane(lane), situation.Side), _numCanBePlayed, _numCanBeAdded);
        }
    }

    // The legal lanes, narrowed by the turn's filter (a card's own rules may skip it), then the best score; the
    // bot data's absence means the emptiest half lane. 0 when the card fits nowhere.
    private uint ChooseLane(
        SimulationInstance simulation, Player player, BotSituation situation, BotCommonConfig? common, BotPlayCardPerTurn? entry, CardInstance card, int rings, int[] playedHere)
    {
        _lanes.Clear();
        for (uint lane = 1; lane <= situation.Field.NumLanes; lane++)
        {
            if (InteractionLegalityCalculator.CanPlayCard(player, card, _rooms[lane], rings, playedHere[lane], 0))
            {
                _lanes.Add(lane);
            }
        }

        CardRules? rules = RulesFor(common, card);
        BotLaneScoreRulesData? scores = ScoreRules(simulation.WorldService, rules);
        if (entry is not null && (rules is null || rules.CheckWithDefaultRulesToo))
        {
            BotHalfLaneFilters.Apply(entry.HalfLaneFilter, situation, _lanes);
        }

        uint best = 0;
        int bestScore = int.MinValue;
        bool ruleHolds = scores?.PlayInLaneScoreRule is { } rule && BotConditions.AllHold(rule.PlayConditions, situation);
        foreach (uint lane in _lanes)
        {
            int score = entry is null ? -situation.Field.Count(lane, situation.Side) : entry.LaneChoiceScore;
            if (scores is not null)
            {
                score += situation.Field.Count(lane, situation.Side) > 0 ? scores.PlayInLaneWhenOnFieldScore : 0;
                score += ruleHolds && KeepsLane(scores.PlayInLaneScoreRule!.HalfLaneFilter, situation, lane) ? scores.PlayInLaneScoreRule.Score : 0;
            }

            if (score > bestScore)
            {
                (best, bestScore) = (lane, score);
            }
        }

        _lanes.Clear();
        return best;
    }

    private void ChooseDashes(SimulationInstance simulation, MatchInstance match, BotSituation situation, BotCommonConfig? common, TurnInput input)
    {
        MatchRulesData rules = match.MatchRules;
        if (rules.DashControlCase != MatchRulesData.DashControlOneofCase.ManualControlMaxLanes || rules.ManualControlMaxLanes == 0)
        {
            return;
        }

        BotDashConfig? dash = common?.Dash;
        if (dash is not null && !BotConditions.AllHold(dash.DashConditions, situation))
        {
            return;
        }

        _lanes.Clear();
        for (uint lane = 1; lane <= situation.Field.NumLanes; lane++)
        {
            if (situation.Field.Count(lane, situation.Side) > 0 && match.GetLaneIsOpen(new Lane(lane)) is not { CurrentValue: false })
            {
                _lanes.Add(lane);
            }
        }

        if (dash is not null)
        {
            BotHalfLaneFilters.Apply(dash.DashLaneFilter, situation, _lanes);
        }

        // A lane's score does not move as lanes are picked, so each is worked out once.
        _dashScores.Clear();
        foreach (uint lane in _lanes)
        {
            _dashScores.Add(DashScore(simulation, situation, common, dash, lane));
        }

        int limit = rules.ManualControlMaxLanes < 0 ? int.MaxValue : rules.ManualControlMaxLanes;
        while (_lanes.Count > 0 && input.DashLaneIndices.Count < limit)
        {
            int pick = 0;
            for (int i = 1; i < _lanes.Count; i++)
            {
                if (_dashScores[i] > _dashScores[pick])
                {
                    pick = i;
                }
            }

            input.DashLaneIndices.Add(_lanes[pick]);
            _lanes.RemoveAt(pick);
            _dashScores.RemoveAt(pick);
        }

        _lanes.Clear();
        _dashScores.Clear();
    }

    // The dash config's score, plus each card rule's scores for a lane the bot just played into or holds cards in.
    private int DashScore(SimulationInstance simulation, BotSituation situation, BotCommonConfig? common, BotDashConfig? dash, uint lane)
    {
        int score = dash?.DashLaneChoiceScore ?? 0;
        if (common is null)
        {
            return score;
        }

        // Indexed: the repeated field's enumerator is an object made per walk.
        for (int i = 0; i < common.CardRules.Count; i++)
        {
            CardRules rules = common.CardRules[i];
            if (ScoreRules(simulation.WorldService, rules) is not { } scores || !HoldsCardInLane(simulation.Registry, situation.Side, lane, rules.CardId))
            {
                continue;
            }

            score += _playedLanes.Contains(lane) ? scores.DashLaneAfterPlayScore : scores.DashLaneWhenOnFieldScore;
        }

        return score;
    }

    private static bool HoldsCardInLane(Registry registry, Side side, uint lane, ulong cardId)
    {
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.Position.CardPileType == Protomsg.MatchCore.Objects.CardPileType.Field && card.Position.FieldPosition.HalfLane == new HalfLane(new Lane(lane), side)
                && card.RevealState == Protomsg.MatchCore.Objects.CardRevealState.Revealed && card.CardDataId == cardId)
            {
                return true;
            }
        }

        return false;
    }

    private bool KeepsLane(HalfLaneFilter? filter, BotSituation situation, uint lane)
    {
        _oneLane.Clear();
        _oneLane.Add(lane);
        BotHalfLaneFilters.Apply(filter, situation, _oneLane);
        return _oneLane.Count == 1;
    }

    private static CardRules? RulesFor(BotCommonConfig? common, CardInstance card)
    {
        if (common is null)
        {
            return null;
        }

        // Indexed: the data's repeated fields make an enumerator object for every walk.
        for (int i = 0; i < common.CardRules.Count; i++)
        {
            if (card.CardDataId == common.CardRules[i].CardId)
            {
                return common.CardRules[i];
            }
        }

        return null;
    }

    private static BotLaneScoreRulesData? ScoreRules(WorldService? world, CardRules? rules) =>
        rules is null || world is null ? null : world.AssetOrNull<BotLaneScoreRulesData>((Kestrune.Core.Corvel.Ids.RawAssetId)rules.LaneScoreRules);

    // The hand in the choice's order; ties by card identifier so the order never rests on the hand's own.
    private readonly struct HandOrder(BotCardChoiceType type) : IComparer<CardInstance>
    {
        public int Compare(CardInstance? x, CardInstance? y)
        {
            int byChoice = type switch
            {
                BotCardChoiceType.HighestCost => y!.RingCost.CurrentValue.CompareTo(x!.RingCost.CurrentValue),
                BotCardChoiceType.HighestAttackPower => y!.AttackPower.CurrentValue.CompareTo(x!.AttackPower.CurrentValue),
                BotCardChoiceType.LowestAttackPower => x!.AttackPower.CurrentValue.CompareTo(y!.AttackPower.CurrentValue),
                BotCardChoiceType.HighestCardPower => y!.CardPower.CurrentValue.CompareTo(x!.CardPower.CurrentValue),
                BotCardChoiceType.LowestCardPower => x!.CardPower.CurrentValue.CompareTo(y!.CardPower.CurrentValue),
                _ => x!.RingCost.CurrentValue.CompareTo(y!.RingCost.CurrentValue),
            };
            return byChoice != 0 ? byChoice : x!.Identifier.CompareTo(y!.Identifier);
        }
    }
}
