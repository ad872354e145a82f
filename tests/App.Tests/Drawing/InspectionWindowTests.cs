/*
 * Renders the card inspection views and the upgrade-track items, and checks regions of the
 * pictures for drawn content. The first two tests take the same path: build the view, stretch it
 * over the canvas, provide its services, set up the sample card, open it and shoot. The third
 * places three level items side by side, with nothing to open. Services comes early in each test,
 * since it hands the canvas to the UI camera and builds the pools and card visuals.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.Templates.Menus.Components.Inspection;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Localization;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The simplified card inspection in the real window: the card's front with its texts beside it, then its back
/// after a flip. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InspectionWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void The_inspection_shows_the_card_with_its_texts_and_its_back_after_a_flip()
    {
        using var scene = new WindowScene(Width, Height);
        var services = Services(scene);
        var root = SimplifiedInspectCardPlaceholder.Build();
        var rect = (RectTransform)root.Transform;
        rect.SetParent(scene.Canvas.Transform, false);
        UiRects.Stretch(rect);
        var view = root.GetComponent<SimplifiedInspectCardPanel>()!._inspectCardComponent!;
        view.ProvideServicesUsing(services);
        var card = EmberFox();
        view.Setup(InspectableCard.Create(card), true, InspectableCard.None, InspectableCard.None, null, null, isReSetup: false);
        view.Open();

        // The front has to be shot before DoFlip, because the two pictures are compared at the
        // same pixel below.
        var front = scene.Shoot("inspection-front", 20);
        view.DoFlip(toBack: true);
        // The 40 frames must cover the whole turn: the state is expected to have settled in
        // IdleOnBack, and a shorter run could catch the card halfway.
        var back = scene.Shoot("inspection-back", 40);

        // The region starts at x 660, right of the card's slot, so the card's own picture cannot
        // satisfy this check.
        Assert.True(front.DistinctColours(660, 150, 1080, 420) > 2, "the texts beside the card are missing");
        Assert.Equal(InspectCardComponent.InteractionState.IdleOnBack, view.State);
        // Sampling each fourth pixel is enough here: a picture yields many shades, so more than 20
        // colours tells it from an empty slot, while the back may show at most two in the inner
        // part of the same slot.
        Assert.True(front.DistinctColours(180, 110, 520, 610, step: 4) > 20, "the card's picture is not drawn in its slot");
        // The drawn back: one flat colour inside its frame, where the card's picture was.
        Assert.True(back.DistinctColours(220, 200, 480, 500, step: 4) <= 2, "the card's back is not shown");
        Assert.NotEqual(front.PixelAt(345, 360), back.PixelAt(345, 360));
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is Engine.Loop.LogKind.Error or Engine.Loop.LogKind.Exception);
    }

    [Fact]
    public void The_games_inspection_shows_the_card_over_its_sheet_of_tabs()
    {
        using var scene = new WindowScene(Width, Height);
        var services = Services(scene);
        var root = InspectCardPanelV2Placeholder.Build();
        var rect = (RectTransform)root.Transform;
        rect.SetParent(scene.Canvas.Transform, false);
        UiRects.Stretch(rect);
        var panel = root.GetComponent<InspectCardPanelV2>()!;
        panel.inspectCardComponent!.ProvideServicesUsing(services);
        panel.inspectCardComponent.Setup(InspectableCard.Create(EmberFox()), true, null, null, isReSetup: false);
        panel.inspectCardComponent.Open();

        var shot = scene.Shoot("inspection-v2", 30);

        // Looks at the lower 300 of the 720 rows over the full width, where the sheet lies beneath
        // the card.
        Assert.True(shot.DistinctColours(0, 420, 1280, 720) > 3, "the sheet with its tabs is missing");
        Assert.True(shot.DistinctColours(660, 60, 1080, 300) > 2, "the card's texts are missing");
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is Engine.Loop.LogKind.Error or Engine.Loop.LogKind.Exception);
    }

    [Fact]
    public void The_upgrade_track_levels_show_their_numbers_stars_bars_and_copies()
    {
        using var scene = new WindowScene(Width, Height);
        // The returned collection is dropped; the items get an empty one instead, but the camera
        // and the English texts set up by this call are still needed.
        Services(scene);
        var empty = new ServiceCollection();
        // The three levels cover three different states: level 1 has a progress of 1, level 2
        // stands at 0.4 with 10 passed as a further count, and level 3 is at 0 and alone carries a
        // track reward.
        for (int level = 1; level <= 3; level++)
        {
            var root = LevelUpItemPlaceholder.Build();
            var rect = (RectTransform)root.Transform;
            rect.SetParent(scene.Canvas.Transform, false);
            // Both anchors sit at the middle of the canvas's left edge, so the position set next
            // counts from there.
            rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0f, 0.5f);
            // The items land at x 200, 620 and 1040, a step of 420 that keeps all three inside the
            // 1280 wide canvas.
            rect.AnchoredPosition = new System.Numerics.Vector2(200f + (level - 1) * 420f, 0f);
            root.GetComponent<LevelUpItem>()!.Setup(new LevelUpItem.SetupParcel(new CardEnum(11), level, true, level < 3, level == 1 ? 1f : level == 2 ? 0.4f : 0f,
                level == 1, level == 1, level > 1, level == 3 ? new TrackReward { ReachStarLevel = 1 } : null, null, level == 1, level == 2 ? 10 : 0,
                level == 1, level == 1, 3, 5, true), empty);
        }

        var shot = scene.Shoot("inspection-levels", 10);

        Assert.True(shot.DistinctColours(0, 200, 1280, 520) > 4, "the level items are missing");
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is Engine.Loop.LogKind.Error or Engine.Loop.LogKind.Exception);
    }

    /// <summary>
    /// Prepares what both inspection views need and returns the pools, the fancy cards and the
    /// camera as one collection. Pooling and the fancy cards come from shared definitions, while
    /// the camera's definition is made anew for each scene.
    /// </summary>
    private static ServiceCollection Services(WindowScene scene)
    {
        // The card's visual is a 3D object: the canvas is drawn by the UI camera, as the game's screens are, and the
        // card looks at itself through that camera.
        var uiCamera = new ServiceDefinition<UiCameraService>();
        // The camera's log channel writes to the scene's own log, so an error it reports also
        // fails the tests' checks of scene.Logged.
        uiCamera.SetService(UiCameraTemplate.Build().GetComponent<UiCameraService>()!, new LogChannel("UiCamera", new EngineLogger(scene.Host.Log)));
        uiCamera.Get()!.SetCanvasCamera(scene.Canvas);
        var localization = LocalizationSystem.Load(Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        FancyCardContent.Register(scene.Host);
        // The pools and the fancy cards as the game builds them.
        TemplatelessTiers.Only(Ruzizo.Pooling, Ruzizo.ZizazEdedo).BuildNow(ServiceTier.Menu);
        return new ServiceCollection(Ruzizo.Pooling, Ruzizo.ZizazEdedo, uiCamera);
    }

    /// <summary>
    /// The texts are raw, so they need no entry in the localization tables. The prefab address
    /// names the visual to show in the card's slot, and the card id 11 is the one the level items
    /// use too.
    /// </summary>
    private static CardModel EmberFox() => new(new CardEnum(11), new CardData
    {
        Header = new AssetHeader { Id = 1011, Source = "cards/ember_fox.asset" },
        TheaterData = new TheaterCardData
        {
            Title = new TextRef { RawText = "Ember Fox" },
            Origin = new TextRef { RawText = "The Ashen Woods" },
            Description = new TextRef { RawText = "Quick to strike, quicker to vanish." },
            StrategyTips = new TextRef { RawText = "Lead with it to draw out the first blow." },
            FancyCardPrefab = new PrefabRef { Address = "cards/ember_fox/fancy_card" },
        },
    }, cardIndex: null);
}
