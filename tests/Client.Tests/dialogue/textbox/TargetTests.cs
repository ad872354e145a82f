/*
 * Checks how Target turns a scene object or an anchored position into a screen rectangle, a screen
 * point and a canvas point. Tests either measure a real object, mostly through Measured, or preset
 * ScreeRect and look at the anchor arithmetic alone. Canvas points count from the screen's centre
 * in canvas units, so at scale 1 the screen point (800, 390) becomes (160, 30). The last tests
 * reach the same results through DialogueService and SpeechBubblePin.
 */
using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;
using Horizontal = Protomsg.GameData.Dialogue.TextBoxData.Types.HorizontalAnchor;
using Vertical = Protomsg.GameData.Dialogue.TextBoxData.Types.VerticalAnchor;

namespace Kestrune.Client.Tests.Dialogue.Textbox;

/// <summary>
/// An orthographic camera over a 1280 x 720 screen at one pixel per world unit, world (0, 0) at the screen's
/// lower-left corner, so world and screen rectangles read the same; a camera canvas at scale 1 in front of it.
/// </summary>
public sealed class TargetTests : HeadlessHost
{
    private readonly Camera _camera;
    private readonly Canvas _canvas;

    public TargetTests()
    {
        // The orthographic size is half the view height, so 360 shows 720 units on 720 pixels.
        // Standing at (640, 360), the eye puts the world origin in the lower-left corner.
        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(640f, 360f, -50f);
        _camera = eye.AddComponent<Camera>();
        _camera.Orthographic = true;
        _camera.OrthographicSize = 360f;
        _camera.FarClip = 1000f;
        _canvas = RectTransform.Create("Canvas", null).SceneObject.AddComponent<Canvas>();
        _canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        _canvas.WorldCamera = _camera;
        _canvas.PlaneDistance = 10f;
        RunFrames(1);
    }

    /// <summary>
    /// Size is the full edge of a cube, so 20 at x 100 covers 90 to 110. Position is set in world
    /// space after parenting, so a child's coordinates are not relative to its parent.
    /// </summary>
    private static SceneObject Box(string name, Vector3 position, float size, Transform? parent = null)
    {
        var box = new SceneObject(name, parent);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = new Vector3(size);
        return box;
    }

    /// <summary>
    /// The position counts from the parent's centre: (100, 50) directly under the canvas is screen
    /// point (740, 410).
    /// </summary>
    private RectTransform Button(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
    {
        var rect = RectTransform.Create(name, parent ?? _canvas.Transform);
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = size;
        // Brings the layout up to date, so that a measurement right after creation sees the new
        // rectangle.
        Canvas.ForceUpdateAll();
        return rect;
    }

    /// <summary>
    /// Assigning Value measures the object, so ScreeRect can be read without calling CalcScreenRect
    /// first.
    /// </summary>
    private Target Measured(SceneObject value) => new(_camera, true) { Value = value };

    [Fact]
    public void Through_a_perspective_camera_a_deep_box_beside_the_view_is_framed_by_its_far_and_near_corners_alike()
    {
        _camera.Orthographic = false;
        // x 700..800 beside the eye's line, depth 50..350 in front of it.
        var bounds = new Bounds(new Vector3(750f, 360f, 200f), new Vector3(50f, 50f, 150f));

        // Bounds takes a centre and half sizes, and with the eye at z -50 the box's faces are 100
        // and 400 units away. The edge at x 700 is 60 units off the view line: 60/400 on the far
        // face is closer to the centre than 60/100 on the near one. The edge at x 800 reaches
        // farthest at 160/100.
        var rect = new Target(_camera, true).BoundsToScreenRect(bounds);

        // Seen in perspective, the far face's inner edge lies nearest the centre and the near face's outer edge farthest.
        Assert.Equal(_camera.WorldToScreen(new Vector3(700f, 310f, 350f)).X, rect.X, 0.01f);
        Assert.Equal(_camera.WorldToScreen(new Vector3(800f, 310f, 50f)).X, rect.X + rect.Width, 0.01f);
    }

    [Fact]
    public void A_character_with_two_colliders_is_framed_by_the_union_of_both()
    {
        var character = Box("Character", new Vector3(100f, 100f, 0f), 20f);
        Box("Weapon", new Vector3(200f, 150f, 0f), 40f, character.Transform);

        // The colliders cover x 90..110 and 180..220, y 90..110 and 130..170. Their union is
        // 90..220 by 90..170, which includes the gap between them.
        AssertNear(new Rect(90f, 90f, 130f, 80f), Measured(character).ScreeRect);
    }

    [Fact]
    public void Colliders_win_over_the_renderer_and_a_renderer_alone_gives_its_bounds()
    {
        // The vertices span 60 by 20 around the origin, so at (300, 200) the rectangle starts at
        // (270, 190).
        var mesh = new Mesh();
        mesh.SetVertices([new Vector3(-30f, -10f, 0f), new Vector3(30f, 10f, 0f), new Vector3(0f, 10f, 0f)]);
        mesh.RecalculateBounds();
        var drawn = new SceneObject("Drawn");
        drawn.Transform.Position = new Vector3(300f, 200f, 0f);
        drawn.AddComponent<MeshRenderer>().Mesh = mesh;

        AssertNear(new Rect(270f, 190f, 60f, 20f), Measured(drawn).ScreeRect);

        // The small collider replaces the renderer's bounds; a union would have stayed 60 wide.
        drawn.AddComponent<BoxCollider>().Size = new Vector3(4f);
        AssertNear(new Rect(298f, 198f, 4f, 4f), Measured(drawn).ScreeRect);
    }

    [Fact]
    public void An_object_with_neither_colliders_nor_renderers_is_framed_by_a_unit_cube_at_its_position()
    {
        var bare = new SceneObject("Bare");
        bare.Transform.Position = new Vector3(500f, 400f, 0f);

        AssertNear(new Rect(499.5f, 399.5f, 1f, 1f), Measured(bare).ScreeRect);
        // Without a camera nothing can be projected, and the rectangle is zero.
        Assert.Equal(Rect.Zero, new Target(null, true) { Value = bare }.ScreeRect);
    }

    [Fact]
    public void A_button_with_a_tap_pin_is_aimed_at_the_pin_but_framed_by_its_own_rectangle()
    {
        // The button's centre is at (740, 410), so its rectangle starts at (640, 370). The pin
        // sits (60, -20) from that centre, at (800, 390), or (160, 30) from the screen's centre.
        var button = Button("Button", new Vector2(100f, 50f), new Vector2(200f, 80f));
        var pin = Button("Pin", new Vector2(60f, -20f), new Vector2(10f, 10f), button);
        pin.SceneObject.Tag = Target.TapPinTag;

        var target = Measured(button.SceneObject);

        AssertNear(new Rect(640f, 370f, 200f, 80f), target.ScreeRect);
        AssertNear(new Vector2(800f, 390f), target.GetScreenPosition());
        Assert.Equal(new Vector3(160f, 30f, 0f), target.GetPositionInCanvas(_canvas), new Vector3Comparer());
    }

    [Fact]
    public void An_object_holding_a_canvas_is_framed_by_that_canvas()
    {
        var holder = new SceneObject("Holder", _canvas.Transform);
        var nested = Button("Nested", new Vector2(0f, 0f), new Vector2(100f, 60f), holder.Transform);
        nested.SceneObject.AddComponent<Canvas>();
        // This collider is 500 wide, so a 100 by 60 result shows that the nested canvas takes
        // precedence over it.
        Box("Collider", new Vector3(0f, 0f, 0f), 500f, holder.Transform);

        AssertNear(new Rect(590f, 330f, 100f, 60f), Measured(holder).ScreeRect);
    }

    [Fact]
    public void A_destroyed_object_leaves_no_value_a_zero_point_and_its_last_rectangle()
    {
        var character = Box("Character", new Vector3(100f, 100f, 0f), 20f);
        var target = Measured(character);

        // Destroyed after it was measured; the explicit CalcScreenRect then shows that measuring a
        // dead object keeps the old rectangle.
        EngineObject.DestroyNow(character);
        target.CalcScreenRect();

        Assert.False(target.HasValue());
        Assert.Equal(Vector2.Zero, target.GetScreenPosition());
        AssertNear(new Rect(90f, 90f, 20f, 20f), target.ScreeRect);
        Assert.Equal(Vector3.Zero, target.GetPositionInCanvas(null));
    }

    /// <summary>Each row: the position's anchors and offsets, and the expected point in canvas units from the screen's centre.</summary>
    public static TheoryData<string, Vertical, Horizontal, float, float, float, float> Anchors() => new()
    {
        // The object spans x 100..300 and y 300..400 (pixels); the canvas scale is 2, so the screen is 640 x 360 units.
        { "object centre, scale 2", Vertical.ObjectMiddle, Horizontal.ObjectCenter, 0f, 0f, 100f - 320f, 175f - 180f },
        { "object corners with offsets", Vertical.ObjectTop, Horizontal.ObjectRight, 0.1f, 0.1f, 150f + 64f - 320f, 200f + 36f - 180f },
        { "screen right and top", Vertical.ScreenTop, Horizontal.ScreenRight, 0.1f, 0.1f, 640f - 64f - 320f, 360f - 36f - 180f },
        { "automatic: more room above", Vertical.ObjectAuto, Horizontal.ScreenLeft, 0f, 0.05f, -320f, 200f + 18f - 180f },
    };

    /// <summary>
    /// Compares against the same rectangle, offsets and scale with both anchors unset, so a single
    /// set anchor must make no difference to the result.
    /// </summary>
    [Theory]
    [InlineData(Vertical.ScreenTop, Horizontal.Unspecified)]
    [InlineData(Vertical.Unspecified, Horizontal.ScreenRight)]
    public void A_position_with_one_anchor_unset_is_placed_at_its_screen_point_as_one_with_none(Vertical vertical, Horizontal horizontal)
    {
        _canvas.ScaleFactor = 2f;
        Vector3 Placed(Vertical v, Horizontal h) =>
            new Target(_camera, new TextBoxData.Types.Position { VerticalAnchor = v, HorizontalAnchor = h, OffsetX = 0.1f, OffsetY = 0.1f }, false)
            {
                ScreeRect = new Rect(100f, 300f, 200f, 100f),
            }.GetPositionInCanvas(_canvas);

        Assert.Equal(Placed(Vertical.Unspecified, Horizontal.Unspecified), Placed(vertical, horizontal), new Vector3Comparer());
    }

    /// <summary>
    /// Offsets are fractions of the screen size: at scale 2 the screen is 640 by 360 units, so 0.1
    /// gives 64 and 36. Object anchors add them, while the right and top screen anchors subtract
    /// them to move inward. In the automatic row the object leaves 320 pixels above it and 300
    /// below, so its top edge is used: 200 + 18 - 180 = 38.
    /// </summary>
    [Theory]
    [MemberData(nameof(Anchors))]
    public void A_target_made_from_a_position_is_placed_by_its_anchors(string row, Vertical vertical, Horizontal horizontal, float offsetX, float offsetY, float x, float y)
    {
        _canvas.ScaleFactor = 2f;
        var position = new TextBoxData.Types.Position { VerticalAnchor = vertical, HorizontalAnchor = horizontal, OffsetX = offsetX, OffsetY = offsetY };
        // No Value is set, so the object anchors work from this preset rectangle.
        var target = new Target(_camera, position, false) { ScreeRect = new Rect(100f, 300f, 200f, 100f) };

        // Passing the row name as the message tells which case failed.
        Assert.True(new Vector3Comparer().Equals(new Vector3(x, y, 0f), target.GetPositionInCanvas(_canvas)), row);
    }

    /// <summary>
    /// With bottom 300 the object ends at 400, leaving 1600 above and 300 below, so the box goes to
    /// its top edge. With bottom 1800 only 100 remains above, so it goes to the bottom edge.
    /// </summary>
    [Theory]
    [InlineData(300f, true)]
    [InlineData(1800f, false)]
    public void On_a_2000_pixel_screen_an_automatic_anchor_puts_the_box_above_a_low_object_and_below_a_high_one(float bottom, bool above)
    {
        var display = (NullDisplay)Host.Display;
        display.Height = 2000;
        var position = new TextBoxData.Types.Position { VerticalAnchor = Vertical.ObjectAuto, HorizontalAnchor = Horizontal.ScreenLeft };
        var target = new Target(_camera, position, false) { ScreeRect = new Rect(0f, bottom, 10f, 100f) };
        _canvas.ScaleFactor = 1f;

        // Adding half the screen height turns the centre-based y back into one counted from the
        // bottom.
        float y = target.GetPositionInCanvas(_canvas).Y + 1000f;

        Assert.Equal(above ? bottom + 100f : bottom, y, 3);
    }

    /// <summary>
    /// ObjectLeft follows the move to x 400 and gives 390. With ObjectAuto alone, the rectangle
    /// taken when Value was assigned stays in use, so the top edge is still 110 after the move to y
    /// 600; a fresh measurement would give a different edge.
    /// </summary>
    [Fact]
    public void Object_anchors_measure_the_object_again_but_the_automatic_anchor_keeps_the_last_rectangle()
    {
        var character = Box("Character", new Vector3(100f, 100f, 0f), 20f);
        var auto = new TextBoxData.Types.Position { VerticalAnchor = Vertical.ObjectAuto, HorizontalAnchor = Horizontal.ObjectLeft };
        var target = new Target(_camera, auto, true) { Value = character };
        character.Transform.Position = new Vector3(400f, 100f, 0f);

        Assert.Equal(390f - 640f, target.GetPositionInCanvas(_canvas).X, 3);

        var autoOnly = new TextBoxData.Types.Position { VerticalAnchor = Vertical.ObjectAuto, HorizontalAnchor = Horizontal.ScreenLeft };
        var kept = new Target(_camera, autoOnly, true) { Value = character };
        character.Transform.Position = new Vector3(400f, 600f, 0f);

        Assert.Equal(110f - 360f, kept.GetPositionInCanvas(_canvas).Y, 3);
        AssertNear(new Rect(390f, 90f, 20f, 20f), kept.ScreeRect);
    }

    [Fact]
    public void Resolving_as_a_target_measures_the_provided_object_and_nothing_resolves_to_no_target()
    {
        var dialogue = new DialogueService(Host);
        var character = Box("Character", new Vector3(100f, 100f, 0f), 20f);
        // Supplies the object for the chess character element, so Assert.Same can check that this
        // instance comes back.
        dialogue.GetChessCharacterFunc = _ => character;
        var element = new TargetElement { ChessCharacter = new() };
        var position = new TextBoxData.Types.Position { VerticalAnchor = Vertical.ScreenBottom, HorizontalAnchor = Horizontal.ScreenLeft, Target = element };

        Assert.Null(dialogue.ResolveTargetElementAsTarget(null));
        Assert.Null(dialogue.ResolvePositionAsTarget(null));
        Assert.Same(character, dialogue.ResolveTargetElementAsTarget(element)!.Value);
        Assert.Same(character, dialogue.ResolvePositionAsTarget(position)!.Value);

        // A position without a target still resolves to a Target, because its screen anchors need
        // no object. The offset 0.5 is 640 pixels from the left edge, which is x 0 from the
        // centre, and the bottom edge is y -360.
        var untargeted = dialogue.ResolvePositionAsTarget(new TextBoxData.Types.Position { VerticalAnchor = Vertical.ScreenBottom, HorizontalAnchor = Horizontal.ScreenLeft, OffsetX = 0.5f })!;
        Assert.False(untargeted.HasValue());
        Assert.Equal(new Vector3(0f, -360f, 0f), untargeted.GetPositionInCanvas(_canvas), new Vector3Comparer());
    }

    /// <summary>
    /// The camera is moved first so that world and screen x no longer agree. The canvas follows its
    /// camera, so the pin stays at 640 + 100 and 360 + 50 on screen, while its world x moves with
    /// the camera.
    /// </summary>
    [Fact]
    public void A_speech_bubble_pin_reports_its_point_through_its_root_canvas_camera_and_its_pivot()
    {
        _camera.Transform.Position = new Vector3(1000f, 360f, -50f);
        var holder = Button("Holder", new Vector2(0f, 0f), new Vector2(100f, 100f));
        var pinned = Button("Pinned", new Vector2(100f, 50f), new Vector2(10f, 10f), holder);
        var pin = pinned.SceneObject.AddComponent<SpeechBubblePin>();
        pin.Pivot = TextBoxData.Types.PivotPosition.BelowRight;
        Canvas.ForceUpdateAll();

        AssertNear(new Vector2(740f, 410f), pin.ScreenPosition);
        Assert.Equal(TextBoxData.Types.PivotPosition.BelowRight, pin.Pivot);
    }

    /// <summary>
    /// Allows 0.01 of float error on each component, since projection rarely gives exact numbers.
    /// </summary>
    private static void AssertNear(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-2f && MathF.Abs(expected.Y - actual.Y) < 1e-2f
            && MathF.Abs(expected.Width - actual.Width) < 1e-2f && MathF.Abs(expected.Height - actual.Height) < 1e-2f, $"{expected} != {actual}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"{expected} != {actual}");

    /// <summary>
    /// Equality by distance cannot be matched by a hash of the components, so the constant hash
    /// keeps equal vectors from getting different codes.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-2f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
