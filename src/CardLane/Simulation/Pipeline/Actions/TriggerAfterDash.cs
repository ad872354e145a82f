/*
 * Picks the ability that fits the opposition type, asks the calculator how often it triggers and
 * leaves the running to the inherited RunAbility, which is given the matching source type and a
 * log format.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// A card's after-dash ability, the variant for its lane's opposition when it has one, as often as its trigger count
/// says. The card only has to exist: it may already wait in limbo.
/// </summary>
public sealed class TriggerAfterDash(CardInstance cardInstance, DashOppositionType oppositionType) : TriggerCardAbilityBase(cardInstance)
{
    private readonly DashOppositionType _oppositionType = oppositionType;

    public DashOppositionType OppositionType => _oppositionType;

    /// <summary>
    /// Overridden to accept the card wherever it is, so the check in Run cannot stop a card that
    /// has left the field.
    /// </summary>
    public override bool CardInstanceIsValid() => true;

    /// <summary>
    /// Tells effects of the opposed and unopposed variants apart by source; any other opposition
    /// type falls back to the general after-dash source.
    /// </summary>
    public EntrySourceType GetEntrySourceType() => _oppositionType switch
    {
        DashOppositionType.Opposed => EntrySourceType.AfterOpposedDashAbility,
        DashOppositionType.Unopposed => EntrySourceType.AfterUnopposedDashAbility,
        _ => EntrySourceType.AfterDashAbility,
    };

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // A card without a fitting ability ends the run before a trigger count is calculated.
        if (!CardInstanceIsValid() || CardInstance.GetAfterDashAbilityForOppositionType(_oppositionType, true) is not { } ability)
        {
            return;
        }

        int count = simulation.Calculator.CardAbilityCalculator.CalculateAfterDashAbilityTriggerCount(CardInstance, ability);
        RunAbility(simulation, ability, count, true, GetEntrySourceType(), null, "Card '{0}' activating AFTER DASH ability, result: {1}");
    }

    /// <summary>
    /// Supplies the message specific to this ability; only the card's identifier is filled in here.
    /// </summary>
    protected override ProcessOutput CreateTriggerEvent(CardInstanceIdentifierMessage card) =>
        new() { TriggerAfterDashAbility = new TriggerAfterDashAbility { CardInstanceId = card } };
}
