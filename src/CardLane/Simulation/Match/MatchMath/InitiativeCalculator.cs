/*
 * Builds a new variable of default 0 on each call and lets the player's initiative modifiers
 * change it; no base entry is added, and Unspecified fills the second modifier kind because only
 * one applies here.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Modifiers;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>A player's initiative: 0 unless the player's modifiers say otherwise.</summary>
public sealed class InitiativeCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    public void CalculatePlayerInitiative(Player player, out GenericIntVariable result)
    {
        ArgumentNullException.ThrowIfNull(player);
        result = new GenericIntVariable(0);
        AddPlayerModifiers(ModifierContext<Player>.Create(player), IntModifierType.PlayerInitiative, IntModifierType.Unspecified, result);
    }
}
