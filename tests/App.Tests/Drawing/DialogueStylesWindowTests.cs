/*
 * Opens text box styles from placeholder templates on a camera canvas and checks that each one
 * draws its content in a real window. DialogueCanvas prepares camera, portrait asset, canvas and
 * service; Data describes a box; Open instantiates the template and starts it with a running step.
 * Several boxes share one canvas and one shot, so their anchors and offsets keep them in separate
 * screen regions. The colour checks read fixed rectangles of the 1280 by 720 picture and have to
 * follow any change to those anchors.
 */
using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Dialogue.Textbox.Styles;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Xunit;
using Horizontal = Protomsg.GameData.Dialogue.TextBoxData.Types.HorizontalAnchor;
using Pivot = Protomsg.GameData.Dialogue.TextBoxData.Types.PivotPosition;
using Vertical = Protomsg.GameData.Dialogue.TextBoxData.Types.VerticalAnchor;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The text box styles opened on a dialogue canvas in the real window. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to
/// keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DialogueStylesWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Registered as an asset in DialogueCanvas and referred to by Portrait; both sides must use
    /// the same address for the sprite to load.
    /// </summary>
    private const string PortraitAddress = "dialogue/portraits/guide";

    [Fact]
    public void A_simple_box_with_its_speaker_a_bubble_with_its_tail_and_a_speaker_box_show_their_texts()
    {
        using var scene = new WindowScene(Width, Height);
        var (canvas, service) = DialogueCanvas(scene);
        // Anchored to the top centre and given a speaker extra, which is what activates the
        // speaker object checked below.
        var simple = Open<SimpleTextBox>(canvas, service, TextBoxStyleTemplates.BuildSimple,
            Data("Tap the Shop to find a gift", Vertical.ScreenTop, Horizontal.ScreenCenter, 0.22f, Pivot.Unspecified, 0.5f,
                speaker: new TextBoxData.Types.SpeakerExtra { Position = TextBoxData.Types.SpeakerPosition.Left, Sprite = Portrait() }));
        // Anchored to the right with a pivot of BelowRight; the bubble holds several tails, and
        // the choice of pivot should leave exactly one active.
        var bubble = Open<SpeechBubble>(canvas, service, TextBoxStyleTemplates.BuildSpeechBubble,
            Data("A free gift waits", Vertical.ScreenMiddle, Horizontal.ScreenRight, 0.05f, Pivot.BelowRight, 0.3f));
        // A width of zero leaves WidthNullable null, so this box keeps the width of its own style.
        var speaker = Open<SpeakerTextBox>(canvas, service, () => TextBoxStyleTemplates.BuildSpeaker(left: true),
            Data("Welcome, commander! Let me show you around.", Vertical.ScreenBottom, Horizontal.ScreenCenter, 0.18f, Pivot.Unspecified, 0f));

        // Sixty frames let the boxes finish opening and their text appear; the scale check below
        // would fail on a box still growing.
        var shot = scene.Shoot("dialogue-styles", 60);

        Assert.True(simple.speaker!.SceneObject.ActiveInHierarchy);
        Assert.Single(bubble.Tails, tail => tail!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, speaker.Root.LocalScale);
        Assert.True(shot.DistinctColours(new Rect(340f, 40f, 600f, 160f)) > 3, "the simple box is flat");
        Assert.True(shot.DistinctColours(new Rect(700f, 180f, 520f, 150f)) > 3, "the bubble is flat");
        Assert.True(shot.DistinctColours(new Rect(190f, 500f, 900f, 200f)) > 3, "the speaker box is flat");
        // This rectangle covers the left end of the speaker box, where the template built with
        // left: true puts the portrait. It is checked apart from the wider box, whose text alone
        // could pass the colour count.
        Assert.True(shot.DistinctColours(new Rect(190f, 480f, 240f, 220f)) > 3, "the speaker's portrait is not drawn");
        scene.AssertClean();
    }

    [Fact]
    public void A_right_speaker_and_an_infographic_over_its_backdrop_show_their_texts()
    {
        using var scene = new WindowScene(Width, Height);
        var (canvas, service) = DialogueCanvas(scene);
        // Opened first and centred, while the speaker box sits at the top of the same canvas. Its
        // colour count covers the middle of the screen; the speaker box is covered by the clean
        // log check and the kept picture.
        Open<InfographicTextBox>(canvas, service, TextBoxStyleTemplates.BuildInfographic,
            Data("Cards level up as you win", Vertical.ScreenMiddle, Horizontal.ScreenCenter, 0f, Pivot.Unspecified, 0f));
        Open<SpeakerTextBox>(canvas, service, () => TextBoxStyleTemplates.BuildSpeaker(left: false),
            Data("Keep your energy for the last lane.", Vertical.ScreenTop, Horizontal.ScreenCenter, 0.16f, Pivot.Unspecified, 0f));

        var shot = scene.Shoot("dialogue-infographic", 60);

        Assert.True(shot.DistinctColours(new Rect(330f, 100f, 620f, 520f)) > 3, "the infographic is flat");
        scene.AssertClean();
    }

    private static (Canvas Canvas, DialogueService Service) DialogueCanvas(WindowScene scene)
    {
        // The screen behind the dialogue: the window's overlay canvas would draw over a camera canvas.
        var camera = scene.PixelCamera("UiCamera", new Color(0.22f, 0.42f, 0.36f));
        // Registers a factory under the address, so the portrait must be added before a box that
        // refers to it is opened.
        scene.Host.Content.AddAsset(PortraitAddress, () => Sprite.Whole("Guide",
            WidgetPlaceholders.Tinted(PlaceholderShapes.SoftDisc("Guide", 128), new Color(0.95f, 0.72f, 0.45f))));
        var canvas = RectTransform.Create("DialogueCanvas").SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = 800;
        // Brings the canvas up to date with its new camera and render mode before boxes are laid
        // out inside it.
        Canvas.ForceUpdateAll();
        return (canvas, new DialogueService(scene.Host));
    }

    /// <summary>
    /// The template must carry a T on its root object, as the lookup result is used without a
    /// check. The step gets the canvas both for drawing and as content root, and the completion
    /// callback does nothing because the tests never advance the dialogue.
    /// </summary>
    private static T Open<T>(Canvas canvas, DialogueService service, Func<SceneObject> build, TextBoxData data) where T : TextBox
    {
        var box = Template.Create("Style", build).Instantiate(canvas.Transform).GetComponent<T>()!;
        box.Open(1, new RunningStep(null, 0, service) { TextBoxData = data, Canvas = canvas, ContentRoot = canvas.RectTransform }, _ => { });
        return box;
    }

    /// <summary>
    /// Fills the fields shared by the styles. Raw text avoids a localization lookup, and
    /// right-anchored boxes get a horizontal offset of 0.05 while others get none. A width such as
    /// 0.5 is written to both width fields; zero leaves the nullable one unset.
    /// </summary>
    private static TextBoxData Data(string text, Vertical vertical, Horizontal horizontal, float offsetY, Pivot pivot, float width,
        TextBoxData.Types.SpeakerExtra? speaker = null) => new()
        {
            Text = new TextRef { RawText = text },
            VerticalAnchor = vertical,
            HorizontalAnchor = horizontal,
            OffsetX = horizontal == Horizontal.ScreenRight ? 0.05f : 0f,
            OffsetY = offsetY,
            Pivot = pivot,
            Width = width,
            WidthNullable = width > 0f ? new Kestrune.Corvel.Proto.Math.NullableFloat { HasValue = true, Value = width } : null,
            SpeakerStyle = new TextBoxData.Types.SpeakerTextBoxStyle { TextSpeedShowing = 40f },
            ExtrasSpeaker = speaker,
            SpeakerSprite = Portrait(),
        };

    private static SpriteRef Portrait() => new() { Address = PortraitAddress };
}
