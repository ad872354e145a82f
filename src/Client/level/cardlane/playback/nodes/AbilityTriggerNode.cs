using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Objects;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using FieldHalfLane = Kestrune.Client.Level.Cardlane.Field.HalfLane;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>
/// A card's ability fires: the half lane the card stands in lights its trigger mark, which stays on until the
/// ability's closing output plays, and the turn holds long enough for the mark to be seen. A card off the field, or
/// one the player may not see, lights nothing and holds nothing.
/// </summary>
public sealed class AbilityTriggerNode(uint ticket, CardInstanceIdentifierMessage? card, AbilityTriggerMarks marks) : ProgramNode
{
    /// <summary>How long the turn holds on a lit mark before the ability's effects play on.</summary>
    public const float MarkTime = 0.5f;

    public uint Ticket { get; } = ticket;

    /// <summary>The half lane whose mark the node lit; none when it lit nothing.</summary>
    public FieldHalfLane? HalfLane { get; private set; }

    public override void Start(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (card is null || card.Redacted || context.Registry is not { } registry
            || registry.SimulationInstance.Registry.ResolveCardInstance(new CardInstanceIdentifier(card)) is not { } instance
            || instance.Position is not { CardPileType: CardPileType.Field, FieldPosition.IsValid: true } position
            || registry.GetHalfLane(position.FieldPosition.HalfLane) is not { } halfLane)
        {
            return;
        }

        marks.Open(Ticket, halfLane);
        HalfLane = halfLane;
    }

    protected override bool IsDone(ProgramContext context) => HalfLane is null || _runtime >= MarkTime;
}
