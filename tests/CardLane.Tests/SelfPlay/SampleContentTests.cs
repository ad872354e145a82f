/*
 * Checks the sample content from two directions. Two tests read the compiled world and the stored
 * configuration as data: which actuation and modifier kinds the cards use, and whether both seats
 * hold the deck of their bot. The others let SelfPlayRunner play bots against each other and
 * gather what its callback receives, filtered to player 1 so that the second player's stream does
 * not mix in. Sets and counters filled inside the callback are asserted after the matches, so an
 * ability need only show once in a test's whole run of seeds.
 */
using System.Text.RegularExpressions;
using Kestrune.CardLane.SelfPlay;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Actuations;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using Kind = Simulation.Simulationmsg.Match.Output.ProcessOutput.OutputOneofCase;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.SelfPlay;

/// <summary>The card-lane sample of the compiled world, played by its two bots.</summary>
public sealed class SampleContentTests
{
    private const ulong ScriptedMatch = 3100;

    /// <summary>
    /// Group 1 is the card's name and group 2 the result: "Card 'C12 (spark_fox)' activating
    /// OnReveal ability, result: FullSuccess" gives spark_fox and FullSuccess. A change to the
    /// wording of that debug line stops the match and leaves the ability test with an empty set.
    /// </summary>
    private static readonly Regex s_activation = new(@"^Card 'C\d+ \((\w+)\)' activating .+ ability, result: (\w+)");

    /// <summary>
    /// Sorted ordinally because the test compares it as a sequence with names sorted the same way.
    /// </summary>
    private static readonly string[] s_abilityCards =
        [.. new[] { "banner_stag", "drum_beetle", "dusk_owl", "echo_wren", "mirror_newt", "reed_heron", "spark_fox", "spring_hare", "storm_elk", "thorn_badger", "tide_crab", "warren_mole" }.Order(StringComparer.Ordinal)];

    [Fact]
    public void The_sample_abilities_use_every_actuation_kind_and_ongoing_delayed_and_triggered_modifiers()
    {
        var cards = SampleContent.World.Cards.Where(c => c.Header.Id is >= 3000 and < 3100).ToList();
        var chains = cards.SelectMany(c => c.StarSimulationData).SelectMany(Chains).ToList();
        var kinds = chains.SelectMany(c => c.Entries).Select(e => e.Actuation.ActuationTypeCase).ToHashSet();
        // An actuation of another kind has no modifier list and adds nothing here. Single throws
        // when an applied id is missing from the world or stands there twice.
        var applied = chains.SelectMany(c => c.Entries).Select(e => e.Actuation)
            .SelectMany(a => a.ApplyCardInstanceModifiers?.ModifierIdsToApply ?? [])
            .Select(id => SampleContent.World.Modifiers.Single(m => m.Header.Id == id)).ToList();

        Assert.Equal(18, cards.Count);
        // Equality holds both ways, so a newly added actuation kind fails here until a sample card
        // uses it. None is left out because it stands for an unset oneof; both sides run in enum
        // value order.
        Assert.Equal(Enum.GetValues<Actuation.ActuationTypeOneofCase>().Where(k => k != Actuation.ActuationTypeOneofCase.None), kinds.Order());
        Assert.Contains(cards, c => c.StarSimulationData[0].OngoingModifierSet is not null);
        Assert.Contains(applied, m => m.Delay is not null);
        Assert.Contains(applied, m => m.Trigger is not null);
        Assert.Contains(SampleContent.World.CardCombos, c => c.InputCardIds.All(id => id is > 103000 and < 103100));
    }

    [Fact]
    public void Each_stored_seat_is_a_bot_playing_its_bot_datas_deck_of_the_world()
    {
        var seats = new[] { SampleContent.Stored().SimConfigPlayer, SampleContent.Stored().SimConfigBot };

        Assert.All(seats, seat =>
        {
            Assert.True(seat.IsBot);
            var bot = SampleContent.World.Bots.Single(b => b.Header.Id == seat.BotConfig.BotDataId);
            var deck = SampleContent.World.Decks.Single(d => d.Header.Id == bot.Common.Deck.PreMadeDeckId);
            Assert.Equal(12, deck.BaseDeckData.CardEnumIds.Count);
            // Sorting both sides ignores the order of the cards but still counts duplicates: two
            // copies in the world's deck need two in the seat's.
            Assert.Equal(deck.BaseDeckData.CardEnumIds.Order(), seat.Config.ResolvedDeck.Cards.Select(c => c.CardEnumId).Order());
            Assert.Contains(bot.Common.CardRules, rule => SampleContent.World.BotLaneScoreRulesData.Any(r => r.Header.Id == rule.LaneScoreRules));
        });
        Assert.NotEqual(seats[0].BotConfig.BotDataId, seats[1].BotConfig.BotDataId);
    }

    [Fact]
    public void Thirty_sample_matches_finish_each_side_wins_some_every_side_loots_and_the_abilities_show_in_the_streams()
    {
        SelfPlayRunner runner = SampleContent.Runner(config => config.Players[0].AllowCheats = true);
        var kinds = new HashSet<Kind>();
        var modifiers = new HashSet<string>();
        var results = new List<SelfPlayMatchResult>();
        int summons = 0;
        for (int seed = 1; seed <= 30; seed++)
        {
            // Remembers the side each card instance last moved to on the field. It is made anew
            // for each seed, since a position left from an earlier match could be taken for that
            // of a card in this one.
            var sides = new Dictionary<uint, Side>();
            results.Add(runner.Play(seed, (player, output) =>
            {
                if (player.Id != 1)
                {
                    return;
                }

                foreach (ProcessOutput e in output.ProcessOutputs)
                {
                    kinds.Add(e.OutputCase);
                    // Matches a move whose destination is a half lane; a move to anywhere else
                    // leaves the card's last known side in place.
                    if (e.MoveCard is { To.FieldPosition.HalfLane: { } to } move)
                    {
                        sides[move.CardInstanceId.Id] = to.Side;
                    }

                    // A summon lands on its source card's side of the field.
                    if (e.SummonCardInstance is { SourceCardInstanceId.Id: > 0 } summon && sides.TryGetValue(summon.SourceCardInstanceId.Id, out Side side))
                    {
                        summons++;
                        Assert.Equal(side, summon.SummonedAt.FieldPosition.HalfLane.Side);
                    }

                    if (e.ApplyModifier is { } apply)
                    {
                        // Delayed is tested first, so an application carrying both flags counts as
                        // delayed.
                        modifiers.Add(apply.WasDelayed ? "delayed" : apply.WasTriggered ? "triggered" : "applied");
                    }
                }
            }));
        }

        Assert.All(results, r => Assert.NotEqual(MatchResultType.StillPlaying, r.Result.Type));
        Assert.Contains(results, r => r.Result.WinningSide == Side.A);
        Assert.Contains(results, r => r.Result.WinningSide == Side.B);
        Assert.All(results, r => Assert.True(r.SideALoot > 0 && r.SideBLoot > 0, $"seed {r.Seed}: loot {r.SideALoot}/{r.SideBLoot}"));
        Kind[] shown =
        [
            Kind.SummonCardInstance, Kind.FormComboCard, Kind.CopyCardInstanceAbility, Kind.CopyCardInstanceStats, Kind.FlipCardInstanceStats,
            Kind.TriggerCardInstanceAbility, Kind.ApplyDamage, Kind.RecalculateOngoingModifier, Kind.SetModifierTrigger, Kind.SpawnLoot,
            Kind.TriggerOnMatchStartAbility,
        ];
        // Comparing the missing kinds with an empty list makes a failure name them.
        Assert.Equal([], shown.Where(k => !kinds.Contains(k)));
        Assert.Equal(["applied", "delayed", "triggered"], modifiers.Order());
        // Without this the side check in the callback could pass by never having run.
        Assert.True(summons > 0);
    }

    [Fact]
    public void Every_ability_card_of_the_sample_runs_its_ability_with_success_in_thirty_matches()
    {
        SelfPlayRunner runner = SampleContent.Runner(config =>
        {
            // The activation lines are read from debug outputs, so the run asks for verbose
            // output.
            config.VerboseDebugOutput = true;
            config.Players[0].AllowCheats = true;
        });
        var succeeded = new HashSet<string>();
        for (int seed = 1; seed <= 30; seed++)
        {
            runner.Play(seed, (player, output) =>
            {
                foreach (ProcessOutput e in output.ProcessOutputs)
                {
                    if (player.Id == 1 && e.Debug is { } debug && s_activation.Match(debug.DebugString) is { Success: true } line)
                    {
                        // One full or partial success in any of the thirty matches is enough;
                        // failed activations of the same card are ignored.
                        if (line.Groups[2].Value is "FullSuccess" or "PartialSuccess")
                        {
                            succeeded.Add(line.Groups[1].Value);
                        }
                    }
                }
            });
        }

        // Intersect drops names outside the list, so other cards may activate abilities without
        // failing the test.
        Assert.Equal(s_abilityCards, succeeded.Intersect(s_abilityCards).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_sample_scripted_match_played_by_two_bots_starts_at_its_turn_and_reports_bot_plays_and_dashes_where_they_belong()
    {
        var outputs = new List<ProcessOutput>();
        SelfPlayMatchResult result = SampleContent.Runner(config => config.MatchConfiguration.ScriptedMatchId = ScriptedMatch)
            .Play(3, (player, output) =>
            {
                if (player.Id == 1)
                {
                    outputs.AddRange(output.ProcessOutputs);
                }
            });

        Assert.NotEqual(MatchResultType.StillPlaying, result.Result.Type);
        // The first input phase of the stream already carries turn 5, which shows that the match
        // did not begin at turn 1.
        Assert.Equal(5, outputs.First(o => o.NewTurnPhase?.NewPhase == Protomsg.MatchCore.Time.TurnPhase.PlayerInputs).Timestamp.TurnNumber);
        int plays = 0, dashes = 0;
        for (int i = 0; i < outputs.Count; i++)
        {
            if (outputs[i].BotPlaysCard is { } play)
            {
                plays++;
                // The play must directly follow the move of the same card, with no output between
                // them.
                Assert.Equal(play.CardInstanceId.Id, outputs[i - 1].MoveCard.CardInstanceId.Id);
            }

            if (outputs[i].BotDashesLane is { } dash)
            {
                dashes++;
                // Steps back over neighbouring dash reports to the selection they share: with the
                // selection at index 10 and dashes at 11 and 12, the dash at 12 passes 11 and
                // stops at 10.
                int j = i - 1;
                while (outputs[j].BotDashesLane is not null)
                {
                    j--;
                }

                Assert.Contains(dash.LaneId, outputs[j].PlayerDashSelection.LaneIndices);
            }
        }

        // Both counts must be above zero, or the checks in the loop would have tested nothing.
        Assert.True(plays > 0 && dashes > 0, $"{plays} bot plays, {dashes} bot dashes");
    }

    /// <summary>
    /// Gathers a star level's triggered chains and drops the unset ones. The ongoing modifier set
    /// is no chain, so the caller checks it separately.
    /// </summary>
    private static IEnumerable<ActuationChain> Chains(SimulationCardData card) => new[]
    {
        card.OnReveal, card.OnDash, card.AfterDash, card.OnTurnEnd, card.OnOpposedDash, card.OnUnopposedDash, card.AfterOpposedDash,
        card.AfterUnopposedDash, card.OnAnotherLaneDash, card.OnMoved, card.OnMatchStarted, card.OnKo,
    }.Where(c => c is not null);
}
