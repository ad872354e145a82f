/*
 * Exercises the runner level's registry on a headless host, through a fixture that the constructor
 * builds afresh for each test. Most tests hand objects to RegisterObject and read them back
 * through typed properties, their base-typed twins, or lookups by card id and slot index. The
 * instantiation tests must first register a LevelRegistryHooks with templates, and those that need
 * a valid card also load a small set of game data through AddKnownCard. Templates are kept
 * inactive, so an active result shows that the registry switched its instance on.
 */
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Kestrune.Client.Boot.Services;
using Kestrune.Core.Services;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.Worldpb;
using Xunit;
using LevelRegistryHooks = Kestrune.Client.Level.Runner.LevelRegistryHooks;

namespace Kestrune.Client.Tests.Level.Runner;

/// <summary>The runner registry: its typed references, the card and slot maps, and the cards and slots it makes.</summary>
public sealed class RunnerLevelRegistryTests : HeadlessHost
{
    /// <summary>
    /// The only card id that AddKnownCard writes into the game data; the rejection test uses 0 and
    /// 999 instead.
    /// </summary>
    private const ulong KnownCard = 4242;
    private readonly RunnerLevelFixture _level;

    public RunnerLevelRegistryTests()
    {
        // xUnit creates a new instance of the class for each test, so registrations made in one
        // test cannot show up in another.
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-registry"));
    }

    private Kestrune.Client.Level.Runner.LevelRegistry Registry => _level.Registry;

    [Fact]
    public void The_registry_slot_is_found_as_each_kinds_registry_and_answers_only_as_the_kind_it_holds()
    {
        IServiceRef<Kestrune.Client.Level.Runner.LevelRegistry>? runner = null;
        IServiceRef<Kestrune.Client.Level.Chess.Registry.LevelRegistry>? chess = null;
        IServiceRef<Kestrune.Client.Level.Kingdom.Registry.LevelRegistry>? kingdom = null;

        Assert.True(_level.Collection.FulfillService(ref runner));
        Assert.True(_level.Collection.FulfillService(ref chess));
        Assert.True(_level.Collection.FulfillService(ref kingdom));

        // One and the same slot object serves the differently typed references. What sets them
        // apart is Get, which returns the registry when it is of the requested kind and null
        // otherwise, so a caller must check Get even after FulfillService has succeeded.
        Assert.Same(_level.RegistrySlot, runner);
        Assert.Same(Registry, runner!.Get());
        Assert.Same(_level.RegistrySlot, chess);
        Assert.Null(chess!.Get());
        Assert.Null(kingdom!.Get());
    }

    [Fact]
    public void A_later_object_of_a_cached_type_replaces_the_earlier_and_answers_the_base_queries()
    {
        var firstZone = new SceneObject("zone 1").AddComponent<ZoneEntryPoint>();
        var secondZone = new SceneObject("zone 2").AddComponent<ZoneEntryPoint>();
        var firstStats = new MatchStats();
        var secondStats = new MatchStats();
        var phases = new PhaseManager(Host.Time);

        // The two types are registered alternately, so each replacement is seen to affect its own
        // type and leave the other alone.
        Registry.RegisterObject(firstZone);
        Registry.RegisterObject(firstStats);
        Registry.RegisterObject(secondZone);
        Registry.RegisterObject(secondStats);
        Registry.RegisterObject(phases);

        Assert.Same(secondZone, Registry.ZoneEntryPoint);
        Assert.Same(secondZone, Registry.ZoneEntryPointBase);
        Assert.Same(secondStats, Registry.MatchStats);
        Assert.Same(secondStats, Registry.MatchStatsBase);
        Assert.Same(phases, Registry.PhaseManagerBase);
        // Nothing of this kind was registered, so the base query answers null instead of throwing.
        Assert.Null(Registry.AudioTriggersBase);
    }

    [Fact]
    public void Cards_are_kept_by_card_and_slots_by_index_a_later_one_replacing_the_earlier()
    {
        var first = CardOf(7);
        var second = CardOf(7);
        var slot = new SceneObject("slot").AddComponent<CharacterSlotGo>();
        // The slot gets its index before it is registered. Asking for index 0 below would expose a
        // slot that had been filed under a default index instead of 2.
        slot.Setup(new CharacterSlotGoSetupParcel(2));

        Registry.RegisterObject(first);
        Registry.RegisterObject(second);
        Registry.RegisterObject(slot);

        Assert.Same(second, Registry.GetCharacterCardGo(7));
        Assert.Null(Registry.GetCharacterCardGo(8));
        Assert.Same(slot, Registry.GetCharacterSlotGo(2));
        // A missing key gives null, for slots as for cards.
        Assert.Null(Registry.GetCharacterSlotGo(0));
    }

    [Fact]
    public void Service_start_makes_the_modifiers_manager_ticked_in_its_category_and_modifiables_join_it()
    {
        // The test registers no manager itself: it is already there once the fixture has been
        // built, and the typed and base properties both lead to it.
        Assert.NotNull(Registry.ModifiersManager);
        Assert.Same(Registry.ModifiersManager, Registry.ModifiersManagerBase);
        Assert.Equal(TickCategory.Modifiers, Registry.ModifiersManager!.TickCategory);
        Assert.True(Registry.Holds(Registry.ModifiersManager));

        var modifiable = new RecordingModifiable();
        Registry.RegisterObject(modifiable);

        // The modifiable was registered only with the registry, never directly with the manager,
        // so an offer reaching it proves that the registry passed it on.
        Registry.ModifiersManager.AddModifier(new Modifier
        {
            effects = new ModifierEffect { modifierType = ModifierType.Health, fieldsHealth = { type = EffectType.Additional, value = 5 } },
        });
        // The offer is made within AddModifier itself, as no tick runs between the two lines.
        Assert.Equal(1, modifiable.Offered);
    }

    [Fact]
    public void Deregistering_only_logs_that_it_is_not_implemented()
    {
        var stats = new MatchStats();
        Registry.RegisterObject(stats);

        // The call writes a log line and leaves the caches untouched, so the object can still be
        // reached afterwards. What takes a cached object out of its property is a later
        // registration of the same type.
        Registry.DeregisterObject(stats);

        Assert.Contains(_level.Log.Lines, line => line.Text.Contains(Kestrune.Client.Level.Runner.LevelRegistry.DeregisterAdditionalNotImplemented, StringComparison.Ordinal));
        Assert.Same(stats, Registry.MatchStats);
    }

    [Fact]
    public void An_invalid_card_makes_nothing()
    {
        // A usable card template is registered so that a null result comes from the card id and
        // not from a missing template.
        Registry.RegisterObject(HooksWith(CardTemplate<CharacterCardGo>()));
        // Counted after the template has been made, so the template is in both totals and only a
        // leftover instance could change the second one.
        int objectsBefore = CountObjects();

        Assert.Null(Registry.InstantiateCharacterCardGo(new CharacterCardSetupParcel(0, default)));
        Assert.Null(Registry.InstantiateCharacterCardGo(new CharacterCardSetupParcel(999, default)));
        Assert.Equal(objectsBefore, CountObjects());
    }

    [Fact]
    public void A_card_instance_that_cannot_become_a_character_card_is_freed_not_left_registered()
    {
        // The card has to be known here, otherwise the call would already stop at the id, as in
        // the invalid card test, and never reach the template's component.
        AddKnownCard();
        // The template carries a LevelCardGo and no CharacterCardGo, so the copy made from it
        // lacks the component that the caller needs.
        Registry.RegisterObject(HooksWith(CardTemplate<Kestrune.Client.Level.Cards.LevelCardGo>()));

        Assert.Null(Registry.InstantiateCharacterCardGo(new CharacterCardSetupParcel(KnownCard, default)));
        // One frame passes before the children are counted, which gives the freed instance time to
        // leave the registry's transform.
        RunFrames(1);

        Assert.Equal(0, Registry.Transform.ChildCount);
    }

    [Fact]
    public void A_card_without_visuals_is_freed_and_a_card_with_them_is_set_up_registered_and_active()
    {
        AddKnownCard();
        var hooks = HooksWith(CardTemplate<CharacterCardGo>());
        Registry.RegisterObject(hooks);

        // The hooks have a card prefab but no sprite visuals yet, so an instance that cannot be
        // completed is dropped and null is returned.
        Assert.Null(Registry.InstantiateCharacterCardGo(new CharacterCardSetupParcel(KnownCard, default)));
        RunFrames(1);
        Assert.Equal(0, Registry.Transform.ChildCount);

        // This changes the hooks object that is already registered. The next call succeeds without
        // a second registration, so the registry works from the live hooks and not from values
        // taken when they were registered.
        hooks.Cards.CardSpriteVisuals = SpriteVisualsTemplate();
        var made = Registry.InstantiateCharacterCardGo(new CharacterCardSetupParcel(KnownCard, default));

        Assert.NotNull(made);
        Assert.Equal(KnownCard, made!.CardEnumId);
        // The template was inactive, so the instance must have been activated by the registry.
        Assert.True(made.SceneObject.ActiveSelf);
        Assert.Same(made, Registry.GetCharacterCardGo(KnownCard));
        Assert.NotNull(made.CardVisuals);
    }

    [Fact]
    public void A_slot_is_made_active_set_up_and_kept_by_its_index()
    {
        var template = new SceneObject("slot template").AddComponent<CharacterSlotGo>();
        // Switched off so that the active state asserted below can only come from the registry.
        template.SceneObject.SetActive(false);
        // Slots need no game data: the template and the parcel's index are enough.
        Registry.RegisterObject(new LevelRegistryHooks { CharacterSlotTemplate = template });

        var slot = Registry.InstantiateCharacterSlotGo(new CharacterSlotGoSetupParcel(3));

        Assert.NotNull(slot);
        Assert.True(slot!.SceneObject.ActiveSelf);
        Assert.Same(slot, Registry.GetCharacterSlotGo(3));
    }

    private int CountObjects()
    {
        var all = new List<SceneObject>();
        // Inactive objects are included because an instance copied from an inactive template and
        // left behind would otherwise escape the count.
        Host.World.FindAll(all, includeInactive: true);
        return all.Count;
    }

    /// <summary>
    /// Builds a card that has already been through Setup, so it carries its card id by the time a
    /// test registers it.
    /// </summary>
    private static CharacterCardGo CardOf(ulong card)
    {
        var cardGo = new SceneObject($"card {card}").AddComponent<CharacterCardGo>();
        cardGo.Setup(new CharacterCardSetupParcel(card, default));
        return cardGo;
    }

    /// <summary>
    /// The nested initializer assigns into the Cards object that the hooks already own, and does
    /// not create one. CardSpriteVisuals stays unset, which the test for cards without visuals
    /// relies on.
    /// </summary>
    private static LevelRegistryHooks HooksWith(SceneObject cardTemplate) => new() { Cards = { CardPrefab = cardTemplate } };

    /// <summary>
    /// The type argument chooses which component the copies will carry, and so whether a copy can
    /// serve as a character card.
    /// </summary>
    private static SceneObject CardTemplate<T>()
        where T : Component, new()
    {
        var template = new SceneObject("card template");
        template.AddComponent<T>();
        template.SetActive(false);
        return template;
    }

    private static SceneObject SpriteVisualsTemplate()
    {
        var template = new SceneObject("sprite visuals");
        template.AddComponent<Kestrune.Client.Level.Cards.Visuals.CardSpriteVisuals>();
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Loads the least data that makes KnownCard resolvable. The path runs from the enum value 4242
    /// to its AssetId 1000, and from there to the CardData whose header has Id 1000, so those two
    /// numbers must stay equal.
    /// </summary>
    private void AddKnownCard()
    {
        var world = new ClientGameData { GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } } } };
        var cards = new EnumDefinition { Header = new AssetHeader { Id = 900 }, EnumType = (int)Protomsg.GameData.TavroEnumType.Card };
        cards.Entries.Add(new EnumValue { Id = KnownCard, Name = "Known", AssetId = 1000 });
        world.TavroEnums.Add(cards);
        world.Cards.Add(new CardData
        {
            Header = new AssetHeader { Id = 1000 },
            TheaterData = new TheaterCardData { PlayingCardImage = new Protomsg.Corvel.SpriteRef { Address = "cards/known" } },
        });
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(world, null);
    }

    /// <summary>
    /// Accepts every modifier and counts how often one is offered to it.
    /// </summary>
    private sealed class RecordingModifiable : IRunnerModifiable
    {
        public int Offered { get; private set; }

        public bool CheckAccept(Modifier modifier) => true;

        /// <summary>
        /// Returns false after counting, so Offered tells how many offers were made, not how many
        /// modifiers were used up.
        /// </summary>
        public bool TryConsumeModifier(Modifier modifier)
        {
            Offered++;
            return false;
        }
    }
}
