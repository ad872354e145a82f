/*
 * Sets up the cards screen for the tests derived from it and gives them helpers to act on it.
 * StartPanel has to run first: it builds the services, fills the card and deck caches, and loads
 * and opens the panel, and the other helpers use the properties it sets. Tests then act through
 * Edit, Do and Answer, and read the outcome from the panel, the recorded panel requests, the
 * server's received calls or the save game. OpenScreen opens further screens on the same services.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Kestrune.Client.CardViews;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Templates.Menus.Decks;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.State.Features;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Deckpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Dialogue;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;
using SaveDeckData = Protomsg.SaveGame.SaveGame.Types.PlayerLocalChanges.Types.DeckData;

namespace Kestrune.Client.Tests.Menus.Decks;

/// <summary>
/// The cards screen from its stand-in template over the scripted server. The player owns Fox, Owl and Bear; deck 4
/// "Main" (Fox, Owl) is selected, deck 5 "Spare" holds Owl. Decks hold three cards and names take 3 to 12 characters.
/// Questions and alerts go to a recording panel service, where a test answers them.
/// </summary>
public abstract class CardsPanelHost : NetHost
{
    public const uint MainDeck = 4, SpareDeck = 5;
    /// <summary>
    /// Used both for the reference in the game settings and for the header of the rules added to
    /// the world; the two must agree for the rules to be found.
    /// </summary>
    public const ulong DeckRulesAsset = 530;

    /// <summary>
    /// Null until StartPanel sets it, as are Panels, Spinner, Panel and PanelServices.
    /// </summary>
    private protected CardsFixture Cards { get; private set; } = null!;

    protected ServiceDefinitionByCollection<DeckService> DecksSlot => Ruzizo.Decks;

    /// <summary>
    /// Has a value only once StartPanel has built the deck service.
    /// </summary>
    protected DeckService Decks => DecksSlot.Get()!;

    /// <summary>The screens' feature locks: every feature locked until a test unlocks one.</summary>
    protected ServiceDefinition<FeaturesService, PlayerStateService, WorldService, TavroFloatingTextService> FeaturesSlot => Ruzizo.Features;

    protected RecordingPanelService Panels { get; private set; } = null!;

    protected BusySpinner Spinner { get; private set; } = null!;

    protected CardsPanel Panel { get; private set; } = null!;

    /// <summary>What the screens are handed.</summary>
    protected ServiceCollection PanelServices { get; private set; } = null!;

    /// <summary>Builds a screen from its template under the same services and opens it, as the panel system would without a context.</summary>
    /// <param name="navigator">Where the screen takes its context from and opens others; none leaves it without.</param>
    protected T OpenScreen<T>(Func<SceneObject> template, IPanelNavigator? navigator = null) where T : TavroPanelBase
    {
        var panel = template().GetComponent<T>()!;
        // The navigator is set before loading and opening, so the context is in place when the
        // screen asks for it.
        if (navigator is not null)
        {
            panel.SetNavigator(navigator);
        }
        // StartPanel must have run, since it creates this collection; the new screen then shares
        // its service slots with the main panel.
        panel.ProvideServicesUsing(PanelServices);
        Complete(async () =>
        {
            await panel.CreateAndLoad(CancellationToken.None);
            await panel.InitiateOpen(CancellationToken.None);
            return true;
        });
        RunFrames(2);
        return panel;
    }

    /// <param name="editWorld">Further game data, such as battle modes with their own deck rules.</param>
    protected void StartPanel(Action<Protomsg.Worldpb.ClientGameData>? editWorld = null)
    {
        // Cards are built in a round of their own, ahead of the other services, because the
        // fixture below works on this slot.
        TemplatelessTiers.Only(DataFolder, Ruzizo.Cards).BuildNow(ServiceTier.Menu);
        Cards = new CardsFixture(Ruzizo.WorldData, Ruzizo.Cards, world =>
        {
            // With a limit of three cards, Main (Fox, Owl) has one place free and Spare (Owl) has
            // two. The caller's edit runs after these lines, so it can change these rules as well
            // as add to them.
            world.GameSettings[0].UserDeckRulesAsset = DeckRulesAsset;
            world.UserDeckRules.Add(new UserDeckRules { Header = new AssetHeader { Id = DeckRulesAsset }, NumCards = 3, NameMinCharacters = 3, NameMaxCharacters = 12 });
            editWorld?.Invoke(world);
        });
        Cards.Cache((Fox, CardState(CollectionState.Owned)), (Owl, CardState(CollectionState.Owned)), (Bear, CardState(CollectionState.Owned)));

        // The placeholders are registered before the references below are instantiated, because
        // those look them up by guid or address.
        UiPlaceholderContent.Register(Host, new ContentGuids(Host.Content));
        var camera = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraGuid).InstantiateAsync();
        var spinner = new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerAddress).InstantiateAsync();
        // Lets the instantiations finish before their results are read: the spinner's on the next
        // line, the camera's in the factory passed to the builder further down.
        RunFrames(1);
        Spinner = spinner.Result!;
        // The scene's panel service: the builder never makes it.
        Panels = new SceneObject("Panels").AddComponent<RecordingPanelService>();
        Ruzizo.Panels.SetService(Panels, null, new ServiceCollection());
        Panels.ReportReady();
        // Routes confirm dialogs to the recording service, which is how Asked and Answer get to
        // see them.
        Dialogs.SetDeps(null, new ServiceCollection(Ruzizo.Panels));
        // The second round. The camera and the spinner come from the instances made above, so the
        // Spinner property is the same object that the screens use.
        TemplatelessTiers.Only(DataFolder, Ruzizo.GameSettings, Ruzizo.Decks, Ruzizo.UiCamera, Ruzizo.BusySpinner, Ruzizo.Pooling, Ruzizo.Dialogue,
                Ruzizo.FloatingText, Ruzizo.Features, Ruzizo.BattleMode, Ruzizo.BattleEvents, Ruzizo.Guide)
            .Use(Ruzizo.UiCamera, () => camera.Result!)
            .Use(Ruzizo.BusySpinner, () => Spinner)
            .BuildNow(ServiceTier.Menu);
        // Needs the deck service from the round above, and comes before the panel opens so that
        // its first deck row already shows both decks.
        CacheDecks(MainDeck, (MainDeck, "Main", [Fox, Owl]), (SpareDeck, "Spare", [Owl]));

        // Also kept in PanelServices, so that screens opened later work on the same slots.
        var services = PanelServices = new ServiceCollection(Cards.World, Cards.Slot, DecksSlot, SaveGameSlot, GameSettingsSlot, ClientSlot, SnapshotSlot, PlayerStateSlot,
            OsprinSlot, AnalyticsSlot, Ruzizo.BattleMode, Ruzizo.BattleEvents, Ruzizo.Panels, Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.BusySpinner, Ruzizo.Dialogue,
            new ServiceDefinition<TavroUIModalService, UiCameraService, BusySpinner, TopBarService, PoolService>(),
            new ServiceDefinitionByCollection<TavroDebuggerService>(), new TavroAnalyticsServiceDefinition(),
            new ServiceDefinitionByCollection<GlobalAudioEvents>(), new TavroTopBarServiceDefinition(),
            Ruzizo.Guide, new ServiceDefinition<TavroFloatingTextService, UiCameraService, PoolService>(), FeaturesSlot,
            new GameTimeServiceDefinition<Kestrune.Core.Services.TavroGameTimeService, Kestrune.Core.Services.TavroGameTimeService.Requester>());

        DeckPanelsPlaceholders.Register(Host.Content, new TavroPanelConfiguration());
        var root = Kestrune.Engine.Ui.RectTransform.Create("Screen").SceneObject.AddComponent<Kestrune.Engine.Ui.Canvas>();
        Panel = CardsPanelPlaceholder.Build().GetComponent<CardsPanel>()!;
        // Puts the panel under a canvas before it loads. It keeps its local layout values rather
        // than its world placement, so it is laid out relative to that canvas.
        Panel.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        Panel.ProvideServicesUsing(services);
        // Loading must finish before opening. No navigator has been set at this point, so the
        // panel opens without a context.
        Complete(async () =>
        {
            await Panel.CreateAndLoad(CancellationToken.None);
            await Panel.InitiateOpen(CancellationToken.None);
            return true;
        });
        RunFrames(3);
    }

    /// <summary>
    /// Takes back what StartPanel gave to Dialogs, so that it does not outlast this test's
    /// services.
    /// </summary>
    protected override void DisposeMore() => Dialogs.ClearDeps();

    /// <summary>
    /// Caches a deck snapshot whose sort order follows the arguments: in StartPanel's call Main
    /// gets index 0 and Spare 1. It does not announce the change; a test that wants the open panel
    /// to react also calls OnSpoofSnapshot with the Deck kind.
    /// </summary>
    protected void CacheDecks(uint selected, params (uint Id, string Name, ulong[] Cards)[] decks)
    {
        var snapshot = new Protomsg.Game.Deckpb.Snapshot { SelectedDeckId = selected, CanAddNewDeck = true };
        int index = 0;
        foreach (var (id, name, cards) in decks)
        {
            var deck = new UserDeckData { Id = id, RawDisplayName = name, CardBacksideEnumId = 61 };
            deck.CardEnumIds.AddRange(cards);
            snapshot.Decks.Add(new SnapshotDeckData { DeckData = deck, SortIndex = index++ });
        }
        Decks.CacheSnapshotFragment(new SnapshotFragment { Deck = snapshot });
    }

    /// <summary>Opens the editor on a deck through its entry in the deck row.</summary>
    protected void Edit(uint deckId)
    {
        // Single throws if the row has no entry for the deck, so the deck must be cached and the
        // row built beforehand.
        var entry = Panel.deckList!.Entries.Single(e => e.DeckId == deckId);
        Do(() => entry.button!.OnClick.Invoke());
        RunFrames(2);
    }

    /// <summary>
    /// Null when the save game has no local changes, no deck inventory or no entry for this deck,
    /// so null means that the deck has no local copy.
    /// </summary>
    protected SaveDeckData? LocalCopy(uint deckId) =>
        SaveGameSlot.Get()!.Load().PlayerLocalChanges?.DecksInventory?.Decks.GetValueOrDefault(deckId);

    /// <summary>Every alert and question asked: title and body keys.</summary>
    protected List<ConfirmContext> Asked() =>
        [.. Panels.Requests.Where(static r => r.PanelId == (int)PanelId.Confirm).Select(static r => r.Context).OfType<ConfirmContext>()];

    /// <summary>Answers the open question and closes its box.</summary>
    protected void Answer(bool confirm)
    {
        // Takes the latest question as the open one, and throws if none has been asked.
        var question = Asked().Last();
        Do(() =>
        {
            // The answer is delivered before the box closes, both within one host step.
            question.CallbackWithResult!(confirm ? ConfirmContext.Result.Confirm : ConfirmContext.Result.Cancel);
            Panels.TriggerCloseCurrentPanel();
        });
    }

    /// <summary>Runs a gesture as the frame loop would, so what it awaits resumes there.</summary>
    protected void Do(Action action) => InHostContext(() =>
    {
        action();
        return true;
    });

    /// <summary>
    /// The filter is lazy and runs again on each enumeration.
    /// </summary>
    protected IEnumerable<ReceivedCall> CallsTo(string path) => Server.Received.Where(call => call.Path == path);

    /// <summary>
    /// Waits on the panel's own count of running deck calls; with none running the condition holds
    /// from the start.
    /// </summary>
    protected void StepUntilCallsEnded() => StepUntil(() => Panel.DeckCallsRunning == 0);

    /// <summary>
    /// Despite the non-null type this gives null for a card the grid does not list, such as one in
    /// the deck being edited.
    /// </summary>
    protected CardEntry GridEntry(ulong card) => Panel.cardList!.GetCardEntryOfCard(card)!;

    /// <summary>
    /// Looks in the edited deck's own list, so the editor must be open on a deck that holds the
    /// card.
    /// </summary>
    protected CardEntry DeckEntry(ulong card) => Panel.userDeckUi!.GetCardEntry(new Kestrune.Core.Corvel.Ids.CardEnum(card))!;
}
