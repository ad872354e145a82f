/*
 * Drives the whole card sheet, built by CardSheetPlaceholder on a test canvas, through its tabs,
 * its action button and its level-up flash. The constructor builds the sheet, gives it its
 * services and starts recording tab changes; Show then caches a state for the fox and sets the
 * sheet up with the model made from it. Since the started calls get no answer, the tests read
 * success from what the sheet does at once, above all from whether the flash's parent is active.
 * Several tests call Show twice on the same sheet, to prove that nothing of the earlier state
 * stays behind.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Net;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Components.Inspection;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Xunit;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Cards;

/// <summary>Fox on the default power track of five levels; the calls the actions start find no server here.</summary>
public sealed class CardSheetContentTests : UiHost
{
    private readonly InspectionScene _scene;
    private readonly CardSheetContent _sheet;
    /// <summary>
    /// Holds the tab changes the controller has announced, in order; a silent switch leaves it as
    /// it was.
    /// </summary>
    private readonly List<InspectCardTabs> _changes = [];

    public CardSheetContentTests()
    {
        _scene = new InspectionScene(Host);
        var canvas = MakeCanvas("Sheet");
        _sheet = CardSheetPlaceholder.Build((RectTransform)canvas.Transform);
        var services = new ServiceCollection(_scene.Services,
            new ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService>(),
            new ServiceDefinition<BusySpinner, UiCameraService>(), new ServiceDefinitionByCollection<TransactionService>(),
            new ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService>(), new ServiceDefinitionByCollection<TavroPanelService>(), Assets(),
            new ServiceDefinitionByCollection<TavroTopBarService>());
        _sheet.ProvideServicesUsing(services);
        _sheet.tabController!.ActiveTabChanged += _changes.Add;
    }

    /// <summary>
    /// Builds the assets service into its shared slot before handing the slot over, so the sheet
    /// finds it filled. xUnit makes a new instance of the class for each test, so this runs anew
    /// each time.
    /// </summary>
    private static ServiceDefinition<GlobalAssetsService> Assets()
    {
        TemplatelessTiers.Only(Ruzizo.GlobalAssets).Use(Ruzizo.GlobalAssets, static () => new GlobalAssetsService()).BuildNow(ServiceTier.Menu);
        return Ruzizo.GlobalAssets;
    }

    /// <summary>
    /// Caches the state first and sets the sheet up from it second, then runs a frame. It can be
    /// called again within a test to change the same card on the same sheet.
    /// </summary>
    private void Show(CollectionState state, uint powerLevel = 1, bool affordable = true)
    {
        var snapshot = CardsFixture.CardState(state, amount: 1, powerLevel: powerLevel);
        // The fox has one copy. A price of 1 copy is covered and a price of 8 is not, so the
        // amounts agree with the flag.
        snapshot.NextPowerUpgradeCost = CardsFixture.CardCost(affordable, (CardsFixture.Fox, affordable ? 1u : 8u));
        _scene.Cards.Cache((CardsFixture.Fox, snapshot));
        _sheet.Setup(_scene.Cards.Service.GetCardModel(CardsFixture.Fox));
        RunFrames(1);
    }

    [Fact]
    public void The_gears_tab_hides_the_action_button_and_the_power_tab_shows_it_again_with_the_upgrade_cost()
    {
        Show(CollectionState.Owned);
        var button = _sheet.ActionButton!;
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.True(_sheet.powerTabComponent!.SceneObject.ActiveSelf);

        _sheet.tabController!.SwitchTab(InspectCardTabs.Gears, invokeTabChanged: true);
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.Equal((false, true), (_sheet.powerTabComponent.SceneObject.ActiveSelf, _sheet.gearsTabComponent!.SceneObject.ActiveSelf));

        _sheet.tabController.SwitchTab(InspectCardTabs.Power, invokeTabChanged: true);
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.True(button.Interactable);
        Assert.NotNull(button.CurrentCostState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_upgrade_button_is_green_only_while_the_upgrade_is_affordable(bool affordable)
    {
        Show(CollectionState.Owned, affordable: affordable);

        var face = _sheet.ActionButton!.ScaledRoot!.SceneObject.GetComponent<Image>()!;
        // Compares two truth values: an upgrade that is not affordable may have any colour but the
        // buying one.
        Assert.Equal(affordable, face.Color == PanelParts.BuyColour);
    }

    [Fact]
    public void A_tap_on_the_action_button_of_an_affordable_upgrade_runs_the_upgrade()
    {
        Show(CollectionState.Owned);

        _sheet.ActionButton!.OnClick.Invoke();

        // The flash's parent becomes active when the action runs, which is the visible sign of the
        // upgrade without a server's answer.
        Assert.True(_sheet.leveUpEffect!.Parent!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The owned card comes first so that the button is on and could wrongly stay. The tab is
    /// switched while that card is still shown, which means the second Show has to hide the button
    /// with the tab already open.
    /// </summary>
    [Theory]
    [InlineData(CollectionState.Obtainable, InspectCardTabs.Power)]
    [InlineData(CollectionState.Obtainable, InspectCardTabs.Skills)]
    [InlineData(CollectionState.Locked, InspectCardTabs.Power)]
    public void A_card_not_owned_offers_no_upgrade_after_an_owned_one_showed_its_own_and_the_action_does_nothing(CollectionState state, InspectCardTabs tab)
    {
        Show(CollectionState.Owned);
        Assert.True(_sheet.ActionButton!.SceneObject.ActiveSelf);

        _sheet.tabController!.SwitchTab(tab, invokeTabChanged: true);
        Show(state);

        Assert.False(_sheet.ActionButton.SceneObject.ActiveSelf);
        // Called directly, as the hidden button cannot stand in for the check: the action itself
        // must refuse a card that is not owned.
        _sheet.RunAction();
        Assert.False(_sheet.leveUpEffect!.Parent!.SceneObject.ActiveSelf);

        // Owned again, the card shows its own button.
        Show(CollectionState.Owned);
        _sheet.tabController.SwitchTab(InspectCardTabs.Power, invokeTabChanged: true);
        Assert.True(_sheet.ActionButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void At_the_last_power_level_the_button_is_disabled_and_keeps_its_text()
    {
        Show(CollectionState.Owned);
        // A marker text: if the second Show wrote anything on the button, it would be gone.
        _sheet.ActionButton!.Text!.SetNonLocalizedText("kept");

        // Level 5 is the last of the track. Show still caches an affordable next cost, so the
        // disabled button must come from the level and not from the price.
        Show(CollectionState.Owned, powerLevel: 5);

        Assert.False(_sheet.ActionButton.Interactable);
        Assert.Equal("kept", _sheet.ActionButton.Text.TextComponent.Text);
    }

    /// <summary>
    /// The action depends on the card's state here, not on the open tab. The gears tab is included
    /// although it hides the button of an owned card, which is why the test calls RunAction and
    /// does not tap.
    /// </summary>
    [Theory]
    [InlineData(InspectCardTabs.Power)]
    [InlineData(InspectCardTabs.Skills)]
    [InlineData(InspectCardTabs.Gears)]
    public void A_card_not_activated_is_activated_by_the_action_whatever_the_tab_and_the_flash_plays_at_once(InspectCardTabs tab)
    {
        Show(CollectionState.OwnedNotActivated);
        _sheet.tabController!.SwitchTab(tab, invokeTabChanged: true);
        // Opened by hand, so that finding it inactive below proves the action went through the
        // activation.
        _sheet.cardActivation!.activationRoot!.SetActive(true);

        _sheet.RunAction();

        Assert.False(_sheet.cardActivation.activationRoot.ActiveSelf);
        Assert.True(_sheet.leveUpEffect!.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_action_restarts_the_flash_from_the_bottom_and_the_flash_hides_when_it_ends()
    {
        Show(CollectionState.Owned);
        var effect = _sheet.leveUpEffect!;

        _sheet.RunAction();
        // Ten frames are a sixth of a second, in which the flash must have risen by more than 100
        // units without having ended.
        RunFrames(10);
        Assert.True(effect.AnchoredPosition.Y > CardSheetContent.LevelUpEffectStartY + 100f);
        _sheet.RunAction();
        // No frame has run since the second action, so the flash must stand exactly at its start
        // again.
        Assert.Equal(CardSheetContent.LevelUpEffectStartY, effect.AnchoredPosition.Y);

        // Another half second is enough for the restarted flash to end and hide its parent.
        RunFrames(30);
        Assert.False(effect.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Sleeping_returns_to_the_power_tab_without_telling_the_tab_change()
    {
        Show(CollectionState.Owned);
        _sheet.tabController!.SwitchTab(InspectCardTabs.Skills, invokeTabChanged: true);
        // The switch to the skills tab was announced and recorded; clearing it leaves the list to
        // show what sleeping alone announces.
        _changes.Clear();

        _sheet.OnSleep();

        Assert.Equal(InspectCardTabs.Power, _sheet.CurrentTab);
        Assert.Empty(_changes);
    }

    [Fact]
    public void The_power_badge_counts_a_card_with_enough_copies_for_its_next_level()
    {
        Show(CollectionState.Owned);
        Assert.Equal(1, _sheet.powerTabComponent!.GetBadgeCount());

        // Show would give the fox one copy, so this state is cached by hand: 0 copies against a
        // price of 1 make the badge 0, where 1 against 1 made it 1.
        var snapshot = CardsFixture.CardState(CollectionState.Owned, amount: 0);
        snapshot.NextPowerUpgradeCost = CardsFixture.CardCost(false, (CardsFixture.Fox, 1));
        _scene.Cards.Cache((CardsFixture.Fox, snapshot));
        _sheet.Setup(_scene.Cards.Service.GetCardModel(CardsFixture.Fox));
        Assert.Equal(0, _sheet.powerTabComponent.GetBadgeCount());
    }
}
