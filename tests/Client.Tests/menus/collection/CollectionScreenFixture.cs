/*
 * Sets up collection screens for tests. The constructor builds the menu-tier services, hands
 * AddWorld to CardsFixture to fill the world, registers services and templates, points three panel
 * ids at a recorder, unlocks the collection feature and only then registers and opens. Derived
 * classes add world data in EditWorld, which is wired up inside this constructor, so an override
 * must not count on anything its own constructor body sets. Tests open the screen under test with
 * OpenScreen, feed card states with ReceiveCards and wait with NextOpened for a recorder the
 * screen has opened.
 */
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Templates.Menus.Collection;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Collection;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Services;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Testing;
using Xunit;
using Protomsg.Corvel;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Collection;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;
using Protomsg.Worldpb;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Collection;

/// <summary>
/// The collection and album screens from their templates over a card world of 30 extra cards (ids 21 to 50, all
/// like the fox), a collection asset the test chooses, and ready snapshot, save-game and feature services. The
/// screens they open (inspection, cards, info) are recorders.
/// </summary>
public abstract class CollectionScreenFixture : GamePanelFixture
{
    public const ulong FirstCard = 21;
    public const int ExtraCards = 30;
    /// <summary>
    /// AddWorld writes this id both into the collection's header and into the first game settings;
    /// the two must stay equal for the setting to point at the collection.
    /// </summary>
    public const ulong CollectionAsset = 530;
    /// <summary>
    /// The key shared by the template registration and the three panel mappings, so one recorder
    /// template serves them all.
    /// </summary>
    protected const string RecorderAddress = "Test/Collection/Recorder";

    private readonly string _folder;

    /// <param name="inGameSlots">True for screens whose game services open panels: the panel service then stands in the game's slot.</param>
    protected CollectionScreenFixture(IReadOnlyList<ulong>? collection, bool inGameSlots = false) : base(inGameSlots)
    {
        _folder = TestFolders.Create(Host, "collection-screen");
        var tier = TemplatelessTiers.Only(_folder, Ruzizo.WorldData, Ruzizo.SaveGame, Ruzizo.GameSettings, Ruzizo.Player, Ruzizo.Snapshots, Ruzizo.Cards, Ruzizo.Decks,
            Ruzizo.Totalizer, Ruzizo.Collection, Ruzizo.Features);
        // The build comes before CardsFixture, which is handed the world and card slots, and
        // before the loop that registers the built slots.
        tier.BuildNow(ServiceTier.Menu);
        Cards = new CardsFixture(Ruzizo.WorldData, Ruzizo.Cards, world => AddWorld(world, collection));
        GameManager.RegisterBuiltSnapshotCaches();
        // The screens also find the loading screens and flying icons, which stay empty here.
        foreach (var slot in tier.Built.Append(Ruzizo.LoadingScreen).Append(Ruzizo.Doobers))
        {
            Services.RegisterService(slot);
        }
        Host.Content.AddTemplate(RecorderAddress, BuildRecorder);
        CollectionPlaceholders.Register(Host.Content, PanelConfiguration);
        foreach (var id in new[] { PanelId.InspectCard, PanelId.Cards, PanelId.Info })
        {
            // Existing mappings of the id go first, so the recorder's entry is the only one left
            // whichever end a lookup starts from.
            PanelConfiguration.Panels.valueList.RemoveAll(entry => entry.lookup == (int)id);
            PanelConfiguration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)id, panelAsset = new PanelAssetReference(RecorderAddress) });
        }
        // The collection screen is the collection feature's: it opens only once the feature is unlocked.
        UnlockFeatures(FeatureId.Collection);
        // Comes last because the mappings, templates, services and feature state have to be in
        // place before anything is opened.
        Register();
        Open(1);
    }

    internal CardsFixture Cards { get; }

    /// <summary>
    /// Reads the slot on each access, so it gives whatever service stands there now. The
    /// null-forgiving mark checks nothing at run time.
    /// </summary>
    protected SnapshotService Snapshots => Ruzizo.Snapshots.Get()!;

    protected SaveGameService SaveGame => Ruzizo.SaveGame.Get()!;

    protected DeckService Decks => Ruzizo.Decks.Get()!;

    protected CollectionService Collection => Ruzizo.Collection.Get()!;

    /// <summary>
    /// Goes through FeaturesSlot, unlike its neighbours, which read Ruzizo directly. UnlockFeatures
    /// writes to the service found here.
    /// </summary>
    protected FeaturesService Features => FeaturesSlot.Get()!;

    protected string Folder => _folder;


    /// <summary>The texts the last frame drew.</summary>
    protected HashSet<string> DrawnTexts() =>
        Host.DrawList.Commands.ToArray().Where(static c => c.Kind == Kestrune.Engine.Render.DrawCommandKind.TextRun)
            .Select(static c => c.Chars.ToString()).ToHashSet();

    /// <summary>Runs frames until a recorder screen is the current one and has opened, and gives its id and context.</summary>
    protected (int PanelId, IPanelContext? Context) NextOpened()
    {
        // Being current is not enough: the recorder sets Opened and takes its context in
        // InitiateOpen, so reading earlier could give a null context for a screen that was handed
        // one.
        RunFramesUntil(() => Controller.CurrentPanelBase is ContextRecordingPanel { Opened: true }, 200, "a screen to open");
        var panel = (ContextRecordingPanel)Controller.CurrentPanelBase!;
        // The recorders share one template, so the panel id is what tells inspection, cards and
        // info apart.
        return (panel.PanelId, panel.Context);
    }

    /// <summary>
    /// Card(0) is 21 and Card(29) is 50. The index is not checked: Card(30) gives 51, a card
    /// AddWorld does not add.
    /// </summary>
    protected static ulong Card(int index) => FirstCard + (ulong)index;

    /// <summary>A snapshot of the card states through the snapshot service, as the server's reply brings it.</summary>
    protected void ReceiveCards(params (ulong Card, CollectionState State)[] cards)
    {
        var snapshot = new Protomsg.Game.Cardspb.CardsSnapshot();
        foreach (var (card, state) in cards)
        {
            // Assigning through the indexer lets a card listed twice keep its last state, where
            // Add would throw on the duplicate key.
            snapshot.Cards[card] = CardsFixture.CardState(state);
        }
        Snapshots.OnReceiveSnapshot(new Snapshot { Fragments = { new SnapshotFragment { Cards = snapshot } } }, 0);
    }

    /// <summary>
    /// Each feature sets the bit of its enum number, so numbers 3 and 5 give 8 + 32 = 40. The mask
    /// is made from this call's arguments alone: name FeatureId.Collection again if it must still
    /// be in it.
    /// </summary>
    protected void UnlockFeatures(params FeatureId[] features)
    {
        ulong mask = 0;
        foreach (var feature in features)
        {
            // The shift needs the unsigned long 1: an int shift uses only the low five bits of the
            // count, so feature 33 would land on bit 1. Numbers from 64 up would wrap in the same
            // way here.
            mask |= 1UL << (int)feature;
        }
        Features.CacheSnapshotFragment(new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = mask } });
    }

    protected T OpenScreen<T>(PanelId id, IPanelContext? context) where T : PanelBase
    {
        var panel = Run(() => Service.OpenPanelAsync(id, context, CancellationToken.None, PanelController.Transition.Instant));
        RunFrames(2);
        // The type test also fails on null, so a screen that did not open stops here, with the
        // texts in the message, and the cast below is sound.
        Assert.True(panel is T, string.Join("\n", Texts));
        return (T)panel!;
    }

    /// <summary>
    /// Called at the end of AddWorld, when the extra cards and the collection are already there to
    /// be changed. The base does nothing, so an override need not call it.
    /// </summary>
    protected virtual void EditWorld(ClientGameData world)
    {
    }

    private void AddWorld(ClientGameData world, IReadOnlyList<ulong>? collection)
    {
        // Needs at least one card in the world; the first one is the pattern for the extra cards.
        var template = world.Cards[0];
        var cards = world.TavroEnums.First(e => e.EnumType == (int)Protomsg.GameData.TavroEnumType.Card);
        for (int i = 0; i < ExtraCards; i++)
        {
            ulong id = Card(i);
            // The enum entry and the card data are joined by asset id: card 21 gets 1021 here and
            // in its header below. Change both together.
            cards.Entries.Add(new EnumValue { Id = id, Name = $"Card{id}", AssetId = 1000 + id });
            // Clone makes a deep copy, so the new header and title leave the pattern card and the
            // earlier copies untouched.
            var data = template.Clone();
            data.Header = new AssetHeader { Id = 1000 + id, State = AssetHeader.Types.AssetStateType.Active, Source = $"cards/Card{id}.asset" };
            data.TheaterData = new TheaterCardData { Title = new TextRef { RawText = $"Card{id}" } };
            world.Cards.Add(data);
        }
        // Null leaves the world without this asset and the setting as it was; an empty list still
        // adds a collection, one with no cards.
        if (collection is not null)
        {
            world.CardCollections.Add(new CardCollection { Header = new AssetHeader { Id = CollectionAsset }, Cards = { collection } });
            world.GameSettings[0].CardCollection = CollectionAsset;
        }
        EditWorld(world);
    }

    private Kestrune.Engine.World.SceneObject BuildRecorder()
    {
        var root = RectTransform.Create("Recorder");
        UiRects.Stretch(root);
        // Kept inactive until all components are added and the panel is configured, so the object
        // first becomes active in its finished state.
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        root.SceneObject.AddComponent<CanvasGroup>();
        var panel = root.SceneObject.AddComponent<ContextRecordingPanel>();
        panel.SetHierarchyBehaviour(IPanelBase.HierarchyBehaviourType.SeeThrough);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
