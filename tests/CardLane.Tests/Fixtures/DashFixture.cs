using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Kestrune.Testing;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Tests.Fixtures;

/// <summary>Deck cards with real card power on a <see cref="TestMatch"/>'s field, and the modifiers the dash tests give them.</summary>
internal static class DashFixture
{
    /// <summary>A deck card of the player in the slot (revealed unless told), with the data power; its stats are calculated.</summary>
    public static CardInstance Card(
        this TestMatch match, Player controller, uint lane, uint slot, int power, Action<SimulationCardData>? data = null, CardRevealState reveal = CardRevealState.Revealed)
    {
        var star = new SimulationCardData { Power = power };
        data?.Invoke(star);
        CardInstance card = match.Registry.CreateCardInstance(match.Registry.CreateCardIdentifier(), match.Simulation);
        card.Setup(new CardSetupParcel
        {
            CardData = new CardData { StarSimulationData = { star } },
            CardDataId = 79,
            Source = CardInstanceSource.InitialDeck,
            Position = new CardPosition(match.Registry.FieldPile, new FieldPosition(new HalfLane(new Lane(lane), controller.Team!.Side), new Slot(slot))),
            OwnedBy = controller,
            AllegianceTo = controller,
            RevealState = reveal,
        }, match.Simulation);
        card.Recalculate(match.Simulation, false);
        return card;
    }

    /// <summary>An int modifier on the card alone, by default a standard addition.</summary>
    public static void IntModifier(
        this TestMatch match, CardInstance card, IntModifierType type, int value,
        VariableModificationCategory category = VariableModificationCategory.StandardModifier, VariableModificationType modification = VariableModificationType.Addition)
    {
        ModifierCollection<CardInstance> modifiers = match.Registry.CardModifiers;
        modifiers.AddModifier(Modifier<CardInstance>.Create(
            ModifierConditions.Create(null, [card.Identifier], -1, -1, null), type, value, category, 0,
            modification, IntSource.MatchRules(), null, modifiers.CreateModifierTicket(), modifiers.CreateModifierOrderValue(), true, false, null));
        card.Recalculate(match.Simulation, false);
    }

    /// <summary>A final bool override on the card alone.</summary>
    public static void BoolModifier(this TestMatch match, CardInstance card, BoolModifierType type, bool value) => BoolOverrides.OnCard(match.Registry, card, type, value);

    /// <summary>A final bool override on the card alone.</summary>
    public static void BoolModifier(Registry registry, CardInstance card, BoolModifierType type, bool value) => BoolOverrides.OnCard(registry, card, type, value);

    /// <summary>A final bool override on the match, for the half lane only.</summary>
    public static void BoolModifier(this TestMatch match, HalfLane halfLane, BoolModifierType type, bool value) => BoolOverrides.OnHalfLane(match.Registry, halfLane, type, value);

    /// <summary>Rules under which every card defends and the dash is chosen by hand.</summary>
    public static void EveryCardDefends(MatchRulesData rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        rules.WhichCardsActAsDefenders = CardDefenderSelection.AllCards;
        rules.ManualControlMaxLanes = -1;
    }
}
