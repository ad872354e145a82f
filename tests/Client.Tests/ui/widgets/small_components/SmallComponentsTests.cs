/*
 * Checks three small widget components on a test canvas: swipes recognised on a button, a sorting
 * group that keeps its distance above the canvas order, and a background sprite scaled to its
 * rectangle. Swipe tests play pointer input frame by frame with Press, a move and Release, and
 * collect what OnSwipe reports. Distances are given as shares of the button's size and turned into
 * screen pixels by the two constants. The other tests set the component's fields and read the
 * result after a frame or on activation.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.SmallComponents;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.SmallComponents;

/// <summary>Swipes on a 100 x 40 button of the 800 x 600 screen, and a sorting group kept above its canvas.</summary>
public sealed class SmallComponentsTests : WidgetHost
{
    // A pixel of pointer movement is 1536 / 800 canvas units, so this share of the button's width or height.
    private const float PixelsPerWidth = 100f * 800f / 1536f;
    /// <summary>
    /// About 20.8 pixels against 52.1 for the width, so an upward swipe of 0.15 is only some 3
    /// pixels of movement.
    /// </summary>
    private const float PixelsPerHeight = 40f * 800f / 1536f;
    private static readonly Vector2 s_centre = new(400f, 300f);

    /// <summary>
    /// A share of 0.15 counts and 0.08 does not; 12 frames are quick enough and 40 are not. The
    /// diagonal reports both directions, up before right, and the horizontal mask drops a long
    /// upward move.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.15f, 12, SwipeDirectionMask.All, new[] { SwipeDirectionMask.Up })]
    [InlineData(0f, -0.15f, 12, SwipeDirectionMask.All, new[] { SwipeDirectionMask.Down })]
    [InlineData(0.2f, 0.2f, 12, SwipeDirectionMask.All, new[] { SwipeDirectionMask.Up, SwipeDirectionMask.Right })]
    [InlineData(-0.2f, 0f, 12, SwipeDirectionMask.All, new[] { SwipeDirectionMask.Left })]
    [InlineData(0f, 0.08f, 12, SwipeDirectionMask.All, new SwipeDirectionMask[0])]
    [InlineData(0f, 0.3f, 40, SwipeDirectionMask.All, new SwipeDirectionMask[0])]
    [InlineData(0f, 0.3f, 12, SwipeDirectionMask.Horizontal, new SwipeDirectionMask[0])]
    public void A_release_reports_every_allowed_direction_moved_far_enough_in_time(float right, float up, int heldFrames, SwipeDirectionMask allowed, SwipeDirectionMask[] expected)
    {
        var swipes = new List<SwipeDirectionMask>();
        var swipe = Make<SwipeInteraction>(s_centre, (widget, _) => widget.SceneObject.AddComponent<UIGenericButton>());
        swipe.swipeDirections = allowed;
        swipe.OnSwipe = swipes.Add;

        Press(s_centre);
        // Two of the held frames are kept back for the move and the frame after it, so 12 means
        // ten still frames and then those two.
        RunFrames(heldFrames - 2);
        Input.MoveTo(OnDisplay(s_centre + new Vector2(right * PixelsPerWidth, up * PixelsPerHeight))).NextFrame();
        RunFrames(1);
        Release();
        RunFrames(2);

        Assert.Equal(expected, swipes);
    }

    [Fact]
    public void Each_press_times_its_own_swipe_so_two_in_a_row_of_a_third_of_a_second_both_count()
    {
        var swipes = new List<SwipeDirectionMask>();
        var swipe = Make<SwipeInteraction>(s_centre, (widget, _) => widget.SceneObject.AddComponent<UIGenericButton>());
        swipe.OnSwipe = swipes.Add;

        // Each press lasts 16 + 2 = 18 frames. Timed from the first press, the second release
        // would come at least 38 frames later, close to the 40 that are refused above.
        for (int i = 0; i < 2; i++)
        {
            Press(s_centre);
            RunFrames(16);
            Input.MoveTo(OnDisplay(s_centre + new Vector2(0.3f * PixelsPerWidth, 0f))).NextFrame();
            RunFrames(1);
            Release();
            RunFrames(2);
        }

        Assert.Equal([SwipeDirectionMask.Right, SwipeDirectionMask.Right], swipes);
    }

    [Fact]
    public void The_sorting_group_stays_its_step_above_the_canvas_as_the_canvas_order_changes()
    {
        Canvas.SortingOrder = 300;
        var rect = RectTransform.Create("Grouped", Canvas.RectTransform);
        var group = rect.SceneObject.AddComponent<SortingGroup>();
        rect.SceneObject.AddComponent<SortingGroupRelativeOrder>().relativeOrder = 2;
        RunFrames();
        // The canvas order plus the relative order: 300 + 2.
        Assert.Equal(302, group.SortingOrder);

        Canvas.SortingOrder = 500;
        RunFrames();
        Assert.Equal(502, group.SortingOrder);
    }

    [Fact]
    public void The_background_sprite_is_scaled_once_to_fill_its_rectangle()
    {
        var area = RectTransform.Create("Area", Canvas.RectTransform);
        area.SizeDelta = new Vector2(300f, 120f);
        var host = new SceneObject("Background");
        // The host is inactive until its fields are set, because the scaling happens on
        // activation. No frame is run before the check.
        host.SetActive(false);
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        var background = host.AddComponent<SpriteRendererBackground>();
        background.backgroundTransform = area;
        background.backgroundSprite = sprite;
        background.spriteDesignSize = new Vector2(150f, 40f);
        host.SetActive(true);

        // Rectangle over design size on each axis: 300 / 150 = 2 and 120 / 40 = 3, with the depth
        // left at 1.
        Assert.Equal(new Vector3(2f, 3f, 1f), sprite.Transform.LocalScale);
    }
}
