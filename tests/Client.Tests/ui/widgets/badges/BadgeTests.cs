/*
 * Checks how a badge chooses between its new and info looks, fades out when its counts drop to
 * zero, and decides when to ask its getters again. Tests build a live badge on a canvas, register
 * counting functions, and then either force a check or run frames until a periodic one falls due.
 * The counting functions log their names in a shared list, which lets a test assert which getters
 * ran and how often, not just what the badge shows. Tests clear that list after setup, because
 * registering a getter already makes the badge evaluate.
 */
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Badges;

public sealed class BadgeTests : UiHost
{
    private readonly Sprite _newIcon = Sprite.Whole("New", Texture2D.Filled("New", 2, 2, Color.White));
    private readonly Sprite _infoIcon = Sprite.Whole("Info", Texture2D.Filled("Info", 2, 2, Color.White));
    private readonly List<string> _asked = [];

    /// <summary>
    /// Builds the badge while its object is inactive, so the image, text, icons and count option
    /// are in place before it first becomes active. One frame then runs, so tests start from a
    /// badge that has already been through a frame.
    /// </summary>
    private Badge MakeBadge(bool showCount = true)
    {
        var canvas = MakeCanvas("Canvas");
        var rect = RectTransform.Create("Badge", canvas.RectTransform);
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<CanvasGroup>();
        var image = RectTransform.Create("Image", rect).SceneObject.AddComponent<Image>();
        var text = RectTransform.Create("Text", image.RectTransform).SceneObject.AddComponent<TextBlock>();
        var badge = rect.SceneObject.AddComponent<Badge>();
        badge.BadgeImage = image;
        badge.BadgeText = text;
        badge.CanvasGroup = rect.SceneObject.GetComponent<CanvasGroup>();
        badge.NewIcon = _newIcon;
        badge.InfoIcon = _infoIcon;
        badge.ShowCountInBadge = showCount;
        rect.SceneObject.SetActive(true);
        RunFrames(1);
        return badge;
    }

    /// <summary>
    /// The name is logged when the badge calls the function, not when the getter is made, so
    /// entries in the list stand for real evaluations.
    /// </summary>
    private Func<int> Getter(string name, int count) => () =>
    {
        _asked.Add(name);
        return count;
    };

    [Fact]
    public void New_items_win_and_the_info_getters_are_not_asked()
    {
        var badge = MakeBadge();
        badge.AddInfoGetter(Getter("info", 5));
        badge.AddNewGetter(Getter("none", 0));
        // Drops the calls made during registration. What follows is then due to adding the getter
        // that returns 2, which has to settle the state without asking the info getter.
        _asked.Clear();
        badge.AddNewGetter(Getter("two", 2));

        Assert.Equal(Badge.EVisibleState.New, badge.VisibleState);
        Assert.Equal(2, badge.NewCount);
        Assert.DoesNotContain("info", _asked);
        Assert.Same(_newIcon, badge.BadgeImage!.Sprite);
        Assert.Equal("2", badge.BadgeText!.Text);
    }

    [Theory]
    [InlineData(true, "3")]
    [InlineData(false, "!")]
    public void Info_items_show_their_count_or_an_exclamation_mark(bool showCount, string shown)
    {
        var badge = MakeBadge(showCount);
        badge.AddNewGetter(Getter("none", 0));
        badge.AddInfoGetter(Getter("three", 3));

        Assert.Equal(Badge.EVisibleState.Info, badge.VisibleState);
        Assert.Same(_infoIcon, badge.BadgeImage!.Sprite);
        Assert.True(badge.BadgeImage.SceneObject.ActiveSelf);
        Assert.Equal(shown, badge.BadgeText!.Text);
    }

    [Fact]
    public void A_getter_of_a_destroyed_owner_is_skipped()
    {
        var badge = MakeBadge();
        var owner = new SceneObject("Owner").AddComponent<Counter>();
        badge.AddNewGetter(owner.Count);
        badge.AddNewGetter(Getter("one", 1));
        // The owner's getter gives 7 and the other gives 1. Once the owner is destroyed, the 7
        // must drop out although its delegate is still registered.
        Assert.Equal(8, badge.NewCount);

        EngineObject.DestroyNow(owner.SceneObject);
        badge.ForceCheckConditions();

        Assert.Equal(1, badge.NewCount);
    }

    [Fact]
    public void Dropping_to_zero_fades_out_over_the_fade_time_and_a_new_count_during_the_fade_shows_at_full_alpha()
    {
        var badge = MakeBadge();
        int count = 1;
        badge.AddNewGetter(() => count);
        count = 0;
        badge.ForceCheckConditions();
        Assert.False(badge.IsBadgeShowing);
        // Twelve frames land partway through the fade, so alpha has to be strictly between its two
        // ends; the 30 frames used further down are enough to finish it.
        RunFrames(12);
        Assert.InRange(badge.CanvasGroup!.Alpha, 0.01f, 0.99f);

        count = 4;
        badge.ForceCheckConditions();
        RunFrames(30);
        Assert.Equal(1f, badge.CanvasGroup.Alpha);
        Assert.True(badge.BadgeImage!.SceneObject.ActiveSelf);

        count = 0;
        badge.ForceCheckConditions();
        RunFrames(30);
        Assert.False(badge.BadgeImage.SceneObject.ActiveSelf);
        // When the fade is over the image is hidden and alpha is back at 1, so the hidden look
        // comes from the inactive image and not from a transparent group.
        Assert.Equal(1f, badge.CanvasGroup.Alpha);
    }

    [Fact]
    public void Periodic_checks_run_every_interval_while_active_and_a_re_enabled_badge_reapplies_its_look()
    {
        var badge = MakeBadge();
        badge.CheckConditionsAutomatically = true;
        Assert.InRange(badge.FrameToCheckConditions, 22, 27);
        badge.AddNewGetter(Getter("one", 1));
        _asked.Clear();

        // Any 27 consecutive frames contain a multiple of every interval from 22 to 27, so a check
        // falls due whichever interval the badge holds.
        RunFrames(27);
        Assert.Single(_asked);

        // Overwrites the text behind the badge's back. A forced check with an unchanged count
        // leaves "x" alone, which shows the look is not rewritten each time; disabling and
        // enabling makes the next check write "1" again.
        badge.BadgeText!.SetText("x");
        badge.ForceCheckConditions();
        Assert.Equal("x", badge.BadgeText.Text);
        badge.Enabled = false;
        badge.Enabled = true;
        badge.ForceCheckConditions();
        Assert.Equal("1", badge.BadgeText.Text);
    }

    [Fact]
    public void A_periodic_check_falls_on_the_frames_that_are_a_multiple_of_the_interval_only()
    {
        var badge = MakeBadge();
        badge.CheckConditionsAutomatically = true;
        badge.FrameToCheckConditions = 10;
        badge.AddNewGetter(Getter("one", 1));
        _asked.Clear();
        var checkedOn = new List<long>();

        for (int i = 0; i < 30; i++)
        {
            // Frames are run one at a time and the log length compared, so a check can be tied to
            // the exact frame count it happened on.
            int before = _asked.Count;
            RunFrames(1);
            if (_asked.Count > before)
            {
                checkedOn.Add(Host.Time.FrameCount);
            }
        }

        // Thirty consecutive frames hold exactly three multiples of 10, wherever the count starts.
        Assert.Equal(3, checkedOn.Count);
        Assert.All(checkedOn, frame => Assert.Equal(0, frame % 10));
    }

    // An interval of -1 divides every frame count, so the badge re-checks each frame; 0 turns the checks off.
    [Theory]
    [InlineData(-1, 6)]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    public void The_check_interval_decides_on_which_frames_the_getters_are_asked(int interval, int asked)
    {
        var badge = MakeBadge();
        badge.CheckConditionsAutomatically = true;
        badge.FrameToCheckConditions = interval;
        badge.AddNewGetter(Getter("one", 1));
        _asked.Clear();

        // Six consecutive frames hold two multiples of 3, which gives the expected 2 for that
        // interval regardless of the starting frame.
        RunFrames(6);

        Assert.Equal(asked, _asked.Count);
    }

    private sealed class Counter : Behaviour
    {
        public int Count() => 7;
    }
}
