/*
 * Runs DialogueService in a headless host and checks the canvases it makes, the template and
 * canvas chosen for a text box, and the handling of overlay, box and drag threshold as steps open
 * and end. The constructor registers templates and preferences, starts the service on a generated
 * world and hands it a recording UI camera, after which the canvases exist. A test then opens a
 * sequence by asset id and key, and follows the ticket to the running step and its TestTextBox.
 * The keys are computed the same way in World and in the theory, so both formulas must change
 * together.
 */
using Kestrune.Client.Tests.Dialogue;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Protomsg.Worldpb;
using Xunit;
using Style = Protomsg.GameData.Dialogue.TextBoxData.Types.TextBoxStyle;

namespace Kestrune.Client.Tests.Dialogue.Service;

public sealed class DialogueCanvasAndBoxTests : HeadlessHost
{
    private const ulong Sequence = 100;
    private const ulong Highlighted = 101;
    private const ulong Animated = 102;

    private readonly DialogueService _service;
    private readonly LogCapture _log = new();
    private readonly RecordingCameraSetter _uiCamera;
    private readonly ServiceCollection _services;

    /// <summary>
    /// The order counts: the preferences must be loadable before the service starts, and the
    /// service must have started before it is given a camera.
    /// </summary>
    public DialogueCanvasAndBoxTests()
    {
        _service = new(Host);
        _uiCamera = new RecordingCameraSetter();
        var preferences = new DialoguePreferences
        {
            FadeOutTemplate = Template("fade", "Overlay", box: false),
            EmptyTextBox = Template("empty", "EmptyBox"),
            SimpleTextBox = Template("simple", "SimpleBox"),
            SpeechBubbleTextBox = Template("bubble", "BubbleBox"),
            SpeakerTextBox_Left = Template("left", "LeftBox"),
            SpeakerTextBox_Right = Template("right", "RightBox"),
        };
        // The returned reference is not needed, because a custom style finds this template through
        // the address in its own data and not through the preferences.
        Template("custom", "CustomBox");
        Host.Content.AddAsset(DialoguePreferences.ResourcePath, () => preferences);

        var worldSlot = DialogueWorlds.Slot(World(), _log);
        _services = DialogueServiceSlots.AddMissing(new ServiceCollection(worldSlot));
        // Blocked input and a threshold of 14 are set before the service starts, so the start-up
        // test can tell that the service lifted the block and stored the threshold it found.
        CustomPhysicsRaycaster.BlockAllTargets();
        Host.UiInput.DragThreshold = 14f;
        new ServiceDefinitionByCollection<DialogueService>().SetService(_service, new LogChannel("Dialog system", _log), _services);
        _service.SetCanvasCameraSetter(DialogueService.CanvasType.Ui, _uiCamera);
        RunFrames(2);
    }

    [Fact]
    public void Start_up_makes_a_lasting_root_frees_world_input_and_remembers_the_drag_threshold()
    {
        var root = _service.RootObject!;

        Assert.Equal("DialogueService", root.Name);
        Assert.True(root.IsPersistent);
        Assert.True(CustomPhysicsRaycaster.IsAllowed(new SceneObject("anything")));
        Assert.Equal(14f, _service.OriginalDragThreshold);
        Assert.Same(root.Transform, _service.FadeOutOverlay!.Transform.Parent);
        Assert.False(_service.FadeOutOverlay.ActiveSelf);
    }

    [Fact]
    public void The_ui_pool_declares_its_three_canvases_in_order_on_the_given_camera()
    {
        // The setter is told the sort orders in the same sequence in which the canvases hang under
        // the root. They begin disabled; one is enabled when a box opens on it.
        Assert.Equal(new[] { 800, 490, 19000 }, _uiCamera.Orders);
        var canvases = Canvases(_service.RootObject!);
        Assert.Equal(new[] { 800, 490, 19000 }, canvases.Select(c => c.SortingOrder).ToArray());
        Assert.Equal(new[] { 100f, 100f, 85f }, canvases.Select(c => c.PlaneDistance).ToArray());
        Assert.All(canvases, c => Assert.False(c.Enabled));
    }

    /// <summary>
    /// The rows cover the cases that fall back as well as the direct ones: only the Right speaker
    /// position gets the right-hand template, so TopRight uses the left one, and CardDrag shares
    /// the empty box. An unspecified layer maps to order 490, AboveModals to 800 and
    /// AboveRewardSequence to 19000.
    /// </summary>
    [Theory]
    [InlineData(Style.Unspecified, TextBoxData.Types.SpeakerPosition.Unspecified, TextBoxData.Types.SortingLayer.Unspecified, "EmptyBox", 490)]
    [InlineData(Style.Simple, TextBoxData.Types.SpeakerPosition.Unspecified, TextBoxData.Types.SortingLayer.AboveModals, "SimpleBox", 800)]
    [InlineData(Style.SpeechBubble, TextBoxData.Types.SpeakerPosition.Unspecified, TextBoxData.Types.SortingLayer.AboveRewardSequence, "BubbleBox", 19000)]
    [InlineData(Style.Speaker, TextBoxData.Types.SpeakerPosition.Right, TextBoxData.Types.SortingLayer.Unspecified, "RightBox", 490)]
    [InlineData(Style.Speaker, TextBoxData.Types.SpeakerPosition.TopRight, TextBoxData.Types.SortingLayer.Unspecified, "LeftBox", 490)]
    [InlineData(Style.Custom, TextBoxData.Types.SpeakerPosition.Unspecified, TextBoxData.Types.SortingLayer.Unspecified, "CustomBox", 490)]
    [InlineData(Style.CardDrag, TextBoxData.Types.SpeakerPosition.Unspecified, TextBoxData.Types.SortingLayer.Unspecified, "EmptyBox", 490)]
    public void A_box_is_made_from_its_styles_template_on_its_layers_canvas(
        Style style, TextBoxData.Types.SpeakerPosition speaker, TextBoxData.Types.SortingLayer layer, string template, int sortOrder)
    {
        // Packs the row into the key that World used: speaker in the ones, style in the tens,
        // layer in the hundreds. Style 2 with speaker 0 on layer 1 would give 120.
        var ticket = _service.OpenDialogueSequence(Sequence, false, (int)style * 10 + (int)speaker + (int)layer * 100, null);

        var step = _service.GetRunningStep(ticket)!;
        var box = Assert.IsType<TestTextBox>(step.DialogueTextBox);
        Assert.Equal(template, box.Template);
        Assert.Equal("box " + step.TextBoxData.Header.Id, box.SceneObject.Name);
        Assert.Same(step, box.OpenedWith);
        Assert.Same(_service.GetKnownServices(), box.Services);
        Assert.Equal(sortOrder, step.Canvas!.SortingOrder);
        Assert.True(step.Canvas.Enabled);
        Assert.Same(step.ContentRoot, box.SceneObject.Transform.Parent);
    }

    [Fact]
    public void What_a_box_puts_on_its_canvas_while_opening_stays_above_the_box()
    {
        var step = _service.GetRunningStep(_service.OpenDialogueSequence(Sequence, false, 0, null))!;
        var box = (TestTextBox)step.DialogueTextBox!;

        // A higher sibling index draws later, so the box must not be moved to the end of its
        // siblings after it has opened, or it would cover what it placed there.
        Assert.True(box.PlacedOnCanvas!.Transform.SiblingIndex > box.SceneObject.Transform.SiblingIndex);
    }

    [Fact]
    public void A_canvas_with_a_letterbox_area_holds_its_boxes_inside_it()
    {
        Host.Content.AddTemplate("letterboxed", () =>
        {
            var rect = RectTransform.Create("Canvas");
            rect.SceneObject.AddComponent<Canvas>();
            RectTransform.Create("Letterbox", rect).SceneObject.AddComponent<Kestrune.Client.Ui.Widgets.Layouts.LetterboxArea>();
            return rect.SceneObject;
        });
        _service.Preferences.CanvasTemplate = new AssetReference("letterboxed");
        // The constructor's canvases were built before the template was set, so a new camera
        // setter is handed over to have them built again from the letterboxed one.
        _service.SetCanvasCameraSetter(DialogueService.CanvasType.Ui, new RecordingCameraSetter());

        var step = _service.GetRunningStep(_service.OpenDialogueSequence(Sequence, false, 0, null))!;

        Assert.Equal("Letterbox", step.ContentRoot!.SceneObject.Name);
        Assert.Same(step.ContentRoot, step.DialogueTextBox!.SceneObject.Transform.Parent);
    }

    [Fact]
    public void The_card_drag_style_warns_once_per_asset()
    {
        // Both calls use the same key and so the same text box asset; the second must find the
        // warning already given.
        _service.OpenDialogueSequence(Sequence, false, (int)Style.CardDrag * 10, null);
        _service.OpenDialogueSequence(Sequence, false, (int)Style.CardDrag * 10, null);

        Assert.Single(_log.Entries, e => e.Level == ISimpleLogger.Verbosity.Warning && e.Text.Contains("card drag style", StringComparison.Ordinal));
    }

    [Fact]
    public void A_highlighted_box_shows_the_overlay_under_it_and_its_dismissal_hides_it_and_releases_the_box()
    {
        var ticket = _service.OpenDialogueSequence(Highlighted, false, -1, null);
        var step = _service.GetRunningStep(ticket)!;
        var box = (TestTextBox)step.DialogueTextBox!;
        var overlay = _service.FadeOutOverlay!;

        Assert.True(overlay.ActiveSelf);
        // The single overlay is lent to the step: it moves from the service's root into the step's
        // content root, and must sit at a lower sibling index so that it dims what lies beneath
        // and not the box.
        Assert.Same(step.ContentRoot, overlay.Transform.Parent);
        Assert.True(overlay.Transform.SiblingIndex < box.SceneObject.Transform.SiblingIndex);

        box.Dismiss(ticket);

        Assert.False(overlay.ActiveSelf);
        // Back under the lasting root, the overlay is out of the canvas and ready for the next
        // highlighted step.
        Assert.Same(_service.RootObject!.Transform, overlay.Transform.Parent);
        Assert.True(box.IsDestroying);
        Assert.Empty(_service.ActiveDialoguesTickets);
    }

    [Fact]
    public void Cancelling_a_highlighted_box_hides_the_overlay_and_releases_the_box()
    {
        var ticket = _service.OpenDialogueSequence(Highlighted, false, -1, null);
        var box = (TestTextBox)_service.GetRunningStep(ticket)!.DialogueTextBox!;

        // Cancelling bypasses the box's own dismissal, so the overlay and the box have to be
        // cleaned up on this path too.
        _service.CancelRunningDialogue(ticket);

        Assert.False(_service.FadeOutOverlay!.ActiveSelf);
        Assert.True(box.IsDestroying);
        Assert.False(_service.IsAnySequenceRunning);
    }

    [Fact]
    public void An_animated_step_of_the_same_style_keeps_the_box_and_a_different_style_gets_a_new_one()
    {
        var ticket = _service.OpenDialogueSequence(Animated, false, -1, null);
        var first = (TestTextBox)_service.GetRunningStep(ticket)!.DialogueTextBox!;

        // The second step uses the same Simple data and is marked animated, so the box is kept and
        // opened again, which brings its open count to 2.
        first.Dismiss(ticket);
        Assert.Same(first, _service.GetRunningStep(ticket)!.DialogueTextBox);
        Assert.Equal(2, first.Opens);

        // The third step is animated as well, but its SpeechBubble style needs another template,
        // so the old box is released.
        first.Dismiss(ticket);
        var third = (TestTextBox)_service.GetRunningStep(ticket)!.DialogueTextBox!;
        Assert.NotSame(first, third);
        Assert.True(first.IsDestroying);
        Assert.Equal("BubbleBox", third.Template);
    }

    [Fact]
    public void Without_a_ui_pool_the_box_is_not_opened_and_the_engine_warns()
    {
        // This service is never given a camera setter and therefore has no canvases. Its step
        // still becomes the running one, only without a box.
        var bare = new DialogueService(Host);
        new ServiceDefinitionByCollection<DialogueService>().SetService(bare, new LogChannel("Dialog system", _log), _services);

        var ticket = bare.OpenDialogueSequence(Sequence, false, 0, null);

        Assert.Null(bare.GetRunningStep(ticket)!.DialogueTextBox);
        // Logged holds the engine's messages, while _log receives those of the dialogue service's
        // own channel.
        Assert.Contains(Logged, e => e.Kind == LogKind.Warning && e.Text == "Missing Canvas to open TextBox (sortingLayer = Unspecified)");
    }

    [Fact]
    public void Each_level_camera_replaces_the_previous_levels_canvas()
    {
        var first = new RecordingCameraSetter();
        var second = new RecordingCameraSetter();
        // Counted before any level camera is set, so that the result can be one more and not two:
        // the second level's canvas takes the place of the first.
        var before = Canvases(_service.RootObject!).Count;

        _service.SetGamePlayCamera(first);
        _service.SetGamePlayCamera(second);
        RunFrames(1);

        Assert.Same(second.Camera, _service.GamePlayCamera);
        Assert.Equal(new[] { 800 }, second.Orders);
        Assert.Equal(before + 1, Canvases(_service.RootObject!).Count);
    }

    [Fact]
    public void A_box_opened_without_drag_restriction_gives_the_drag_threshold_back()
    {
        // Stands for a threshold left changed by something else. Opening must restore 14, the
        // value remembered at start-up, and not keep the 40 it finds.
        Host.UiInput.DragThreshold = 40f;

        _service.OpenDialogueSequence(Sequence, false, 0, null);

        Assert.Equal(14f, Host.UiInput.DragThreshold);
    }

    /// <summary>
    /// Collects the pooled canvases among the direct children in child order, which the order
    /// assertions rely on. The name check leaves out any canvas that did not come from the pool.
    /// </summary>
    private static List<Canvas> Canvases(SceneObject root)
    {
        var canvases = new List<Canvas>();
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            if (root.Transform.GetChild(i).SceneObject.GetComponent<Canvas>() is { } canvas && canvas.SceneObject.Name == "PooledCanvas")
            {
                canvases.Add(canvas);
            }
        }

        return canvases;
    }

    /// <summary>
    /// Registers a builder under the address and returns a reference to it. The root takes the
    /// given name, and TestTextBox remembers it so a test can tell which template a box came from.
    /// With box set to false only a bare rectangle is built, as the fade overlay needs.
    /// </summary>
    private AssetReference Template(string address, string name, bool box = true)
    {
        Host.Content.AddTemplate(address, () =>
        {
            var rect = RectTransform.Create(name);
            if (box)
            {
                rect.SceneObject.AddComponent<TestTextBox>().Template = name;
            }

            return rect.SceneObject;
        });
        return new AssetReference(address);
    }

    /// <summary>
    /// Builds one large sequence with an entry for each combination of style, three speaker
    /// positions and layer, plus two small sequences for the overlay and animated steps.
    /// </summary>
    private static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } });
        var sequence = new DialogueSequenceData { Header = new AssetHeader { Id = Sequence } };
        // Raised before use, so the generated boxes start at 1001 and stay clear of the
        // hand-written ids 1 to 3.
        ulong id = 1000;
        foreach (var style in Enum.GetValues<Style>())
        {
            // Only the Speaker style stores the position. For other styles it changes just the
            // key, giving three entries with alike data but different ids.
            foreach (var speaker in new[] { TextBoxData.Types.SpeakerPosition.Unspecified, TextBoxData.Types.SpeakerPosition.Right, TextBoxData.Types.SpeakerPosition.TopRight })
            {
                foreach (var layer in Enum.GetValues<TextBoxData.Types.SortingLayer>())
                {
                    var data = new TextBoxData { Header = new AssetHeader { Id = ++id, Source = $"dialogue/box {id}.asset" }, Style = style, SortingLayer = layer };
                    if (style == Style.Speaker)
                    {
                        data.SpeakerStyle = new TextBoxData.Types.SpeakerTextBoxStyle { SpeakerPosition = speaker };
                    }
                    else if (style == Style.Custom)
                    {
                        data.CustomPrefab = new TextBoxData.Types.CustomTextBoxStyle { Prefab = new PrefabRef { Address = "custom" } };
                    }

                    world.TextBoxes.Add(data);
                    sequence.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = id });
                    // Each entry plays the one step added just before, hence the index Count - 1.
                    // Adding a key twice to a protobuf map throws, so enum values that made two
                    // keys equal would stop the constructor.
                    sequence.Sequences.Add((int)style * 10 + (int)speaker + (int)layer * 100, new DialogueSequenceData.Types.Sequence { Indexes = { sequence.Steps.Count - 1 } });
                }
            }
        }

        // The start entry -1 plays the first generated step.
        sequence.Sequences.Add(-1, new DialogueSequenceData.Types.Sequence { Indexes = { 0 } });
        world.DialogueSequences.Add(sequence);

        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 1 }, Style = Style.Simple, ExtrasHighlight = new TextBoxData.Types.HighlightExtra() });
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 2 }, Style = Style.Simple });
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 3 }, Style = Style.SpeechBubble });
        var highlighted = new DialogueSequenceData { Header = new AssetHeader { Id = Highlighted } };
        highlighted.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = 1 });
        highlighted.Sequences.Add(-1, new DialogueSequenceData.Types.Sequence { Indexes = { 0 } });
        world.DialogueSequences.Add(highlighted);
        var animated = new DialogueSequenceData { Header = new AssetHeader { Id = Animated } };
        animated.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = 2 });
        // Steps 0 and 1 share text box 2, so between them only the animated mark differs; step 2
        // switches to box 3 with another style.
        animated.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = 2, Animated = new DialogueSequenceData.Types.Step.Types.Animated() });
        animated.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = 3, Animated = new DialogueSequenceData.Types.Step.Types.Animated() });
        animated.Sequences.Add(-1, new DialogueSequenceData.Types.Sequence { Indexes = { 0, 1, 2 } });
        world.DialogueSequences.Add(animated);
        return world;
    }
}
