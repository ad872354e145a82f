/*
 * Checks how reward interactions turn simulated presses, moves and elapsed frames into a progress
 * fraction and an interacting flag. Each test builds its interaction through one helper, which
 * configures it before the test enables it, and then feeds input at screen positions on a button.
 * Expected values follow from an 800 by 600 screen and frames of 1/60 s, so the order and number
 * of frames run between input and assertion matter.
 */
using System.Numerics;
using Kestrune.Client.Menus.Rewards.Interactions;
using Kestrune.Client.Tests.Ui.Widgets;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Input;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Rewards.Interactions;

public sealed class RewardSequenceInteractionTests : WidgetHost
{
    /// <summary>
    /// Half of 800 by 600, which leaves 400 units to the right edge; the swipe figures below build
    /// on this.
    /// </summary>
    private static readonly Vector2 s_centre = new(400f, 300f);

    private readonly UIGenericButton _area;

    public RewardSequenceInteractionTests()
    {
        _area = Make<UIGenericButton>(s_centre);
        RunFrames(1);
    }

    [Fact]
    public void A_tap_counts_only_a_press_that_begins_after_the_finger_was_lifted()
    {
        var tap = Interaction<RewardSequenceTapInteraction>(t => t.tapArea = _area);
        // The finger is already down when the interaction is enabled, so this press must not
        // count, however many frames pass.
        Press(s_centre);
        tap.SetEnabled(true, instant: true);
        RunFrames(2);
        Assert.False(tap.IsInteracting);

        Release();
        Press(s_centre);
        Assert.True(tap.IsInteracting);
        Assert.Equal(1f, tap.ProgressFraction);
        // A tap reports for a single frame, even though the finger is still down.
        RunFrames(1);

        Assert.False(tap.IsInteracting);
    }

    [Fact]
    public void A_swipe_right_from_the_middle_is_full_at_three_quarters_of_the_screen_and_nothing_going_left()
    {
        var swipe = Interaction<RewardSequenceSwipeInteraction>(s =>
        {
            s.swipeArea = _area;
            s.swipeDirection = SwipeDirection.LeftToRight;
            s.screenFractionForFullSwipe = new Vector2(0.5f, 0.5f);
        });
        swipe.SetEnabled(true, instant: true);
        Press(s_centre);

        // From x 400 the way to the right edge is 400, and half of it, 200, makes a full swipe. So
        // 500 gives 100/200 = 0.5, 600 gives 1, and 300 lies behind the start and is held at 0.
        MoveTo(new Vector2(500f, 300f));
        Assert.Equal(0.5f, swipe.ProgressFraction, 3);
        MoveTo(new Vector2(600f, 300f));
        Assert.Equal(1f, swipe.ProgressFraction, 3);
        Assert.Equal(0.5f, swipe.ProgressFractionDelta, 3);
        MoveTo(new Vector2(300f, 300f));
        Assert.Equal(0f, swipe.ProgressFraction);
        Assert.True(swipe.IsInteracting);
    }

    // From a press at a quarter of the width and height, half of each direction's way towards its edge is 0.5.
    [Theory]
    [InlineData(SwipeDirection.LeftToRight, 350f, 150f)]
    [InlineData(SwipeDirection.RightToLeft, 150f, 150f)]
    [InlineData(SwipeDirection.BottomToTop, 200f, 262.5f)]
    [InlineData(SwipeDirection.TopToBottom, 200f, 112.5f)]
    public void A_swipe_counts_its_way_to_the_edge_it_moves_towards_from_where_it_began(SwipeDirection direction, float x, float y)
    {
        // The press at (200, 150) has to land on the swipe area, so this button is sized to cover
        // the whole screen.
        var wholeScreen = Make<UIGenericButton>(s_centre);
        ((RectTransform)wholeScreen.Transform).SizeDelta = new Vector2(800f, 600f);
        RunFrames(1);
        var swipe = Interaction<RewardSequenceSwipeInteraction>(s =>
        {
            s.swipeArea = wholeScreen;
            s.swipeDirection = direction;
            s.screenFractionForFullSwipe = new Vector2(0.5f, 0.5f);
        });
        swipe.SetEnabled(true, instant: true);
        Press(new Vector2(200f, 150f));

        // Full distance is half the way to the edge: 300 right, 100 left, 225 up and 75 down. The
        // moves cover 150, 50, 112.5 and 37.5, each half of that; y grows upwards.
        MoveTo(new Vector2(x, y));

        Assert.Equal(0.5f, swipe.ProgressFraction, 3);
    }

    [Fact]
    public void A_short_tap_under_a_parent_part_way_through_auto_completes_from_the_parents_progress()
    {
        var auto = Interaction<TapAutoCompleteInteraction>(a =>
        {
            a.tapArea = _area;
            a.timeToAutoComplete = 0.5f;
        });
        auto.SetParentInteraction(new StillParent(0.6f));
        auto.SetEnabled(true, instant: true);

        Tap(s_centre);
        RunFrames(1);

        // The parent's 0.6 counts as 0.3 s already spent of the 0.5 s, and one frame adds 1/60 s,
        // giving about 0.633.
        Assert.Equal((0.6f * 0.5f + 1f / 60f) / 0.5f, auto.ProgressFraction, 4);
    }

    [Fact]
    public void Disabling_without_the_instant_flag_leaves_the_interaction_reporting_for_five_frames()
    {
        var swipe = Interaction<RewardSequenceSwipeInteraction>(s => s.swipeArea = _area);
        swipe.SetEnabled(true, instant: true);
        Press(s_centre);

        swipe.SetEnabled(false, instant: false);
        // The finger stays down throughout, so it is the disabling and not a release that ends the
        // interaction, on the fifth frame.
        RunFrames(4);
        Assert.True(swipe.IsInteracting);
        RunFrames(1);

        Assert.False(swipe.IsInteracting);
    }

    [Fact]
    public void A_long_hold_starts_over_and_a_short_still_tap_completes_by_itself()
    {
        var auto = Interaction<TapAutoCompleteInteraction>(a =>
        {
            a.tapArea = _area;
            a.maxTapTime = 0.3f;
            a.timeToAutoComplete = 0.5f;
        });
        auto.SetEnabled(true, instant: true);
        Press(s_centre);
        // Thirty frames last 0.5 s, beyond the 0.3 s limit for a tap, so the release returns to
        // Ready instead of auto-completing.
        RunFrames(30);
        Release();
        Assert.Equal(TapAutoCompleteInteraction.State.Ready, auto.CurrentState);

        Tap(s_centre);
        Assert.Equal(TapAutoCompleteInteraction.State.AutoCompleting, auto.CurrentState);
        // Thirty frames would be exactly 0.5 s; the extra one keeps rounding in the summed frame
        // times from deciding the result, and progress stops at 1.
        RunFrames(31);

        Assert.Equal(1f, auto.ProgressFraction);
        Assert.True(auto.IsInteracting);
    }

    [Fact]
    public void A_compound_follows_its_leading_child_earlier_ones_winning_ties_and_reports_nothing_when_none_leads()
    {
        var first = Interaction<RewardSequenceTapInteraction>(t => t.tapArea = _area);
        var second = Interaction<RewardSequenceTapInteraction>(t => t.tapArea = _area);
        // The list order is the reverse of the creation order, so the tie at index 0 shows that
        // the place in the list decides. The test enables only the compound, not its children.
        var compound = Interaction<RewardSequenceCompoundInteraction>(c => c.interactionsToCombine = [second, first]);
        compound.SetEnabled(true, instant: true);
        RunFrames(1);
        Assert.Equal(-1, compound.CurrentInteractionIndex);
        Assert.Equal(0f, compound.ProgressFraction);

        Press(s_centre);

        Assert.True(compound.IsInteracting);
        Assert.Equal(1f, compound.ProgressFraction);
        Assert.True(compound.CurrentInteractionIndex is 0);
    }

    /// <summary>
    /// Only the last progress is supplied; the other interface members keep their default
    /// implementations.
    /// </summary>
    private sealed record StillParent(float LastProgressFraction) : IRewardSequenceInteraction;

    private T Interaction<T>(Action<T> configure) where T : RewardSequenceInteractionBase, new()
    {
        var interaction = new SceneObject(typeof(T).Name).AddComponent<T>();
        configure(interaction);
        return interaction;
    }

    private void MoveTo(Vector2 screen)
    {
        // Each move runs one frame, so ProgressFractionDelta covers exactly the step from the
        // previous move.
        Input.MoveTo(OnDisplay(screen)).NextFrame();
        RunFrames(1);
    }
}
