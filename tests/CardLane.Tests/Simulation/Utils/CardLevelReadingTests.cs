/*
 * Checks how star levels, power levels, ability texts and ability chains are read from card data.
 * Two scales are in play: star levels index a card's rules from 0, while power levels count the
 * steps of an upgrade track from 1. One group of tests goes from a star level to the first step
 * that reaches it, another from a power level back to the highest star completed so far. Cards and
 * tracks come from CardDataBuilder, where a negative star in Track() makes a step without a
 * reward.
 */
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Actuations;
using Simulation.Utils;
using Xunit;
using static Kestrune.CardLane.Tests.Simulation.Utils.CardDataBuilder;

namespace Kestrune.CardLane.Tests.Simulation.Utils;

public class CardLevelReadingTests
{
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]   // equal to the number of entries
    [InlineData(50, 3)]
    public void A_star_level_reads_its_rules_clamped_into_the_list(int starLevel, int expectedPower) =>
        Assert.Equal(expectedPower, Card([1, 2, 3]).GetSimulationData(starLevel)!.Power);

    [Fact]
    public void A_card_without_rules_has_none_at_any_star_level()
    {
        // An empty rules list and a null card both read as null, so the clamp must not run on a
        // list without entries. The cast on the next line lets the call bind on a null receiver.
        Assert.Null(Card([]).GetSimulationData(0));
        Assert.Null(((CardData?)null).GetSimulationData(0));
    }

    [Theory]
    [InlineData(0, 1)]   // a star level of 0 or less
    [InlineData(-2, 1)]
    [InlineData(1, 2)]   // the first step that reaches star 1 is step 1
    [InlineData(2, 2)]   // step 1 reaches star 2 as well
    [InlineData(3, 4)]   // a step without a reward is passed over
    [InlineData(4, 4)]   // above every step: the number of steps
    public void The_power_level_of_a_star_level_is_the_first_step_that_reaches_it(int starLevel, int expected) =>
        Assert.Equal(expected, CardUtils.GetPowerLevelForStarLevel(Track(0, 2, -1, 3), starLevel));

    [Fact]
    public void Without_steps_the_power_level_of_a_star_is_the_empty_count()
    {
        // A null track answers 1 even for star 3, while an empty track answers its step count of
        // 0. Star 0 never gets as far as the steps, so it gives 1 on the empty track too.
        Assert.Equal(1, CardUtils.GetPowerLevelForStarLevel(null, 3));
        Assert.Equal(0, CardUtils.GetPowerLevelForStarLevel(Track(), 1));
        Assert.Equal(1, CardUtils.GetPowerLevelForStarLevel(Track(), 0));
    }

    /// <summary>
    /// Power level 2 covers steps 1 and 2 of this track, with stars 0 and 3, giving 3. Level 9 is
    /// past the end and gives the maximum over all five steps, 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]   // a later step with a lower star keeps the earlier maximum
    [InlineData(4, 3)]   // a step without a reward adds nothing
    [InlineData(5, 4)]
    [InlineData(9, 4)]
    public void The_star_level_of_a_power_level_is_the_highest_star_completed(int powerLevel, int expected) =>
        Assert.Equal(expected, UpgradeTrackLevels.GetStarLevelAtPowerLevel(Track(0, 3, 1, -1, 4), powerLevel));

    [Fact]
    public void The_highest_star_is_over_the_whole_track()
    {
        Assert.Equal(4, UpgradeTrackLevels.GetMaxStarLevel(Track(2, 4, 1)));
        Assert.Equal(0, UpgradeTrackLevels.GetMaxStarLevel(Track()));
        Assert.Equal(0, UpgradeTrackLevels.GetMaxStarLevel(null));
        Assert.Equal(0, UpgradeTrackLevels.GetStarLevelAtPowerLevel(null, 3));
    }

    [Fact]
    public void A_card_without_its_own_track_takes_the_default()
    {
        // An id of 0 on the card means unset, so the passed default of 9 is returned.
        Assert.Equal(9ul, CardUtils.GetPowerUpgradeTrackId(new CardData(), 9));
        Assert.Equal(4ul, CardUtils.GetPowerUpgradeTrackId(new CardData { PowerUpgradeTrackId = 4 }, 9));
    }

    [Fact]
    public void Ability_texts_read_the_custom_text_of_the_clamped_star_level()
    {
        var second = new TextRef { RawText = "second" };
        var theater = new TheaterCardData
        {
            StarAbilityTexts = { new StarAbilityText { None = true }, new StarAbilityText { CustomText = second } },
        };

        // Star level 5 is clamped to the last entry, index 1. Entry 0 is marked None and gives
        // null, as do an empty list and an entry with neither field set.
        Assert.Same(second, theater.GetStarAbilityText(5));
        Assert.Null(theater.GetStarAbilityText(0));
        Assert.Null(new TheaterCardData().GetStarAbilityText(0));
        Assert.Null(new TheaterCardData { StarAbilityTexts = { new StarAbilityText() } }.GetStarAbilityText(0));
    }

    [Fact]
    public void Abilities_come_in_trigger_order_and_knock_out_only_on_its_own()
    {
        // The different counts keep the three chains unequal even when they are compared by value,
        // so the order assertion can tell them apart.
        var reveal = new ActuationChain { MaxConcurrentActuations = 1 };
        var matchStart = new ActuationChain { MaxConcurrentActuations = 11 };
        var ko = new ActuationChain { MaxConcurrentActuations = 12 };
        var rules = new SimulationCardData { OnKo = ko, OnMatchStarted = matchStart, OnReveal = reveal };

        Assert.Equal([reveal, matchStart, ko], rules.GetAllAbilities());
        Assert.Same(matchStart, rules.GetAbility(TriggeredAbilityType.OnMatchStart));
        // OnKo is set on these rules, yet looking it up by trigger gives null. The chain is
        // reachable here through GetAllAbilities, where it comes last.
        Assert.Null(rules.GetAbility(TriggeredAbilityType.OnKo));
        Assert.Null(rules.GetAbility(TriggeredAbilityType.Unspecified));
    }

    [Fact]
    public void A_rules_entry_with_only_a_knock_out_chain_has_it_alone()
    {
        var rules = new SimulationCardData { OnKo = new ActuationChain() };

        Assert.Single(rules.GetAllAbilities());
        // Casting 1 to 11 probes that range of trigger values, showing that the lone knock-out
        // chain is not handed out under another trigger.
        Assert.All(Enumerable.Range(1, 11), trigger => Assert.Null(rules.GetAbility((TriggeredAbilityType)trigger)));
    }
}
