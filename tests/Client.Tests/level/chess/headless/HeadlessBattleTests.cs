/*
 * Runs whole battles without a display and checks their results, their failure messages and the
 * state that preparation leaves behind. Tests either take the ready-made sample battle or clone
 * the compiled sample world, edit its records and build a battle from the clone. Edits come before
 * the battle is built, and Prepare comes before the registry is read. Run may be called without an
 * explicit Prepare, and throws if preparation failed.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Level.Headless;
using Kestrune.Client.Tests.World;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Headless;

public sealed class HeadlessBattleTests
{
    [Fact]
    public void One_seed_gives_one_battle_hash_by_hash_to_the_same_result_and_winner()
    {
        var first = RunRecordingHashes(11, out var firstHashes);
        var second = RunRecordingHashes(11, out var secondHashes);

        Assert.NotEqual(BattleOutcome.Undecided, first.Outcome);
        // Two short or empty lists would match too easily. With one sample per 35 steps, more than
        // ten samples mean that the battle reached at least step 350.
        Assert.True(firstHashes.Count > 10);
        Assert.Equal(firstHashes, secondHashes);
        Assert.Equal(first.RewardStats, second.RewardStats);
        Assert.Equal(first.Winner, second.Winner);
        Assert.Equal(first.Hash, second.Hash);
    }

    [Fact]
    public void The_sample_battle_is_won_with_cards_played_and_reported_once()
    {
        using var battle = SampleBattle.Create(new HeadlessBattleOptions(7));
        var result = battle.Run();

        // The seed is fixed, so this win is a repeatable outcome; changes to the sample content or
        // to the combat rules can turn it.
        Assert.Equal(BattleOutcome.Won, result.Outcome);
        Assert.Equal(Side.A, result.Winner);
        Assert.Equal((2, 2), (result.EnemiesDefeated, result.Enemies));
        Assert.True(result.EnergySpent > 0);
        Assert.Equal(result.EnergySpent, result.RewardStats!.TotalEnergySpent);
        // TimePassed is in milliseconds and BattleSeconds in seconds, so 12.5 seconds give an
        // upper bound of 12500. The lower bound rules out a time reported in seconds for a battle
        // that short.
        Assert.InRange(result.RewardStats.TimePassed, 1000, (int)(result.BattleSeconds * 1000));
    }

    [Fact]
    public void A_battle_lost_by_the_last_heros_fall_reports_every_hero_knocked_out()
    {
        // The seed is the one of the won battle above; playing no cards is what turns it into a
        // loss.
        using var battle = SampleBattle.Create(new HeadlessBattleOptions(7, CardPlays: false));
        var result = battle.Run();

        Assert.Equal(BattleOutcome.Lost, result.Outcome);
        Assert.Equal((0, 3), (result.HeroesAlive, result.Heroes));
        Assert.Equal(3, result.RewardStats!.Knockouts);
    }

    [Fact]
    public void Sides_that_cannot_hurt_each_other_stop_undecided_at_the_step_cap()
    {
        // The compiled world is a shared static, so the edit goes to a clone; otherwise the other
        // tests would fight without abilities too.
        var world = SampleWorldFolder.Compiled.World.Clone();
        foreach (var character in world.ChessCharacters)
        {
            foreach (var star in character.Simulation.StarLevels)
            {
                // Abilities are set per star level, so each level is emptied; one left over could
                // still deal damage and decide the battle before the cap.
                star.Abilities = new AbilitySet();
            }
        }

        using var battle = new HeadlessBattle(HeadlessLevelTier.Build, world, SampleBattle.ChessConfigFolder, new HeadlessBattleOptions(3, CardPlays: false, StepCap: 700));
        var result = battle.Run();

        Assert.Equal(BattleOutcome.Undecided, result.Outcome);
        Assert.Equal(700, result.Steps);
        // An undecided battle has no reward statistics, so readers of the result must expect null
        // here.
        Assert.Null(result.RewardStats);
        Assert.Equal(0, result.EnemiesDefeated);
    }

    /// <summary>
    /// A missing level or zone is logged twice, by the loader with the asset id and by the
    /// preparation. For the match rules the null means that no loader message is checked.
    /// </summary>
    [Theory]
    [InlineData("level", "failed to load level asset id: 1801", "unable to create level")]
    [InlineData("zone", "failed to load zone asset id: 1701", "unable to create level")]
    [InlineData("match rules", null, "invalid match rules asset")]
    public void A_battle_whose_records_are_missing_is_not_prepared_and_says_why(string missing, string? loaderError, string preparationError)
    {
        var world = SampleWorldFolder.Compiled.World.Clone();
        switch (missing)
        {
            case "level":
                world.ChessLevels.Clear();
                break;
            case "zone":
                world.ChessZones.Clear();
                break;
            default:
                world.ChessMatchRules.Clear();
                break;
        }

        using var battle = new HeadlessBattle(HeadlessLevelTier.Build, world, SampleBattle.ChessConfigFolder, new HeadlessBattleOptions(3, CardPlays: false));
        var log = new List<string>();
        // The messages are written during Prepare, so the listener has to be attached before it.
        battle.Host.Log.MessageReceived += entry => log.Add(entry.Text);

        Assert.False(battle.Prepare());
        // Log entries carry other text before the message, hence the comparison of their ends.
        Assert.Contains(log, text => text.EndsWith("msg=" + preparationError, StringComparison.Ordinal));
        if (loaderError is not null)
        {
            Assert.Contains(log, text => text.EndsWith(loaderError, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_level_whose_loads_take_longer_than_a_thousand_frames_is_still_prepared_and_played()
    {
        using var battle = SampleBattle.Create(new HeadlessBattleOptions(7));
        // The latency has to be set between creation and Prepare, as the loads it delays run
        // during the preparation.
        battle.Host.Content.Latency = 1500;

        Assert.True(battle.Prepare());
        Assert.Equal(BattleOutcome.Won, battle.Run().Outcome);
    }

    /// <summary>
    /// The null reason stands for a case where just the common start of the message is checked.
    /// </summary>
    [Theory]
    [InlineData("loads still running", "the level's loads were still running after 0 s")]
    [InlineData("records missing", null)]
    public void A_run_after_a_preparation_that_failed_says_why_without_starting_the_battle_again(string fault, string? reason)
    {
        var world = SampleWorldFolder.Compiled.World.Clone();
        var options = new HeadlessBattleOptions(3, CardPlays: false);
        if (fault == "records missing")
        {
            world.ChessLevels.Clear();
        }
        else
        {
            // A zero timeout makes the preparation give up while loads are still running, which is
            // where the 0 s in the expected message comes from.
            options = options with { PrepareTimeout = TimeSpan.Zero };
        }

        using var battle = new HeadlessBattle(HeadlessLevelTier.Build, world, SampleBattle.ChessConfigFolder, options);
        Assert.False(battle.Prepare());

        // Run does not return an undecided result after a failed preparation; it throws, so a
        // caller cannot mistake the failure for a battle without a winner.
        var failure = Assert.Throws<InvalidOperationException>(() => battle.Run());
        Assert.StartsWith("The headless battle could not be prepared: ", failure.Message, StringComparison.Ordinal);
        if (reason is not null)
        {
            Assert.EndsWith(reason, failure.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_aim_ghosts_gather_under_the_battles_own_ghosts_root()
    {
        using var battle = SampleBattle.Create(new HeadlessBattleOptions(3, CardPlays: false));
        Assert.True(battle.Prepare());

        var registry = battle.Registry!;
        Assert.NotNull(registry.CharacterGhosts);
        // The root is compared by identity, since a second root elsewhere in the scene could look
        // the same.
        Assert.Same(registry.CharacterGhosts!.Transform, registry.GhostsRoot);
        Assert.Same(registry.Transform, registry.GhostsRoot.Parent);
    }

    [Theory]
    [InlineData(4, 4f)]
    [InlineData(12, 10f)] // cut to the match rules' maximum of 10
    [InlineData(0, 0f)]
    public void The_levels_starting_energy_fills_only_the_local_players_pool_up_to_its_maximum(int startingEnergy, float expected)
    {
        var world = SampleWorldFolder.Compiled.World.Clone();
        foreach (var level in world.ChessLevels)
        {
            // Setting every level spares the test from knowing which one the battle loads.
            level.StartingEnergy = startingEnergy;
        }

        using var battle = new HeadlessBattle(HeadlessLevelTier.Build, world, SampleBattle.ChessConfigFolder, new HeadlessBattleOptions(3, CardPlays: false));
        Assert.True(battle.Prepare());

        var queries = battle.Registry!.Queries!;
        Assert.Equal(expected, queries.ResolveLocalPlayer()!.EnergyPool.CurrentValue);
        // The opponent's pool stays at 0 in every row, even where the level grants 12.
        Assert.Equal(0f, queries.ResolveOpponentPlayer()!.EnergyPool.CurrentValue);
    }

    // The match rules' starting ability cards are the local player's, with the first side-A character of their card, and
    // they come from the match rules (a deck ordering can put them on top), as do its starting spell cards; an entry
    // whose card fields no character on side A gives no card.
    [Fact]
    public void Starting_cards_come_from_the_match_rules_and_ability_cards_go_to_a_side_a_character_of_their_card()
    {
        const ulong fireBurst = 1211;
        const ulong foesAbility = 1299;
        var world = SampleWorldFolder.Compiled.World.Clone();
        var foes = world.ChessSpecialAbility.Single(ability => ability.Header.Id == fireBurst).Clone();
        foes.Header.Id = foesAbility;
        // The copy differs from the original in its id and card. No side A character has card 13,
        // so this entry must yield no card.
        foes.Simulation.CardId = 13;
        world.ChessSpecialAbility.Add(foes);
        // Both ids go in together, so the result shows that the unmatched entry is skipped without
        // stopping the matched one.
        world.ChessMatchRules.Single().Simulation.StartingSpecialAbilityCards.Add([fireBurst, foesAbility]);
        const ulong spell = 1401;
        // The new spell borrows the images and prefabs of an existing ability, so its card refers
        // to assets the sample content already names.
        var looks = world.ChessSpecialAbility.Single(ability => ability.Header.Id == fireBurst).Theater;
        world.ChessSpell.Add(new Protomsg.GameData.Chess.SpellData
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = spell },
            Theater = new Protomsg.GameData.Chess.SpellTheater
            {
                PlayingCardImage = looks.PlayingCardImage, FancyCardPrefab = looks.FancyCardPrefab, SimpleCardAssetId = looks.SimpleCardAssetId,
            },
        });
        world.ChessMatchRules.Single().Simulation.StartingSpellCards.Add(spell);

        using var battle = new HeadlessBattle(HeadlessLevelTier.Build, world, SampleBattle.ChessConfigFolder, new HeadlessBattleOptions(3, CardPlays: false));
        Assert.True(battle.Prepare());

        var fromRules = new List<(ulong Ability, Side Side)>();
        foreach (var card in ChessLevelObjects.Of<CharacterAbilityCardGo>(battle.Registry!))
        {
            // Cards from other sources, such as a deck, are passed over; the owner's side is then
            // looked up through its character id.
            if (card.Source.SourceType == Protomsg.Core2.ChessCore.Cards.CardSource.MatchRules && card.TryGetSourceAssetId(out ulong ability) && card.TryGetSourceCharacterId(out var owner))
            {
                fromRules.Add((ability, battle.Registry!.Queries!.ResolveCharacterGo(owner)!.State.Allegiance));
            }
        }
        // Comparing the whole list also catches a duplicate card, which a mere search for the
        // expected one would miss.
        Assert.Equal([(fireBurst, Side.A)], fromRules);
        var spellsFromRules = new List<ulong>();
        foreach (var card in ChessLevelObjects.Of<SpellCardGo>(battle.Registry!))
        {
            if (card.Source.SourceType == Protomsg.Core2.ChessCore.Cards.CardSource.MatchRules && card.TryGetSourceAssetId(out ulong id))
            {
                spellsFromRules.Add(id);
            }
        }

        Assert.Equal([spell], spellsFromRules);
    }

    private static HeadlessBattleResult RunRecordingHashes(int seed, out List<ulong> hashes)
    {
        // A lambda cannot capture an out parameter, so the hashes gather in a local list that is
        // handed over after the run.
        var recorded = new List<ulong>();
        using var battle = SampleBattle.Create(new HeadlessBattleOptions(seed));
        Assert.True(battle.Prepare());
        var result = battle.Run(step =>
        {
            // Hashing at intervals shows a divergence during the battle, even if both runs end
            // alike. A step without a registry is skipped.
            if (step % 35 == 0 && battle.Registry is { } registry)
            {
                recorded.Add(BattleHash.Of(registry));
            }
        });
        hashes = recorded;
        return result;
    }
}
