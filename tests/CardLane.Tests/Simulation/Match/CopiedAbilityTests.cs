/*
 * Checks what a card takes over when it copies another card's abilities, and how its getters
 * answer afterwards. The tests build cards with the Card helpers, which register them in one
 * SimulationInstance and set them up from protobuf data, then mostly call CopyAbilityFrom and read
 * the copier. The bool passed to the getters picks the source of the answer: true lets a held copy
 * answer in place of the card's own data, false asks for the card's own. Many checks compare by
 * reference, so the very message objects placed in the card data are expected back.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Abilities;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Modifiers;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class CopiedAbilityTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case registers its cards
    /// in a fresh simulation.
    /// </summary>
    private readonly SimulationInstance _simulation = new();

    /// <summary>
    /// The source has only a reveal chain and the copier only dash and KO chains, so the two sets
    /// don't overlap. With copies allowed, the copier's own dash and KO must read as null: the copy
    /// replaces the card's abilities and is not merged with them.
    /// </summary>
    [Fact]
    public void A_copied_ability_answers_alone_when_copies_are_allowed()
    {
        var onReveal = new ActuationChain();
        CardInstance source = Card(new SimulationCardData { OnReveal = onReveal });
        CardInstance copier = Card(new SimulationCardData { OnDash = new ActuationChain(), OnKo = new ActuationChain() });

        Assert.True(copier.CopyAbilityFrom(source));

        // The copy hands out the source's chain object itself, not an equal clone.
        Assert.Same(onReveal, copier.GetOnRevealAbility(true));
        Assert.Null(copier.GetOnDashAbility(true));
        Assert.NotNull(copier.GetOnDashAbility(false));
        Assert.Null(copier.GetOnKoAbility(true));
        Assert.NotNull(copier.GetOnKoAbility(false));
    }

    /// <summary>
    /// A refused copy must return false and must not clear what the card already holds. The locked
    /// card's only chain forbids copying, so it has nothing to give.
    /// </summary>
    [Fact]
    public void Nothing_copyable_leaves_the_copier_s_earlier_copy()
    {
        CardInstance first = Card(new SimulationCardData { OnReveal = new ActuationChain() });
        CardInstance locked = Card(new SimulationCardData { OnReveal = new ActuationChain { AbilityCannotBeCopied = true } });
        CardInstance copier = Card(new SimulationCardData());
        copier.CopyAbilityFrom(first);
        // Kept before the refused attempt, so that the reference check at the end also catches a
        // copy that was rebuilt with equal contents.
        CardInstanceCopiedAbility? held = copier.CopiedAbility;

        Assert.False(locked.HasAnyCopyableAbilities());
        Assert.False(copier.CopyAbilityFrom(locked));
        Assert.Same(held, copier.CopiedAbility);
    }

    /// <summary>
    /// The lock works per chain, not per card: the dash chain's flag keeps back that chain alone,
    /// and the copy still succeeds because the reveal chain remains.
    /// </summary>
    [Fact]
    public void A_copy_takes_the_copyable_chain_and_leaves_the_locked_one_behind()
    {
        var onReveal = new ActuationChain();
        CardInstance source = Card(new SimulationCardData { OnReveal = onReveal, OnDash = new ActuationChain { AbilityCannotBeCopied = true } });
        CardInstance copier = Card(new SimulationCardData());

        Assert.True(copier.CopyAbilityFrom(source));

        Assert.Same(onReveal, copier.GetOnRevealAbility(true));
        Assert.Null(copier.GetOnDashAbility(true));
    }

    [Fact]
    public void An_ongoing_set_is_copyable_only_when_one_of_its_lists_names_a_modifier()
    {
        // The set is present and even carries conditions, but none of its lists has an entry, so
        // its presence alone must not count as an ability.
        CardInstance empty = Card(new SimulationCardData { OngoingModifierSet = new OngoingModifierSet { Conditions = new OngoingModifierConditions() } });
        // One id in one list is enough. The test adds no modifier under 7, so the answer rests on
        // the list being filled.
        CardInstance naming = Card(new SimulationCardData { OngoingModifierSet = new OngoingModifierSet { MatchInstanceModifierIds = { 7 } } });

        Assert.False(empty.HasAnyCopyableAbilities());
        Assert.True(naming.HasAnyCopyableAbilities());
    }

    /// <summary>
    /// In a row of copies, origin to middle to last, the last card must end with the origin's
    /// reveal chain. The middle card's own turn end chain is left out, because a held copy stands
    /// in for the card's own abilities when it is copied in turn.
    /// </summary>
    [Fact]
    public void Copying_a_card_that_holds_a_copy_takes_the_copy_not_its_own_abilities()
    {
        var original = new ActuationChain();
        CardInstance origin = Card(new SimulationCardData { OnReveal = original });
        CardInstance middle = Card(new SimulationCardData { OnTurnEnd = new ActuationChain() });
        CardInstance last = Card(new SimulationCardData());
        middle.CopyAbilityFrom(origin);

        Assert.True(last.CopyAbilityFrom(middle));

        Assert.Same(original, last.GetOnRevealAbility(true));
        Assert.Null(last.GetOnTurnEndAbility(true));
        // Both cards refer to the same chain, but each has its own holder object for the copy.
        Assert.NotSame(middle.CopiedAbility, last.CopiedAbility);
    }

    /// <summary>
    /// A special rule can make a copy succeed even where the source has no triggered or ongoing
    /// ability at all.
    /// </summary>
    [Fact]
    public void A_defender_alone_copies_its_rule_and_no_ability()
    {
        var rules = new SimulationCardData();
        // Two rules are given so that the copy has to choose: StartsAtTopOfDeck stays behind and
        // only Defender is carried over.
        rules.SpecialRules.Add([CardSpecialRules.StartsAtTopOfDeck, CardSpecialRules.Defender]);
        CardInstance defender = Card(rules);
        CardInstance copier = Card(new SimulationCardData());

        Assert.True(copier.CopyAbilityFrom(defender));

        Assert.Equal([CardSpecialRules.Defender], copier.GetSpecialRules(true));
        // The copier's own rules stay an empty list, since the copied rule is kept apart from
        // them.
        Assert.Empty(copier.GetSpecialRules(false)!);
        Assert.Null(copier.GetAbilityOfType(TriggeredAbilityType.OnReveal, true));
    }

    [Fact]
    public void Texts_and_visualizations_come_from_the_theater_or_the_copy()
    {
        var visualization = new AbilityVisualization();
        var text = new TextRef();
        var data = new CardData { TheaterData = new TheaterCardData { OnReveal = visualization, StarAbilityTexts = { new StarAbilityText { CustomText = text } } } };
        // The reveal chain gives the copy something to take; the theater data holds only the text
        // and the visualizations.
        data.StarSimulationData.Add(new SimulationCardData { OnReveal = new ActuationChain() });
        CardInstance source = Card(data);
        CardInstance copier = Card(new SimulationCardData());
        copier.CopyAbilityFrom(source);

        // The source holds no copy, so allowing copies changes nothing for it: its theater text
        // answers and the out flag stays false. The copier returns the same text object with the
        // flag true.
        Assert.Same(text, source.GetAbilityText(out bool sourceCopied, true));
        Assert.False(sourceCopied);
        Assert.Same(text, copier.GetAbilityText(out bool copierCopied, true));
        Assert.True(copierCopied);
        Assert.Same(visualization, copier.GetAbilityVisualization(TriggeredAbilityType.OnReveal, true));
        Assert.Null(source.GetAbilityVisualization(TriggeredAbilityType.OnKo, false));
    }

    [Fact]
    public void A_copier_shows_only_the_copied_visualizations_and_keeps_them_through_its_saved_form()
    {
        // The two messages get different animation types because the later checks compare by
        // value. Two empty messages would be equal, and a mix-up of reveal and delayed modifier
        // would go unseen.
        var copiedReveal = new AbilityVisualization { AbilityAnimationType = AbilityVisualization.Types.AbilityAnimationType.Generic };
        var delayed = new AbilityVisualization { AbilityAnimationType = AbilityVisualization.Types.AbilityAnimationType.None };
        var source = new CardData { TheaterData = new TheaterCardData { OnReveal = copiedReveal, OnApplyDelayedModifier = delayed } };
        source.StarSimulationData.Add(new SimulationCardData { OnReveal = new ActuationChain() });
        var own = new CardData { TheaterData = new TheaterCardData { OnDash = new AbilityVisualization() } };
        own.StarSimulationData.Add(new SimulationCardData { OnDash = new ActuationChain() });
        CardInstance copier = Card(own);
        copier.CopyAbilityFrom(Card(source));

        Assert.Null(copier.GetAbilityVisualization(TriggeredAbilityType.OnDash, true));
        Assert.NotNull(copier.GetAbilityVisualization(TriggeredAbilityType.OnDash, false));
        // Sends the copy through its message and back. The checks after it use value equality, so
        // they don't depend on the restored copy holding the same objects.
        var restored = CardInstanceCopiedAbility.CreateFromProto(copier.CopiedAbility!.ToProto());
        Assert.Equal(copiedReveal, restored.GetAbilityVisualization(TriggeredAbilityType.OnReveal));
        Assert.Equal(delayed, restored.OnApplyDelayedModifierVisualization);
    }

    /// <summary>
    /// Pairs each trigger type with the theater field it should show. OnMatchStart reads the field
    /// named OnMatchStarted, while OnKo and Unspecified expect null; for OnKo that holds although
    /// EveryVisualization fills the theater's OnKo field.
    /// </summary>
    public static TheoryData<TriggeredAbilityType, Func<TheaterCardData, AbilityVisualization?>> TheaterVisualizations => new()
    {
        { TriggeredAbilityType.OnReveal, t => t.OnReveal },
        { TriggeredAbilityType.OnDash, t => t.OnDash },
        { TriggeredAbilityType.AfterDash, t => t.AfterDash },
        { TriggeredAbilityType.OnTurnEnd, t => t.OnTurnEnd },
        { TriggeredAbilityType.OnOpposedDash, t => t.OnOpposedDash },
        { TriggeredAbilityType.OnUnopposedDash, t => t.OnUnopposedDash },
        { TriggeredAbilityType.AfterOpposedDash, t => t.AfterOpposedDash },
        { TriggeredAbilityType.AfterUnopposedDash, t => t.AfterUnopposedDash },
        { TriggeredAbilityType.OnAnotherLaneDash, t => t.OnAnotherLaneDash },
        { TriggeredAbilityType.OnMoved, t => t.OnMoved },
        { TriggeredAbilityType.OnMatchStart, t => t.OnMatchStarted },
        { TriggeredAbilityType.OnKo, _ => null },
        { TriggeredAbilityType.Unspecified, _ => null },
    };

    [Theory]
    [MemberData(nameof(TheaterVisualizations))]
    public void Each_trigger_type_shows_the_theater_visualization_of_its_own_name(TriggeredAbilityType type, Func<TheaterCardData, AbilityVisualization?> expected)
    {
        TheaterCardData theater = EveryVisualization();
        CardInstance card = Card(new CardData { TheaterData = theater });

        // Only a reference check can tell the fields apart here, as the messages are all empty and
        // so equal by value.
        Assert.Same(expected(theater), card.GetAbilityVisualization(type, false));
    }

    /// <summary>
    /// Source and copier both have a full theater, so each answer shows by its object which card it
    /// came from. The source has a reveal chain only, and its dash visualization is therefore not
    /// taken although its theater has one. The two modifier visualizations belong to no single
    /// trigger and come along with the copy.
    /// </summary>
    [Fact]
    public void A_copy_answers_its_visualizations_and_text_alone_and_the_card_s_own_come_back_when_copies_are_not_allowed()
    {
        var sourceText = new TextRef();
        TheaterCardData sourceTheater = EveryVisualization();
        sourceTheater.StarAbilityTexts.Add(new StarAbilityText { CustomText = sourceText });
        var sourceData = new CardData { TheaterData = sourceTheater };
        sourceData.StarSimulationData.Add(new SimulationCardData { OnReveal = new ActuationChain() });
        var ownText = new TextRef();
        TheaterCardData ownTheater = EveryVisualization();
        ownTheater.StarAbilityTexts.Add(new StarAbilityText { CustomText = ownText });
        var ownData = new CardData { TheaterData = ownTheater };
        ownData.StarSimulationData.Add(new SimulationCardData());
        CardInstance copier = Card(ownData);
        copier.CopyAbilityFrom(Card(sourceData));

        Assert.Same(sourceTheater.OnReveal, copier.GetAbilityVisualization(TriggeredAbilityType.OnReveal, true));
        Assert.Null(copier.GetAbilityVisualization(TriggeredAbilityType.OnDash, true));
        Assert.Same(sourceTheater.OnApplyDelayedModifier, copier.GetApplyDelayedModifierVisualization(true));
        Assert.Same(sourceTheater.OnApplyTriggeredModifier, copier.GetApplyTriggeredModifierVisualization(true));
        Assert.Same(ownTheater.OnDash, copier.GetAbilityVisualization(TriggeredAbilityType.OnDash, false));
        Assert.Same(ownTheater.OnApplyDelayedModifier, copier.GetApplyDelayedModifierVisualization(false));
        Assert.Same(ownTheater.OnApplyTriggeredModifier, copier.GetApplyTriggeredModifierVisualization(false));
        Assert.Same(ownText, copier.GetAbilityText(out bool copied, false));
        Assert.False(copied);

        // A card copying the copier takes the copy's modifier visualizations along with its abilities.
        CardInstance second = Card(new SimulationCardData());
        second.CopyAbilityFrom(copier);
        Assert.Same(sourceTheater.OnApplyDelayedModifier, second.GetApplyDelayedModifierVisualization(true));
        Assert.Same(sourceTheater.OnApplyTriggeredModifier, second.GetApplyTriggeredModifierVisualization(true));
    }

    /// <summary>
    /// Builds new, separate messages at each call. The tests rely on that to tell one field from
    /// another and the source's theater from the copier's.
    /// </summary>
    private static TheaterCardData EveryVisualization() => new()
    {
        OnReveal = new AbilityVisualization(),
        OnDash = new AbilityVisualization(),
        AfterDash = new AbilityVisualization(),
        OnTurnEnd = new AbilityVisualization(),
        OnOpposedDash = new AbilityVisualization(),
        OnUnopposedDash = new AbilityVisualization(),
        AfterOpposedDash = new AbilityVisualization(),
        AfterUnopposedDash = new AbilityVisualization(),
        OnAnotherLaneDash = new AbilityVisualization(),
        OnMoved = new AbilityVisualization(),
        OnMatchStarted = new AbilityVisualization(),
        OnKo = new AbilityVisualization(),
        OnApplyDelayedModifier = new AbilityVisualization(),
        OnApplyTriggeredModifier = new AbilityVisualization(),
    };

    /// <summary>
    /// Wraps the rules as the only star entry of otherwise empty card data, for tests that need no
    /// theater.
    /// </summary>
    private CardInstance Card(SimulationCardData rules)
    {
        var data = new CardData();
        data.StarSimulationData.Add(rules);
        return Card(data);
    }

    /// <summary>
    /// The card is created in the registry under a new identifier first and then set up, which
    /// gives it the data the getters read. The data id is 1 for all of these cards, so they differ
    /// by identifier and by the data object passed in.
    /// </summary>
    private CardInstance Card(CardData data)
    {
        CardInstance card = _simulation.Registry.CreateCardInstance(_simulation.Registry.CreateCardIdentifier(), _simulation);
        card.Setup(new CardSetupParcel { CardData = data, CardDataId = 1 }, _simulation);
        return card;
    }
}
