/*
 * Builds a dialogue service by hand, opens one simple text box that points at a tab, and checks
 * the screenshot and the raycast rules. Two canvases share one camera: a plain screen with a
 * backdrop and the tab, and the dialogue canvas taken from the service's pool. The order matters:
 * placeholders and services come first, then the preferences, the tab lookup and the camera
 * setter, then the canvas, and last the box, which gets its services before Open. Expected
 * positions are worked out from the window size, the tab's rectangle and the box's offset.
 */
using System.Numerics;
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Templates.Dialogue.Textbox.Styles;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The simple text box stand-in pointing at a tab at the bottom of a 720 × 960 window, on a dialogue canvas seen
/// through its camera. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextBoxWindowTests
{
    private const int Width = 720;
    private const int Height = 960;

    [Fact]
    public void A_simple_box_sits_above_the_tab_it_points_at_with_its_text_on_its_panel_and_blocks_the_rest()
    {
        using var scene = new WindowScene(Width, Height);
        var camera = scene.PixelCamera("DialogueCamera", new Color(0.05f, 0.06f, 0.09f));
        // The screen under the dialogue: its own camera canvas below the dialogue's.
        var screenRect = RectTransform.Create("Screen");
        var screen = screenRect.SceneObject.AddComponent<Canvas>();
        screen.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        screen.WorldCamera = camera;
        screenRect.SceneObject.AddComponent<KestruneGraphicRaycaster>();
        var backRect = RectTransform.Create("Back", screenRect);
        backRect.SizeDelta = new Vector2(Width, Height);
        var back = backRect.SceneObject.AddComponent<Image>();
        back.Color = new Color(0.14f, 0.30f, 0.42f);
        // The Shop tab: 200 × 100 pixels centred 120 pixels above the bottom.
        var tabRect = RectTransform.Create("ShopTab", screenRect);
        tabRect.SizeDelta = new Vector2(200f, 100f);
        // The position counts from the middle of the screen: 120 - 960 / 2 = -360, so the tab
        // covers 70 to 170 pixels from the bottom.
        tabRect.AnchoredPosition = new Vector2(0f, 120f - Height / 2f);
        tabRect.SceneObject.AddComponent<Image>().Color = new Color(0.95f, 0.55f, 0.15f);

        var logger = new EngineLogger(scene.Host.Log);
        // Registered before anything is loaded by address, such as the tap catcher named in the
        // preferences below.
        TextBoxPlaceholders.Register(scene.Host.Content);
        var pools = new ServiceDefinition<PoolService>();
        pools.SetService(new PoolService(scene.Host, new ContentGuids(scene.Host.Content)), new LogChannel("Pools", logger));
        var dialogueSlot = new ServiceDefinitionByCollection<DialogueService>();
        var service = new DialogueService(scene.Host);
        // The game's own slots, empty: the service requires them, and reads an empty one as "not there".
        var required = new ServiceCollection(Ruzizo.WorldData, Ruzizo.UiCamera, Ruzizo.GameServerApiClient, Ruzizo.LoadingScreen, Ruzizo.Stash, Ruzizo.OnboardingFunnel);
        dialogueSlot.SetService(service, new LogChannel("Dialog system", logger), required);
        service.Preferences = new DialoguePreferences { TapAnywhereRaycastTarget = new AssetReference(TextBoxPlaceholders.TapAnywhereCatcherAddress) };
        // Stands for the game's menu: whichever tab is asked for, the answer is the one tab of
        // this scene.
        service.GetMenuBottomTabUiFunc = _ => tabRect.SceneObject;
        // Set before the canvas is fetched, so that the service has a camera to give it.
        service.SetCanvasCameraSetter(DialogueService.CanvasType.Ui, new DialogueCameraSetter(camera));
        var canvas = service.GetCanvasPool(DialogueService.CanvasType.Ui)!.GetCanvas(DialogueService.DefaultSortOrder);
        var canvasRect = canvas.RectTransform;

        var root = TextBoxStyleTemplates.BuildSimple();
        // Kept inactive while it changes parents, so the box becomes active only when it already
        // hangs under the dialogue canvas.
        root.SetActive(false);
        root.Transform.SetParent(canvasRect, false);
        root.SetActive(true);
        var box = root.GetComponent<SimpleTextBox>()!;
        box.ProvideServicesUsing(new ServiceCollection(dialogueSlot, pools));
        // This one target serves three purposes below: the box is placed by it, it stays usable
        // while the box blocks the rest, and a tap on it dismisses the box.
        var tab = new TargetElement { MenuBottomTabButtonUi = new TargetElement.Types.MenuBottomTabUi { Tab = TargetElement.Types.MenuTab.Shop } };
        var data = new TextBoxData
        {
            Style = TextBoxData.Types.TextBoxStyle.Simple,
            Text = new TextRef { RawText = "Your first gift waits in the Shop. Tap the Shop tab." },
            PositionObject = tab,
            VerticalAnchor = TextBoxData.Types.VerticalAnchor.ObjectAuto,
            HorizontalAnchor = TextBoxData.Types.HorizontalAnchor.ScreenCenter,
            OffsetY = 0.04f,
            Pivot = TextBoxData.Types.PivotPosition.BelowCenter,
            Width = 0.8f,
            BlockingUi = true,
            Targets = { tab },
            DismissConditions = { new TextBoxData.Types.Dismiss { Tap = new TextBoxData.Types.Tap { Target = tab } } },
        };
        var step = new RunningStep(null, 0, service) { TextBoxData = data, Canvas = canvas, ContentRoot = canvasRect };
        scene.RunFrames(1);
        box.Open(1, step, _ => { });

        var shot = scene.Shoot("text-box-simple", frames: 40);

        // The box's bottom edge sits 4 % of the height (38 px) above the tab's top at 170 px from the bottom.
        int panelY = Height - (170 + 38 + 20);
        Assert.True(PngImage.Near(shot.PixelAt(Width / 2 - 250, panelY), 247, 242, 224, 20), $"no panel above the tab: {shot.PixelAt(Width / 2 - 250, panelY):x8}");
        // A bare panel would give hardly more than one colour; the area reaches from 250 pixels
        // left of the middle to 250 right, and 100 rows up from the sample row.
        Assert.True(shot.DistinctColours(Width / 2 - 250, panelY - 100, Width / 2 + 250, panelY, step: 2) > 2, "no text drawn on the panel");
        // The tab's centre is at row 840, and its colour is the one set above times 255: 0.95
        // gives 242, 0.55 gives 140, 0.15 gives 38. So the box neither covers nor dims it.
        Assert.True(PngImage.Near(shot.PixelAt(Width / 2, Height - 120), 242, 140, 38, 20), "the tab is covered");
        Assert.True(PngImage.Near(shot.PixelAt(40, 40), 36, 77, 107, 20), "the backdrop changed");
        // The rule is asked of the raycaster's static method while the box is still open: its
        // target may be tapped, the backdrop behind may not.
        Assert.True(KestruneGraphicRaycaster.IsAllowed(tabRect.SceneObject));
        Assert.False(KestruneGraphicRaycaster.IsAllowed(back.SceneObject));
        scene.AssertClean();
    }

    /// <summary>Puts every dialogue canvas on the dialogue camera, as the UI camera service does.</summary>
    private sealed class DialogueCameraSetter(Camera camera) : ICanvasCameraSetter
    {
        /// <summary>
        /// Both overloads end in the one below; the named order is passed on as its number.
        /// </summary>
        public void SetCanvasCamera(Canvas? canvas, UiSortingOrder order) => SetCanvasCamera(canvas, (int)order);

        public void SetCanvasCamera(Canvas? canvas, int order)
        {
            // A missing canvas is ignored, not treated as an error.
            if (canvas is null)
            {
                return;
            }

            // The camera is used only in this render mode, so the mode and the camera are set
            // together.
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
            canvas.SortingOrder = order;
        }
    }
}
