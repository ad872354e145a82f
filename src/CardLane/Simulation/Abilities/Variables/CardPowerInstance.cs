using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>A card's power; 0 by default. Damage lowers it through an ordinary card modifier of the card's simulation.</summary>
public sealed class CardPowerInstance : MatchObjectVariable<int>
{
    #pragma warning disable IDE0052 // state the design keeps, not read yet (docs/layout.md, "Names")
    private readonly CardInstance _cardInstance;
    private readonly SimulationInstance _simulation;
    #pragma warning restore IDE0052

    public CardPowerInstance(CardInstance cardInstance, SimulationInstance simulation)
        : base(0)
    {
        _cardInstance = cardInstance ?? throw new ArgumentNullException(nameof(cardInstance));
        _simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));
    }

    protected override int ApplyEntryToValue_Multiplication(int currentValue, int entryValue) => unchecked(currentValue * entryValue);

    protected override int ApplyEntryToValue_Addition(int currentValue, int entryValue) => unchecked(currentValue + entryValue);
}
