/*
 * Checks the drawing a canvas keeps between frames: an unchanged canvas must replay the same
 * commands, a changed one must show the change one frame later, and a change that marks nothing
 * must be logged as an exception. The tests share the tree built by MakeScene and run a few frames
 * first, so that there is a kept drawing to replay. They then compare copies of Display.LastFrame,
 * or the number of times CountingGraphic.Record was called. Whether a replay is also compared with
 * a new recording depends on Host.Ui.ChecksKeptDrawings, which has to be set before the frames
 * run.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class KeptCanvasDrawingTests : UiTest
{
    /// <summary>
    /// White all over, so the two 16 by 16 sprites cut from it differ in name and region but not in
    /// pixels.
    /// </summary>
    private static readonly Texture2D s_sheet = Texture2D.Filled("sheet", 64, 32, Color.White);

    /// <summary>A graphic that draws a quad and counts how often it was asked to record.</summary>
    private sealed class CountingGraphic : Graphic
    {
        /// <summary>
        /// Only differences between two readings matter to the tests, so they hold whatever the
        /// number of recordings while the scene settles.
        /// </summary>
        public int Recordings { get; private set; }

        /// <summary>Drawn without marking the drawing changed, as a faulty setting would.</summary>
        public float Unmarked { get; set; }

        protected internal override void Record(RenderContext context, float alpha)
        {
            // Counted before the projection is tried, so a call that ends up drawing nothing still
            // counts as a recording.
            Recordings++;
            if (context.TryProjectRect(RectTransform, RectTransform.Rect, out var centre, out var size, out float rotation))
            {
                context.List.Quad(centre + new Vector2(Unmarked, 0f), size, rotation, Color.WithAlpha(Color.A * alpha));
            }
        }
    }

    private sealed class Scene
    {
        public required Canvas Canvas { get; init; }
        public required RectTransform Panel { get; init; }
        public required Image Icon { get; init; }
        public required CanvasGroup Group { get; init; }
        public required TextBlock Label { get; init; }
        public required CountingGraphic Counter { get; init; }
        public required Material Tinted { get; init; }
    }

    /// <summary>
    /// Icon, label and counter all sit under the panel, which carries the canvas group. Moving the
    /// panel or fading the group therefore alters what is drawn without any of the three being
    /// touched.
    /// </summary>
    private Scene MakeScene()
    {
        var canvas = MakeCanvas("Canvas");
        var panel = MakeBox("Panel", canvas, new Vector2(10f, 10f), new Vector2(300f, 200f));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var icon = MakeImage("Icon", panel, new Vector2(20f, 0f), new Vector2(16f, 16f));
        icon.Sprite = new Sprite("icon", s_sheet, new Rect(32f, 0f, 16f, 16f), new Vector2(0.5f, 0.5f));
        // The icon has a material of its own, so the tint case changes this instance and not the
        // default one.
        var tinted = new Material(Host.Ui.DefaultMaterial);
        icon.Material = tinted;
        var label = MakeBox("Label", panel, new Vector2(0f, 40f), new Vector2(200f, 40f)).SceneObject.AddComponent<TextBlock>();
        label.Text = "Ready";
        var counter = MakeBox("Counter", panel, new Vector2(0f, 100f), new Vector2(30f, 30f)).SceneObject.AddComponent<CountingGraphic>();
        return new Scene { Canvas = canvas, Panel = panel, Icon = icon, Group = group, Label = label, Counter = counter, Tinted = tinted };
    }

    [Fact]
    public void An_unchanged_canvas_replays_the_commands_it_recorded_without_recording_again()
    {
        // The check records beside each replay.
        Host.Ui.ChecksKeptDrawings = false;
        var scene = MakeScene();
        RunFrames(2);
        // Copied into an array, since the frames run below put their own commands in LastFrame.
        var recorded = Display.LastFrame.ToArray();
        int recordings = scene.Counter.Recordings;

        RunFrames(3);

        Assert.Equal(recorded, Display.LastFrame.ToArray());
        Assert.Equal(recordings, scene.Counter.Recordings);
        // Shows that the compared frames were not empty and that text, too, is carried through a
        // replay.
        Assert.Contains(recorded, command => command.Kind == DrawCommandKind.TextRun);
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("resized")]
    [InlineData("group alpha")]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("sprite")]
    [InlineData("material tint")]
    [InlineData("text")]
    [InlineData("child added")]
    [InlineData("added child recoloured")]
    [InlineData("moved child recoloured")]
    [InlineData("canvas scale")]
    public void A_change_under_a_kept_canvas_shows_on_the_next_frame(string change)
    {
        var scene = MakeScene();
        RunFrames(3);
        var before = Display.LastFrame.ToArray();

        switch (change)
        {
            case "colour":
                scene.Icon.Color = new Color(1f, 0f, 0f, 1f);
                break;
            case "moved":
                scene.Icon.RectTransform.AnchoredPosition = new Vector2(60f, 0f);
                break;
            case "parent moved":
                // Only the panel is written to; its children have to be drawn anew because their
                // world positions follow it.
                scene.Panel.LocalPosition += new Vector3(5f, 0f, 0f);
                break;
            case "resized":
                scene.Icon.RectTransform.SizeDelta = new Vector2(20f, 20f);
                break;
            case "group alpha":
                scene.Group.Alpha = 0.5f;
                break;
            case "disabled":
                scene.Icon.Enabled = false;
                break;
            case "deactivated":
                scene.Label.SceneObject.SetActive(false);
                break;
            case "sprite":
                scene.Icon.Sprite = new Sprite("other", s_sheet, new Rect(0f, 0f, 16f, 16f), new Vector2(0.5f, 0.5f));
                break;
            case "material tint":
                scene.Tinted.Tint = new Color(0f, 1f, 0f, 1f);
                break;
            case "text":
                scene.Label.Text = "Go";
                break;
            case "child added":
                MakeImage("Added", scene.Panel, new Vector2(100f, 100f), new Vector2(8f, 8f));
                break;
            case "added child recoloured":
                // Made marked under an unmarked parent: the canvas's next recording clears it, so its later change climbs.
                var added = MakeImage("Added", scene.Panel, new Vector2(100f, 100f), new Vector2(8f, 8f));
                // Lets the new image be drawn and takes the comparison frame again. Otherwise the
                // image's mere appearance would satisfy the NotEqual below, and the recolouring
                // would go untested.
                RunFrames(2);
                before = Display.LastFrame.ToArray();
                added.Color = new Color(0f, 0f, 1f, 1f);
                break;
            case "moved child recoloured":
                // The icon leaves the panel for the canvas itself, so its later colour change must
                // reach the canvas through the new parent.
                scene.Icon.Transform.SetParent(scene.Canvas.Transform);
                RunFrames(2);
                before = Display.LastFrame.ToArray();
                scene.Icon.Color = new Color(0f, 0f, 1f, 1f);
                break;
            case "canvas scale":
                scene.Canvas.SceneObject.AddComponent<UiScaler>().ScaleFactor = 2f;
                break;
        }
        RunFrames();
        var after = Display.LastFrame.ToArray();

        // A single frame has run since the change, so a drawing that caught up one frame late
        // would fail here.
        Assert.NotEqual(before, after);
        // The test host checks every replay against a fresh recording.
        Assert.DoesNotContain(Logged, entry => entry.Kind == LogKind.Exception);
        // What a recording afresh draws.
        scene.Canvas.KeptDrawing.Forget();
        // With the kept drawing forgotten, this frame has to record. If it matches the earlier
        // one, the change had been shown in full and not just in part.
        RunFrames();
        Assert.Equal(Display.LastFrame.ToArray(), after);
    }

    [Fact]
    public void A_change_that_marks_nothing_fails_the_frame_that_would_replay_a_stale_drawing()
    {
        var scene = MakeScene();
        RunFrames(3);

        // A plain property that tells nobody of the change: a replay would leave the quad where it
        // was, while a new recording puts it 7 further along x.
        scene.Counter.Unmarked = 7f;
        RunFrames();

        Assert.Contains(Logged, entry => entry.Kind == LogKind.Exception && entry.Text.Contains("kept a drawing that no longer stands", StringComparison.Ordinal));
    }

    [Fact]
    public void A_canvas_holding_text_whose_characters_a_hook_moves_is_recorded_every_frame()
    {
        var scene = MakeScene();
        // The handler does nothing; being subscribed is enough, because a hook may move characters
        // in a way the canvas is not told of.
        scene.Label.PreRenderGeometry += _ => { };
        RunFrames(2);
        int recordings = scene.Counter.Recordings;

        RunFrames(2);

        // Two frames, two more recordings: exactly one a frame, though nothing in the scene was
        // changed.
        Assert.Equal(recordings + 2, scene.Counter.Recordings);
    }
}
