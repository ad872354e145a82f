using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;
using Horizontal = Protomsg.GameData.Dialogue.TextBoxData.Types.HorizontalAnchor;
using Pivot = Protomsg.GameData.Dialogue.TextBoxData.Types.PivotPosition;
using Vertical = Protomsg.GameData.Dialogue.TextBoxData.Types.VerticalAnchor;

namespace Kestrune.Client.Tests.Dialogue.Textbox;

public sealed class TextBoxPlacementTests : TextBoxFixture
{
    /// <summary>Opens a box with the anchors over an object whose screen rectangle is given, and gives its point before centring.</summary>
    private Vector2 PointBeforeCentring(Vertical vertical, Horizontal horizontal, float offsetX, float offsetY, Rect objectRect, float scale = 1f)
    {
        Canvas.ScaleFactor = scale;
        var box = MakeBox();
        box.PositionTarget = new Target(Camera, false) { ScreeRect = objectRect };
        var step = Step(new TextBoxData { VerticalAnchor = vertical, HorizontalAnchor = horizontal, OffsetX = offsetX, OffsetY = offsetY, DismissConditions = { FromCode() } });
        Open(box, step);
        box.PositionTarget = new Target(Camera, false) { ScreeRect = objectRect };
        var position = box.GetAnchoredPosition(Display.Width, Display.Height, null);
        return position + new Vector2(Display.Width / scale / 2f, Display.Height / scale / 2f);
    }

    [Theory]
    [InlineData(300f, 400f, 400f)]
    [InlineData(1800f, 1900f, 1800f)]
    [InlineData(950f, 1050f, 1050f)]
    [InlineData(600f, 1550f, 600f)]
    [InlineData(550f, 1550f, 1550f)]
    public void An_automatic_anchor_on_a_2000_pixel_screen_puts_the_box_below_an_object_only_when_there_is_clearly_more_room_below(float bottom, float top, float y)
    {
        Display.Height = 2000;

        var point = PointBeforeCentring(Vertical.ObjectAuto, Horizontal.ScreenCenter, 0f, 0f, new Rect(0f, bottom, 100f, top - bottom));

        Assert.Equal(y, point.Y, 3);
    }

    [Theory]
    [InlineData(Vertical.ScreenTop, Horizontal.ScreenRight, 0.1f, 0.1f, 1f, 1152f, 648f)]
    [InlineData(Vertical.ScreenBottom, Horizontal.ScreenLeft, 0.1f, 0.1f, 1f, 128f, 72f)]
    [InlineData(Vertical.ScreenMiddle, Horizontal.ScreenCenter, 0f, -0.25f, 2f, 320f, 90f)]
    [InlineData(Vertical.ObjectTop, Horizontal.ObjectCenter, 0f, 0f, 2f, 100f, 60f)]
    [InlineData(Vertical.ObjectBottom, Horizontal.ObjectLeft, 0.5f, 0f, 2f, 370f, 10f)]
    [InlineData(Vertical.ObjectMiddle, Horizontal.ObjectRight, 0f, 0f, 1f, 300f, 70f)]
    [InlineData(Vertical.Unspecified, Horizontal.Unspecified, 0.3f, 0.3f, 1f, 0f, 0f)]
    public void Anchors_place_the_point_against_the_safe_area_or_the_object_with_offsets_as_fractions_of_the_safe_area(
        Vertical vertical, Horizontal horizontal, float offsetX, float offsetY, float scale, float x, float y)
    {
        // The object spans x 100 to 300 and y 20 to 120 screen pixels.
        var point = PointBeforeCentring(vertical, horizontal, offsetX, offsetY, new Rect(100f, 20f, 200f, 100f), scale);

        Assert.Equal(x, point.X, 3);
        Assert.Equal(y, point.Y, 3);
    }

    [Fact]
    public void Both_anchors_unspecified_put_the_box_at_the_lower_left_corner_of_the_screen_and_a_safe_area_moves_screen_anchors()
    {
        var box = Open(new TextBoxData { DismissConditions = { FromCode() } });
        Assert.Equal(new Vector3(-640f, -360f, 0f), box.Root.LocalPosition);

        Display.SafeAreaOverride = new Rect(100f, 50f, 1000f, 600f);
        var inset = Open(new TextBoxData { VerticalAnchor = Vertical.ScreenBottom, HorizontalAnchor = Horizontal.ScreenLeft, DismissConditions = { FromCode() } }, 2);
        Assert.Equal(new Vector3(100f - 640f, 50f - 360f, 0f), inset.Root.LocalPosition);
    }

    [Theory]
    [InlineData(Pivot.AboveCenter, 200f, 400f, 0.5f, 0.75f)]
    [InlineData(Pivot.AboveLeft, 200f, 400f, 0f, 0.75f)]
    [InlineData(Pivot.RightTop, 200f, 400f, 1f, 0.75f)]
    [InlineData(Pivot.BelowRight, 200f, 400f, 1f, 0.25f)]
    [InlineData(Pivot.LeftBottom, 100f, 100f, 0f, 0f)]
    [InlineData(Pivot.LeftMiddle, 200f, 400f, 0f, 0.5f)]
    [InlineData(Pivot.RightMiddle, 200f, 400f, 1f, 0.5f)]
    [InlineData(Pivot.Center, 200f, 400f, 0.5f, 0.5f)]
    [InlineData(Pivot.Unspecified, 200f, 400f, 0.5f, 0.5f)]
    public void The_pivot_puts_the_chosen_edge_of_the_content_centred_in_the_root_on_the_point(Pivot pivot, float contentHeight, float rootHeight, float x, float y)
    {
        var box = MakeBox(contentHeight, rootHeight);
        Open(box, Step(new TextBoxData { Pivot = pivot, DismissConditions = { FromCode() } }));

        Assert.Equal(new Vector2(x, y), box.CalcPivot());
    }

    [Fact]
    public void An_opened_box_applies_its_pivot_at_once_though_its_content_was_laid_out_while_it_was_hidden()
    {
        var box = MakeBox(200f, 400f);

        Open(box, Step(new TextBoxData { Pivot = Pivot.BelowCenter, VerticalAnchor = Vertical.ScreenBottom, HorizontalAnchor = Horizontal.ScreenCenter, DismissConditions = { FromCode() } }));

        Assert.Equal(new Vector2(0.5f, 0.25f), box.Root.Pivot);
        Assert.Equal(new Vector3(0f, -360f, 0f), box.Root.LocalPosition);
    }

    [Fact]
    public void A_change_of_the_content_size_applies_the_pivot_and_places_the_box_again()
    {
        var box = MakeBox(200f, 400f);
        Open(box, Step(new TextBoxData { Pivot = Pivot.AboveCenter, VerticalAnchor = Vertical.ScreenTop, HorizontalAnchor = Horizontal.ScreenCenter, DismissConditions = { FromCode() } }));
        RunSeconds(0.5f);
        box.Calls.Clear();

        box.LayoutGroup!.SizeDelta = new Vector2(400f, 100f);

        Assert.Equal(new Vector2(0.5f, 0.625f), box.Root.Pivot);
        Assert.Equal(new Vector3(0f, 360f, 0f), box.Root.LocalPosition);
        Assert.Equal(["SetWidth"], box.Calls);
        // The content's centre sits half the free height below the pivot: (0.625 - 0.5) × 400 = 50.
        Assert.Equal(new Rect(640f, 670f, 400f, 100f), box.LastBoxScreenRect);
    }

    [Fact]
    public void A_box_reused_by_an_animated_transition_glides_to_its_new_place_while_a_new_one_jumps()
    {
        var box = MakeBox();
        var first = Step(new TextBoxData { Style = TextBoxData.Types.TextBoxStyle.Simple, DismissConditions = { FromCode() } });
        Open(box, first);
        var second = Step(new TextBoxData { Style = TextBoxData.Types.TextBoxStyle.Simple, VerticalAnchor = Vertical.ScreenMiddle, HorizontalAnchor = Horizontal.ScreenCenter, DismissConditions = { FromCode() } }, first);
        second.Animated = new DialogueSequenceData.Types.Step.Types.Animated();

        Open(box, second);
        Assert.Equal(new Vector3(-640f, -360f, 0f), box.Root.LocalPosition);
        RunSeconds(0.2f);
        Assert.NotEqual(Vector3.Zero, box.Root.LocalPosition);
        RunSeconds(0.2f);
        Assert.Equal(Vector3.Zero, box.Root.LocalPosition);
    }

    // The object stands at x 250 to 350 and y 180 to 220 pixels; its last measured rectangle is far above the screen.
    [Theory]
    [InlineData(Vertical.ObjectBottom, 180f)]
    [InlineData(Vertical.ObjectTop, 220f)]
    [InlineData(Vertical.ObjectAuto, 1000f)]
    public void Object_anchors_measure_the_object_again_while_the_automatic_anchor_keeps_its_last_rectangle(Vertical vertical, float y)
    {
        var box = MakeBox();
        Open(box, Step(new TextBoxData { VerticalAnchor = vertical, HorizontalAnchor = Horizontal.ScreenCenter, DismissConditions = { FromCode() } }));
        SceneObject element = Element("Object", new Vector2(300f, 200f), new Vector2(100f, 40f));
        Kestrune.Engine.Ui.Canvas.ForceUpdateAll();
        box.PositionTarget = new Target(Camera, false) { Value = element, ScreeRect = new Rect(0f, 1000f, 10f, 10f) };

        var point = box.GetAnchoredPosition(Display.Width, Display.Height, null);

        Assert.Equal(y, point.Y + Display.Height / 2f, 3);
    }

    [Fact]
    public void Without_a_layout_group_the_box_rectangle_is_the_root_s_screen_point_one_pixel_wide()
    {
        var box = MakeBox();
        box.LayoutGroup = null;

        Open(box, Step(new TextBoxData { VerticalAnchor = Vertical.ScreenMiddle, HorizontalAnchor = Horizontal.ScreenCenter, OffsetX = 0.25f, DismissConditions = { FromCode() } }));

        Assert.Equal(new Rect(960f, 360f, 1f, 1f), box.LastBoxScreenRect);
    }

    [Fact]
    public void A_re_layout_that_meets_a_broken_content_rectangle_stops_and_the_box_keeps_its_place_and_pivot()
    {
        var box = MakeBox(200f, 400f);
        Open(box, Step(new TextBoxData { Pivot = Pivot.AboveCenter, VerticalAnchor = Vertical.ScreenTop, HorizontalAnchor = Horizontal.ScreenCenter, DismissConditions = { FromCode() } }));
        RunSeconds(0.5f);
        box.Calls.Clear();

        box.LayoutGroup!.SizeDelta = new Vector2(float.NaN, float.NaN);
        RunFrames(2);

        Assert.Equal(new Vector2(0.5f, 0.75f), box.Root.Pivot);
        Assert.Equal(new Vector3(0f, 360f, 0f), box.Root.LocalPosition);
        Assert.Empty(box.Calls);
    }

    [Fact]
    public void Without_a_canvas_camera_the_box_sits_at_the_screen_centre()
    {
        var box = MakeBox();
        var step = Step(new TextBoxData { VerticalAnchor = Vertical.ScreenTop, HorizontalAnchor = Horizontal.ScreenRight, DismissConditions = { FromCode() } });
        Canvas.WorldCamera = null;

        Open(box, step);

        Assert.Equal(Vector2.Zero, box.GetAnchoredPosition(Display.Width, Display.Height, null));
    }
}
