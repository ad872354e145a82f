/*
 * Checks how a player's loot is rolled, counted and reported. An event method on MatchLoot finds
 * the rules' source for that event, the simulation's random generator settles the hit and the
 * amounts, and a drop lands both in the player's totals and in that player's outputs. Most tests
 * call the event methods directly; two come in through the reveal action and the match score.
 * Rules and Source build the loot rules. Where the number of draws matters, a second generator
 * repeats the expected draws and must then agree with the match's.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Tests.Simulation.Match.Scores;
using Protomsg.GameData.MatchLoot;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Space;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using BonusDamage = Protomsg.GameData.MatchRules.HealthVictoryConditionData.Types.BonusDamage;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class PlayerMatchLootDropTests
{
    private const ulong Gold = 11;
    private const ulong Gems = 12;

    [Fact]
    public void A_hit_draws_the_roll_then_one_amount_per_currency_and_tells_the_player_alone()
    {
        // Gold is listed twice and only its first entry counts: the second, whose minimum of 5
        // lies above its maximum of 2, neither draws nor drops.
        var match = new TestMatch(TestRules.Points(), Rules(Source(MatchLootSourceType.DashALane, 1f, (Gold, 3, 9), (Gems, 1, 1), (Gold, 5, 2))));
        // The comparison holds only if this generator starts in the same state as the match's, so
        // the seed here must agree with the one the match uses.
        var reference = new SimulationRng(0);

        match.P1.MatchLoot.OnLaneDashed(new Lane(2), DashOppositionType.Opposed);

        // Repeats the expected calls in their order: the roll, the gold amount, the gems amount.
        // The gems call is kept although its range leaves one result, so that both generators have
        // had the same calls.
        reference.NextDouble();
        int gold = reference.Next(3, 9);
        reference.Next(1, 1);
        var spawned = Assert.Single(match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs).SpawnLoot.SpawnedLoots;
        Assert.Equal([(Gold, gold), (Gems, 1)], spawned.Select(s => (s.CurrencyEnumId, s.Amount)));
        // Both currencies come from one dash, so they must carry equal sources.
        Assert.Equal(spawned[0].Source, spawned[1].Source);
        Assert.Equal((1u, 2u), (spawned[0].Source.PlayerId, spawned[0].Source.DashLane.LaneIdx));
        Assert.Empty(match.Simulation.Outputs[match.P2.Identifier].Message.ProcessOutputs);
        // An extra, missing or reordered draw would leave the two generators out of step here.
        Assert.Equal(reference.Next(), match.Simulation.Rng.Next());
        Assert.Equal(gold, match.P1.MatchLoot.TotalLoot[Gold].AmountsPerSourceType[MatchLootSourceType.DashALane]);
    }

    [Fact]
    public void Misses_raise_the_catch_up_bonus_until_a_hit_clears_it()
    {
        // A chance of -1 makes both clashes miss. Each miss adds 0.3, so the bonus stands at 0.6
        // when the reveal is tried; on top of its own 0.5 that passes 1, and the reveal hits
        // whatever the roll.
        var rules = Rules(Source(MatchLootSourceType.Clash, -1f), Source(MatchLootSourceType.RevealACard, 0.5f, (Gold, 1, 2)));
        rules.CatchUp = new CatchUp { BonusChanceAddition = 0.3f };
        var match = new TestMatch(TestRules.Points(), rules);

        match.P1.MatchLoot.OnClash(CardInstanceIdentifier.Invalid);
        match.P1.MatchLoot.OnClash(CardInstanceIdentifier.Invalid);
        Assert.Equal(0.6f, match.P1.MatchLoot.BonusProbabilityChance, 5);

        match.P1.MatchLoot.OnCardRevealed(match.FieldCard(match.P1, 1, 1, 1));
        // The hit sets the bonus back to exactly 0, and the range from 1 to 2 gives 1 gold.
        Assert.Equal((0f, 1), (match.P1.MatchLoot.BonusProbabilityChance, match.P1.MatchLoot.TotalLoot[Gold].TotalAmount));
    }

    [Fact]
    public void Without_the_event_s_source_or_with_loot_off_nothing_is_drawn()
    {
        var match = new TestMatch(TestRules.Points(), Rules(Source(MatchLootSourceType.DealOverkillDamage, 1f, (Gold, 1, 2))));
        var reference = new SimulationRng(0);

        // The rules have no clash source, so this call must not even make the roll.
        match.P1.MatchLoot.OnClash(CardInstanceIdentifier.Invalid);
        match.P1.MatchLoot.SetEnabled(false);
        // While loot is off, the 10 is not added to the overkill total either, so the later 4 is
        // the whole total.
        match.P1.MatchLoot.OnOverkillDamageDone(10, CardInstanceIdentifier.Invalid);
        Assert.Equal(0, match.P1.MatchLoot.OverkillDamage);
        match.P1.MatchLoot.SetEnabled(true);
        match.P1.MatchLoot.OnOverkillDamageDone(4, CardInstanceIdentifier.Invalid);

        Assert.Equal(4, match.P1.MatchLoot.OverkillDamage);
        Assert.Single(match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs);
        // One roll and one amount belong to the last call alone; a draw by either earlier event
        // would make the final comparison fail.
        reference.NextDouble();
        reference.Next(1, 2);
        Assert.Equal(reference.Next(), match.Simulation.Rng.Next());
    }

    [Fact]
    public void The_overkill_total_grows_even_when_the_rules_have_no_overkill_source()
    {
        // The only source is for plain damage, so the overkill total of 4 cannot depend on finding
        // an overkill source. Loot still has to be on for it to grow.
        var match = new TestMatch(TestRules.Points(), Rules(Source(MatchLootSourceType.DealDamage, 1f, (Gold, 1, 2))));

        match.P1.MatchLoot.OnOverkillDamageDone(4, CardInstanceIdentifier.Invalid);

        Assert.Equal(4, match.P1.MatchLoot.OverkillDamage);
        Assert.Empty(match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs);
    }

    [Fact]
    public void Of_two_sources_of_one_type_only_the_first_is_used()
    {
        // Both sources are certain to hit and differ only in currency, so the currency that drops
        // tells which one was used.
        var match = new TestMatch(TestRules.Points(), Rules(Source(MatchLootSourceType.DashALane, 1f, (Gold, 1, 1)), Source(MatchLootSourceType.DashALane, 1f, (Gems, 1, 1))));

        match.P1.MatchLoot.OnLaneDashed(new Lane(1), DashOppositionType.Opposed);

        SpawnedLoot spawned = Assert.Single(Assert.Single(match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs).SpawnLoot.SpawnedLoots);
        Assert.Equal(Gold, spawned.CurrencyEnumId);
    }

    // A card of side A's player whose allegiance is its own or was turned to side B's player.
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 0)]
    public void A_revealed_card_gives_a_try_only_to_its_ally_on_its_owner_s_side(bool turned, int ownerDrops, int opponentDrops)
    {
        var match = new TestMatch(TestRules.Points(), Rules(Source(MatchLootSourceType.RevealACard, 1f, (Gold, 1, 1))));
        // The card is set up by hand because the test needs it hidden and needs its owner and its
        // allegiance to differ. When turned, it lies on side A with P2 as its ally: P1 is no
        // longer the ally and P2 is not on that side, so neither gets a try.
        CardInstance card = match.Registry.CreateCardInstance(match.Registry.CreateCardIdentifier(), match.Simulation);
        card.Setup(new CardSetupParcel
        {
            CardData = new Protomsg.GameData.Cards.CardData(),
            CardDataId = 77,
            Position = new CardPosition(match.Registry.FieldPile, new FieldPosition(new Kestrune.CardLane.Simulation.Match.Space.HalfLane(new Lane(1), Side.A), new Kestrune.CardLane.Simulation.Match.Space.Slot(1))),
            OwnedBy = match.P1,
            AllegianceTo = turned ? match.P2 : match.P1,
            RevealState = Protomsg.MatchCore.Objects.CardRevealState.Hidden,
        }, match.Simulation);

        new Kestrune.CardLane.Simulation.Pipeline.Actions.RevealCards().Run(match.Simulation);

        Assert.Equal(Protomsg.MatchCore.Objects.CardRevealState.Revealed, card.RevealState);
        // A currency has no entry until its first drop, so a missing entry counts as 0.
        Assert.Equal(
            (ownerDrops, opponentDrops),
            (match.P1.MatchLoot.TotalLoot.GetValueOrDefault(Gold)?.TotalAmount ?? 0, match.P2.MatchLoot.TotalLoot.GetValueOrDefault(Gold)?.TotalAmount ?? 0));
    }

    /// <summary>
    /// Damage of 7 with an interval of 3 gives one plain drop and 7 / 3 = 2 high ones, 3 in all.
    /// Damage of 2 passes no interval, which leaves the plain drop. The row with 0 stands for a
    /// source without metadata, which drops once: 1 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 3)]
    [InlineData(2, 3, 1)]
    [InlineData(7, 0, 2)]
    public void Damage_rolls_once_then_once_per_high_damage_interval(int damage, int interval, int expectedDrops)
    {
        MatchLootSource high = Source(MatchLootSourceType.DealHighDamage, 1f, (Gold, 1, 2));
        high.MetaData = interval == 0 ? null : new MatchLootSourceMetaData { HighDamageIntervalAmount = interval };
        var match = new TestMatch(TestRules.Points(), Rules(Source(MatchLootSourceType.DealDamage, 1f, (Gems, 1, 2)), high));

        match.P1.MatchLoot.OnDamageDone(damage, new CardInstanceIdentifier(4));

        Assert.Equal(expectedDrops, match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs.Count);
    }

    [Fact]
    public void Overkill_drops_for_each_interval_the_running_total_passes()
    {
        MatchLootSource overkill = Source(MatchLootSourceType.DealOverkillDamage, 1f, (Gold, 1, 2));
        overkill.MetaData = new MatchLootSourceMetaData { OverkillDamageIntervalAmount = 5 };
        var match = new TestMatch(TestRules.Points(), Rules(overkill));

        // The running total goes from 0 to 4, which passes no multiple of 5, and then from 4 to
        // 11, which passes 5 and 10. Each drop is worth 1 gold, so the gold total counts the
        // drops.
        match.P1.MatchLoot.OnOverkillDamageDone(4, CardInstanceIdentifier.Invalid);
        match.P1.MatchLoot.OnOverkillDamageDone(7, CardInstanceIdentifier.Invalid);
        Assert.Equal(2, match.P1.MatchLoot.TotalLoot[Gold].TotalAmount);

        // From 11 to 16 the total passes only 15.
        match.P1.MatchLoot.OnOverkillDamageDone(5, CardInstanceIdentifier.Invalid);
        Assert.Equal(3, match.P1.MatchLoot.TotalLoot[Gold].TotalAmount);
    }

    [Fact]
    public void Only_one_s_own_card_coming_onto_the_field_from_another_pile_drops_play_loot()
    {
        var match = new TestMatch(TestRules.Points(), Rules(Source(MatchLootSourceType.PlayACard, 1f, (Gold, 1, 2))));
        CardInstance own = match.FieldCard(match.P1, 1, 1, 1);
        CardInstance opponents = match.FieldCard(match.P2, 1, 1, 1);
        var hand = new CardPosition(match.P1.Hand, FieldPosition.Invalid);

        // Only this first move counts: the second starts on the field already and the third is the
        // opponent's card.
        match.P1.MatchLoot.OnCardMoved(own, hand, own.Position);
        match.P1.MatchLoot.OnCardMoved(own, own.Position, own.Position);
        match.P1.MatchLoot.OnCardMoved(opponents, hand, opponents.Position);

        ProcessOutput drop = Assert.Single(match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs);
        Assert.Equal(Protomsg.MatchCore.Objects.CardPileType.Hand, CardPileType(drop.SpawnLoot.SpawnedLoots[0].Source.PlayCard.From));
    }

    [Fact]
    public void A_health_attack_credits_the_attacking_side_s_players_with_damage_and_overkill()
    {
        MatchLootSource overkill = Source(MatchLootSourceType.DealOverkillDamage, 1f, (Gems, 1, 2));
        // The attack of 5 against 3 health leaves 2 as overkill. Neither source has an interval,
        // so each drops once, with an amount of 1.
        var match = new TestMatch(MatchScoreTests.Health(3, BonusDamage.ShownAsNegativeNumber), Rules(Source(MatchLootSourceType.DealDamage, 1f, (Gold, 1, 2)), overkill));

        match.Match.MatchScore.Attack(new AttackParcel { FavorsSide = Side.A, CardPower = 5, SourceCard = new CardInstanceIdentifier(9) }, match.Simulation);

        Assert.Equal((1, 1, 2), (match.P1.MatchLoot.TotalLoot[Gold].TotalAmount, match.P1.MatchLoot.TotalLoot[Gems].TotalAmount, match.P1.MatchLoot.OverkillDamage));
        // The plain damage drop is reported before the overkill one, so it is the first output.
        Assert.Equal(9u, match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs[0].SpawnLoot.SpawnedLoots[0].Source.DealDamage.CardInstanceId.Id);
        Assert.Empty(match.P2.MatchLoot.TotalLoot);
    }

    private static Protomsg.MatchCore.Objects.CardPileType CardPileType(Protomsg.MatchCore.Objects.CardPosition position) => position.CardPile.PileType;

    /// <summary>
    /// Keeps the sources in the order given, which matters because the first of a type wins.
    /// Catch-up is left unset for a test to add.
    /// </summary>
    private static MatchLootRulesData Rules(params MatchLootSource[] sources)
    {
        var rules = new MatchLootRulesData();
        rules.Sources.Add(sources);
        return rules;
    }

    /// <summary>
    /// The order of the amounts is the order of their draws. The maximum is exclusive when it lies
    /// above the minimum, so a range from 1 to 2 yields 1 and lets tests count drops by their
    /// total; a range from 1 to 1 yields 1 too.
    /// </summary>
    private static MatchLootSource Source(MatchLootSourceType type, float probability, params (ulong Currency, int Min, int Max)[] amounts)
    {
        var source = new MatchLootSource { Type = type, Probability = probability };
        foreach ((ulong currency, int min, int max) in amounts)
        {
            source.CurrencyAmounts.Add(new CurrencyAmounts { CurrencyEnumId = currency, AmountMin = min, AmountMax = max });
        }

        return source;
    }
}
