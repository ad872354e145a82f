/*
 * Drives two kinds of bottom sheet with simulated drags and direct calls, and checks the height
 * they settle at, the state they report and how they share drags with a list inside them. Tests
 * create the canvas and sheet first, run a couple of frames to let them initialise, and then queue
 * pointer input that is played back as frames run. The canvas is kept in a field because the
 * sheet's rectangle and any extra content are parented to it, so it must be created before them.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.BottomSheets;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Xunit;
using SheetState = Kestrune.Client.Ui.Widgets.BottomSheets.BottomSheetController.State;

namespace Kestrune.Client.Tests.Ui.Widgets.BottomSheets;

public sealed class BottomSheetTests : UiHost
{
    private Canvas _canvas = null!;

    /// <summary>
    /// The first two cases both travel a net 5 units, yet the last step decides: down by 3 aims for
    /// 0, up by 3 for 300. A last step of zero gives no direction, so the nearest height wins;
    /// rises of 260 and 250 from 300 pass or just meet 550, midway between 300 and 800.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10f, -2f, -3f }, 0f)]
    [InlineData(new[] { 10f, -8f, 3f }, 300f)]
    [InlineData(new[] { 260f, 0f }, 800f)]
    [InlineData(new[] { 250f, 0f }, 800f)]
    public void A_release_picks_the_rest_height_by_the_last_step_or_the_nearest(float[] steps, float target)
    {
        var sheet = MakeController();
        RunFrames(2);

        DragSheet(steps);

        Assert.Equal(target, sheet.TargetHeight);
    }

    [Fact]
    public void The_height_approaches_its_target_a_fifth_per_frame_and_the_state_follows_the_target_at_once()
    {
        var sheet = MakeController();
        RunFrames(2);
        var changes = new List<string>();
        sheet.OnStateChanged.Add((from, to) => changes.Add($"{from}->{to}"));

        sheet.MaximizeSheet();
        RunFrames(1);

        // One frame covers a fifth of the 500 units between 300 and 800, giving 400. The gap then
        // shrinks by a factor of 0.8 per frame, so the height is checked against a range after 60
        // more.
        Assert.Equal(400f, sheet.CurrentHeight, 2);
        Assert.Equal(new[] { "Minimized->Maximized" }, changes);
        RunFrames(60);
        Assert.InRange(sheet.CurrentHeight, 799.5f, 800f);
        Assert.Single(changes);
        Assert.Equal(SheetState.Maximized, sheet.CurrentState);
    }

    [Fact]
    public void A_sheet_that_cannot_close_stays_at_its_minimum_and_top_content_follows_its_top()
    {
        var sheet = MakeController();
        var top = RectTransform.Create("Top", _canvas.RectTransform);
        top.AnchorMin = Vector2.Zero;
        top.AnchorMax = Vector2.One;
        top.SizeDelta = Vector2.Zero;
        sheet.topContent = top;
        sheet.IsClosable = false;
        RunFrames(2);

        sheet.CloseSheet();
        RunFrames(30);

        Assert.Equal(300f, sheet.CurrentHeight, 2);
        // The sheet counts as closed even though it still stands at its minimum of 300, so closed
        // does not mean zero height here.
        Assert.True(sheet.IsClosed);
        Assert.Equal(300f, top.OffsetMin.Y, 2);
    }

    [Fact]
    public void Top_content_share_is_one_when_nothing_has_height()
    {
        // This sheet has neither a canvas nor a reference rectangle, so the share has no height to
        // divide by and must fall back to 1.
        var sheet = RectTransform.Create("Sheet").SceneObject.AddComponent<BottomSheetController>();

        Assert.Equal(1f, sheet.GetTopContentPctHeight());
    }

    [Theory]
    [InlineData(0.5f, -30f, "list")]
    [InlineData(1f, -30f, "sheet")]
    [InlineData(1f, 30f, "list")]
    public void A_list_in_a_maximised_sheet_hands_drags_to_the_sheet_only_at_its_top_going_down(float listPosition, float dy, string mover)
    {
        var sheet = MakeController();
        var listRect = RectTransform.Create("List", sheet.RectTransform);
        listRect.AnchorMin = Vector2.Zero;
        listRect.AnchorMax = Vector2.One;
        listRect.SizeDelta = Vector2.Zero;
        listRect.SceneObject.AddComponent<Image>();
        var content = RectTransform.Create("Content", listRect);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(0f, 3000f);
        var list = listRect.SceneObject.AddComponent<BottomSheetScrollRect>();
        list.Content = content;
        list.Horizontal = false;
        RunFrames(2);
        sheet.MaximizeSheet();
        // The height only creeps towards its target, so many frames pass before the list is
        // scrolled and dragged, to have the sheet at its maximum by then.
        RunFrames(120);
        list.VerticalNormalizedPosition = listPosition;
        RunFrames(1);

        DragSheet([dy]);

        Assert.Equal(mover == "sheet", list.RoutesDragToSheet);
        // The test never assigns the sheet to the list, so the list must have found it among its
        // parents.
        Assert.Same(sheet, list.bottomSheet);
    }

    /// <summary>
    /// The half-way mark is 360, midway between the rest heights 180 and 540. The slow drags end at
    /// 366, which goes up, and at 354, which falls back.
    /// </summary>
    [Theory]
    [InlineData(200f, 0, true)]
    [InlineData(10f, 88, true)]
    [InlineData(10f, 82, false)]
    public void The_two_height_sheet_snaps_by_fling_speed_or_by_the_half_way_mark(float first, int slowSteps, bool expanded)
    {
        _canvas = MakeCanvas("Canvas");
        _canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var rect = MakeSheetRect();
        var sheet = rect.SceneObject.AddComponent<BottomSheetUi>();
        RunFrames(2);
        Assert.Equal(180f, sheet.Height, 2);

        // The first step passes the drag threshold; slow steps of 2 units a frame (120 a second) follow:
        // 180 + 10 + 176 is 61 % of the 600-unit canvas, 180 + 10 + 164 is 59 %.
        var steps = new[] { first }.Concat(Enumerable.Repeat(2f, slowSteps)).Append(0f).ToArray();
        DragSheet(steps);
        RunFrames(30);

        Assert.Equal(expanded, sheet.IsMaximized);
        Assert.Equal(expanded ? 540f : 180f, sheet.Height, 1);
    }

    private BottomSheetController MakeController()
    {
        _canvas = MakeCanvas("Canvas");
        _canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var reference = RectTransform.Create("Reference", _canvas.RectTransform);
        // The controller measures against this 1000-unit reference instead of the 600-unit canvas,
        // which is why a height of 800 can be expected in these tests.
        reference.SizeDelta = new Vector2(100f, 1000f);
        var rect = MakeSheetRect();
        var sheet = rect.SceneObject.AddComponent<BottomSheetController>();
        sheet.parentCanvasRect = reference;
        return sheet;
    }

    /// <summary>
    /// Anchors and pivot sit on the bottom edge, so a greater height moves only the top upwards.
    /// The image gives the raycaster something to hit; without it the drags would not reach the
    /// sheet.
    /// </summary>
    private RectTransform MakeSheetRect()
    {
        var rect = RectTransform.Create("Sheet", _canvas.RectTransform);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, 100f);
        rect.SceneObject.AddComponent<Image>();
        return rect;
    }

    /// <summary>Presses low on the sheet and moves up by each step per frame; the last step comes with the release.</summary>
    private void DragSheet(float[] steps)
    {
        // Pointer positions count downwards from the top of the 600-pixel display, so this is 20
        // pixels above the bottom, and subtracting a step moves the pointer up.
        float y = 600f - 20f;
        float x = 400f;
        Input.MoveTo(new Vector2(x, y)).NextFrame().Press().NextFrame();
        for (int i = 0; i < steps.Length; i++)
        {
            y -= steps[i];
            Input.MoveTo(new Vector2(x, y));
            // The release shares an input frame with the last move, so that move is still the
            // latest one when the sheet picks its target. An extra frame in between would look
            // like a pause.
            if (i == steps.Length - 1)
            {
                Input.Release();
            }
            Input.NextFrame();
        }
        // One frame for the initial move, one for the press and one per step, so the queued input
        // is used up when this returns.
        RunFrames(steps.Length + 2);
    }
}
