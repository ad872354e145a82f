/*
 * Checks that ResolvePlayerInitiatives orders the players by lowest initiative, lets a forced side
 * override that, and settles ties with random floats. One Run stores the order for both kinds of
 * turn; the tests then change the turn number and read PlayerOrder again. A second SimulationRng
 * with seed 0 is stepped alongside the match's own generator to show how many draws were made.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Xunit;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Actions;

public sealed class ResolvePlayerInitiativesTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so every case starts with a fresh
    /// match and an undrawn generator.
    /// </summary>
    private readonly TestMatch _match = new(TestRules.Points());

    /// <summary>
    /// In the last row player 1 has the smaller value, -3 against 0, yet forcing side B puts player
    /// 2 first.
    /// </summary>
    [Theory]
    [InlineData(0, -1, Side.Unspecified, 2u)]
    [InlineData(-3, 0, Side.Unspecified, 1u)]
    [InlineData(-3, 0, Side.B, 2u)]
    public void The_smaller_initiative_or_a_forced_side_leads_odd_turns_and_trails_even_ones(int initiative1, int initiative2, Side forced, uint expectedFirst)
    {
        Initiative(_match.P1, initiative1);
        Initiative(_match.P2, initiative2);
        // Has to be set before Run, which reads it while working out the order.
        _match.Match.EnsureSideHasFirstInitiative(forced);

        new ResolvePlayerInitiatives().Run(_match.Simulation);

        uint second = expectedFirst == 1 ? 2u : 1u;
        _match.Match.TurnCounter.SetTurnNumber(1);
        Assert.Equal([expectedFirst, second], _match.Match.PlayerOrder.Select(p => p.Id));
        Assert.Equal(expectedFirst == 1 ? Side.A : Side.B, _match.Match.SideOrder[0]);
        _match.Match.TurnCounter.SetTurnNumber(2);
        Assert.Equal([second, expectedFirst], _match.Match.PlayerOrder.Select(p => p.Id));
        var result = Assert.Single(_match.Simulation.Outputs[_match.P2.Identifier].Message.ProcessOutputs).PlayerInitiativeResult;
        // The reported order is the one for odd turns, although the turn number now stands at 2.
        Assert.Equal([expectedFirst, second], result.OrderedPlayerIds);
        Assert.True(_match.Simulation.MatchStateDirty);
        // One float per team and per player is drawn, a forced side or not.
        var reference = new SimulationRng(0);
        for (int i = 0; i < 4; i++)
        {
            reference.NextSingle();
        }

        // Equal next values show that the run consumed exactly four floats, two for the teams and
        // two for the players.
        Assert.Equal(reference.Next(), _match.Simulation.Rng.Next());
    }

    [Fact]
    public void Equal_initiatives_go_by_the_players_tie_breakers_after_one_float_per_team_and_per_player()
    {
        var reference = new SimulationRng(0);
        // The first two floats belong to the teams and are skipped; the next two are the tie
        // breakers of player 1 and player 2, and the smaller one leads.
        reference.NextSingle();
        reference.NextSingle();
        float p1 = reference.NextSingle();
        float p2 = reference.NextSingle();

        new ResolvePlayerInitiatives().Run(_match.Simulation);

        _match.Match.TurnCounter.SetTurnNumber(1);
        Assert.Equal(p1 < p2 ? 1u : 2u, _match.Match.PlayerOrder[0].Id);
        Assert.Equal(reference.Next(), _match.Simulation.Rng.Next());
    }

    private void Initiative(Player player, int value)
    {
        // Zero adds no modifier, so the player keeps the initiative the match gives by default.
        if (value == 0)
        {
            return;
        }

        ModifierCollection<Player> modifiers = _match.Registry.PlayerModifiers;
        // The condition names this player alone, and the value is added to the player's
        // initiative. Ticket and order value are drawn from the same collection that receives the
        // modifier.
        modifiers.AddModifier(Modifier<Player>.Create(
            ModifierConditions.Create([player.Identifier], null, -1, -1, null), IntModifierType.PlayerInitiative, value, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, IntSource.MatchRules(), null, modifiers.CreateModifierTicket(), modifiers.CreateModifierOrderValue(), true, false, null));
    }
}
