using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>A card's power; 0 by default. Damage lowers it through an ordinary card modifier of the card's simulation.</summary>
public sealed class CardPowerInstance : MatchObjectVariable<int>
{
    private readonly CardInstance _cardInstance;
    private readonly SimulationInstance _simulation;

    public CardPowerInstance(CardInstance cardInstance, SimulationInstance simulation)
        : base(0)
    {
        _cardInstance = cardInstance ?? throw new ArgumentNullException(nameof(cardInstance));
        _simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));
    }

    /// <summary>
    /// Lowers the power by a standard card-power modifier on this card alone, then recalculates the card quietly.
    /// Damage of 0 or less does nothing.
    /// </summary>
    public void AddDamage(int damage)
    {
        if (damage <= 0)
        {
            return;
        }

        ModifierCollection<CardInstance> modifiers = _simulation.Registry.CardModifiers;
        uint ticket = modifiers.CreateModifierTicket();
        uint orderValue = modifiers.CreateModifierOrderValue();
        var conditions = ModifierConditions.Create(null, [_cardInstance.Identifier], -1, -1, null);
        modifiers.AddModifier(Modifier<CardInstance>.Create(
            conditions, IntModifierType.CardPower, unchecked(-damage), VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, EntrySource.Damage(), null, ticket, orderValue, true, false, null));
        _cardInstance.Recalculate(_simulation, false);
    }

    protected override int ApplyEntryToValue_Multiplication(int currentValue, int entryValue) => unchecked(currentValue * entryValue);

    protected override int ApplyEntryToValue_Addition(int currentValue, int entryValue) => unchecked(currentValue + entryValue);
}
