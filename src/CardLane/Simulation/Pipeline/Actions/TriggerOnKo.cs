/*
 * Runs a card's knock-out ability at most once, handing the knocked-out card both to the actuation
 * as its target and to the trigger event as a second identifier.
 */
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>The on-knock-out ability of a card that knocked another out, once, with the knocked-out card as its target.</summary>
public sealed class TriggerOnKo(CardInstance cardInstance, CardInstance kodCard) : TriggerCardAbilityBase(cardInstance)
{
    /// <summary>
    /// Null is refused at construction because the event reads this card's identifier without a
    /// check.
    /// </summary>
    private readonly CardInstance _kodCard = kodCard ?? throw new ArgumentNullException(nameof(kodCard));

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // Only the acting card must be revealed and on the field; the knocked-out card's place and
        // reveal state are not looked at.
        if (CardInstanceIsValid() && CardInstance.GetOnKoAbility(true) is { } ability)
        {
            RunAbility(simulation, ability, 1, false, EntrySourceType.OnKoAbility, _kodCard, "Card '{0}' activating ON K.O. ability, result: {1}");
        }
    }

    protected override ProcessOutput CreateTriggerEvent(CardInstanceIdentifierMessage card) => new()
    {
        TriggerOnKoAbility = new TriggerOnKoAbility { CardInstanceId = card, KodCardInstanceId = new CardInstanceIdentifierMessage { Id = _kodCard.Identifier.Id } },
    };
}
