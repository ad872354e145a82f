/*
 * Moves character cards from the player's hand into a placement row without any pointer. The
 * constructor builds the row and the hand, registers them with both controllers and then gives the
 * player its interaction controller. A move is signalled on the interaction controller and carried
 * out by the player's next tick, so tests signal, tick and then look at the slots. Other tests
 * cover the row's layout and fades, and the link through which the dialogue finds cards, slots and
 * the drag component.
 */
using System.Numerics;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

public sealed class PlacementTests : HeadlessHost
{
    private readonly RunnerLevelFixture _level;
    private readonly PlacementCardSlotArrangement _row;
    private readonly PlayerHandElement _hand;
    private readonly PlayerInteractionController _interaction = new();
    private readonly PlayerController _player = new();
    private readonly Dt _step = new() { Fixed = 1f / 35f };

    public PlacementTests()
    {
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-placement"));
        // Five slots stand in the scene but Setup asks for three, which leaves two for the row to
        // hide.
        _row = Row<PlacementCardSlotArrangement>("placement row", slots: 5, slot => slot.AddComponent<CharacterSlotGo>());
        _row.SlotSpacing = 2f;
        _row.Setup(3);
        _hand = new SceneObject("hand").AddComponent<PlayerHandElement>();
        _hand.characterCardsHandGo = Row<CharacterCardArrangementGo>("hand row", slots: 3, slot => slot.AddComponent<CardSlotSingle>());
        _hand.SetupCharacterCardElements(3);
        for (int i = 0; i < 3; i++)
        {
            _hand.characterCardsHandGo.AssignCard(new SceneObject("card " + i).AddComponent<CharacterCardGo>());
        }
        // The player is never handed the row or the hand directly, so both must be in the registry
        // before a test sets the placement up.
        foreach (var obj in new object[] { _row.SceneObject, _hand.SceneObject, _interaction, _player })
        {
            _level.Registry.RegisterObject(obj);
        }
        _player.SetRunnerController(_interaction);
    }

    [Fact]
    public void Placement_is_valid_only_once_the_third_card_has_landed_and_ending_it_before_does_nothing()
    {
        _player.SetupCharacterPlacement();
        // The list is read before any card leaves, and the loop indexes it from 0 to 2, so it must
        // not shrink as the hand empties.
        var cards = _hand.CharacterCardsHandArrangement!.GetCards();
        Assert.Equal(3, cards.Count);

        // Each round first checks the placement with 0, 1 and then 2 cards down, where ending it
        // must have no effect.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(_player.IsCharacterPlacementValid());
            _player.EndCharacterPlacement();
            Assert.False(_player.CharacterPlacementEnded);
            _interaction.PlaceCard(cards[i], _hand.CharacterCardsHandArrangement, _row.GetSlotAt(i));
            _player.Tick(_step);
            // One tick moves the card and clears the signal; a signal left set would carry over
            // into the next round.
            Assert.False(_interaction.PlaceCardSignal.IsSet());
        }

        Assert.True(_player.IsCharacterPlacementValid());
        Assert.Empty(_hand.CharacterCardsHandArrangement!.GetCards());
        _player.EndCharacterPlacement();
        Assert.True(_player.CharacterPlacementEnded);
    }

    [Fact]
    public void The_row_takes_the_slots_it_needs_hides_the_rest_and_centres_them_on_their_own_places()
    {
        // Read from the transform's children, so that the slots the row hides are included as
        // well.
        var slots = Enumerable.Range(0, _row.Transform.ChildCount).Select(i => _row.Transform.GetChild(i)).ToArray();

        _row.RearrangeSlotsImmediately();

        Assert.Equal([true, true, true, false, false], slots.Select(slot => slot.SceneObject.ActiveSelf));
        // Spacing 2 centres three slots at -2, 0 and 2, and each offset is added to the slot's own
        // x of 0, 10 or 20, giving -2, 10 and 22.
        Assert.Equal([-2f + 0f, 0f + 10f, 2f + 20f], slots.Take(3).Select(slot => slot.LocalPosition.X));
    }

    [Fact]
    public void The_rows_fades_end_exactly_at_their_value_the_slots_after_their_delay_and_a_fade_of_no_time_applies_nothing()
    {
        var cards = new List<CharacterCardGo>();
        for (int i = 0; i < 3; i++)
        {
            cards.Add(new SceneObject("placed " + i).AddComponent<CharacterCardGo>());
            _row.GetSlotAt(i)!.AssignCard(cards[i]);
        }
        var slots = Enumerable.Range(0, 3).Select(i => (CharacterSlotGo)_row.GetSlotAt(i)!).ToList();

        // The cards fade over 0.5 s at once, the slots over 0.25 s after a delay of 0.5 s. At 60
        // frames a second, 15 frames make 0.25 s: the cards are halfway and the slots have not
        // begun.
        _row.AnimateCardsAlpha(1f, 0f, 0.5f, 0f);
        _row.AnimateSlotsAlpha(1f, 0f, 0.25f, 0.5f);
        RunFrames(15);

        Assert.All(cards, card => Assert.InRange(card.Alpha, 0.4f, 0.6f));
        Assert.All(slots, slot => Assert.Equal(1f, slot.Alpha));
        // Now 40 frames, about 0.67 s: the cards are done, and the slots are 0.17 s into their
        // 0.25 s.
        RunFrames(25);
        Assert.All(cards, card => Assert.Equal(0f, card.Alpha));
        Assert.True(_row.CardsAlphaAnimation!.IsCompleted);
        Assert.All(slots, slot => Assert.InRange(slot.Alpha, 0.01f, 0.99f));
        // At 60 frames, 1 s, the slots are past their end at 0.75 s and must hold exactly 0.
        RunFrames(20);
        Assert.All(slots, slot => Assert.Equal(0f, slot.Alpha));

        // With no duration neither the start of 1 nor the end of 0.5 is applied, so the cards keep
        // the 0 left by the fade before.
        _row.AnimateCardsAlpha(1f, 0.5f, 0f, 0f);
        RunFrames(2);
        Assert.All(cards, card => Assert.Equal(0f, card.Alpha));
    }

    [Fact]
    public void A_card_moved_after_the_placement_was_cleared_stays_where_it_was()
    {
        _player.SetupCharacterPlacement();
        _player.ClearCharacterPlacement();
        var card = _hand.CharacterCardsHandArrangement!.GetCards()[0];

        // The signal is raised and ticked just as for a normal move, so only the cleared placement
        // can hold the card back.
        _interaction.PlaceCard(card, _hand.CharacterCardsHandArrangement, _row.GetSlotAt(0));
        _player.Tick(_step);

        Assert.False(_row.GetSlotAt(0)!.HasCard());
    }

    [Fact]
    public void A_signal_to_move_something_other_than_a_character_card_moves_nothing()
    {
        _player.SetupCharacterPlacement();
        var other = new SceneObject("spell").AddComponent<Kestrune.Client.Level.Cards.LevelCardGo>();

        // Called directly instead of through the signal, so no tick is needed before looking at
        // the slot.
        _player.TriggerPlaceCard(other, null, _row.GetSlotAt(0));

        Assert.False(_row.GetSlotAt(0)!.HasCard());
    }

    [Fact]
    public void The_dialogue_points_at_the_hands_first_card_a_named_shown_card_and_character_slots_only()
    {
        // Wiring the link as a service is what puts its lookup functions on the dialogue; the test
        // then calls them from there.
        var link = new Kestrune.Client.Level.Runner.DialogueServiceRunnerLink();
        new Kestrune.Core.Services.ServiceDefinitionByCollection<Kestrune.Client.Level.Runner.DialogueServiceRunnerLink>()
            .SetService(link, _level.Log.Channel("LevelServices"), _level.Collection);
        var dialogue = _level.DialogueSlot.Get()!;
        var cards = _hand.CharacterCardsHandArrangement!.GetCards();
        // Cards 1 and 2 share id 12. The lookup answers with card 2, and once that one is hidden
        // it answers with none instead of falling back to card 1.
        cards[1].Setup(new CharacterCardSetupParcel(12, default));
        cards[2].Setup(new CharacterCardSetupParcel(12, default));

        Assert.Same(cards[0].SceneObject, Hand(0));
        Assert.Same(cards[2].SceneObject, Hand(12));
        cards[2].SceneObject.SetActive(false);
        Assert.Null(Hand(12));
        Assert.Same(_row.GetSlotAt(1)!.Transform.SceneObject, dialogue.GetRunnerCardSlotFunc!(new() { PlacementSlotIndex = 1 }));
        // The scene's five slots have indexes 0 to 4, so 5 and -1 both fall outside and give null
        // instead of throwing.
        Assert.Null(dialogue.GetRunnerCardSlotFunc!(new() { PlacementSlotIndex = 5 }));
        Assert.Null(dialogue.GetRunnerCardSlotFunc!(new() { PlacementSlotIndex = -1 }));
        // A target that sets no slot names the first one.
        Assert.Same(_row.GetSlotAt(0)!.Transform.SceneObject, dialogue.GetRunnerCardSlotFunc!(new()));
        // A target that sets no id finds nothing, unlike one whose id is explicitly set to 0,
        // which means the first card in hand.
        Assert.Null(dialogue.GetRunnerPlayerHandCardFunc!(new()));
        var dragAndDrop = new SceneObject("drag and drop").AddComponent<RunnerLevelCardGoDragAndDropComponent>();
        // Registered only after the link was wired, so the function has to look the component up
        // when it is called.
        _level.Registry.RegisterObject(dragAndDrop);
        Assert.Same(dragAndDrop, dialogue.GetDragAndDropControllerFunc!());
        // Walks a copy, since unassigning a card can change the list it came from.
        foreach (var card in cards.ToArray())
        {
            _hand.CharacterCardsHandArrangement.UnassignCard(card);
        }
        // With an empty hand the first card is none.
        Assert.Null(Hand(0));

        // Destroying the link must take its functions off again, or the dialogue would go on
        // calling a link that is gone.
        link.OnDestroyService();
        Assert.Null(dialogue.GetRunnerCardSlotFunc);
        Assert.Null(dialogue.GetRunnerPlayerHandCardFunc);
        Assert.Null(dialogue.GetDragAndDropControllerFunc);

        SceneObject? Hand(ulong id) => dialogue.GetRunnerPlayerHandCardFunc!(new() { CharacterCardEnumId = id });
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_dialogue_link_wired_without_the_dialogue_or_the_registry_fails_to_start(bool withDialogue, bool withRegistry)
    {
        // Each case leaves out one of the two slots the link depends on, and the missing one must
        // show at wiring, not at a later lookup.
        var known = new Kestrune.Core.Services.ServiceCollection(withDialogue ? _level.DialogueSlot : null, withRegistry ? _level.RegistrySlot : null);

        Assert.Throws<Kestrune.Core.Services.ServiceDependencyException>(() =>
            new Kestrune.Core.Services.ServiceDefinitionByCollection<Kestrune.Client.Level.Runner.DialogueServiceRunnerLink>()
                .SetService(new Kestrune.Client.Level.Runner.DialogueServiceRunnerLink(), _level.Log.Channel("LevelServices"), known));
    }

    // Slot i of the scene stands 10 i along the row before the arrangement moves it.
    private static T Row<T>(string name, int slots, Action<SceneObject> addSlot)
        where T : CardArrangement, new()
    {
        var row = new SceneObject(name).AddComponent<T>();
        for (int i = 0; i < slots; i++)
        {
            var slot = new SceneObject("slot " + i, row.Transform);
            // Steps of 10 differ from the row's spacing of 2, so a layout that adds to a slot's
            // place can be told from one that overwrites it.
            slot.Transform.LocalPosition = new Vector3(10f * i, 0f, 0f);
            addSlot(slot);
        }
        return row;
    }
}
