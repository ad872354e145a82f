/*
 * Runs the simplified inspection panel through the real panel service, on the cards of an
 * InspectionScene. The constructor fills the service slots, registers the panel's placeholder
 * template and opens a first panel; each test then opens the inspection with a context and reads
 * the panel, its view or the draw list. Contexts come in two kinds, a card with an optional match
 * card, or a goodie as a reward. The card service is also registered as a snapshot cache, which is
 * how a received snapshot reaches a panel that is already open.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Templates.Menus.Components.Inspection;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Render;
using Kestrune.Testing;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;
using Mode = Kestrune.Client.Menus.Components.Inspection.SimplifiedInspectCardPanel.InspectMode;

namespace Kestrune.Client.Tests.Menus.Components.Inspection;

public sealed class SimplifiedInspectCardPanelTests : GamePanelFixture
{
    private readonly InspectionScene _scene;

    /// <summary>
    /// The order matters: the scene builds the card services first, the login services follow, and
    /// the card service can be registered with the snapshots only once both exist. The placeholder
    /// is registered before any panel is opened.
    /// </summary>
    public SimplifiedInspectCardPanelTests()
    {
        _scene = new InspectionScene(Host);
        // The panel's collection needs the scene's slots too, as the panel takes its services from
        // there and not from the scene.
        foreach (var slot in new Kestrune.Core.Services.IServiceRef[] { _scene.Cards.World, _scene.Cards.Slot })
        {
            Services.RegisterService(slot);
        }
        Services.CombineWith(_scene.Services);
        // The save game gets a test folder of its own, so nothing is read from or written to a
        // player's real files.
        TemplatelessTiers.Only(TestFolders.Create(Host, "simplified-inspect"), Ruzizo.SaveGame, Ruzizo.GameSettings, Ruzizo.Player, Ruzizo.Snapshots)
            .BuildNow(ServiceTier.Login);
        // Routes snapshot fragments of the Cards case to the card service; without it the test
        // that receives a snapshot would see no change.
        Ruzizo.Snapshots.Get()!.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Cards, _scene.Cards.Service);
        Services.RegisterService(Ruzizo.Snapshots);
        SimplifiedInspectCardPlaceholder.Register(Host.Content, PanelConfiguration);
        Register();
        Open(1);
    }

    /// <summary>
    /// Only for cards the fixture's world knows: the null-forgiving operator hides a missing model
    /// until it is used.
    /// </summary>
    private CardModel Model(ulong card) => _scene.Cards.Service.GetCardModel(card)!;

    /// <summary>
    /// Opens without a transition and lets two frames pass, so that set-up and drawing are done
    /// before a test looks. A null context is passed on as it is.
    /// </summary>
    private SimplifiedInspectCardPanel OpenInspection(IPanelContext? context)
    {
        var panel = Run(() => Service.OpenPanelAsync(PanelId.SimplifiedInspectCard, context, CancellationToken.None, PanelController.Transition.Instant));
        RunFrames(2);
        return Assert.IsType<SimplifiedInspectCardPanel>(panel);
    }

    /// <summary>
    /// The three rows are a deck's card, an owned reward and a reward not yet owned. Only the
    /// second may flip. The third still expects the Owned override: the panel presents the card as
    /// owned although the cached state is Obtainable.
    /// </summary>
    [Theory]
    [InlineData(false, CollectionState.Owned, false)]
    [InlineData(true, CollectionState.Owned, true)]
    [InlineData(true, CollectionState.Obtainable, false)]
    public void A_decks_card_never_flips_and_a_reward_flips_when_owned_and_both_show_the_card_as_owned(bool reward, CollectionState state, bool flippable)
    {
        _scene.Own(CardsFixture.Fox, state: state);
        IPanelContext context = reward
            ? new GoodieContentPanelContext(GoodieContent.Create_Card(new CardEnum(CardsFixture.Fox), 1, showSpecific: true))
            : new SimplifiedInspectCardPanel.CardContext(Model(CardsFixture.Fox), null);

        var panel = OpenInspection(context);

        var view = panel._inspectCardComponent!;
        Assert.Equal((reward ? Mode.Reward : Mode.InGame, flippable), (panel.Mode, view.AllowFlip));
        Assert.Equal(CollectionState.Owned, view.CardEntry!.Parcel!.ownershipStateOverride);
        Assert.False(view.CardEntry.Parcel.isUpgradeableOverride);
        Assert.Contains("Fox", Drawn());
    }

    [Fact]
    public void The_stats_name_the_power_beside_its_number_and_show_the_level_once()
    {
        // Real English texts are loaded and selected, since the assertions look for words and not
        // for localization keys.
        var localization = Kestrune.Client.Localization.LocalizationSystem.Load(Kestrune.Client.Tests.Localization.LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        _scene.Own(CardsFixture.Fox, state: CollectionState.Owned);

        OpenInspection(new SimplifiedInspectCardPanel.CardContext(Model(CardsFixture.Fox), null));

        // Text runs are kept apart instead of joined, so "Power" must be a run of its own and runs
        // starting with "Level" can be counted.
        var texts = Host.DrawList.Commands.ToArray().Where(static command => command.Kind == DrawCommandKind.TextRun)
            .Select(static command => command.Chars.ToString()).ToList();
        Assert.Contains("Power", texts);
        Assert.Single(texts, text => text.StartsWith("Level", StringComparison.Ordinal));
    }

    /// <summary>
    /// The match card must arrive as the same instance, not as an equal one. Its starLevel of 3 is
    /// expected as 4 stars on the badges, one more than the level.
    /// </summary>
    [Fact]
    public void A_match_card_reaches_the_front_entry_and_shows_its_own_star_level()
    {
        var matchFox = MatchCards.Create(_scene.Cards.World.Get()!, CardsFixture.Fox, starLevel: 3);

        var panel = OpenInspection(new SimplifiedInspectCardPanel.CardContext(Model(CardsFixture.Fox), matchFox));

        var front = panel._inspectCardComponent!.CardEntry!;
        Assert.Same(matchFox, front.CardInstance);
        Assert.Equal(4, front.FancyCard!.Badges!.Stars);
    }

    /// <summary>
    /// Neither goodie yields a card to show: the first stands for three random cards and names
    /// none, the second names the Unmapped card. Owl has to survive both calls.
    /// </summary>
    [Fact]
    public void A_goodie_without_a_valid_card_keeps_the_card_shown()
    {
        var panel = OpenInspection(new SimplifiedInspectCardPanel.CardContext(Model(CardsFixture.Owl), null));

        panel.SetInspectGoodieContent(GoodieContent.Create_RandomUnlockedCards(3));
        panel.SetInspectGoodieContent(GoodieContent.Create_Card(new CardEnum(CardsFixture.Unmapped), 1, showSpecific: true));

        Assert.Equal(CardsFixture.Owl, (ulong)panel.CardData!.Id);
    }

    /// <summary>
    /// A single card has no list node, so both buttons start hidden. In the list Fox, Owl, Bear the
    /// first node shows only the next button, and two steps on, at Bear, only the previous one.
    /// </summary>
    [Fact]
    public void The_step_buttons_walk_the_list_and_show_only_where_there_is_a_neighbour()
    {
        var panel = OpenInspection(new SimplifiedInspectCardPanel.CardContext(Model(CardsFixture.Fox), null));
        Assert.False(panel._previousCardButton!.SceneObject.ActiveSelf);
        Assert.False(panel._nextCardButton!.SceneObject.ActiveSelf);

        var list = new LinkedList<CardModel>([Model(CardsFixture.Fox), Model(CardsFixture.Owl), Model(CardsFixture.Bear)]);
        panel.Setup(list.First!, null, Mode.InGame);
        Assert.Equal((false, true), (panel._previousCardButton.SceneObject.ActiveSelf, panel._nextCardButton.SceneObject.ActiveSelf));

        panel._nextCardButton.OnClick.Invoke();
        panel._nextCardButton.OnClick.Invoke();
        Assert.Equal(CardsFixture.Bear, (ulong)panel.CardData!.Id);
        Assert.Equal((true, false), (panel._previousCardButton.SceneObject.ActiveSelf, panel._nextCardButton.SceneObject.ActiveSelf));
        // A step past the last node must do nothing. The step back then lands on Owl, which shows
        // that the extra click neither moved the position nor wrapped round to Fox.
        panel._nextCardButton.OnClick.Invoke();
        panel.SetPreviousCard();
        Assert.Equal(CardsFixture.Owl, (ulong)panel.CardData!.Id);
    }

    /// <summary>
    /// The snapshot arrives while the panel is open and nothing reopens it, so the amount 7 and
    /// power level 4 can only appear if the panel sets itself up again.
    /// </summary>
    [Fact]
    public void A_change_of_the_players_cards_sets_the_shown_card_up_again()
    {
        var panel = OpenInspection(new SimplifiedInspectCardPanel.CardContext(Model(CardsFixture.Fox), null));

        var cards = new CardsSnapshot { Cards = { [CardsFixture.Fox] = CardsFixture.CardState(CollectionState.Owned, amount: 7, powerLevel: 4) } };
        Ruzizo.Snapshots.Get()!.OnReceiveSnapshot(new Snapshot { Fragments = { new SnapshotFragment { Cards = cards } } }, 0);
        RunFrames(2);

        Assert.Equal((7u, 4u), (panel.InventoryState!.Amount, panel.InventoryState.PowerLevel));
    }

    /// <summary>
    /// The service hands back the same panel instance on reopening, so a node kept from the
    /// two-card list would still show step buttons beside Bear.
    /// </summary>
    [Fact]
    public void A_list_stepped_through_before_closing_is_forgotten_when_a_single_card_opens_next()
    {
        var panel = OpenInspection(new SimplifiedInspectCardPanel.CardContext(Model(CardsFixture.Fox), null));
        panel.Setup(new LinkedList<CardModel>([Model(CardsFixture.Fox), Model(CardsFixture.Owl)]).First!, null, Mode.InGame);
        Close();

        var reopened = OpenInspection(new SimplifiedInspectCardPanel.CardContext(Model(CardsFixture.Bear), null));

        Assert.Same(panel, reopened);
        Assert.Null(reopened.CurrentNode);
        Assert.Equal((false, false), (reopened._previousCardButton!.SceneObject.ActiveSelf, reopened._nextCardButton!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Joins the text runs of the last drawn frame with spaces, for checks that care only whether a
    /// word is on screen.
    /// </summary>
    private string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(static command => command.Kind == DrawCommandKind.TextRun).Select(static command => command.Chars.ToString()));

    /// <summary>
    /// The first assertion guards the second: the entry's model must have been there before Close
    /// for its absence afterwards to mean anything. The entry itself is kept.
    /// </summary>
    [Fact]
    public void Closing_gives_the_card_back_and_sounds_the_close()
    {
        var panel = OpenInspection(new SimplifiedInspectCardPanel.CardContext(Model(CardsFixture.Fox), null));
        Assert.NotNull(panel._inspectCardComponent!.CardEntry!.CardModel);

        Close();

        Assert.Null(panel._inspectCardComponent.CardEntry.CardModel);
        Assert.Contains(Kestrune.Client.Localization.Catalogue.AudioEvents.UI_GEN_BUTTON_BACK, Sounds.Posted);
    }

    /// <summary>
    /// The panel still opens and has its view, but no card data is set and the front entry is given
    /// no model.
    /// </summary>
    [Fact]
    public void Without_a_context_the_view_is_not_opened()
    {
        var panel = OpenInspection(null);

        Assert.Null(panel.CardData);
        Assert.Null(panel._inspectCardComponent!.CardEntry!.CardModel);
    }
}
