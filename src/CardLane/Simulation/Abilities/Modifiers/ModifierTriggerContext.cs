/*
 * Pairs the kind of a card event with the card it concerns, and hands that pair on in three forms.
 * The factories fix the event kind, so a caller supplies only the card, which may be null. From
 * there the value becomes a protocol message, an actuation context for resolving a modifier, or a
 * line of text, and each of these conversions has its own answer for a missing card.
 */
using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using ContextMessage = Protomsg.MatchCore.Modifiers.ModifierTriggerContext;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>A card event offered to the modifier triggers: what happened and to which card, if any.</summary>
public readonly record struct ModifierTriggerContext(ModifierTriggerType TriggerType, CardInstance? CardInstance)
{
    public static ModifierTriggerContext CardPlayed(CardInstance? card) => new(ModifierTriggerType.CardPlayed, card);

    public static ModifierTriggerContext CardMoved(CardInstance? card) => new(ModifierTriggerType.CardMoved, card);

    public static ModifierTriggerContext CardRevealedAfterBeingPlayed(CardInstance? card) => new(ModifierTriggerType.CardRevealedAfterBeingPlayed, card);

    public static ModifierTriggerContext CardRevealed(CardInstance? card) => new(ModifierTriggerType.CardRevealed, card);

    /// <summary>
    /// A missing card is written as the id of the Invalid identifier, so the message's id field is
    /// filled in either case.
    /// </summary>
    public ContextMessage ToProto() => new()
    {
        Type = TriggerType,
        CardInstanceId = (CardInstance?.Identifier ?? CardInstanceIdentifier.Invalid).Id,
    };

    /// <summary>A modifier resolved relative to the triggering card takes it as its source.</summary>
    public ActuationContext CreateActuationContext() => CardInstance is { } card
        ? ActuationContext.Create(EntrySourceType.TriggeredModifier, card)
        : ActuationContext.Create(EntrySourceType.Unspecified);

    public override string ToString() => CardInstance is { } card ? TypeName(TriggerType) + " - " + card : TypeName(TriggerType);

    /// <summary>
    /// Names are spelled out per value; a trigger type without a case here reads as "Unspecified",
    /// so a new one needs its own line.
    /// </summary>
    private static string TypeName(ModifierTriggerType type) => type switch
    {
        ModifierTriggerType.CardPlayed => "CardPlayed",
        ModifierTriggerType.CardMoved => "CardMoved",
        ModifierTriggerType.CardRevealedAfterBeingPlayed => "CardRevealedAfterBeingPlayed",
        ModifierTriggerType.CardRevealed => "CardRevealed",
        _ => "Unspecified",
    };
}
