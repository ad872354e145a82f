/*
 * Builds ready simulations for tests of actuations, along with small builders for the references,
 * chains and modifiers those tests pass in. SetUp and TurnOneWithAKindPerCard both start from
 * AddAssets, which registers the resolvers and modifiers under the constant ids. SetUp stops
 * before any input is processed, so a test can put cards on the field with Place and act directly.
 * TurnOneWithAKindPerCard adds the cards of AddKindCards and cranks the match through its set-up
 * and first turn set-up. The class keeps no mutable state; what changes lives in the simulation it
 * returns.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.Corvel;
using Protomsg.GameData.Modifiers;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using Protomsg.Worldpb;
using CardSubset = Protomsg.GameData.Resolvers.CardInstanceResolverSelection.Types.SubsetSelectionType;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using GenericFieldSpace = Protomsg.MatchCore.Space.GenericFieldSpace;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Fixtures;

/// <summary>
/// The set-up world of two seats (decks of cards 5 to 8, hands of up to 3) with the resolvers and modifiers the
/// actuations name: the anchor card, every card on the field, every other card on the field, half lane A1, and modifiers raising the anchor's power,
/// the anchor's power when a card is played, every player's ring pool and the match's cards added per half lane.
/// </summary>
internal static class ActuationWorld
{
    /// <summary>
    /// These ids are the contract between AddAssets, which registers the assets, and the chains and
    /// cards that name them. Resolvers use the 600s and modifiers the 900s.
    /// </summary>
    public const ulong AnchorCards = 601;
    public const ulong FieldCards = 602;
    public const ulong HalfLaneA1 = 603;
    public const ulong OtherFieldCards = 604;
    public const ulong AnchorPower = 901;
    public const ulong AnchorPowerOnPlay = 902;
    public const ulong RingPool = 903;
    public const ulong CardsAdded = 904;
    /// <summary>
    /// Neither AddAssets nor AddKindCards registers anything under this id, so it serves as a
    /// reference that finds no asset unless a caller's own data adds one.
    /// </summary>
    public const ulong Missing = 999;

    private static readonly ulong[] s_deck = [5, 6, 7, 8, 5, 6];

    /// <summary>
    /// The callbacks run while the world is being created, before the simulation is set up, so
    /// assets and rules they add are in place when the match starts.
    /// </summary>
    public static SimulationInstance SetUp(Action<ClientGameData>? more = null, ulong bonusRuleId = 0, Action<Protomsg.GameData.MatchRules.MatchRulesData>? moreRules = null)
    {
        TestWorldService world = TestSetupWorld.Create(
            rules =>
            {
                (rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (3, 10);
                // Runs after the hand sizes are assigned, so a caller can override them.
                moreRules?.Invoke(rules);
            },
            data =>
            {
                AddAssets(data);
                // Runs after AddAssets, so a caller can refer to or change the assets already
                // registered.
                more?.Invoke(data);
            });
        global::Simulation.Simulationmsg.Config.SimulationConfig config = TestSetupWorld.Config(3, s_deck, s_deck);
        // Must be set before the simulation is set up from this config; 0 is the default when a
        // test names no bonus rule.
        config.MatchConfiguration.BonusRuleId = bonusRuleId;
        SimulationInstance simulation = TestSetupWorld.SetUp(config, world);
        // No input is cranked on this path, so the turn output is begun by hand before a test acts
        // on the simulation.
        simulation.BeginTurnOutput();
        return simulation;
    }

    /// <summary>
    /// A match at turn one on the same world with cards 11 to 16, each free and revealing into one of the actuations:
    /// 11 raises its own power, 12 every player's ring pool, 13 the match's cards added per half lane; 14 creates a card
    /// 5 in its player's discard pile, 15 runs the other field cards' on-reveal abilities, 16 copies another field
    /// card's ability. The first seat draws 11 to 13, the second 14 to 16.
    /// </summary>
    public static SimulationInstance TurnOneWithAKindPerCard(int seed)
    {
        TestWorldService world = TestSetupWorld.Create(
            rules =>
            {
                rules.RingsPerTurn.Add(3);
                // With decks of three, an initial hand of 3 already takes every card, and drawing
                // none per turn leaves the hands as dealt.
                rules.NumCardsDrawnPerTurn.Add(0);
                (rules.InitialHandSize, rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (3, 7, 10);
            },
            data =>
            {
                AddAssets(data);
                AddKindCards(data);
            });
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(seed, [11, 12, 13], [14, 15, 16]), world);
        // The match set-up has to be cranked before the turn set-up is added, since the first turn
        // builds on the hands and order it makes.
        simulation.AddInput(new global::Simulation.Simulationmsg.Match.Input.TurnInput { InputType = global::Simulation.Simulationmsg.Match.Input.TurnInputType.MatchSetup });
        simulation.Crank();
        simulation.AddInput(new global::Simulation.Simulationmsg.Match.Input.TurnInput { InputType = global::Simulation.Simulationmsg.Match.Input.TurnInputType.TurnSetup });
        simulation.Crank();
        return simulation;
    }

    /// <summary>A card of the player's deck (the top one, or the first of the card id) put into the slot of its side's half lane.</summary>
    public static CardInstance Place(SimulationInstance simulation, uint player, uint lane, uint slot, CardRevealState reveal = CardRevealState.Revealed, ulong cardId = 0)
    {
        // The player must exist and have a team, whose side decides the half lane; lane and slot
        // alone do not say which side is meant.
        Player owner = simulation.Registry.ResolvePlayer(player)!;
        // Peeking leaves the card in the deck; MoveTo below takes it out. Asking for a card id the
        // deck no longer holds makes First throw. The deck of 5, 6, 7, 8, 5, 6 can supply card 5
        // twice but card 7 once.
        CardInstance card = cardId == 0 ? owner.Deck.Peek()! : owner.Deck.PeekAll().First(c => c.CardDataId == cardId);
        card.MoveTo(simulation.Registry.FieldPile, new FieldPosition(new HalfLane(new Lane(lane), owner.Team!.Side), new Slot(slot)),
            simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.PlayedByPlayer, simulation);
        // The move and the reveal each take their own timestamp, so the reveal is stamped after
        // the move.
        card.SetRevealState(simulation.CreateNewProcessTimestamp(), reveal);
        // Done last so that the card's values are worked out from its new position and reveal
        // state.
        card.Recalculate(simulation, false);
        return card;
    }

    public static CardInstanceResolverRef Cards(ulong resolver) => new() { Type = ResolverRefType.CustomResolver, ResolverId = resolver };

    public static CardInstanceResolverRef LastCards() => new() { Type = ResolverRefType.LastResolutionResult };

    /// <summary>
    /// Entries keep the order of the arguments; no arguments give an empty chain, not null.
    /// </summary>
    public static ActuationChain Chain(params Actuation[] actuations)
    {
        var chain = new ActuationChain();
        foreach (Actuation actuation in actuations)
        {
            chain.Entries.Add(new ActuationChainEntry { Actuation = actuation });
        }

        return chain;
    }

    /// <summary>
    /// The result has no header, so a caller must give it one with an id before registering it, as
    /// AddAssets does.
    /// </summary>
    public static ModifierData PowerOf(CardInstanceResolverRef cards, int amount) => new()
    {
        Conditions = new ModifierConditionData { TargetCardInstances = cards },
        IntModifierEffects = new IntModifierEffectsData
        {
            Type = IntModifierType.CardPower,
            Entries = { new IntModifierVariableEntry { AbsoluteValue = amount, Category = VariableModificationCategory.StandardModifier, Type = VariableModificationType.Addition } },
        },
    };

    /// <summary>
    /// Needs an entry at TavroEnums[0], which the world must already hold, and the modifiers and
    /// resolver of AddAssets for the cards' effects to resolve.
    /// </summary>
    private static void AddKindCards(ClientGameData data)
    {
        // Position decides the card id: index 0 becomes card 11 and index 5 card 16. Reordering or
        // inserting a kind shifts the ids that the decks in TurnOneWithAKindPerCard list.
        Actuation[] kinds =
        [
            new() { ApplyCardInstanceModifiers = new ApplyCardInstanceModifiers { ModifierIdsToApply = { AnchorPower } } },
            new() { ApplyPlayerModifiers = new ApplyPlayerModifiers { ModifierIdsToApply = { RingPool } } },
            new() { ApplyMatchInstanceModifiers = new ApplyMatchInstanceModifiers { ModifierIdsToApply = { CardsAdded } } },
#pragma warning disable CS0612 // The single card id is what this card makes.
            new() { CreateCardInstance = new CreateCardInstance { CardDataId = 5, TargetType = CreateCardInstance.Types.CreationTargetType.PlayerDiscard } },
#pragma warning restore CS0612
            new() { TriggerCardInstanceAbilities = new TriggerCardInstanceAbilities { TargetCardInstances = Cards(OtherFieldCards), AbilityTypes = { TriggeredAbilityType.OnReveal } } },
            new() { CopyCardInstanceAbility = new CopyCardInstanceAbility { TargetCardInstance = Cards(OtherFieldCards) } },
        ];
        for (int i = 0; i < kinds.Length; i++)
        {
            ulong id = 11 + (ulong)i;
            // The enum entry links card id to asset id, and the card's header must repeat the same
            // number: card 11 points to asset 1011.
            data.TavroEnums[0].Entries.Add(new Protomsg.Corvel.EnumValue { Id = id, Name = "Card" + id, AssetId = 1000 + id });
            var card = new Protomsg.GameData.Cards.CardData { Header = new AssetHeader { Id = 1000 + id, Source = "cards/Card" + id + ".asset" } };
            // Cost is left unset and so is 0, which makes the card free. Power equals the id, so
            // card 14 has power 14 and the cards can be told apart by it.
            card.StarSimulationData.Add(new Protomsg.GameData.Cards.SimulationCardData { Power = (int)id, OnReveal = Chain(kinds[i]) });
            data.Cards.Add(card);
        }
    }

    private static void AddAssets(ClientGameData data)
    {
        // Holds no card of its own: the result depends on the anchor in the context it is resolved
        // with.
        data.CardInstanceResolvers.Add(new CardInstanceResolverData
        {
            Header = new AssetHeader { Id = AnchorCards },
            Selection = new() { SelectionType = ResolverSelectionType.ContextualAnchor },
        });
        data.CardInstanceResolvers.Add(new CardInstanceResolverData
        {
            Header = new AssetHeader { Id = FieldCards },
            Selection = new() { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = CardSubset.All },
            Filter = new CardInstanceResolverFilter { PileType = CardPileType.Field },
        });
        // Differs from FieldCards only in leaving out the card that resolves it, so an ability
        // that targets the field does not pick its own card.
        data.CardInstanceResolvers.Add(new CardInstanceResolverData
        {
            Header = new AssetHeader { Id = OtherFieldCards },
            Selection = new() { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = CardSubset.All },
            Filter = new CardInstanceResolverFilter { PileType = CardPileType.Field, MustNotBeThisCardInstance = true },
        });
        // Starts from no space at all and includes a single half lane, so the result is exactly
        // side A of lane index 1.
        data.FieldSpaceResolvers.Add(new FieldSpaceResolverData
        {
            Header = new AssetHeader { Id = HalfLaneA1 },
            Selection = new()
            {
                SelectionType = ResolverSelectionType.Custom,
                AbsoluteFieldSpace = new GenericFieldSpace
                {
                    BaseSpace = GenericFieldSpace.Types.BaseSpace.Nothing,
                    IncludedHalfLanes = { new Protomsg.MatchCore.Space.HalfLane { LaneIndex = 1, Side = Side.A } },
                },
            },
        });
        ModifierData power = PowerOf(Cards(AnchorCards), 3);
        power.Header = new AssetHeader { Id = AnchorPower, Source = "modifiers/AnchorPower.asset" };
        data.Modifiers.Add(power);
        // The trigger is what sets this modifier apart from AnchorPower: it is tied to a card
        // being played and adds 1 instead of 3.
        ModifierData onPlay = PowerOf(Cards(AnchorCards), 1);
        onPlay.Header = new AssetHeader { Id = AnchorPowerOnPlay };
        onPlay.Trigger = new ModifierTriggerData { TriggerType = ModifierTriggerType.CardPlayed };
        data.Modifiers.Add(onPlay);
        // Carries no card condition, because it changes a value of players rather than of cards;
        // the same holds for the match modifier below.
        data.Modifiers.Add(new ModifierData
        {
            Header = new AssetHeader { Id = RingPool },
            IntModifierEffects = new IntModifierEffectsData
            {
                Type = IntModifierType.PlayerRingPool,
                Entries = { new IntModifierVariableEntry { AbsoluteValue = 2, Category = VariableModificationCategory.StandardModifier, Type = VariableModificationType.Addition } },
            },
        });
        data.Modifiers.Add(new ModifierData
        {
            Header = new AssetHeader { Id = CardsAdded },
            IntModifierEffects = new IntModifierEffectsData
            {
                Type = IntModifierType.NumCardsAddedPerHalfLane,
                Entries = { new IntModifierVariableEntry { AbsoluteValue = 1, Category = VariableModificationCategory.StandardModifier, Type = VariableModificationType.Addition } },
            },
        });
    }
}
