/*
 * Exercises one card instance at a time: what Setup takes from its parcel, how abilities and stats
 * are looked up, how reveal and play are stamped, and how the static comparers order cards. xUnit
 * builds the class anew for each test case, so the simulation, the rules and the player in the
 * fields are never shared between cases. The constructor creates the match from the rules and
 * seats the player on side A. Most tests then get their cards from Placed, which creates an
 * instance and sets it up with small sample data.
 */
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Xunit;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class CardInstanceTests
{
    private readonly SimulationInstance _simulation = new();
    private readonly MatchRulesData _rules = new() { VictoryConditions = TestRules.Points(), NumLanes = 3, MaxCardsPerHalfLane = 4 };
    private readonly Player _p1;

    public CardInstanceTests()
    {
        Registry.CreateMatchInstance(_simulation, _rules, null, null, null);
        Team a = Registry.CreateTeam(Side.A);
        Registry.CreateTeam(Side.B);
        _p1 = Registry.CreatePlayer(new PlayerIdentifier(1), _simulation, new PlayerCustomizations());
        _p1.AssignToTeam(a, true);
    }

    private Registry Registry => _simulation.Registry;

    [Fact]
    public void A_new_card_knows_nothing_of_its_data()
    {
        CardInstance card = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), _simulation);

        Assert.False(card.IsKnown);
        Assert.Null(card.GetSimulationData());
        Assert.Null(card.GetOnRevealAbility(true));
        Assert.False(card.TreatedAsDefender);
        // The identifiers of a fresh simulation start at 1, hence C1. The inner parentheses belong
        // to the placeholder name, the outer ones to the format that otherwise holds the card's
        // name.
        Assert.Equal("C1 ((Unknown))", card.ToString());
        Assert.False(card.PlayedAt.IsValid);
        Assert.Equal(CardPosition.Invalid, card.Position);
    }

    [Fact]
    public void Setting_up_on_a_half_lane_pushes_the_card_on_the_field_and_counts_it_there()
    {
        var halfLane = new HalfLane(new Lane(2), Side.A);
        CardInstance card = Placed(new CardPosition(Registry.FieldPile, new FieldPosition(halfLane, new Slot(1))));
        // The position alone decides where Setup puts a card. This one goes on the hand pile
        // without a valid field position, so the half lane's count below stays at 1.
        CardInstance inHand = Placed(new CardPosition(_p1.Hand, FieldPosition.Invalid));

        Assert.Same(card, Registry.FieldPile.Peek());
        Assert.Same(inHand, _p1.Hand.Peek());
        Assert.Equal(1, Registry.Counters.GetNumCardsAddedToHalfLaneThisTurn(halfLane));
        Assert.Equal("C1 (Sample)", card.ToString());
        Assert.True(card.IsKnown);
    }

    [Fact]
    public void Back_visuals_are_kept_unless_the_parcel_brings_different_ones()
    {
        CardInstance card = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), _simulation);
        var first = new CardBacksideVisuals { CardBacksideEnumId = 3 };
        card.Setup(new CardSetupParcel { BackVisuals = first }, _simulation);
        card.Setup(new CardSetupParcel(), _simulation);
        Assert.Same(first, card.BackVisuals);

        // Equal in content but another object: the card must compare the visuals by value and keep
        // the message it has. Assert.Same shows that; Assert.Equal would pass either way.
        card.Setup(new CardSetupParcel { BackVisuals = new CardBacksideVisuals { CardBacksideEnumId = 3 } }, _simulation);
        Assert.Same(first, card.BackVisuals);
        var other = new CardBacksideVisuals { CardBacksideEnumId = 4 };
        card.Setup(new CardSetupParcel { BackVisuals = other }, _simulation);
        Assert.Same(other, card.BackVisuals);
    }

    /// <summary>
    /// AllCards and NoCards overrule the card, so their rows give it the opposite rule of the
    /// expected answer. Unspecified and the value 2 both leave the decision to the card's own
    /// Defender rule.
    /// </summary>
    [Theory]
    [InlineData(CardDefenderSelection.AllCards, false, true)]
    [InlineData(CardDefenderSelection.NoCards, true, false)]
    [InlineData(CardDefenderSelection.Unspecified, true, true)]
    [InlineData(CardDefenderSelection.Unspecified, false, false)]
    [InlineData((CardDefenderSelection)2, true, true)]
    public void Defenders_follow_the_rules_selection_or_the_card_s_own_rule(CardDefenderSelection selection, bool cardIsDefender, bool expected)
    {
        // The match was already created with this rules object in the constructor, so the test
        // relies on the change being seen through that same object when TreatedAsDefender is read.
        _rules.WhichCardsActAsDefenders = selection;
        CardInstance card = Placed(CardPosition.Invalid, cardIsDefender ? [CardSpecialRules.Defender] : []);

        Assert.Equal(expected, card.TreatedAsDefender);
        Assert.False(card.UsesTrample);
    }

    [Fact]
    public void Stats_and_abilities_are_found_by_kind()
    {
        CardInstance card = Placed(CardPosition.Invalid);

        Assert.Same(card.Shield, card.GetStat(CardInstanceStat.Shield));
        Assert.Same(card.CardPower, card.GetStat(CardInstanceStat.CardPower));
        // A card does have a ScoreStat variable, but the lookup by kind gives null for it, so a
        // caller passing a kind it did not choose itself has to expect null.
        Assert.Null(card.GetStat(CardInstanceStat.ScoreStat));
        Assert.NotNull(card.GetOnKoAbility(false));
        // The card holds an OnKo ability, as the line above shows, yet the lookup by trigger type
        // returns null for it. Code that needs it has to go through GetOnKoAbility.
        Assert.Null(card.GetAbilityOfType(TriggeredAbilityType.OnKo, false));
        Assert.True(card.HasAbilityOfType(TriggeredAbilityType.OnDash, false));
        Assert.Same(card.GetOnDashAbility(false), card.GetOnDashAbilityForOppositionType(DashOppositionType.Opposed, false));
        Assert.Same(card.GetAfterUnopposedDashAbility(false), card.GetAfterDashAbilityForOppositionType(DashOppositionType.Unopposed, false));
        // Placed gives the card an ability for after an unopposed dash and none for after an
        // opposed one, so the getter for either kind has to come back with the unopposed one.
        Assert.Same(card.GetAfterUnopposedDashAbility(false), card.GetAnyAfterDashAbility(false));
    }

    [Fact]
    public void Revealing_stamps_revealed_at_and_hiding_keeps_it()
    {
        CardInstance card = Placed(CardPosition.Invalid);

        card.SetRevealState(new TimeStamp(5, 1), CardRevealState.Revealed);
        // Hiding is given stamp 9, which must not replace the 5 from the reveal: RevealedAt tells
        // when the card was revealed, not when its state last changed.
        card.SetRevealState(new TimeStamp(9, 1), CardRevealState.Hidden);
        card.SetPlayedAt(new TimeStamp(4, 1), CardInstancePlaySource.PlayedByPlayer);

        Assert.Equal(5, card.RevealedAt.ProcessNumber);
        Assert.Equal(CardRevealState.Hidden, card.RevealState);
        Assert.Equal((4, CardInstancePlaySource.PlayedByPlayer), (card.PlayedAt.ProcessNumber, card.PlaySource));
    }

    [Fact]
    public void Comparers_fall_back_on_the_card_id()
    {
        // Ten cards are made to reach the ids 3 and 10, which sort differently as numbers and as
        // text: 3 comes before 10, but "C10" comes before "C3". The tie below therefore shows that
        // ids are compared as numbers.
        CardInstance[] cards = Enumerable.Range(0, 10).Select(_ => Placed(CardPosition.Invalid)).ToArray();
        CardInstance c3 = cards[2];
        CardInstance c10 = cards[9];
        foreach (CardInstance card in new[] { c3, c10 })
        {
            card.AttackPower.AddEntry(new IntEntry(2, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
        }

        Assert.True(CardInstance.Compare_AttackPower(c3, c10) < 0);
        Assert.True(CardInstance.Compare_AttackPower(cards[0], c3) < 0);
        foreach (CardInstance card in new[] { c3, c10 })
        {
            card.Shield.AddEntry(new IntEntry(4, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
        }

        // Damage is held apart from the shield's value, so both cards still have 4 and the tie
        // goes to the lower id. An ascending order by what remains, 1 against 4, would put c10
        // first.
        c10.Shield.SetDamage(3);
        Assert.True(CardInstance.Compare_Shield(c3, c10) < 0);
        c10.SetPlayedAt(new TimeStamp(2, 1), CardInstancePlaySource.PlayedByPlayer);
        c3.SetPlayedAt(new TimeStamp(7, 1), CardInstancePlaySource.PlayedByPlayer);
        c10.SetRevealState(new TimeStamp(20, 1), CardRevealState.Revealed);
        c3.SetRevealState(new TimeStamp(10, 1), CardRevealState.Revealed);
        // c10 was played earlier, 2 against 7, but revealed later, 20 against 10, and still sorts
        // first. Neither an ascending order by reveal stamp nor the id would give that. In the
        // next assert cards[0], neither played nor revealed, comes last despite the lowest id.
        Assert.True(CardInstance.Compare_RevealedAt(c10, c3) < 0);
        Assert.True(CardInstance.Compare_RevealedAt(c3, cards[0]) < 0);
    }

    [Fact]
    public void The_jump_to_front_order_puts_revealed_jumpers_first_then_set_slots()
    {
        var halfLane = new HalfLane(new Lane(1), Side.A);
        CardInstance back = Placed(new CardPosition(Registry.FieldPile, new FieldPosition(halfLane, new Slot(3))), [CardSpecialRules.JumpToFrontOfLane]);
        CardInstance front = Placed(new CardPosition(Registry.FieldPile, new FieldPosition(halfLane, new Slot(1))));

        // The card in slot 3 has the jump rule but is not revealed yet, so slot 1 goes first. Only
        // the reveal below lets the rule outrank the slots.
        Assert.True(CardInstance.Compare_JumpToFrontSlotIndex(front, back) < 0);
        back.SetRevealState(new TimeStamp(1, 1), CardRevealState.Revealed);
        Assert.True(CardInstance.Compare_JumpToFrontSlotIndex(back, front) < 0);
        Assert.True(CardInstance.Compare_SlotIndex(front, back) < 0);
        // The card set up first lies deeper in the field pile and sorts first, although its slot
        // is the higher one. Two cards in no pile compare as 0: this comparer does not fall back
        // on the id.
        Assert.True(CardInstance.Compare_PIleOrder(back, front) < 0);
        Assert.Equal(0, CardInstance.Compare_PIleOrder(Placed(CardPosition.Invalid), Placed(CardPosition.Invalid)));
    }

    /// <summary>
    /// Creates a card under a fresh identifier and sets it up for the one player. The three empty
    /// chains are enough for the ability getters to find something. The name Sample in ToString
    /// comes from the header's source path, without its folder and extension. With
    /// CardPosition.Invalid the card joins no pile.
    /// </summary>
    private CardInstance Placed(CardPosition position, CardSpecialRules[]? specialRules = null)
    {
        var rules = new SimulationCardData { Power = 3, OnDash = new ActuationChain(), AfterUnopposedDash = new ActuationChain(), OnKo = new ActuationChain() };
        rules.SpecialRules.Add(specialRules ?? []);
        var data = new CardData { Header = new AssetHeader { Id = 77, Source = "cards/Sample.asset" } };
        data.StarSimulationData.Add(rules);
        CardInstance card = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), _simulation);
        card.Setup(new CardSetupParcel { CardData = data, CardDataId = 5, Position = position, OwnedBy = _p1, AllegianceTo = _p1 }, _simulation);
        return card;
    }
}
