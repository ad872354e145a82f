/*
 * Checks that the card sheet's action button follows the card while the Skills tab stays selected.
 * The constructor builds a scene whose owl has no abilities, then the sheet, and then provides the
 * services the sheet needs before any card is set up. Show puts a card into the cache, hands its
 * model to the sheet and runs a frame, and the test steps from fox to owl and back.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Net;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Components.Inspection;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Xunit;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Cards;

/// <summary>The sheet on its Skills tab, stepped from the fox (with an ability) to the owl, whose ability is taken away here.</summary>
public sealed class SkillTabButtonTests : UiHost
{
    private readonly InspectionScene _scene;
    private readonly CardSheetContent _sheet;

    public SkillTabButtonTests()
    {
        // Card data ids here are the card's number plus 100. Single throws if the owl is missing
        // or duplicated, so a changed sample world fails at once and not through a misleading
        // button state.
        _scene = new InspectionScene(Host, world => world.Cards.Single(card => card.Header.Id == 100 + CardsFixture.Owl).ChessData.SpecialAbilityIds.Clear());
        var canvas = MakeCanvas("Sheet");
        _sheet = CardSheetPlaceholder.Build((RectTransform)canvas.Transform);
        // The global assets service is built first, because the collection below names its slot.
        TemplatelessTiers.Only(Ruzizo.GlobalAssets).Use(Ruzizo.GlobalAssets, () => new GlobalAssetsService()).BuildNow(ServiceTier.Menu);
        // Extends the scene's own services, so the sheet and the cache that Show fills work on the
        // same cards.
        _sheet.ProvideServicesUsing(new ServiceCollection(_scene.Services,
            new ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService>(),
            new ServiceDefinition<BusySpinner, UiCameraService>(), new ServiceDefinitionByCollection<TransactionService>(),
            new ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService>(), new ServiceDefinitionByCollection<TavroPanelService>(), Ruzizo.GlobalAssets,
            new ServiceDefinitionByCollection<TavroTopBarService>()));
    }

    [Fact]
    public void Stepping_to_a_card_without_an_ability_hides_the_skill_upgrade_and_back_shows_it()
    {
        Show(CardsFixture.Fox);
        // The tab is chosen once, after the first card is set up. The later Show calls do not
        // touch it, so updating the button is left to the sheet's own Setup.
        _sheet.tabController!.SwitchTab(InspectCardTabs.Skills, invokeTabChanged: true);
        // The reference is kept through all steps, so the sheet must hide and show this same
        // button and not replace it.
        var button = _sheet.ActionButton!;
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.Equal(LocalizationEntries.UPGRADE_SKILL, button.Text!.StringReference);

        Show(CardsFixture.Owl);
        Assert.False(button.SceneObject.ActiveSelf);

        Show(CardsFixture.Fox);
        Assert.True(button.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The snapshot is cached before the model is fetched, so the model describes an owned card.
    /// </summary>
    private void Show(ulong card)
    {
        _scene.Cards.Cache((card, CardsFixture.CardState(CollectionState.Owned, amount: 1)));
        _sheet.Setup(_scene.Cards.Service.GetCardModel(card));
        RunFrames(1);
    }
}
