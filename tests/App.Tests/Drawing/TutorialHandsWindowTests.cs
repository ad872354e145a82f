using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Extras;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The tutorial hands, circles and arrow in the real window, over a box and the targets they point at. Set
/// KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialHandsWindowTests
{
    private const int Width = 720;
    private const int Height = 960;

    [Fact]
    public void A_hand_taps_a_button_an_arrow_points_at_it_circles_pulse_and_a_hand_drags_a_card_to_a_cell()
    {
        using var scene = new WindowScene(Width, Height);
        var camera = new SceneObject("UiCamera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Background = new Color(0.93f, 0.9f, 0.82f);
        scene.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        scene.Canvas.WorldCamera = camera;
        var box = scene.Image("Box", new Rect(160f, 300f, 400f, 160f));
        box.Color = new Color(0.16f, 0.2f, 0.3f);
        var shop = scene.Image("ShopButton", new Rect(560f, 760f, 140f, 80f));
        shop.Color = new Color(0.2f, 0.6f, 0.95f);
        var gift = scene.Image("Gift", new Rect(60f, 560f, 120f, 120f));
        gift.Color = new Color(0.85f, 0.35f, 0.4f);
        var card = scene.Image("Card", new Rect(80f, 760f, 80f, 110f));
        card.Color = new Color(0.4f, 0.7f, 0.4f);
        var cell = scene.Image("Cell", new Rect(330f, 580f, 100f, 100f));
        cell.Color = new Color(0.6f, 0.6f, 0.6f);
        var data = new TextBoxData
        {
            Pivot = TextBoxData.Types.PivotPosition.Center,
            ExtrasTapAnimation = new(),
            ExtrasArrowAnimation = new(),
            ExtrasDragAnimation = new() { ShowTextBoxDuringDrag = true },
        };
        // The canvas takes its place before the camera's first frame; the arrow measures at once.
        scene.RunFrames(1);
        var step = new RunningStep(null, 0, new DialogueService(scene.Host)) { Canvas = scene.Canvas, TextBoxData = data };
        // Aimed at a pin in each image's middle (the images hang from their top left corners).
        Target On(Image image)
        {
            var size = ((RectTransform)image.Transform).SizeDelta;
            var pin = scene.Box(image.Name + "Pin", new Rect(0f, 0f, 1f, 1f), image);
            pin.AnchoredPosition = new Vector2(size.X / 2f, -size.Y / 2f);
            pin.SceneObject.Tag = Target.TapPinTag;
            return new Target(camera, autoCalcScreenRect: true) { Value = image.SceneObject };
        }

        Take<HandTapAnimation>(scene, HandAnimationTemplates.BuildTap).Initialize(step, [On(shop)], default);
        Take<IncentivizeTapAnimation>(scene, HandAnimationTemplates.BuildCircles).Initialize(step, [On(gift)], default);
        Take<DragAnimation>(scene, () => HandAnimationTemplates.BuildDrag(withCard: true)).Initialize(step, [On(card), On(cell)], default);
        // The box's point in screen pixels (y up): its centre.
        Take<ArrowAnimation>(scene, ArrowAnimationTemplate.Build).Initialize(step, [On(shop)], new Rect(360f, Height - 380f, 400f, 160f));

        var shot = scene.Shoot("tutorial-hands", frames: 66);

        Assert.True(shot.DistinctColours(540, 560, 720, 960) > 20, "no hand over the shop button");
        Assert.True(shot.DistinctColours(480, 360, 640, 520) > 10, "no arrow beside the box");
        Assert.Empty(scene.Warnings);
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    // As a text box takes an extra: inactive, under the step's canvas.
    private static T Take<T>(WindowScene scene, Func<SceneObject> build) where T : Component
    {
        var root = Template.Create(typeof(T).Name, build).Instantiate(scene.Canvas.Transform);
        root.SetActive(false);
        return root.GetComponent<T>()!;
    }
}
