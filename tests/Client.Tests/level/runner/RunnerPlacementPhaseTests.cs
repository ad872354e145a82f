/*
 * Tests the character placement phase and the spawn sequence that follows it, with a squad of
 * three, three placement slots and a hand of seven. The constructor builds the UI camera service
 * first, then the fixture that uses it, then registers the squad, slots, hand, player and cards
 * before the phase manager is set up. Each test sets CardPlacingEnabled where it matters, forces a
 * phase with SetPhaseState and then inspects where the cards ended up. Ticks are needed only to
 * leave a phase, as the effects of entering it are there at once.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Templates.Level.Kingdom;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner;

/// <summary>The placement phase with a squad of three: cards to the hand or, when placing is off, straight into the slots.</summary>
public sealed class RunnerPlacementPhaseTests : HeadlessHost
{
    private readonly RunnerLevelFixture _level;
    private readonly PhaseManager _phases;
    private readonly CharacterMovement _movement;
    private readonly PlacementCardSlotArrangement _slots;
    private readonly PlayerHandElement _hand;
    private readonly CustomPhysicsRaycaster _raycaster;
    private readonly PlayerController _player = new();

    public RunnerPlacementPhaseTests()
    {
        // The game's layer names, as its start-up defines them.
        Kestrune.Client.Core.Layers.LayerTable.Define();
        var uiCamera = new SceneObject("ui camera");
        uiCamera.AddComponent<Camera>();
        _raycaster = uiCamera.AddComponent<CustomPhysicsRaycaster>();
        // All bits set, so pointers reach every layer. The value also serves as the mark that the
        // phase must put back when it ends.
        _raycaster.EventMask = -1;
        var cameraService = new SceneObject("ui camera service").AddComponent<UiCameraService>();
        cameraService.Camera = uiCamera.GetComponent<Camera>();
        // The service has to exist before the fixture below, which is handed Ruzizo.UiCamera as
        // one of its services.
        TemplatelessTiers.Only(Ruzizo.UiCamera).Use(Ruzizo.UiCamera, () => cameraService).BuildNow(ServiceTier.Core);
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-placement"), null, Ruzizo.UiCamera);
        _movement = new SceneObject("movement").AddComponent<CharacterMovement>();
        // The order matters: a character's position in this array decides which slot its card goes
        // into when placing is off.
        _movement.squadRoots = [Member(11), Member(12), Member(14)];
        // As many slots as squad members, so three placed cards fill them all and placement can
        // end.
        _slots = Arrangement<PlacementCardSlotArrangement, CharacterSlotGo>("slots", 3);
        var handObject = new SceneObject("hand");
        _hand = handObject.AddComponent<PlayerHandElement>();
        // The hand has more slots than there are cards, so four of the seven stay empty.
        _hand.characterCardsHandGo = Arrangement<CharacterCardArrangementGo, CardSlotSingle>("hand cards", 7);
        foreach (var obj in new object[] { _movement, _slots, _hand, _player })
        {
            _level.Registry.RegisterObject(obj);
        }

        foreach (ulong card in new ulong[] { 11, 12, 14 })
        {
            var cardGo = new SceneObject($"card {card}").AddComponent<CharacterCardGo>();
            cardGo.Setup(new CharacterCardSetupParcel(card, default));
            _level.Registry.RegisterObject(cardGo);
            // Switched off after registration, so a card found active later was activated by the
            // phase.
            cardGo.SceneObject.SetActive(false);
        }

        _phases = new PhaseManager(Host.Time);
        _level.Registry.RegisterObject(_phases);
        _phases.Setup();
    }

    [Fact]
    public void With_placing_off_each_card_goes_into_the_slot_of_its_characters_squad_index()
    {
        // Set before the phase is entered, because the cards are dealt out on entry.
        _level.Registry.CardPlacingEnabled = false;

        _phases.SetPhaseState(RunnerGamePhase.CharacterPlacement, true);

        // With the squad above, slot 0 must hold card 11, slot 1 card 12 and slot 2 card 14.
        for (int i = 0; i < 3; i++)
        {
            var card = Assert.IsType<CharacterCardGo>(_slots.GetSlotAt(i)!.LevelCard);
            Assert.Equal(_movement.squadRoots[i].CharacterCardId, card.CardEnumId);
            Assert.True(card.SceneObject.ActiveSelf);
        }

        Assert.False(_hand.CharacterCardsHandArrangement!.HasCard());
        Assert.True(_slots.SceneObject.ActiveSelf);
        // Placement is enabled for the player even when the cards have been placed automatically.
        Assert.True(_player.CharacterPlacementEnabled);
    }

    [Fact]
    public void With_placing_on_the_cards_go_to_the_hand_the_ui_alone_takes_pointers_and_leaving_gives_them_back()
    {
        _level.Registry.CardPlacingEnabled = true;

        _phases.SetPhaseState(RunnerGamePhase.CharacterPlacement, true);

        // Counts over all seven slots, so the test does not depend on which of them the phase
        // fills.
        Assert.Equal(3, Enumerable.Range(0, 7).Count(i => _hand.CharacterCardsHandArrangement!.GetSlotAt(i)?.LevelCard is not null));
        Assert.True(_hand.CharacterCardsHandArrangement!.SceneObject.ActiveSelf);
        // The mask is built from a layer name, which works because the constructor defined the
        // layer table.
        Assert.Equal(Layers.Mask("UI"), _raycaster.EventMask);

        // Placement ends once every slot holds a card: the player moves the hand's three cards onto the slots.
        var placed = Enumerable.Range(0, 7).Select(i => _hand.CharacterCardsHandArrangement!.GetSlotAt(i)?.LevelCard).OfType<CharacterCardGo>().ToList();
        // The cards were copied into a list beforehand, since moving them changes the hand's slots
        // and a lazy query would be reading those slots during the moves.
        for (int i = 0; i < placed.Count; i++)
        {
            _player.TriggerPlaceCard(placed[i], _hand.CharacterCardsHandArrangement, _slots.GetSlotAt(i));
        }
        _player.EndCharacterPlacement();
        // Ending placement does not change the phase by itself here; the test ticks once before it
        // expects the next phase and the clean-up that comes with leaving.
        _phases.Tick(new Kestrune.Client.Level.Tick.Dt { Fixed = 0.02f });

        Assert.Equal(RunnerGamePhase.PlacementToRunningSequence, _phases.CurrentGamePhase);
        // The mask that was there before the phase is back, and not just any mask that lets the UI
        // through.
        Assert.Equal(-1, _raycaster.EventMask);
        Assert.False(_player.CharacterPlacementEnabled);
        Assert.False(_hand.CharacterCardsHandArrangement.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_spawn_sequence_lasts_0_78_of_the_squads_longest_spawn_before_the_run_begins()
    {
        var member = _movement.squadRoots[1];
        // Only the middle member gets a spawn puppet, so its 0.5 s is the longest of the squad and
        // the result cannot come from looking at the first member alone.
        member.dashDirector = KingdomCharacterPlaceholder.Puppet("runner spawn puppet", new PuppetTimings { Spawning = 0.5f }, member.Transform);
        _phases.SetPhaseState(RunnerGamePhase.PlacementToRunningSequence, true);

        int steps = 0;
        // The cap of 100 steps keeps a sequence that never ends from hanging the test; the
        // assertions after the loop would then fail.
        while (_phases.CurrentGamePhase == RunnerGamePhase.PlacementToRunningSequence && steps < 100)
        {
            _phases.Tick(new Kestrune.Client.Level.Tick.Dt { Fixed = 0.01f });
            steps++;
        }

        // 0.78 × 0.5 s in steps of 0.01 s.
        Assert.InRange(steps, 39, 41);
        Assert.Equal(RunnerGamePhase.Running, _phases.CurrentGamePhase);
    }

    [Fact]
    public void Cards_still_in_the_hand_are_taken_off_it_once_the_spawn_sequence_ends()
    {
        _level.Registry.CardPlacingEnabled = true;
        _phases.SetPhaseState(RunnerGamePhase.CharacterPlacement, true);
        // Makes sure the hand really holds cards first, or the final check would pass without
        // proving anything.
        Assert.True(_hand.CharacterCardsHandArrangement!.HasCard());

        // Forces the next phase with the cards still in the hand, a state that ending placement
        // normally, with every slot filled, would not leave behind.
        _phases.SetPhaseState(RunnerGamePhase.PlacementToRunningSequence, true);
        for (int steps = 0; _phases.CurrentGamePhase == RunnerGamePhase.PlacementToRunningSequence && steps < 100; steps++)
        {
            _phases.Tick(new Kestrune.Client.Level.Tick.Dt { Fixed = 0.01f });
        }

        Assert.Equal(RunnerGamePhase.Running, _phases.CurrentGamePhase);
        Assert.False(_hand.CharacterCardsHandArrangement.HasCard());
    }

    /// <summary>
    /// The squad member carries the card id that links it to the card registered under the same
    /// number.
    /// </summary>
    private static Character Member(ulong card)
    {
        var member = new SceneObject($"member {card}").AddComponent<Character>();
        member.characterCardId = new CardEnumRef(new Kestrune.Core.Corvel.Ids.CardEnum(card));
        return member;
    }

    /// <summary>
    /// Creates the slots as children of the arrangement before calling Setup with the same count,
    /// so the slots are in place when it runs. The constraints let one helper build both the
    /// placement slots and the hand.
    /// </summary>
    private static TArrangement Arrangement<TArrangement, TSlot>(string name, int count)
        where TArrangement : CardArrangement, new()
        where TSlot : CardSlotSingle, new()
    {
        var arrangement = new SceneObject(name).AddComponent<TArrangement>();
        for (int i = 0; i < count; i++)
        {
            var slot = new SceneObject($"{name} {i}").AddComponent<TSlot>();
            slot.Transform.SetParent(arrangement.Transform, false);
        }

        arrangement.Setup(count);
        return arrangement;
    }
}
