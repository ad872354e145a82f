/*
 * Checks one quest row by itself, without a panel or a list around it. A test takes a row from the
 * pool with TakeDisplay, calls Setup with a quest snapshot and a list index, and reads the row's
 * texts, colours, button and bag. The snapshot carries only id, state and progress; target, goal
 * and reward come from the fixture's game data through the id. The collapse tests also run frames,
 * because hiding is spread over several of them.
 */
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Templates.Menus.Quests;
using Kestrune.Engine.Ui;
using Protomsg.Game.Questspb;
using Xunit;
using QuestState = Protomsg.Game.Questspb.QuestProgressStateSnapshot;

namespace Kestrune.Client.Tests.Menus.Quests;

/// <summary>One quest row: its goal, progress, look by state, and its collapse.</summary>
public sealed class QuestDisplayTests : QuestListFixture
{
    /// <summary>
    /// The fill is progress over target: 7 of 10 gives 0.7 and 6 of 4 gives 1.5. Quest 50 has
    /// target 0, where the fill must be 0 and not the result of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(10ul, 7, "7/10", 0.7f)]
    [InlineData(50ul, 7, "7/0", 0f)]
    [InlineData(30ul, 6, "6/4", 1.5f)]
    public void Progress_shows_over_the_target_and_fills_the_bar_by_their_ratio_without_clamping(ulong quest, int progress, string text, float fill)
    {
        var display = TakeDisplay();

        display.Setup(Quest(quest, QuestState.Active, progress), -1);

        Assert.Equal(text, display.progressText!.Text);
        Assert.Equal(fill, display.ProgressFill, 4);
        // Only the drawn bar is capped: at 6/4 ProgressFill stays 1.5 while the image's right
        // anchor stops at 1, so the bar does not run past its track.
        Assert.Equal(Math.Min(fill, 1f), ((RectTransform)display.progressImage!.Transform).AnchorMax.X, 4);
    }

    // A full bar is all gold: its count must read on the gold as well as on the bare track (a contrast of 4.5 or more).
    [Fact]
    public void The_progress_count_reads_on_the_filled_bar_and_on_its_bare_track()
    {
        var display = TakeDisplay();
        display.Setup(Quest(10, QuestState.PendingCollect, 10), -1);
        Kestrune.Engine.Kern.Color text = display.progressText!.Color;
        Kestrune.Engine.Kern.Color fill = display.progressImage!.Color;
        // The track is the Image on the parent of the fill image, so this check depends on that
        // nesting in the row's template.
        Kestrune.Engine.Kern.Color track = display.progressImage.Transform.Parent!.SceneObject.GetComponent<Image>()!.Color;

        Assert.InRange(Contrast(text, fill), 4.5, 21.0);
        Assert.InRange(Contrast(text, track), 4.5, 21.0);
    }

    /// <summary>
    /// Contrast ratio of two colours, the lighter over the darker, so the order of the arguments
    /// does not matter. It runs from 1 for equal luminance to 21 for black on white: (1 + 0.05) /
    /// (0 + 0.05) = 21.
    /// </summary>
    private static double Contrast(Kestrune.Engine.Kern.Color a, Kestrune.Engine.Kern.Color b)
    {
        double la = Luminance(a);
        double lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Each channel is first turned from sRGB into linear light and then weighted by how bright it
    /// looks. The weights add up to 1, so white gives 1 and black gives 0; alpha plays no part.
    /// </summary>
    private static double Luminance(Kestrune.Engine.Kern.Color c)
    {
        static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));
    }

    /// <summary>
    /// Quest 10 has no text of its own, so the text for its type is formatted with target 10. Quest
    /// 40 has one, where {0} takes the target 5 and {1} must take the health limit 3, not the card
    /// cost of 0.
    /// </summary>
    [Theory]
    [InlineData(10ul, "Play 10 battles")]
    [InlineData(40ul, "Win 5 with at most 3 health")]
    public void The_goal_is_the_quests_own_text_or_its_types_formatted_with_the_target_and_the_set_metadata(ulong quest, string goal)
    {
        var display = TakeDisplay();

        display.Setup(Quest(quest, QuestState.Active), -1);
        RunFrames(1);

        Assert.Equal(goal, display.goalText!.TextComponent.Text);
    }

    [Fact]
    public void A_reward_of_several_items_shows_its_first_in_the_bag()
    {
        var display = TakeDisplay();

        display.Setup(Quest(TwoItemQuest, QuestState.Active), -1);

        var goodie = Assert.IsAssignableFrom<Kestrune.Client.GameUi.Widgets.Goodies.TavroGoodieBase>(display.goodieBag!.Goodie);
        // 50 is the amount of the reward's first currency; the second one has 7, so the number
        // tells which of them reached the bag.
        Assert.Equal(50, goodie.Content.Number);
    }

    [Fact]
    public void A_quest_missing_from_the_game_data_leaves_the_row_as_it_was()
    {
        var display = TakeDisplay();
        Assert.Equal(QuestState.Unspecified, display.QuestProgressState);
        // A valid setup comes first, so that there is an earlier look for the row to keep.
        display.Setup(Quest(10, QuestState.PendingCollect, 10), 4);

        display.Setup(Quest(999, QuestState.Active, 1), 5);

        // Id, state and list index follow the new snapshot even though quest 999 has no data. The
        // text and the decorators still belong to quest 10, and the reward is cleared.
        Assert.Equal(("10/10", 999ul, QuestState.Active, 5), (display.progressText!.Text, display.QuestId, display.QuestProgressState, display.ListIndex));
        Assert.Equal((int)QuestState.PendingCollect, display.decorators.State);
        Assert.Null(display.Reward);
    }

    [Theory]
    [InlineData(QuestState.Unspecified, false)]
    [InlineData(QuestState.Active, true)]
    [InlineData(QuestState.PendingCollect, true)]
    [InlineData(QuestState.PendingCollectBlockedByUncollectedTotalizer, true)]
    [InlineData(QuestState.Collected, false)]
    [InlineData(QuestState.Locked, false)]
    public void The_row_takes_taps_in_the_active_pending_and_blocked_states(QuestState state, bool interactable)
    {
        var display = TakeDisplay();

        display.Setup(Quest(10, state), -1);

        Assert.Equal(interactable, display.Button!.Interactable);
        // The colour table is indexed by the numeric state, so it needs an entry for each state
        // tested here. Single also demands that the row has exactly one image colouring decorator.
        Assert.Equal(QuestPlaceholders.StateColours[(int)state], display.decorators.items.OfType<Kestrune.Client.Ui.Widgets.Decorators.ImageColoringDecorator>().Single().Target!.Color);
    }

    [Fact]
    public void Hide_shrinks_height_and_scale_to_nothing_in_a_short_collapse_then_reports_once_and_deactivates()
    {
        var display = TakeDisplay();
        display.Setup(Quest(10, QuestState.Collected), -1);
        int hiding = 0;
        var completed = new List<float>();
        // The height is noted at the moment of the callback, so the expected list [0f] proves two
        // things: one report, and a height already at zero when it came.
        display.SetupHideCallbacks(_ => hiding++, d => completed.Add(d.EntryHeight));

        display.Hide();
        RunFrames(3);
        // After three frames the row must be partly collapsed, at least one unit away from both
        // ends, which rules out a jump straight to zero.
        Assert.InRange(display.EntryHeight, 1f, QuestPlaceholders.RowHeight - 1f);
        Assert.True(display.SceneObject.ActiveSelf);
        RunFrames(10);

        Assert.True(hiding >= 9, $"{hiding} hiding steps");
        Assert.Equal([0f], completed);
        Assert.False(display.SceneObject.ActiveSelf);
        Assert.Equal(0f, display.Transform.LocalScale.Y);
    }

    [Fact]
    public void A_row_disabled_in_the_middle_of_its_collapse_stops_it_and_gets_its_full_height_back_without_reporting_the_end()
    {
        var display = TakeDisplay();
        display.Setup(Quest(10, QuestState.Collected), -1);
        int completed = 0;
        display.SetupHideCallbacks(null, _ => completed++);
        display.Hide();
        RunFrames(3);

        display.SceneObject.SetActive(false);
        // Twenty frames are more than the thirteen in which a full collapse ends in the test
        // above, so a collapse that went on would have reported by now.
        RunFrames(20);

        Assert.Equal(0, completed);
        Assert.Equal(QuestPlaceholders.RowHeight, display.EntryHeight);
        Assert.False(display.goodieBag!.HasContents);
    }
}
