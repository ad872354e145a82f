/*
 * Checks how a UIProgressBar track turns a value into fill length, label text and tracker
 * position. MakeBar creates the placeholder bar, sets its range and returns the first track; tests
 * then call SetValue, either instantly or animated, and run frames to move the animation. Length
 * and Label read back what is drawn, while LastValue and IsAnimating show the track's state. Two
 * tests build their tracks by hand to cover a stretched fill and a track without a fill.
 */
using System.Numerics;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Progress;

public sealed class ProgressBarTests : UiHost
{
    /// <summary>
    /// Length of the placeholder's fill at the maximum. It has to match the FullSize the track
    /// measures, which the first test checks before using it.
    /// </summary>
    private const float Full = 254f;
    private const float Dead = WidgetPlaceholders.ProgressDeadSpace;

    public ProgressBarTests() => WidgetPlaceholders.Register(Host.Content);

    /// <summary>
    /// The range is set here, before a test gives a value, because the fill and the label both
    /// depend on it.
    /// </summary>
    private (UIProgressBar Bar, UIProgressBar.Track Track) MakeBar(float min = 0f, float max = 100f)
    {
        var canvas = MakeCanvas("Canvas");
        var bar = Assets.Instantiate<UIProgressBar>(WidgetPlaceholders.ProgressBarAddress, canvas.Transform).WaitForCompletion()!;
        bar.SetRange(min, max);
        Assert.True(bar.TryGetTrackByIndex(0, out var track));
        return (bar, track!);
    }

    /// <summary>
    /// Reads the width, so it suits horizontal tracks only; the stretched test picks width or
    /// height by itself.
    /// </summary>
    private static float Length(UIProgressBar.Track track) => track._overlay!.Rect.Width;

    private static string Label(UIProgressBar.Track track) => track._label!.TextComponent.Text;

    /// <summary>
    /// Empty and full ignore the dead spaces and give exactly 0 and 254. In between, the value is
    /// spread over what remains after a dead space at both ends; half way gives Dead + 0.5 * (254 -
    /// 2 * Dead) = 127. Values outside the range stop at its ends, and NaN counts as empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, Full)]
    [InlineData(50f, Dead + 0.5f * (Full - 2f * Dead))]
    [InlineData(-10f, 0f)]
    [InlineData(150f, Full)]
    [InlineData(float.NaN, 0f)]
    public void The_fill_keeps_its_dead_spaces_only_while_partly_full_and_clamps_outside_the_range(float value, float length)
    {
        var (_, track) = MakeBar();
        Assert.Equal(Full, track.FullSize, 3);

        track.SetValue(value, instant: true);

        Assert.Equal(length, Length(track), 3);
        // The fill grows from a fixed start: its near edge stays 3 units in, whatever the value.
        Assert.Equal(3f, track._overlay!.OffsetMin.X, 3);
    }

    [Fact]
    public void An_animated_rise_lasts_five_hundredths_of_a_second_per_unit_and_the_label_counts_whole_values()
    {
        var (_, track) = MakeBar();
        track.SetValue(20f, instant: true);
        var shown = new List<string>();
        // The callback reads the label itself, so the text must already be up to date when
        // OnValueUpdated fires.
        track.OnValueUpdated = _ => shown.Add(Label(track));

        track.SetValue(60f, instant: false);
        // A rise of 40 units at 0.05 seconds each lasts 2 seconds, or 120 clock steps. The host's
        // first frame moves no clock, so after 119 frames the animation still runs and after 121
        // it is done.
        RunFrames(119);
        Assert.True(track.IsAnimating);
        RunFrames(2);

        Assert.False(track.IsAnimating);
        Assert.Equal("60 / 100", Label(track));
        Assert.All(shown, text => Assert.Matches(@"^(\d+) / 100$", text));
        // The label climbs through every whole value on its way, never skipping or going back.
        var values = shown.Select(text => int.Parse(text.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(values.Zip(values.Skip(1)).All(pair => pair.First <= pair.Second));
        // Range takes a start and a count, so this is 20 to 60 inclusive. With 40 units over 120
        // steps, a frame moves a third of a unit on average, which leaves time to show each whole
        // number.
        Assert.Equal(Enumerable.Range(20, 41), values.Distinct());
    }

    [Fact]
    public void A_value_given_before_the_bar_was_first_shown_is_drawn_when_it_is()
    {
        var canvas = MakeCanvas("Canvas");
        var hidden = RectTransform.Create("Hidden", canvas.RectTransform);
        hidden.SceneObject.SetActive(false);
        var bar = Assets.Instantiate<UIProgressBar>(WidgetPlaceholders.ProgressBarAddress, hidden).WaitForCompletion()!;
        Assert.True(bar.TryGetTrackByIndex(0, out var track));
        bar.SetRange(0f, 100f);
        // The bar is still inactive here, so the value has to be kept. Activating the parent must
        // then draw it at once, as no frame is run before the check.
        track!.SetValue(40f, instant: true);

        hidden.SceneObject.SetActive(true);

        Assert.Equal((40f, "40 / 100"), (track.LastValue, Label(track)));
    }

    [Fact]
    public void A_fall_jumps_to_the_lower_value()
    {
        var (_, track) = MakeBar();
        track.SetValue(80f, instant: true);

        // Only a rise is animated: the value falls to 30 within two frames even though instant is
        // false, where a rise of 50 units would take 2.5 seconds.
        track.SetValue(30f, instant: false);
        RunFrames(2);

        Assert.Equal(30f, track.LastValue);
        Assert.Equal("30 / 100", Label(track));
    }

    /// <summary>
    /// A goal of 0 keeps the range's maximum of 100 in the label. The value 40.7 is cut down to 40,
    /// not rounded to 41, and the label changes without another SetValue.
    /// </summary>
    [Theory]
    [InlineData(0L, "40 / 100")]
    [InlineData(250L, "40 / 250")]
    public void A_custom_goal_of_one_or_more_replaces_the_maximum_in_the_label(long goal, string label)
    {
        var (_, track) = MakeBar();
        track.SetValue(40.7f, instant: true);

        track.SetCustomDisplayedGoal(goal);

        Assert.Equal(label, Label(track));
    }

    [Fact]
    public void A_resize_below_one_unit_does_nothing_and_a_real_one_stops_the_animation_where_it_was_drawn()
    {
        var (bar, track) = MakeBar();
        track.SetValue(0f, instant: true);
        track.SetValue(100f, instant: false);
        // The full rise takes 100 * 0.05 = 5 seconds, so after 30 frames it is still close to its
        // start and a jump to 100 would show.
        RunFrames(30);
        var rect = (RectTransform)bar.Transform;

        rect.SizeDelta += new Vector2(0.4f, 0f);
        Assert.True(track.IsAnimating);
        // Read after the small resize and before the large one, so it is the last value drawn when
        // the animation stops.
        float drawn = track.LastValue;
        rect.SizeDelta += new Vector2(40f, 0f);

        Assert.False(track.IsAnimating);
        Assert.Equal(drawn, track.LastValue);
    }

    [Fact]
    public void A_resized_bar_keeps_the_fill_length_its_layout_was_designed_with_however_full_it_was()
    {
        var (bar, track) = MakeBar();
        track.SetValue(50f, instant: true);
        float half = Length(track);
        var rect = (RectTransform)bar.Transform;

        // The placeholder's fill is authored with a fixed length: the bar's size does not change it.
        rect.SizeDelta += new Vector2(40f, 0f);
        rect.SizeDelta -= new Vector2(40f, 0f);

        Assert.Equal(Full, track.FullSize, 3);
        Assert.Equal(half, Length(track), 3);
        Assert.Equal(3f, track._overlay!.OffsetMin.X, 3);
    }

    [Theory]
    [InlineData(ProgressType.Horizontal)]
    [InlineData(ProgressType.Vertical)]
    public void A_fill_authored_stretched_follows_the_bar_and_keeps_its_margins(ProgressType type)
    {
        var canvas = MakeCanvas("Canvas");
        var root = RectTransform.Create("Bar", canvas.RectTransform);
        root.SizeDelta = new Vector2(200f, 200f);
        // The bar is kept inactive until its track is in the list, so it wakes with the track
        // already there.
        root.SceneObject.SetActive(false);
        var overlay = RectTransform.Create("Fill", root);
        overlay.AnchorMin = Vector2.Zero;
        overlay.AnchorMax = Vector2.One;
        overlay.OffsetMin = new Vector2(5f, 5f);
        overlay.OffsetMax = new Vector2(-15f, -15f);
        var bar = root.SceneObject.AddComponent<UIProgressBar>();
        bar.ProgressType = type;
        var track = new UIProgressBar.Track { _overlay = overlay };
        bar.Tracks.Add(track);
        root.SceneObject.SetActive(true);
        bar.SetRange(0f, 100f);
        track.SetValue(25f, instant: true);

        root.SizeDelta = new Vector2(300f, 300f);

        // The margins of 5 and 15 come off the new size: 300 - 20 = 280. A quarter of that is the
        // 70 checked below; at the old size of 200 it would have been 45. The square root gives
        // both directions the same numbers.
        Assert.Equal(280f, track.FullSize, 3);
        Assert.Equal(5f, track.Inset, 3);
        float drawn = type == ProgressType.Horizontal ? overlay.Rect.Width : overlay.Rect.Height;
        Assert.Equal(70f, drawn, 3);
    }

    [Fact]
    public void The_tracker_follows_the_end_of_the_fill_and_a_track_without_overlay_still_labels()
    {
        var (_, track) = MakeBar();
        track.SetValue(100f, instant: true);
        var fill = track._overlay!;
        // The far end of the fill is converted to world space, because the tracker's Position is
        // compared there and not in the fill's own coordinates.
        var end = fill.TransformPoint(new Vector3(fill.Rect.XMax, 0f, 0f));

        Assert.Equal(end.X, track.trackerTransform!.Position.X, 2);

        var canvas = MakeCanvas("Other");
        var label = RectTransform.Create("Label", canvas.RectTransform).SceneObject.AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>();
        var bare = new UIProgressBar.Track { _label = label };
        // No bar owns this track, so Setup gives it the direction and the range from 0 to 10
        // directly. SetValue must then reach both the callback and the label without an overlay to
        // draw.
        bare.Setup(ProgressType.Horizontal, new Vector2(0f, 10f));
        // Starts outside the range, so a callback that never ran cannot pass for the expected 4.
        float updated = -1f;
        bare.OnValueUpdated = v => updated = v;
        bare.SetValue(4f, instant: true);
        Assert.Equal(4f, updated);
        Assert.Equal("4/10", label.TextComponent.Text);
    }
}
