/*
 * Runs a card's dash ability for one opposition type, which is fixed at construction and selects
 * both the ability looked up and the entry source reported. Run asks the calculator for a count,
 * and the inherited RunAbility repeats the ability up to that many times.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>A dashing card's on-dash ability, the variant for its opposition when it has one, as often as its trigger count says.</summary>
public sealed class TriggerOnDash(CardInstance cardInstance, DashOppositionType dashOppositionType) : TriggerCardAbilityBase(cardInstance)
{
    private readonly DashOppositionType _dashOppositionType = dashOppositionType;

    public DashOppositionType DashOppositionType => _dashOppositionType;

    /// <summary>
    /// Unspecified, like any value not listed, falls to the plain on-dash source. The trigger event
    /// carries only the card, so this source is what tells the variants apart in the actuation
    /// context.
    /// </summary>
    public EntrySourceType GetEntrySourceType() => _dashOppositionType switch
    {
        DashOppositionType.Opposed => EntrySourceType.OnOpposedDashAbility,
        DashOppositionType.Unopposed => EntrySourceType.OnUnopposedDashAbility,
        _ => EntrySourceType.OnDashAbility,
    };

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        if (!CardInstanceIsValid() || CardInstance.GetOnDashAbilityForOppositionType(_dashOppositionType, true) is not { } ability)
        {
            return;
        }

        int count = simulation.Calculator.CardAbilityCalculator.CalculateOnDashAbilityTriggerCount(CardInstance, ability);
        // Passing true ends the repeats early: with a count of 3 and a second run below
        // PartialSuccess, the third never starts.
        RunAbility(simulation, ability, count, true, GetEntrySourceType(), null, "Card '{0}' activating ON DASH ability, result: {1}");
    }

    protected override ProcessOutput CreateTriggerEvent(CardInstanceIdentifierMessage card) =>
        new() { TriggerOnDashAbility = new TriggerOnDashAbility { CardInstanceId = card } };
}
