/*
 * Checks that clones of the engine's own components keep their settings and work in their new
 * place: laid out, drawn, clicked or animated. A table of families drives one theory, which adds a
 * family's components to a fresh and a source object, configures the source, clones it and
 * compares the values read back. The other tests each build a rectangle, text, event trigger or
 * animator and check the clone's behaviour, running frames where drawing or input is involved. To
 * cover a new setting, add it both to a family's Configure and to its Read.
 */
using System.Numerics;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Content;

public sealed class EngineComponentCloningTests : UiTest
{
    private static readonly Sprite s_sprite = Sprite.Whole("Face", Texture2D.Filled("Face", 4, 4, Color.White));
    private static readonly SpriteAsset s_glyphs = new("Glyphs");

    /// <summary>Per family: the components to add, the settings to give them (each off its default) and how to read them back.</summary>
    private static readonly Dictionary<string, (Action<SceneObject> Add, Action<SceneObject> Configure, Func<SceneObject, object?[]> Read)> s_families = new()
    {
        ["rectangle"] = (
            _ => { },
            o =>
            {
                // The theory makes its objects with RectTransform.Create, so the cast holds for
                // them.
                var rect = (RectTransform)o.Transform;
                rect.AnchorMin = new Vector2(0.1f, 0.2f);
                rect.AnchorMax = new Vector2(0.7f, 0.9f);
                rect.Pivot = new Vector2(0.25f, 0.75f);
                rect.AnchoredPosition = new Vector2(12f, -7f);
                rect.SizeDelta = new Vector2(30f, 40f);
            },
            o =>
            {
                var rect = (RectTransform)o.Transform;
                // Rect is worked out from the other values and not set by Configure; reading it
                // shows that the clone is also resolved, not just filled in.
                return [rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta, rect.Rect];
            }
        ),
        ["canvas"] = (
            o =>
            {
                o.AddComponent<Canvas>();
                o.AddComponent<CanvasGroup>();
                o.AddComponent<UiScaler>();
            },
            o =>
            {
                var canvas = o.GetComponent<Canvas>()!;
                canvas.RenderMode = CanvasRenderMode.WorldSpace;
                // Needs a main camera at the time Configure runs; the theory creates one first,
                // since a null here would equal the default and fail the check for changed
                // settings.
                canvas.WorldCamera = Camera.Main;
                canvas.PlaneDistance = 7f;
                canvas.SortingOrder = 5;
                canvas.OverrideSorting = true;
                canvas.ReferencePixelsPerUnit = 50f;
                canvas.ScaleFactor = 2f;
                var group = o.GetComponent<CanvasGroup>()!;
                group.Alpha = 0.4f;
                group.BlocksRaycasts = false;
                group.Interactable = false;
                group.IgnoreParentGroups = true;
                var scaler = o.GetComponent<UiScaler>()!;
                scaler.Mode = UiScaleMode.ScaleWithScreenSize;
                // Differs from the canvas's own factor of 2, so a mix-up of the two would show.
                scaler.ScaleFactor = 3f;
                scaler.ReferenceResolution = new Vector2(1024f, 768f);
                scaler.MatchWidthOrHeight = 0.5f;
            },
            o =>
            {
                var canvas = o.GetComponent<Canvas>()!;
                var group = o.GetComponent<CanvasGroup>()!;
                var scaler = o.GetComponent<UiScaler>()!;
                return [canvas.RenderMode, canvas.WorldCamera, canvas.PlaneDistance, canvas.SortingOrder, canvas.OverrideSorting,
                    canvas.ReferencePixelsPerUnit, canvas.ScaleFactor, group.Alpha, group.BlocksRaycasts, group.Interactable,
                    group.IgnoreParentGroups, scaler.Mode, scaler.ScaleFactor, scaler.ReferenceResolution, scaler.MatchWidthOrHeight];
            }
        ),
        ["image"] = (
            o => o.AddComponent<Image>(),
            o =>
            {
                var image = o.GetComponent<Image>()!;
                image.Sprite = s_sprite;
                image.Kind = ImageKind.Sliced;
                image.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
                image.RaycastTarget = false;
                // Four different numbers, so swapped sides would show.
                image.RaycastPadding = new Vector4(1f, 2f, 3f, 4f);
            },
            o =>
            {
                var image = o.GetComponent<Image>()!;
                return [image.Sprite, image.Kind, image.Color, image.RaycastTarget, image.RaycastPadding];
            }
        ),
        ["camera and sprite"] = (
            o =>
            {
                o.AddComponent<Camera>();
                o.AddComponent<SpriteRenderer>();
            },
            o =>
            {
                var camera = o.GetComponent<Camera>()!;
                camera.Orthographic = true;
                camera.FieldOfView = 40f;
                camera.OrthographicSize = 3f;
                camera.NearClip = 1f;
                camera.FarClip = 50f;
                camera.Aspect = 2f;
                camera.ViewportRect = new Rect(0.1f, 0.2f, 0.5f, 0.6f);
                camera.Depth = 4f;
                camera.ClearMode = CameraClear.DepthOnly;
                camera.Background = new Color(1f, 0f, 0f);
                camera.CullingMask = 5;
                var sprite = o.GetComponent<SpriteRenderer>()!;
                sprite.Sprite = s_sprite;
                sprite.Color = new Color(0f, 1f, 0f);
                sprite.SortingOrder = 3;
            },
            o =>
            {
                var camera = o.GetComponent<Camera>()!;
                var sprite = o.GetComponent<SpriteRenderer>()!;
                return [camera.Orthographic, camera.FieldOfView, camera.OrthographicSize, camera.NearClip, camera.FarClip, camera.Aspect,
                    camera.ViewportRect, camera.Depth, camera.ClearMode, camera.Background, camera.CullingMask,
                    sprite.Sprite, sprite.Color, sprite.SortingOrder];
            }
        ),
        ["text"] = (
            o =>
            {
                o.AddComponent<TextBlock>();
                o.AddComponent<WorldText>();
            },
            o =>
            {
                var text = o.GetComponent<TextBlock>()!;
                text.Text = "On the canvas";
                text.Font = FixedAdvanceFont.Shared;
                text.FontSize = 18f;
                text.Color = new Color(0.5f, 0f, 0f);
                text.Alignment = Alignment.LowerRight;
                text.WordWrap = false;
                text.RichText = false;
                text.SpriteAsset = s_glyphs;
                // The world text gets other values than the text block for text, size, colour and
                // alignment, so a value landing on the wrong component would show.
                var world = o.GetComponent<WorldText>()!;
                // From characters: the text lives in the reused buffer, not in a string.
                world.SetText("In the world".AsSpan());
                world.Font = FixedAdvanceFont.Shared;
                world.FontSize = 2f;
                world.Color = new Color(0f, 0f, 0.5f);
                world.Alignment = Alignment.UpperLeft;
                world.WordWrap = false;
                world.RichText = false;
                world.SpriteAsset = s_glyphs;
                world.SortingOrder = 2;
            },
            o =>
            {
                var text = o.GetComponent<TextBlock>()!;
                var world = o.GetComponent<WorldText>()!;
                return [text.Text, text.Font, text.FontSize, text.Color, text.Alignment, text.WordWrap, text.RichText, text.SpriteAsset,
                    world.Text, world.Font, world.FontSize, world.Color, world.Alignment, world.WordWrap, world.RichText, world.SpriteAsset,
                    world.SortingOrder];
            }
        ),
        ["layout"] = (
            o =>
            {
                o.AddComponent<HorizontalLayout>();
                o.AddComponent<SizeFitter>();
                o.AddComponent<LayoutElement>();
                // The grid goes on a child, apart from the row layout, so this family also shows
                // that settings on a descendant are copied.
                RectTransform.Create("Grid", o.Transform).SceneObject.AddComponent<GridLayout>();
            },
            o =>
            {
                var row = o.GetComponent<HorizontalLayout>()!;
                row.Padding = new Padding(1f, 2f, 3f, 4f);
                row.ChildAlignment = Alignment.LowerRight;
                row.Spacing = 5f;
                row.ControlChildWidth = false;
                row.ControlChildHeight = false;
                row.ChildForceExpandWidth = false;
                row.ChildForceExpandHeight = false;
                var fitter = o.GetComponent<SizeFitter>()!;
                fitter.Horizontal = FitMode.PreferredSize;
                fitter.Vertical = FitMode.MinSize;
                var element = o.GetComponent<LayoutElement>()!;
                element.IgnoreLayout = true;
                (element.MinWidth, element.PreferredWidth, element.FlexibleWidth) = (1f, 2f, 3f);
                (element.MinHeight, element.PreferredHeight, element.FlexibleHeight) = (4f, 5f, 6f);
                element.LayoutPriority = 2;
                var grid = GridOf(o);
                grid.CellSize = new Vector2(10f, 20f);
                grid.Spacing = new Vector2(3f, 4f);
                grid.Constraint = GridConstraint.FixedColumnCount;
                grid.ConstraintCount = 3;
                // The row's padding in reverse, so the two can't be taken for each other.
                grid.Padding = new Padding(4f, 3f, 2f, 1f);
                grid.ChildAlignment = Alignment.MiddleCenter;
            },
            o =>
            {
                var row = o.GetComponent<HorizontalLayout>()!;
                var fitter = o.GetComponent<SizeFitter>()!;
                var element = o.GetComponent<LayoutElement>()!;
                // GridOf searches from the object it is given, so the same Read finds the copy's
                // grid when called on the copy.
                var grid = GridOf(o);
                return [row.Padding, row.ChildAlignment, row.Spacing, row.ControlChildWidth, row.ControlChildHeight,
                    row.ChildForceExpandWidth, row.ChildForceExpandHeight, fitter.Horizontal, fitter.Vertical,
                    element.IgnoreLayout, element.MinWidth, element.PreferredWidth, element.FlexibleWidth,
                    element.MinHeight, element.PreferredHeight, element.FlexibleHeight, element.LayoutPriority,
                    grid.CellSize, grid.Spacing, grid.Constraint, grid.ConstraintCount, grid.Padding, grid.ChildAlignment];
            }
        ),
        ["animator"] = (
            o => o.AddComponent<StateAnimator>(),
            o =>
            {
                var animator = o.GetComponent<StateAnimator>()!;
                animator.Speed = 2f;
                animator.AddState("Idle", 1f);
                animator.AddLayer("Face");
                animator.AddParameter("blend", AnimatorParameterKind.Float);
            },
            o =>
            {
                var animator = o.GetComponent<StateAnimator>()!;
                // The state and layer are read back through their effects: the layer count and
                // whether layer 0 has Idle, both of which differ on a fresh animator.
                return [animator.Speed, animator.LayerCount, animator.HasState(0, StateAnimator.Hash("Idle"))];
            }
        ),
    };

    /// <summary>
    /// One theory case per key, so a new family is tested as soon as it is in the table.
    /// </summary>
    public static TheoryData<string> Families => new(s_families.Keys);

    [Theory]
    [MemberData(nameof(Families))]
    public void A_clone_keeps_every_setting_of_the_engine_components(string family)
    {
        var camera = new SceneObject("Main") { Tag = Camera.MainTag }.AddComponent<Camera>();
        Assert.Same(camera, Camera.Main);
        var (add, configure, read) = s_families[family];
        // Same components with nothing configured, the yardstick for the defaults. Add runs on
        // both objects before Configure, which expects the components to be there.
        var fresh = RectTransform.Create("Fresh").SceneObject;
        add(fresh);
        var source = RectTransform.Create("Source").SceneObject;
        add(source);
        configure(source);

        var copy = Cloning.Clone(source);

        // One Read delegate fills all the arrays, so index i is the same setting in defaults,
        // settings and copy.
        var defaults = read(fresh);
        var settings = read(source);
        for (int i = 0; i < settings.Length; i++)
        {
            // Every setting is moved off its default, so one the clone loses shows.
            Assert.NotEqual(defaults[i], settings[i]);
        }
        Assert.Equal(settings, read(copy));
    }

    /// <summary>
    /// A template built without a parent has to be placed anew from its anchors when it comes under
    /// holder; the world corners prove it.
    /// </summary>
    [Fact]
    public void A_cloned_rectangle_resolves_where_its_anchors_put_it_in_the_new_parent()
    {
        var template = Template.Create("Card", () =>
        {
            var root = RectTransform.Create("Card");
            root.AnchorMin = Vector2.Zero;
            root.AnchorMax = Vector2.Zero;
            root.Pivot = Vector2.Zero;
            root.SizeDelta = new Vector2(100f, 50f);
            root.AnchoredPosition = new Vector2(10f, 20f);
            var inner = RectTransform.Create("Inner", root);
            inner.AnchorMin = Vector2.Zero;
            inner.AnchorMax = Vector2.One;
            inner.SizeDelta = new Vector2(-10f, -10f);
            return root.SceneObject;
        });
        // The box is 400 by 300 and its pivot, moved to the middle below, sits at (300, 250), so
        // its lower left corner is at (300 - 200, 250 - 150) = (100, 100).
        var holder = MakeBox("Holder", MakeCanvas("Canvas"), new Vector2(300f, 250f), new Vector2(400f, 300f));
        holder.Pivot = new Vector2(0.5f, 0.5f);
        Span<Vector3> corners = stackalloc Vector3[4];

        var card = (RectTransform)template.Instantiate(holder).Transform;

        var inner = (RectTransform)card.GetChild(0);
        Assert.Equal(new Vector2(10f, 20f), card.AnchoredPosition);
        card.GetWorldCorners(corners);
        // The card hangs from that corner by (10, 20), giving (110, 120).
        AssertNear(new Vector3(110f, 120f, 0f), corners[0]);
        // Stretched over the 100 by 50 card less 10 each way: 90 by 40, centred on its pivot, so
        // it starts at (-45, -20). Its corner is 5 in from the card's: (115, 125).
        AssertNear(new Rect(-45f, -20f, 90f, 40f), inner.Rect);
        inner.GetWorldCorners(corners);
        AssertNear(new Vector3(115f, 125f, 0f), corners[0]);
    }

    /// <summary>
    /// Case one pins both anchors to the parent's upper right corner, case two stretches between
    /// its corners. Under the 400 by 300 frame the second would be 400 + 100 = 500 wide; a clone
    /// without a parent must not keep sizes or positions worked out against the frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    public void A_rectangle_cloned_out_of_its_parent_resolves_as_one_built_without_a_parent(float anchorMin, float anchorMax)
    {
        RectTransform Build(Transform? parent)
        {
            var rect = RectTransform.Create("Badge", parent);
            rect.AnchorMin = new Vector2(anchorMin);
            rect.AnchorMax = new Vector2(anchorMax);
            rect.SizeDelta = new Vector2(100f, 50f);
            rect.AnchoredPosition = new Vector2(-60f, -30f);
            var inner = RectTransform.Create("Inner", rect);
            inner.AnchorMin = Vector2.Zero;
            inner.AnchorMax = Vector2.One;
            inner.SizeDelta = new Vector2(-10f, -10f);
            return rect;
        }
        var frame = MakeBox("Frame", MakeCanvas("Canvas"), Vector2.Zero, new Vector2(400f, 300f));
        // The reference: the same rectangle built with no parent from the start, with an inner
        // child whose size depends on its own.
        var built = Build(null);

        // Cloning without naming a parent puts the copy at the root, although the source is under
        // frame.
        var copy = (RectTransform)Cloning.Clone(Build(frame).SceneObject).Transform;

        Assert.Null(copy.Parent);
        AssertNear(built.LocalPosition, copy.LocalPosition);
        AssertNear(built.Rect, copy.Rect);
        AssertNear(((RectTransform)built.GetChild(0)).Rect, ((RectTransform)copy.GetChild(0)).Rect);
        AssertNear(built.GetChild(0).LocalPosition, copy.GetChild(0).LocalPosition);
    }

    [Fact]
    public void A_cloned_text_draws_its_text_with_its_settings()
    {
        var canvas = MakeCanvas("Canvas");
        var source = MakeBox("Label", canvas, Vector2.Zero, new Vector2(400f, 100f)).SceneObject.AddComponent<TextBlock>();
        source.SetText("Hello".AsSpan());
        source.FontSize = 20f;
        source.Color = new Color(1f, 0f, 0f);
        source.Alignment = Alignment.LowerLeft;
        // Hidden before cloning, so that the one text run in the frame can come from the copy
        // alone. The copy takes over the inactive flag and has to be switched on.
        source.SceneObject.SetActive(false);

        var copy = Cloning.Clone(source, canvas.Transform);
        copy.SceneObject.SetActive(true);
        RunFrames();

        var run = Assert.Single(Display.LastFrame, command => command.Kind == DrawCommandKind.TextRun);
        Assert.Equal(("Hello", 20f, new Color(1f, 0f, 0f)), (run.Chars.ToString(), run.FontSize, run.Color));
        AssertNear(new Vector2(0f, 580f), run.Position);
    }

    [Fact]
    public void A_cloned_event_trigger_calls_the_clones_of_its_authored_targets_and_leaves_code_listeners_behind()
    {
        var outside = new SceneObject("Outside").AddComponent<Clicks>();
        var template = Template.Create("Button", () =>
        {
            var root = RectTransform.Create("Button");
            // Large enough to lie under the pointer at (400, 300), with an image to be hit there.
            root.SizeDelta = new Vector2(800f, 600f);
            root.SceneObject.AddComponent<Image>();
            var own = root.SceneObject.AddComponent<Clicks>();
            var trigger = root.SceneObject.AddComponent<EventTrigger>();
            // Throws on every click. Registered first, so the counts below also show that one
            // failing listener doesn't stop the ones after it.
            trigger.Add(EventKind.PointerClick, own, static (_, _) => throw new InvalidOperationException("broken listener"));
            trigger.Add(EventKind.PointerClick, own, static (clicks, _) => clicks.Count++);
            // The target is outside the template, so the clone's trigger goes on calling this same
            // object.
            trigger.Add(EventKind.PointerClick, outside, static (clicks, _) => clicks.Count++);
            // No target is given, so it is a code listener: the clone keeps the entry but not the
            // callback.
            trigger.Add(EventKind.PointerClick, _ => Journal.Add("code listener"));
            return root.SceneObject;
        });

        var button = template.Instantiate(MakeCanvas("Canvas").Transform);
        Pointer.Position = new Vector2(400f, 300f);
        // A click takes a frame with the pointer held and one with it released.
        Pointer.Held = true;
        RunFrames();
        Pointer.Held = false;
        RunFrames();

        var trigger = button.GetComponent<EventTrigger>()!;
        Assert.Equal([EventKind.PointerClick, EventKind.PointerClick, EventKind.PointerClick, EventKind.PointerClick], trigger.Triggers.Select(entry => entry.Kind));
        // The fourth entry is still there with nothing in it, hence 1, 1, 1, 0.
        Assert.Equal([1, 1, 1, 0], trigger.Triggers.Select(entry => entry.Callbacks.PersistentListenerCount + entry.Callbacks.ListenerCount));
        // The clone's own Clicks was counted, not the template's, as its target was swapped for
        // the copy; the outside one was called directly.
        Assert.Equal((1, 1, 0), (button.GetComponent<Clicks>()!.Count, outside.Count, template.Root.GetComponent<Clicks>()!.Count));
        Assert.Empty(Journal);
        // The exception ends in the log rather than coming out of RunFrames.
        Assert.Equal("broken listener", Assert.Single(Logged).Exception?.Message);
    }

    [Fact]
    public void A_cloned_animator_starts_its_parameters_afresh()
    {
        var animator = RectTransform.Create("Animated").SceneObject.AddComponent<StateAnimator>();
        animator.AddParameter("blend", AnimatorParameterKind.Float);
        animator.AddParameter("hit", AnimatorParameterKind.Trigger);
        animator.SetFloat(StateAnimator.Hash("blend"), 0.5f);
        animator.SetTrigger(StateAnimator.Hash("hit"));

        var copy = Cloning.Clone(animator);

        // The parameters exist on the copy, but the value 0.5 and the raised trigger are run-time
        // state: the copy starts at 0 and false, and the source keeps what it had.
        Assert.Equal((0f, false), (copy.GetFloat(StateAnimator.Hash("blend")), copy.GetBool(StateAnimator.Hash("hit"))));
        Assert.Equal((0.5f, true), (animator.GetFloat(StateAnimator.Hash("blend")), animator.GetBool(StateAnimator.Hash("hit"))));
    }

    /// <summary>
    /// Works for the layout family's objects, whose Add makes a child named Grid; on an object
    /// without one the lookup has nothing to return and the call fails.
    /// </summary>
    private static GridLayout GridOf(SceneObject o) => o.Transform.FindDescendant("Grid")!.SceneObject.GetComponent<GridLayout>()!;

    private sealed class Clicks : Behaviour
    {
        /// <summary>
        /// A public field, so a clone takes the template's count, which is 0 as long as the
        /// template's own object isn't clicked.
        /// </summary>
        public int Count;
    }
}
