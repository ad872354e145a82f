/*
 * Builds a simulation by hand for tests that want a board without decks or a set-up crank. The
 * constructor makes the match rules, the match, two players and their teams in one registry, then
 * opens the turn output; FieldCard and HandCard afterwards create cards in that same registry.
 * Both card methods rely on state the constructor leaves behind: the simulation they pass to Setup
 * and, for field cards, the controller's team. Nothing here runs a crank, so the test drives the
 * simulation from there.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Cards;
using Protomsg.GameData.MatchLoot;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Tests.Fixtures;

/// <summary>
/// A small match built in code without set-up: three lanes of four slots, P1 on side A and P2 on side B, each
/// crank's outputs open. Cards are placed straight onto the field with a given attack power.
/// </summary>
internal sealed class TestMatch
{
    /// <summary>
    /// Null loot or bonusRule is passed on to the match as it stands, so a test names only what it
    /// needs. The players come after the match and the teams after the players, because
    /// AssignToTeam is called on an existing player.
    /// </summary>
    public TestMatch(VictoryConditions victory, MatchLootRulesData? loot = null, Action<MatchRulesData>? rules = null, Protomsg.GameData.BonusRules.BonusRuleData? bonusRule = null)
    {
        var matchRules = new MatchRulesData
        {
            VictoryConditions = victory,
            NumLanes = 3,
            MaxCardsPerHalfLane = 4,
            NumberOfTurns = 6,
            MaxCardsPlayedPerHalfLanePerTurn = -1,
            MaxCardsAddedPerHalfLanePerTurn = -1,
        };
        // The edit runs after the defaults and before the match is created, so it can override any
        // of them, the victory conditions included, and the match is built from the edited rules.
        rules?.Invoke(matchRules);
        Match = Registry.CreateMatchInstance(Simulation, matchRules, null, bonusRule, loot);
        P1 = Registry.CreatePlayer(new PlayerIdentifier(1), Simulation, new PlayerCustomizations());
        P2 = Registry.CreatePlayer(new PlayerIdentifier(2), Simulation, new PlayerCustomizations());
        // FieldCard takes the half lane's side from the controller's team, so a player without a
        // team could not have a card placed.
        P1.AssignToTeam(Registry.CreateTeam(Side.A), true);
        P2.AssignToTeam(Registry.CreateTeam(Side.B), true);
        Simulation.BeginTurnOutput();
    }

    public SimulationInstance Simulation { get; } = new();

    public Registry Registry => Simulation.Registry;

    public MatchInstance Match { get; }

    public Player P1 { get; }

    public Player P2 { get; }

    /// <summary>A card of the player, in the slot of the half lane (side from the player's team), with the attack power.</summary>
    public CardInstance FieldCard(Player controller, uint lane, uint slot, int attackPower, CardRevealState reveal = CardRevealState.Revealed)
    {
        CardInstance card = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), Simulation);
        card.Setup(new CardSetupParcel
        {
            CardData = new CardData(),
            CardDataId = 77,
            Position = new CardPosition(Registry.FieldPile, new FieldPosition(new HalfLane(new Lane(lane), controller.Team!.Side), new Slot(slot))),
            OwnedBy = controller,
            AllegianceTo = controller,
            RevealState = reveal,
        }, Simulation);
        // The card data is empty, so the requested power has to be added by hand, as a base value
        // addition whose source is the match rules. An attackPower of 5 adds 5 to the card's
        // AttackPower variable.
        card.AttackPower.AddEntry(new IntEntry(attackPower, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
        return card;
    }

    /// <summary>A revealed card in the player's hand whose data gives it the ring cost.</summary>
    public CardInstance HandCard(Player owner, int ringCost, CardSpecialRules? rule = null)
    {
        var star = new SimulationCardData { Cost = ringCost };
        // A null rule leaves the special rules list empty; a given one is added to the same star
        // data that holds the cost.
        if (rule is { } special)
        {
            star.SpecialRules.Add(special);
        }

        CardInstance card = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), Simulation);
        card.Setup(new CardSetupParcel
        {
            CardData = new CardData { StarSimulationData = { star } },
            CardDataId = 78,
            Position = new CardPosition(owner.Hand, FieldPosition.Invalid),
            OwnedBy = owner,
            AllegianceTo = owner,
            RevealState = CardRevealState.Revealed,
        }, Simulation);
        // The cost sits in the star data and not in an entry added by hand as FieldCard does with
        // power, so the card is recalculated once Setup has given it its data.
        card.Recalculate(Simulation, false);
        return card;
    }
}
