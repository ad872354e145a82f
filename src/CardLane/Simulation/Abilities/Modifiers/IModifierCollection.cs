using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>What the turn pipeline asks of every modifier collection without knowing its target kind.</summary>
public interface IModifierCollection
{
    /// <summary>Offers a played card to the delayed modifiers, which may cancel.</summary>
    void OnCardPlayed(CardInstance cardInstance);

    /// <summary>Lets each trigger report a changed can-trigger answer, then drops those that could never fire again.</summary>
    void UpdateModifiersCanTrigger(SimulationInstance simulation);
}
