/*
 * Checks the progress bar's text, fill, markers and states for different parcels of progress. The
 * constructor builds a bar with a fill, a text and a start number, sets a count of half a second
 * and runs one frame. A test hands Setup a parcel and says whether to start playing, may call
 * Play, and then runs frames, since the count moves on with them. Results are read from the text,
 * from the fill's right anchor as a fraction of the bar, and from CurrentState.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Rewards;

public sealed class InventoryProgressBarTests : HeadlessHost
{
    private readonly InventoryProgressBar _bar;

    public InventoryProgressBarTests()
    {
        var root = RectTransform.Create("Bar");
        _bar = root.SceneObject.AddComponent<InventoryProgressBar>();
        _bar.barFill = RectTransform.Create("Fill", root);
        _bar.barText = RectTransform.Create("Text", root).SceneObject.AddComponent<LocalizedUiText>();
        _bar.startNumberRoot = RectTransform.Create("Start", root).SceneObject;
        // Half a second is 30 frames at 60 a second, the number on which the frame counts in the
        // tests below rest.
        _bar.timeToCount = 0.5f;
        RunFrames(1);
    }

    [Fact]
    public void Without_animation_the_bar_shows_the_end_at_once_and_counts_only_when_restarted()
    {
        // Without animation the start value 2 is skipped even though playing is asked for: the
        // text is 6/8 and the fill 6 / 8 = 0.75.
        _bar.Setup(Parcel(2, 6, 8, animate: false), startPlaying: true);
        Assert.Equal("6/8", _bar.barText!.TextComponent.Text);
        Assert.Equal(0.75f, _bar.barFill!.AnchorMax.X, 3);
        RunFrames(10);
        Assert.Equal(InventoryProgressBar.State.ShowingEndProgress, _bar.CurrentState);
        // A bar resting at its end ignores a plain Play; asking for a restart is what sends it
        // back to counting.
        _bar.Play(restartIfAlreadyPlaying: false);
        Assert.Equal(InventoryProgressBar.State.ShowingEndProgress, _bar.CurrentState);

        _bar.Play(restartIfAlreadyPlaying: true);
        RunFrames(1);

        Assert.Equal(InventoryProgressBar.State.Animating, _bar.CurrentState);
    }

    [Fact]
    public void A_count_runs_from_start_to_end_on_unscaled_time_and_rests_at_the_end()
    {
        _bar.Setup(Parcel(0, 4, 8, animate: true), startPlaying: false);
        Assert.Equal("0/8", _bar.barText!.TextComponent.Text);
        Assert.Equal(InventoryProgressBar.State.ShowingStartProgress, _bar.CurrentState);

        _bar.Play(restartIfAlreadyPlaying: false);
        // 15 of 30 frames is half the count: 0 + 4 x 0.5 = 2, so the text is 2/8 and the fill
        // 0.25.
        RunFrames(15);
        Assert.Equal("2/8", _bar.barText.TextComponent.Text);
        Assert.Equal(0.25f, _bar.barFill!.AnchorMax.X, 2);
        // These 16 frames make 31 in all, one more than the count needs, so small errors in adding
        // up frame times cannot leave it just short.
        RunFrames(16);

        Assert.Equal(InventoryProgressBar.State.ShowingEndProgress, _bar.CurrentState);
        Assert.Equal("4/8", _bar.barText.TextComponent.Text);
        Assert.Equal(0.5f, _bar.barFill.AnchorMax.X, 3);
    }

    /// <summary>
    /// The argument of GetBarText is the fraction of the count done. At 0.5, 1 to 2 gives 1.5,
    /// which rounds up to 2, while 2 to 3 gives 2.5, which rounds down to 2.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "2/9")]
    [InlineData(2, 3, "2/9")]
    public void Halfway_between_two_whole_numbers_rounds_to_the_even_one(long start, long end, string text)
    {
        _bar.Setup(Parcel(start, end, 9, animate: true), startPlaying: false);

        Assert.Equal(text, _bar.GetBarText(0.5f));
    }

    [Fact]
    public void Unlimited_progress_without_a_requirement_shows_a_bare_number_and_a_full_bar()
    {
        // The requirement is 0, so there is nothing to divide by: the text drops the slash and the
        // fill is set to full.
        _bar.Setup(new InventoryProgressParcel(ProgressBarType.UnlimitedProgress, true, 3, 7, 0, false, false, 0, 0, false, null), startPlaying: true);
        RunFrames(10);

        Assert.DoesNotContain("/", _bar.barText!.TextComponent.Text);
        Assert.Equal(1f, _bar.barFill!.AnchorMax.X);
    }

    [Fact]
    public void Level_numbers_keep_a_partial_fill_off_the_ends_and_show_only_for_an_activated_card()
    {
        _bar.Setup(new InventoryProgressParcel(ProgressBarType.ProgressOutOfRequirement, false, 1, 1, 8, false, true, 2, 3, true, null), startPlaying: false);
        Assert.True(_bar.startNumberRoot!.ActiveSelf);
        // SetBarFill returns the fill it applied. With level numbers shown, 0.001 and 0.999 are
        // pulled into 0.1 to 0.9, while exactly 0 and exactly 1 pass unchanged.
        Assert.InRange(_bar.SetBarFill(0.001f), 0.1f, 0.9f);
        Assert.InRange(_bar.SetBarFill(0.999f), 0.1f, 0.9f);
        Assert.Equal(0f, _bar.SetBarFill(0f));
        Assert.Equal(1f, _bar.SetBarFill(1f));

        // The same parcel but for the activated flag, so that flag alone accounts for the hidden
        // start number.
        _bar.Setup(new InventoryProgressParcel(ProgressBarType.ProgressOutOfRequirement, false, 1, 1, 8, false, true, 2, 3, false, null), startPlaying: false);

        Assert.False(_bar.startNumberRoot.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_markers_show_the_levels_the_star_and_the_activation_still_to_come_as_asked(bool activated, bool star)
    {
        var root = _bar.Transform;
        _bar.startNumberFill = new SceneObject("Start fill", root);
        _bar.endNumberRoot = new SceneObject("End", root);
        _bar.endNumberFill = new SceneObject("End fill", root);
        _bar.startNumberText = RectTransform.Create("Start number", root).SceneObject.AddComponent<LocalizedUiText>();
        _bar.endNumberText = RectTransform.Create("End number", root).SceneObject.AddComponent<LocalizedUiText>();
        _bar.starRoot = new SceneObject("Star", root);
        _bar.endActivationRoot = new SceneObject("Activation", root);
        _bar.endActivationFill = new SceneObject("Activation fill", root);
        // Both end fills are switched on by hand, so finding them off later shows that Setup
        // turned them off.
        _bar.endNumberFill.SetActive(true);
        _bar.endActivationFill.SetActive(true);

        _bar.Setup(new InventoryProgressParcel(ProgressBarType.ProgressOutOfRequirement, false, 1, 3, 8, star, true, 4, 5, activated, null), startPlaying: false);

        Assert.Equal((activated, activated), (_bar.startNumberRoot!.ActiveSelf, _bar.endNumberRoot.ActiveSelf));
        // The numbers are written even when the card is not activated and their roots are hidden.
        Assert.Equal(("4", "5"), (_bar.startNumberText.TextComponent.Text, _bar.endNumberText.TextComponent.Text));
        // The start level is already reached, so its marker is filled; at 3 of 8 the end level is
        // not, so its marker stays empty.
        Assert.Equal((true, false), (_bar.startNumberFill.ActiveSelf, _bar.endNumberFill.ActiveSelf));
        Assert.Equal(star, _bar.starRoot.ActiveSelf);
        Assert.Equal(!activated, _bar.endActivationRoot.ActiveSelf);
        Assert.False(_bar.endActivationFill.ActiveSelf);
    }

    /// <summary>
    /// A plain parcel for the counting tests: an activated card with a requirement, no star and no
    /// level numbers.
    /// </summary>
    private static InventoryProgressParcel Parcel(long start, long end, long required, bool animate) =>
        new(ProgressBarType.ProgressOutOfRequirement, animate, start, end, required, false, false, 0, 0, true, null);
}
