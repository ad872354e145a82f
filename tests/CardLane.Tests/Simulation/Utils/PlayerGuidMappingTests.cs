/*
 * Checks how configured player ids become match player numbers, and which card stats have an
 * integer modifier type. SetupMapping has to run first, since it reads the player list from the
 * configuration; GetPlayerId then looks a string up in the result. A player's number is its
 * position in that list, so reordering the configuration renumbers the players.
 */
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Config;
using Simulation.Utils;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Utils;

public sealed class PlayerGuidMappingTests
{
    [Fact]
    public void Configured_players_are_numbered_from_one_in_order_and_strangers_are_no_player()
    {
        var mapping = new PlayerGuidMapping();
        mapping.SetupMapping(new SimulationConfig
        {
            Players = { new SimulationConfigPlayer { Id = "a" }, new SimulationConfigPlayer { Id = "b" }, new SimulationConfigPlayer { Id = "c" } },
        });

        Assert.Equal([1u, 2u, 3u], new[] { "a", "b", "c" }.Select(guid => mapping.GetPlayerId(guid).Id));
        // The lookup is case sensitive: "A" does not match the configured "a" and gives the
        // invalid identifier.
        Assert.Equal(PlayerIdentifier.Invalid, mapping.GetPlayerId("A"));
    }

    [Fact]
    public void A_guid_listed_twice_keeps_the_later_number()
    {
        // The second "a" stands at position 2 and overwrites the 1 stored for the first.
        var mapping = new PlayerGuidMapping();
        mapping.SetupMapping(new SimulationConfig { Players = { new SimulationConfigPlayer { Id = "a" }, new SimulationConfigPlayer { Id = "a" } } });

        Assert.Equal(2u, mapping.GetPlayerId("a").Id);
    }

    [Theory]
    [InlineData(CardInstanceStat.RingCost, IntModifierType.CardRingCost)]
    [InlineData(CardInstanceStat.AttackPower, IntModifierType.CardAttackPower)]
    [InlineData(CardInstanceStat.Shield, IntModifierType.CardShield)]
    [InlineData(CardInstanceStat.CardPower, IntModifierType.Unspecified)]
    [InlineData(CardInstanceStat.ScoreStat, IntModifierType.Unspecified)]
    public void Only_ring_cost_attack_power_and_shield_have_a_stat_modifier_type(CardInstanceStat stat, IntModifierType expected) =>
        Assert.Equal(expected, CardInstanceUtils.GetModifierTypeForStat(stat));
}
