using System.Globalization;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>Creates cards in the middle of a match, straight into a pile or onto the field.</summary>
public sealed class Summons
{
    private readonly Registry _registry;

    public Summons(Registry registry) => _registry = registry ?? throw new ArgumentNullException(nameof(registry));

    /// <summary>
    /// Creates, sets up and places the card: in the first free slot of the target half lane when it has one, else at
    /// the target position. Without a destination or card data nothing changes and the answer is false.
    /// </summary>
    /// <exception cref="InvalidOperationException">The simulation has no game data, as before set-up.</exception>
    public bool Summon(SummonParcel parcel, SimulationInstance simulation, out CardInstance? summonedCardInstance)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        summonedCardInstance = null;
        CardPosition destination = parcel.TargetPosition.IsValid ? parcel.TargetPosition : CardPosition.Invalid;
        if (parcel.TargetHalfLane.IsValid)
        {
            simulation.Calculator.CardPlayCalculator.CalculatePositionCardPlayedInto(_registry, null, parcel.TargetHalfLane, out FieldPosition free);
            if (free.IsValid)
            {
                destination = new CardPosition(_registry.FieldPile, free);
            }
        }

        if (!destination.IsValid)
        {
            return false;
        }

        // A simulation without game data was never set up: that is a wiring fault, not a card the data lacks.
        WorldService world = simulation.WorldService ?? throw new InvalidOperationException("Cards are summoned once the simulation is set up.");
        if (!world.GetCard((EnumId)parcel.CardDataId, out CardData? cardData))
        {
            return false;
        }

        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        CardInstance card = _registry.CreateCardInstance(_registry.CreateCardIdentifier(), simulation);
        summonedCardInstance = card;
        card.Setup(new CardSetupParcel
        {
            CardData = cardData,
            CardDataId = (EnumId)parcel.CardDataId,
            StarLevel = parcel.StarLevel,
            PowerLevel = parcel.PowerLevel,
            AdditionalCardPower = parcel.AdditionalCardPower,
            Visuals = parcel.Visuals,
            BackVisuals = parcel.BackVisuals,
            Source = parcel.Source,
            Position = destination,
            OwnedBy = parcel.OwnedBy,
            AllegianceTo = parcel.AllegianceTo,
            RevealState = parcel.RevealState,
            PlayedAt = stamp,
            RevealedAt = stamp,
            PlaySource = CardInstancePlaySource.PlayedBySummon,
        }, simulation);
        card.Recalculate(simulation, false);
        if (parcel.SourceCardInstance is { } source && (parcel.Carryover & SummonCarryover.Modifiers) != 0)
        {
            CarryOverModifiers(source, card);
            card.Recalculate(simulation, false);
        }

        if (parcel.Source is CardInstanceSource.Summoned or CardInstanceSource.CreateForDrawSequence)
        {
            if (simulation.OutputsEnabled)
            {
                simulation.AddProcessOutput(new ProcessOutput
                {
                    Timestamp = stamp.ToProto(),
                    SummonCardInstance = new SummonCardInstance
                    {
                        SourceCardInstanceId = new CardInstanceIdentifierMessage { Id = parcel.SourceCardInstance?.Identifier.Id ?? 0 },
                        SummonedCardInstanceId = new CardInstanceIdentifierMessage { Id = card.Identifier.Id },
                        CardSource = parcel.Source,
                        SummonedAt = destination.ToProto(),
                    },
                });
            }
        }

        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, parcel.SourceCardInstance is { } by
                ? string.Format(CultureInfo.InvariantCulture, "Card {0} summoned by {1} at {2}", card, by, destination)
                : string.Format(CultureInfo.InvariantCulture, "Card {0} summoned at {1}", card, destination));
        }

        simulation.OnMatchStateChanged();
        return true;
    }

    /// <summary>The source's card modifiers apply to the summoned card as well: the same modifiers, not copies.</summary>
    public bool CarryOverModifiers(CardInstance source, CardInstance summoned)
    {
        _registry.CardModifiers.CopyModifiersApplyingTo(source, summoned);
        return true;
    }
}
