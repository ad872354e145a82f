/*
 * Checks how a scripted match alters a card-lane simulation: its opening turn, scores, field
 * cards, draws, timed loot switches, bot reports and bot data. Each test builds a script, passes
 * it to Started or FirstTurn, and reads the result from the simulation's Registry or from one
 * player's Outputs. Started puts script and bots into a new world, fills the config and cranks the
 * match set-up; FirstTurn goes on to crank the turn set-up. A test that looks at the turn's
 * resolution adds any inputs after that and cranks once more.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Scripted;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.Corvel;
using Protomsg.GameData.Bots;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Time;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using PlayCardInput = Simulation.Simulationmsg.Match.Input.PlayCard;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Scripted;

public sealed class ScriptedMatchTests
{
    private const ulong ScriptedMatchId = 500;
    /// <summary>
    /// Both decks default to eight copies of card 5, so any other asset id comes from a script or
    /// from a test's own deckA. The tests share this array, so treat it as read-only.
    /// </summary>
    private static readonly ulong[] s_deck = [5, 5, 5, 5, 5, 5, 5, 5];

    /// <summary>
    /// In the last row the start turn is 0: the match opens on turn 1 with side B acting first,
    /// although the script names side A.
    /// </summary>
    [Theory]
    [InlineData(3, Side.B, 3, Side.B)]
    [InlineData(2, Side.A, 2, Side.A)]
    [InlineData(5, Side.B, 5, Side.B)]
    [InlineData(4, Side.B, 4, Side.B)]
    [InlineData(0, Side.A, 1, Side.B)]
    public void A_later_first_turn_and_a_forced_initiative_side_shape_the_first_turn_played(int turnAtStart, Side initiative, int firstTurn, Side firstToAct)
    {
        SimulationInstance simulation = FirstTurn(new SimulationScriptedMatchData { TurnNumberAtStart = turnAtStart, SideWithInitiative = initiative });

        MatchInstance match = simulation.Registry.MatchInstance!;
        Assert.Equal((firstTurn, firstToAct), (match.TurnNumber, match.SideOrder[0]));
    }

    [Fact]
    public void Initial_cards_fill_the_front_slots_overflow_into_the_void_and_unknown_or_sideless_cards_use_no_identifier()
    {
        // Two scores for the same side: the later entry must replace the earlier, giving 7 and not
        // 10.
        var script = new SimulationScriptedMatchData { InitialScores = { Score(Side.A, 3), Score(Side.A, 7) } };
        // Five cards go to side B of one lane, which has room for four: they are expected in slots
        // 1 to 4, with the fifth in the void pile.
        foreach (ulong card in new ulong[] { 6, 6, 6, 6, 6 })
        {
            script.InitialCardsOnField.Add(new SimulationScriptedMatchData.Types.InitialCardOnField { Side = Side.B, LaneIdx = 2, CardAssetId = card });
        }

        // This unknown asset and the sideless card after it come before the last valid card, so an
        // identifier spent on either would push that card past 22.
        script.InitialCardsOnField.Add(new SimulationScriptedMatchData.Types.InitialCardOnField { Side = Side.A, LaneIdx = 1, CardAssetId = 99 });
        script.InitialCardsOnField.Add(new SimulationScriptedMatchData.Types.InitialCardOnField { Side = Side.Unspecified, LaneIdx = 1, CardAssetId = 7 });
        script.InitialCardsOnField.Add(new SimulationScriptedMatchData.Types.InitialCardOnField { Side = Side.A, LaneIdx = 3, CardAssetId = 7 });
        // Neither seat is a bot here, yet side B's cards are expected with the bot fanciness of 3
        // and side A's with the player stars of 2. The settings follow the side, not the seat's
        // IsBot flag.
        SimulationInstance simulation = Started(new ScriptedMatchData
        {
            Simulation = script,
            PlayerCardStars = new ScriptedMatchCardStars { Enabled = true, DefaultStarNumber = 2 },
            BotCardFanciness = new ScriptedMatchCardFanciness { DefaultFancinessLevel = 3 },
        });

        Registry registry = simulation.Registry;
        // The decks took identifiers 1 to 16; the initial cards follow without gaps.
        CardInstance[] created = [.. registry.GetAllCardInstances().Where(card => card.Identifier.Id > 16)];
        Assert.Equal([17u, 18u, 19u, 20u, 21u, 22u], created.Select(card => card.Identifier.Id));
        Assert.Equal([1u, 2u, 3u, 4u], created[..4].Select(card => card.Position.FieldPosition.Slot.SlotIndex));
        Assert.Equal(CardPileType.Void, created[4].Position.CardPileType);
        // The slice includes the voided fifth card, which must have the same owner and fanciness
        // as the four on the field.
        Assert.All(created[..5], card => Assert.Equal((registry.ResolvePlayer(2), 0, 3u), (card.OwnedBy, card.StarLevel, card.Visuals!.FancinessLevel)));
        CardInstance sideA = created[5];
        Assert.Equal((registry.ResolvePlayer(1), CardRevealState.Revealed, 2, 0u), (sideA.OwnedBy, sideA.RevealState, sideA.StarLevel, sideA.Visuals!.FancinessLevel));
        // Each is an initial deck card of its owner, allied to it and backed with its deck's card back, at its star's power.
        Assert.All(created, card => Assert.Equal(
            (CardInstanceSource.InitialDeck, card.OwnedBy, card.OwnedBy!.DeckCardBacksideEnumId),
            (card.Source, card.AllegianceTo, card.BackVisuals!.CardBacksideEnumId)));
        // The expected power is computed from the world's data rather than written as a number, so
        // only the star level, 2, and the asset, 7, are fixed here.
        Assert.Equal(
            (global::Simulation.Utils.CardUtils.GetPowerLevelForStarLevel(sideA.CardDataId, 2, simulation.WorldService!), 7ul),
            (sideA.PowerLevel, (ulong)sideA.CardDataId));
        Assert.Equal(7, registry.MatchInstance!.MatchScore.GetMatchScore(Side.A, Lane.Invalid));
    }

    // The action switches the loot to `on` from the opposite state the script starts it in.
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void An_initial_field_card_takes_the_scripts_stars_only_when_they_are_switched_on(bool enabled, int expectedStars)
    {
        var script = new SimulationScriptedMatchData
        {
            InitialCardsOnField = { new SimulationScriptedMatchData.Types.InitialCardOnField { Side = Side.A, LaneIdx = 1, CardAssetId = 7 } },
        };

        SimulationInstance simulation = Started(new ScriptedMatchData
        {
            Simulation = script,
            PlayerCardStars = new ScriptedMatchCardStars { Enabled = enabled, DefaultStarNumber = 3 },
        });

        // Assert.Single fails on several matches as well as on none, so this also proves that the
        // script created just one card beyond the decks' sixteen.
        CardInstance card = Assert.Single(simulation.Registry.GetAllCardInstances(), card => card.Identifier.Id > 16);
        Assert.Equal(expectedStars, card.StarLevel);
        // The card is recalculated as it is placed, with nothing to report of it: it had no values before.
        Assert.DoesNotContain(simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs, output =>
            (output.NewCardInstanceRingCost?.CardInstanceId ?? output.NewCardInstanceAttackPower?.CardInstanceId ?? output.NewCardInstanceShield?.CardInstanceId
                ?? output.NewCardInstanceCardPower?.CardInstanceId ?? output.NewCardInstanceScoreStat?.CardInstanceId)?.Id == card.Identifier.Id);
    }

    /// <summary>
    /// An action is due once the match has reached or passed its moment. Setup shows after
    /// FirstTurn, RevealCards needs the next crank, and turn 2's Wrap is already behind a match
    /// that opens on turn 3. Neither the IncrementTurnNumber row nor the Unspecified row has
    /// switched by the second reading.
    /// </summary>
    [Theory]
    [InlineData(1, 1, TurnPhase.Setup, true, true, true)]
    [InlineData(1, 1, TurnPhase.RevealCards, true, false, true)]
    [InlineData(3, 2, TurnPhase.Wrap, true, true, true)]
    [InlineData(1, 1, TurnPhase.IncrementTurnNumber, true, false, false)]
    [InlineData(1, 0, TurnPhase.Unspecified, true, false, false)]
    [InlineData(1, 1, TurnPhase.Setup, false, true, true)]
    [InlineData(1, 1, TurnPhase.RevealCards, false, false, true)]
    public void A_timed_action_switches_the_players_loot_once_the_match_moves_past_its_moment(int turnAtStart, int atTurn, TurnPhase atPhase, bool on,
        bool switchedAfterSetup, bool switchedAfterResolution)
    {
        // Loot starts opposite to the target, so a switch can be told from an action that did
        // nothing.
        var script = new SimulationScriptedMatchData { TurnNumberAtStart = turnAtStart, LootEnabledAtStart = !on, TriggeredActions = { LootAt(atTurn, atPhase, on) } };
        SimulationInstance simulation = FirstTurn(script);
        PlayerMatchLoot loot = simulation.Registry.ResolvePlayer(1)!.MatchLoot;
        // Copied before the next crank, because loot is a live object whose Enabled can change
        // during resolution.
        bool enabledAfterSetup = loot.Enabled;

        simulation.Crank();

        // The flags say whether the switch has happened, so each is first turned into a loot
        // state. For RevealCards with on true, that is false after set-up and true after
        // resolution.
        Assert.Equal((switchedAfterSetup ? on : !on, switchedAfterResolution ? on : !on), (enabledAfterSetup, loot.Enabled));
    }

    [Fact]
    public void Each_timed_action_runs_once_so_a_later_one_has_the_last_word()
    {
        // Listed first but due later: the set-up action must not run a second time after it.
        var script = new SimulationScriptedMatchData
        {
            TurnNumberAtStart = 1,
            TriggeredActions = { LootAt(1, TurnPhase.PlayerInputs, false), LootAt(1, TurnPhase.Setup, true) },
        };
        // Loot is off by default; the Setup action turns it on within FirstTurn, and the
        // PlayerInputs action turns it off in the next crank.
        SimulationInstance simulation = FirstTurn(script);
        PlayerMatchLoot loot = simulation.Registry.ResolvePlayer(1)!.MatchLoot;
        bool enabledAfterSetup = loot.Enabled;

        simulation.Crank();

        Assert.Equal((true, false), (enabledAfterSetup, loot.Enabled));
    }

    [Fact]
    public void A_script_without_timed_actions_leaves_the_players_loot_off_and_the_bots_on()
    {
        // botB is left false, so player 2 keeps its loot on here without its seat being marked as
        // a bot.
        SimulationInstance simulation = FirstTurn(new SimulationScriptedMatchData());

        Assert.Equal((false, true), (simulation.Registry.ResolvePlayer(1)!.MatchLoot.Enabled, simulation.Registry.ResolvePlayer(2)!.MatchLoot.Enabled));
    }

    [Fact]
    public void The_players_draw_sequence_puts_its_cards_on_top_of_the_deck_before_the_initial_hand_is_drawn()
    {
        var sequence = new Protomsg.MatchCore.Mechanics.CardDrawSequence
        {
            CardsAtTopOfDeck = { new CardSequenceOverride { CardId = 7 }, new CardSequenceOverride { CardId = 6 } },
        };
        // The deck holds one 7 and one 6 among the 5s, and the sequence lists 7 first, so the
        // opening hand of three is 7, 6, 5. Only the match set-up has been cranked, so no turn
        // draw is mixed in.
        SimulationInstance simulation = Started(new ScriptedMatchData { Simulation = new SimulationScriptedMatchData { PlayerDrawSequence = sequence } }, deckA: [5, 5, 5, 6, 5, 7, 5, 5]);

        Assert.Equal([7ul, 6ul, 5ul], simulation.Registry.ResolvePlayer(1)!.Hand.PeekAll().Select(card => (ulong)card.CardDataId));
    }

    // A refused play (lane 9 does not exist) is reported as the bot's play all the same.
    [Theory]
    [InlineData(3u, true)]
    [InlineData(9u, false)]
    public void In_a_scripted_match_no_output_is_censored_and_a_bots_plays_and_dashes_are_reported(uint lane, bool played)
    {
        // Verbose output is needed for Debug entries to look for; finding one in player 1's list
        // shows that it was not held back.
        SimulationInstance simulation = FirstTurn(new SimulationScriptedMatchData(), botB: true, verbose: true);
        Player bot = simulation.Registry.ResolvePlayer(2)!;
        // Picked before the crank, since a successful play takes the card out of the hand. The
        // default deck makes it asset 5, the CardDataId expected in the report.
        CardInstance card = bot.Hand.Peek()!;
        var input = new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = bot.Identifier.Id, DashLaneIndices = { 3, 1 } };
        input.Inputs.Add(new ProcessInput { PlayCard = new PlayCardInput { CardInstanceId = card.Identifier.Id, LaneIndex = lane } });
        simulation.AddInput(input);

        simulation.Crank();

        IList<ProcessOutput> seenByPlayer = simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs;
        Assert.Contains(seenByPlayer, o => o.Debug is not null);
        // When no play is reported, IndexOf gives -1 and the indexer below throws, so the test
        // still fails.
        int play = IndexOf(seenByPlayer, o => o.MoveCard?.Type == CardMoveType.PlayFromHand);
        Assert.Equal(played, seenByPlayer[play].MoveCard.MoveSuccessful);
        // The report must directly follow the move it describes and share its timestamp. For the
        // refused play it still carries lane 9, the lane that was asked for.
        BotPlaysCard plays = seenByPlayer[play + 1].BotPlaysCard;
        Assert.Equal((bot.Identifier.Id, card.Identifier.Id, lane, 5ul), (plays.BotPlayerId, plays.CardInstanceId.Id, plays.LaneId, plays.CardDataId));
        Assert.Equal(seenByPlayer[play].Timestamp, seenByPlayer[play + 1].Timestamp);
        int selection = IndexOf(seenByPlayer, o => o.PlayerDashSelection?.PlayerId == bot.Identifier.Id);
        // Reads the unbroken run of dash reports right after the bot's selection, so another
        // output in between would cut the list short. The order 3, 1 is that of the input, not a
        // sorted one.
        Assert.Equal([3u, 1u], seenByPlayer.Skip(selection + 1).TakeWhile(o => o.BotDashesLane is not null).Select(o => o.BotDashesLane.LaneId));
    }

    // Both players choose lanes, so one stamp per player would show as two process numbers.
    [Theory]
    [InlineData(true, new uint[] { 3, 1 })]
    [InlineData(false, new uint[0])]
    public void Only_a_bots_chosen_lanes_are_reported_as_bot_dashes_and_only_in_a_scripted_match_all_at_the_selections_stamp(bool scripted, uint[] botDashes)
    {
        // Seats and inputs are the same in both rows, so the script alone decides whether bot
        // dashes are reported.
        SimulationInstance simulation = Started(scripted ? new ScriptedMatchData { Simulation = new SimulationScriptedMatchData() } : null, botB: true);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();
        // Player 1 is not a bot, so its lane 2 must not appear among the dashes.
        simulation.AddInput(new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = 1, DashLaneIndices = { 2 } });
        simulation.AddInput(new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = 2, DashLaneIndices = { 3, 1 } });

        simulation.Crank();

        IList<ProcessOutput> seenByBot = simulation.Outputs[new PlayerIdentifier(2)].Message.ProcessOutputs;
        ProcessOutput[] dashes = [.. seenByBot.Where(o => o.BotDashesLane is not null)];
        Assert.Equal(botDashes, dashes.Select(o => o.BotDashesLane.LaneId));
        Assert.All(dashes, o => Assert.Equal(2u, o.BotDashesLane.BotPlayerId));
        ProcessOutput[] selections = [.. seenByBot.Where(o => o.PlayerDashSelection is not null)];
        Assert.Equal([1u, 2u], selections.Select(o => o.PlayerDashSelection.PlayerId));
        // Selections and dashes are pooled and must leave one distinct timestamp: four outputs in
        // the scripted row, the two selections alone in the ordinary one.
        Assert.Single(selections.Concat(dashes).Select(o => o.Timestamp).Distinct());
    }

    [Fact]
    public void Every_bot_seat_of_a_scripted_match_takes_the_scripted_bot_and_an_ordinary_match_keeps_each_seats_own()
    {
        // 601 differs from the 602 and 603 that Started gives the seats, so the id shows where
        // each player's bot data came from.
        SimulationInstance scripted = Started(new ScriptedMatchData { BotId = 601, Simulation = new SimulationScriptedMatchData() }, botA: true, botB: true);
        SimulationInstance ordinary = Started(null, botA: true, botB: true);

        Assert.Equal([601ul, 601ul], scripted.Registry.GetAllPlayers().Select(p => p.BotData!.Header.Id));
        Assert.Equal([602ul, 603ul], ordinary.Registry.GetAllPlayers().Select(p => p.BotData!.Header.Id));
        Assert.True(scripted.RunningScriptedMatch);
        Assert.False(ordinary.RunningScriptedMatch);
    }

    // A card the sequence creates takes the script's stars for its side whether or not they are switched on; only the
    // initial field cards ask for them to be on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_players_draw_sequence_puts_its_cards_on_the_deck_top_before_the_hand_and_scripts_the_first_turns_draw(bool starsEnabled)
    {
        // None of 7, 6 and 8 is in the deck of 5s, so each has to be created. The override applies
        // to the draw of turn 1, not to the opening hand.
        var sequence = new Protomsg.MatchCore.Mechanics.CardDrawSequence
        {
            CardsAtTopOfDeck =
            {
                new Protomsg.MatchCore.Mechanics.CardSequenceOverride { CardId = 7, BehaviorWhenNotInDeck = Protomsg.MatchCore.Mechanics.CardNotInDeckBehavior.Create },
                new Protomsg.MatchCore.Mechanics.CardSequenceOverride { CardId = 6, BehaviorWhenNotInDeck = Protomsg.MatchCore.Mechanics.CardNotInDeckBehavior.Create },
            },
            Overrides = { new Protomsg.MatchCore.Mechanics.CardDrawOverride { TurnNumber = 1, CardIdsToDraw = { 8 }, BehaviorWhenNotInDeck = Protomsg.MatchCore.Mechanics.CardNotInDeckBehavior.Create } },
        };
        var scripted = new ScriptedMatchData
        {
            Simulation = new SimulationScriptedMatchData { PlayerDrawSequence = sequence },
            PlayerCardStars = new ScriptedMatchCardStars { Enabled = starsEnabled, DefaultStarNumber = 3 },
        };

        SimulationInstance simulation = Started(scripted);
        Player player = simulation.Registry.ResolvePlayer(1)!;
        // Copied to an array before the turn set-up, whose draw adds a fourth card to the hand.
        ulong[] initialHand = [.. player.Hand.PeekAll().Select(c => (ulong)c.CardDataId)];
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();

        Assert.Equal([5UL, 6UL, 7UL], initialHand.Order());
        CardInstance drawn = player.Hand.PeekAll()[^1];
        Assert.Equal((8UL, CardInstanceSource.CreateForDrawSequence, 3), ((ulong)drawn.CardDataId, drawn.Source, drawn.StarLevel));
        // Three opening cards plus one: the scripted 8 replaces the turn's normal single draw
        // instead of adding to it.
        Assert.Equal(4, player.Hand.Count);
    }

    /// <summary>
    /// Stops before any player input: the turn's own draw is done, but cards can still be played
    /// and lanes chosen in the next crank.
    /// </summary>
    private static SimulationInstance FirstTurn(SimulationScriptedMatchData script, bool botB = false, bool verbose = false)
    {
        SimulationInstance simulation = Started(new ScriptedMatchData { Simulation = script }, botB: botB, verbose: verbose);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();
        return simulation;
    }

    // Side A's seat is the player; bot seats name their own bot data, 602 and 603.
    private static SimulationInstance Started(ScriptedMatchData? scripted, bool botA = false, bool botB = false, bool verbose = false, ulong[]? deckA = null)
    {
        var world = TestSetupWorld.Create(
            rules =>
            {
                rules.RingsPerTurn.Add(20);
                // With the opening hand of three below, this fixes the hand counts the tests rely
                // on: 3 after match set-up, 4 after the first turn set-up.
                rules.NumCardsDrawnPerTurn.Add(1);
                (rules.InitialHandSize, rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (3, 9, 10);
                rules.ManualControlMaxLanes = -1;
            },
            data =>
            {
                foreach (ulong id in new ulong[] { 601, 602, 603 })
                {
                    data.Bots.Add(new BotData { Header = new AssetHeader { Id = id } });
                }

                if (scripted is not null)
                {
                    // This id must equal the config's ScriptedMatchId, which is how the match
                    // finds its script. It is written into the caller's object, so give each call
                    // its own script.
                    scripted.Header = new AssetHeader { Id = ScriptedMatchId };
                    data.ScriptedMatches.Add(scripted);
                }
            });
        SimulationConfig config = TestSetupWorld.Config(5, deckA ?? s_deck, s_deck);
        config.VerboseDebugOutput = verbose;
        // An id of 0 means no script, which leaves RunningScriptedMatch false.
        config.MatchConfiguration.ScriptedMatchId = scripted is null ? 0 : ScriptedMatchId;
        Seat(config.Players[0], botA, 602);
        Seat(config.Players[1], botB, 603);
        SimulationInstance simulation = TestSetupWorld.SetUp(config, world);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.MatchSetup });
        simulation.Crank();
        return simulation;
    }

    /// <summary>
    /// For a seat that is not a bot, botData is ignored and BotConfig stays as the fixture made it.
    /// </summary>
    private static void Seat(SimulationConfigPlayer seat, bool bot, ulong botData)
    {
        seat.IsBot = bot;
        if (bot)
        {
            seat.BotConfig = new BotConfiguration { BotDataId = botData };
        }
    }

    private static SimulationScriptedMatchData.Types.InitialScore Score(Side side, int score) => new() { Side = side, Score = score };

    /// <summary>
    /// SetLootEnabled carries the wanted state and is not a toggle, so of two due actions the later
    /// one decides.
    /// </summary>
    private static TriggeredAction LootAt(int turn, TurnPhase phase, bool enabled) =>
        new() { Timestamp = new SimulationTriggerTimestamp { TurnNumber = turn, TurnPhase = phase }, SetLootEnabled = enabled };

    /// <summary>
    /// Gives the first match in output order, or -1 if there is none or the list is empty. Callers
    /// read on from that index to check what follows.
    /// </summary>
    private static int IndexOf(IList<ProcessOutput> outputs, Func<ProcessOutput, bool> match)
    {
        for (int i = 0; i < outputs.Count; i++)
        {
            if (match(outputs[i]))
            {
                return i;
            }
        }

        return -1;
    }
}
