/*
 * Plays whole Kingdom battles without a window and checks their outcome, reports, energy, cards
 * and HUD. A test usually takes the sample layout, changes it, creates a run from it and then
 * either plays to the end in one call or prepares and steps by hand. Layout changes and log
 * handlers come before the preparation so that they cover it too. Stepping by hand reads the run's
 * phases and registry between steps; the registry can be gone once the battle is over, so long
 * loops check it for null. The step counts in the tests take 35 steps as one second.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Headless;
using Kestrune.Client.Level.Kingdom.Executor;
using Kestrune.Client.Level.Kingdom.Headless;
using Kestrune.Client.Level.Kingdom.Phases;
using Kestrune.Client.Level.Kingdom.Ui;
using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Loop;
using MatchResultContext = Kestrune.Client.Level.Flow.Phases.MatchResultContext;
using Kestrune.Client.Level.Kingdom.Space;
using Kestrune.Client.Templates.Level.Kingdom;
using Kestrune.Client.Tests.World;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Dialogue;
using Simulation.Simulationmsg.MatchResult;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Headless;

public sealed class KingdomBattleTests
{
    /// <summary>
    /// Card id used to find the knight in the hand; the energy test relies on its cost of 4.
    /// </summary>
    private const ulong OakKnight = 92366225494751;

    [Fact]
    public void The_sample_played_twice_with_one_seed_agrees_every_second_and_is_won()
    {
        var (first, firstHashes) = Play(7);
        var (second, secondHashes) = Play(7);

        Assert.Equal(firstHashes, secondHashes);
        Assert.Equal(BattleOutcome.Won, first.Outcome);
        // The two wall-clock durations differ from run to run, so the first result's values are
        // copied over before the rest of the results is compared as a whole.
        Assert.Equal(first, second with { TickingWallSeconds = first.TickingWallSeconds, PrepareSeconds = first.PrepareSeconds });
        Assert.Equal((3, 3), (first.EnemiesDefeated, first.Enemies));
        Assert.True(first.Summons > 0);
    }

    // One battle to its end (each on its own host, one after the other), with its digest every 35 steps.
    private static (KingdomRunResult Result, List<ulong> Hashes) Play(int seed)
    {
        using var run = KingdomSample.Run(seed);
        var hashes = new List<ulong>();
        var result = run.Run(steps =>
        {
            // A digest every 35 steps shows the second in which two runs part, where a single
            // final one would only show that they did.
            if (steps % 35 == 0)
            {
                hashes.Add(run.Hash());
            }
        });
        // The final digest covers the steps after the last multiple of 35.
        hashes.Add(result.Hash);
        return (result, hashes);
    }

    [Fact]
    public void The_hand_shows_each_debug_card_as_its_fancy_card_and_the_battle_logs_no_error()
    {
        using var run = KingdomSample.Run(7);
        var errors = new List<string>();
        // The handler is attached before the preparation so that errors logged while loading count
        // as well.
        run.Host.Log.MessageReceived += entry =>
        {
            if (entry.Kind is LogKind.Error or LogKind.Exception)
            {
                errors.Add(entry.Text);
            }
        };
        Assert.True(run.Prepare(), run.LastError);
        while (run.Phases?.CurrentPhase != PhaseState.Running)
        {
            // A step returns false once the run can go no further, so this assertion also keeps
            // the loop from spinning forever when the battle fails to start.
            Assert.True(run.Step());
        }

        var hand = run.Registry!.LevelUi!.handCards;
        Assert.Equal(KingdomUi.DebugHand, hand.Select(entry => (ulong)entry.CardId));
        Assert.All(hand, entry => Assert.NotNull(entry.FancyCard));
        // The rest of the battle is played out here, so that the error list covers all of it and
        // not just the start.
        run.Run();
        Assert.Empty(errors);
    }

    [Fact]
    public void A_level_without_enemies_finishes_on_its_first_running_tick_and_may_end_a_second_later()
    {
        var layout = KingdomSample.Layout();
        // The enemies are removed before the run is created from the layout.
        layout.enemies.Clear();
        using var run = KingdomSample.Run(7, layout);
        run.PlayCards = false;
        Assert.True(run.Prepare(), run.LastError);
        // The loop leaves on either phase, so the check after it fails if the battle skips Running
        // and goes straight to Finished.
        while (run.Phases?.CurrentPhase is not PhaseState.Running and not PhaseState.Finished)
        {
            Assert.True(run.Step());
        }

        Assert.Equal(PhaseState.Running, run.Phases!.CurrentPhase);
        run.Step();
        Assert.Equal(PhaseState.Finished, run.Phases!.CurrentPhase);
        int finishedAt = run.Steps;
        // The body is empty because the step in the condition does the work; it returns false when
        // the level has ended.
        while (run.Step())
        {
        }

        // Steps are turned into seconds. At 35 steps a second the range takes in 34 to 36 steps,
        // one either side of the full second.
        Assert.InRange((run.Steps - finishedAt) * HeadlessKingdomRun.FrameSeconds, 0.97f, 1.03f);
        Assert.Equal(BattleOutcome.Won, run.Result().Outcome);
    }

    [Fact]
    public void A_won_battle_is_reported_once_and_ends_on_the_result_screen_which_the_level_waits_for()
    {
        using var run = KingdomSample.Run(7);
        var result = run.Run();

        Assert.Equal(BattleOutcome.Won, result.Outcome);
        var report = Assert.Single(run.Battle.EndRequests);
        Assert.Equal(SimulationPlayerMatchResult.Types.Outcome.Won, report.SimulationMatchResult.Outcome);
        // Knockouts count the player's own fallen heroes, not the enemies defeated.
        Assert.Equal(result.Heroes - result.HeroesAlive, report.RewardStatsResult.Knockouts);
        // The time is reported in milliseconds, so the battle's seconds are multiplied by 1000 for
        // the upper bound.
        Assert.InRange(report.RewardStatsResult.TimePassed, 5_000, (int)(result.BattleSeconds * 1000));
        // The filter accepts the won and the lost screen, so a battle that opened both would fail
        // here.
        var opened = Assert.Single(run.Panels.Opened, panel => panel.PanelId is (int)PanelId.MatchResult or (int)PanelId.MatchLost);
        Assert.Equal((int)PanelId.MatchResult, opened.PanelId);
        Assert.Equal(BattleModeData.ModeOneofCase.Kingdom, Assert.IsType<MatchResultContext>(opened.Context).BattleMode);
    }

    [Theory]
    // No energy and none to come: the heroes' fall is the defeat. Energy for a card keeps the battle open.
    [InlineData(0f, BattleOutcome.Lost)]
    [InlineData(10f, BattleOutcome.Undecided)]
    public void Heroes_all_fallen_lose_the_battle_only_when_the_energy_can_summon_none(float energy, BattleOutcome outcome)
    {
        var layout = KingdomSample.Layout();
        layout.energy.start = energy;
        // With no gain the energy stays at its start value, and the start value alone decides
        // between the two cases.
        layout.energy.gainPerSecond = 0f;
        foreach (var hero in layout.heroes)
        {
            // So little health makes the heroes fall well within the step cap.
            hero.health = 5;
        }

        // Created directly because the sample's helper takes no step cap. The undecided battle
        // would not end by itself, so it is cut off after 35 * 40 = 1400 steps, or 40 s. Cards are
        // not played, since a summoned hero would put off the defeat.
        using var run = new HeadlessKingdomRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, layout, KingdomSample.Timings(), 7, KingdomSample.KingdomSkirmish, stepCap: 35 * 40)
        {
            PlayCards = false,
        };
        var result = run.Run();

        Assert.Equal(outcome, result.Outcome);
        // The heroes are all down in both cases; only the energy left tells them apart.
        Assert.Equal(0, result.HeroesAlive);
        if (outcome == BattleOutcome.Lost)
        {
            Assert.Equal(SimulationPlayerMatchResult.Types.Outcome.Lost, Assert.Single(run.Battle.EndRequests).SimulationMatchResult.Outcome);
            Assert.Contains(run.Panels.Opened, panel => panel.PanelId == (int)PanelId.MatchLost);
        }
        else
        {
            Assert.Empty(run.Battle.EndRequests);
        }
    }

    [Fact]
    public void Every_fighter_stays_on_the_ground_for_the_whole_sample_battle_and_every_summon_lands_in_the_placement_rows()
    {
        var layout = KingdomSample.Layout();
        using var run = KingdomSample.Run(7, layout);
        // Fighters from the layout take the first places in the character list, so an index from
        // this count on belongs to a summoned one.
        int designed = layout.enemies.Count + layout.heroes.Count;
        float margin = KingdomZonePlaceholder.GroundMargin;
        var off = new List<string>();
        var landings = new List<CellIndex>();
        var result = run.Run(step =>
        {
            if (run.Registry is not { CharacterManager: { } manager, Grid: { } grid })
            {
                return;
            }

            var characters = manager.GetCharacters();
            for (int i = 0; i < characters.Count; i++)
            {
                // The drawn transform is mapped back to cell space, so a fighter whose picture
                // leaves the ground is caught even if its logical position stays on the board.
                var drawn = grid.CellSpaceFromWorld(characters[i].Transform.Position);
                if (drawn.X < -margin || drawn.X > layout.grid.width + margin || drawn.Y < -margin || drawn.Y > layout.grid.height + margin)
                {
                    off.Add($"step {step}: {characters[i]} at {drawn}");
                }

                // The threshold moves up by one with every landing recorded, so a summoned fighter
                // is noted once, on the first step that shows it and before it walks far. This
                // relies on the list growing at its end and keeping the fallen.
                if (i >= designed + landings.Count)
                {
                    landings.Add(characters[i].Position.ClosestCell);
                }
            }
        });

        Assert.Equal(BattleOutcome.Won, result.Outcome);
        Assert.Empty(off);
        // Equal counts show that no summon was missed, without which the cell check below could
        // pass on an incomplete list.
        Assert.Equal(result.Summons, landings.Count);
        Assert.All(landings, cell => Assert.True(cell.X is >= 0 and <= 7 && cell.Y is >= 0 and <= 1, cell.ToString()));
    }

    [Fact]
    public void Energy_waits_at_its_start_grows_half_a_point_a_second_while_the_battle_runs_and_stops_at_ten()
    {
        using var run = KingdomSample.Run(7);
        run.PlayCards = false;
        Assert.True(run.Prepare(), run.LastError);
        while (run.Phases?.CurrentPhase != PhaseState.Running)
        {
            Assert.True(run.Step());
            if (run.Phases?.CurrentPhase == PhaseState.WaitingToStart)
            {
                // Time spent waiting adds no energy: it is still the layout's 3 when the battle
                // starts.
                Assert.Equal(3f, run.Registry!.Player!.Energy);
            }
        }

        // 140 steps are 4 s, which add 4 * 0.5 = 2 to the starting 3. The bar then shows 5 of 10,
        // a fill of 0.5.
        for (int i = 0; i < 140; i++)
        {
            run.Step();
        }

        Assert.Equal(5f, run.Registry!.Player!.Energy, 1);
        Assert.Equal(0.5f, run.Registry.LevelUi!.EnergyBarFill, 1);
        // Another 12 s would add 6 and bring the energy to 11, so reading exactly 10 proves the
        // limit. The battle may end sooner, and then the limit is not checked.
        for (int i = 0; i < 35 * 12 && run.Registry is not null; i++)
        {
            run.Step();
        }

        if (run.Registry is { } registry)
        {
            Assert.Equal(10f, registry.Player!.Energy);
        }
    }

    [Theory]
    // The knight costs 4: refused at 3.9 with nothing spent, summoned at exactly 4 leaving 0.
    [InlineData(3.9f, 0, 3.9f)]
    [InlineData(4f, 1, 0f)]
    public void A_card_is_summoned_only_when_the_energy_pays_its_whole_cost(float start, int summons, float left)
    {
        var layout = KingdomSample.Layout();
        layout.energy.start = start;
        using var run = KingdomSample.Run(7, layout);
        run.PlayCards = false;
        Assert.True(run.Prepare(), run.LastError);
        run.Step();
        var registry = run.Registry!;

        var entry = Array.Find(registry.LevelUi!.handCards, card => card.CardId == OakKnight)!;
        // The card is picked through its click callback, as the panel would do it, before the
        // spawn is asked for; the spawn call is not given the card entry.
        entry.Parcel!.OnCardClickedCallback!(entry);
        registry.Player!.DebugSpawnHeroCharacterAtRandomPosition(12345UL);

        Assert.Equal(summons, registry.Summons!.Count);
        // Compared exactly: a refused card must leave 3.9 untouched, and a paid one must leave 4 -
        // 4 = 0.
        Assert.Equal(left, registry.Player.Energy);
        if (summons > 0)
        {
            // The newest fighter is the last in the list.
            var knight = registry.CharacterManager!.GetCharacters()[^1];
            Assert.InRange(knight.Position.CellSpacePosition.Y, 0.5f, 2.5f);
        }
    }

    [Fact]
    public void The_hud_names_the_goal_and_counts_the_battle_clock_the_energy_and_what_each_card_does_and_costs()
    {
        using var run = KingdomSample.Run(7);
        run.PlayCards = false;
        Assert.True(run.Prepare(), run.LastError);
        // The pattern also fails while there are no phases yet, so the loop goes on through the
        // start. At 4.2 s the clock shows whole seconds, 00:04, and the energy of 3 + 2.1 = 5.1
        // shows as 5.
        while (run.Phases is not { CurrentPhase: PhaseState.Running, BattleSeconds: >= 4.2f })
        {
            Assert.True(run.Step());
        }

        var ui = run.Registry!.LevelUi!;
        Assert.Equal(KingdomUi.Goal, ui.goalText!.Text);
        Assert.Equal("00:04", ui.clockText!.Text);
        // 3 at the start and 0.5 a second for 4.2 s.
        Assert.Equal("Energy 5 / 10", ui.energyText!.Text);
        // The first 15 characters are exactly the cost sentence with a one-digit cost; a two-digit
        // cost or other wording would need another length.
        Assert.Equal(["Costs 2 energy.", "Costs 3 energy.", "Costs 3 energy.", "Costs 4 energy."], ui.cardTexts.Select(text => text.Text[..15]));
        Assert.Contains("borrowed sword", ui.cardTexts[0].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_hand_shows_the_debug_cards_in_order()
    {
        using var run = KingdomSample.Run(7);
        Assert.True(run.Prepare(), run.LastError);

        // Read straight after the preparation with no step run, so the hand has to be filled while
        // the level loads.
        Assert.Equal(KingdomUi.DebugHand, run.Registry!.LevelUi!.handCards.Select(card => (ulong)card.CardId));
    }

    [Fact]
    public void Without_a_level_panel_the_preparation_ends_unable_to_instantiate_the_ui()
    {
        using var run = KingdomSample.Run(7);
        var panels = run.Host.World.FindFirst<LevelPanelController>(false)!;
        // The reference is changed before the preparation, which is when the panel is loaded;
        // nothing exists at this path.
        panels.LevelPanelAsset = new PanelAssetReference("level/panels/nowhere");
        var lines = new List<string>();
        run.Host.Log.MessageReceived += entry => lines.Add(entry.Text);

        Assert.False(run.Prepare());

        Assert.Contains(lines, line => line.Contains(KingdomExecutor.UnableToInstantiateUi, StringComparison.Ordinal));
        // The failure has to be met by its own message and not surface as a null reference.
        Assert.DoesNotContain(lines, line => line.Contains("NullReference", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fighter_that_cannot_turn_turns_at_once_and_is_warned_of_once()
    {
        var layout = KingdomSample.Layout();
        foreach (var hero in layout.heroes)
        {
            // Only the heroes lose their turning speed; the enemies turn as designed.
            hero.turningSpeed = 0f;
        }

        using var run = KingdomSample.Run(7, layout);
        var warnings = new List<string>();
        run.Host.Log.MessageReceived += entry =>
        {
            if (entry.Kind == LogKind.Warning && entry.Text.Contains("turning speed", StringComparison.Ordinal))
            {
                warnings.Add(entry.Text);
            }
        };

        var result = run.Run();

        // A turn that froze its fighter would leave the battle undecided; each fighter is warned of once however often it turns.
        Assert.Equal(BattleOutcome.Won, result.Outcome);
        // Without this check the comparison below would also pass on an empty list.
        Assert.NotEmpty(warnings);
        // Whole texts are compared, so a repeated line means that the same warning was logged
        // twice.
        Assert.Equal(warnings.Count, warnings.Distinct().Count());
    }
}
