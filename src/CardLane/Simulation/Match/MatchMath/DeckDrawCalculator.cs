/*
 * Works out draw counts for the starting hand, the turn start and a caller-given number. Each path
 * picks a base number and one or two modifier kinds, then goes through the private Draw, which
 * adds the base to a variable of default 0 and applies the player's modifiers to it. Only the
 * starting hand is then compared with the hand's maximum size. The hand and turn numbers come from
 * the match rules, so the player's match instance must exist before they are asked for.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>How many cards a player draws: a draw modifier changes every draw, the specific kinds only their own.</summary>
public sealed class DeckDrawCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    /// <summary>The starting hand, capped at the hand's maximum size.</summary>
    public void CalculateNumCardsDrawnForHand(Player player, out GenericIntVariable result)
    {
        result = Draw(player, RulesOf(player).InitialHandSize, IntEntrySource.MatchRules(), IntModifierType.NumCardsDrawnForHand, IntModifierType.NumCardsDrawn);
        RootCalculator.PlayerHandCalculator.CalculatePlayerHandMaxSize(player, out GenericIntVariable maxSize);
        // Compared after the modifiers, so they cannot lift the hand above its maximum: a base of
        // 4 raised by 3 gives 7, and a maximum of 5 overrides it to 5. Equal values add no entry,
        // so the hand-size reason appears only when the cap lowers the result.
        if (maxSize.CurrentValue < result.CurrentValue)
        {
            result.AddEntry(new IntEntry(maxSize.CurrentValue, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, IntEntrySource.MaxHandSize()), true);
        }
    }

    /// <summary>This turn's draw, not capped here: the caller draws only into the free places of the hand.</summary>
    public void CalculateNumCardsDrawnAtTurnStart(Player player, out GenericIntVariable result)
    {
        // The base follows the turn counter as it stands at the call, so the counter must already
        // be at the turn being drawn for.
        MatchInstance match = MatchOf(player);
        result = new GenericIntVariable(0);
        Draw(player, match.MatchRules.GetNumCardsToDrawAtTurn(match.TurnCounter), IntEntrySource.MatchRules(), IntModifierType.NumCardsDrawnAtTurnStart, IntModifierType.NumCardsDrawn, result);
    }

    /// <summary>The same draw written into a variable of default 0 the caller keeps, first reset to a new variable's state.</summary>
    public void CalculateNumCardsDrawnAtTurnStart(Player player, GenericIntVariable result)
    {
        ArgumentNullException.ThrowIfNull(result);
        MatchInstance match = MatchOf(player);
        // Draw only adds entries, so without this reset a kept variable would still hold the last
        // call's base and modifiers. The match is fetched first, so a missing one throws before
        // the variable is touched.
        result.Reset();
        Draw(player, match.MatchRules.GetNumCardsToDrawAtTurn(match.TurnCounter), IntEntrySource.MatchRules(), IntModifierType.NumCardsDrawnAtTurnStart, IntModifierType.NumCardsDrawn, result);
    }

    public void CalculateNumCardsDrawn(Player player, int numToDraw, out GenericIntVariable result) =>
        result = Draw(player, numToDraw, IntEntrySource.ContextualValue(), IntModifierType.NumCardsDrawn, IntModifierType.Unspecified);

    internal static MatchInstance MatchOf(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.MatchInstance ?? throw new InvalidOperationException("A player's numbers are asked for before the match instance exists.");
    }

    internal static Protomsg.GameData.MatchRules.MatchRulesData RulesOf(Player player) => MatchOf(player).MatchRules;

    private GenericIntVariable Draw(Player player, int baseValue, IntEntrySource source, IntModifierType first, IntModifierType second)
    {
        var result = new GenericIntVariable(0);
        Draw(player, baseValue, source, first, second, result);
        return result;
    }

    /// <summary>
    /// Expects a variable in its new state and does not reset it.
    /// </summary>
    private void Draw(Player player, int baseValue, IntEntrySource source, IntModifierType first, IntModifierType second, GenericIntVariable result)
    {
        result.AddEntry(new IntEntry(baseValue, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, source), true);
        AddPlayerModifiers(ModifierContext<Player>.Create(player), first, second, result);
    }
}
