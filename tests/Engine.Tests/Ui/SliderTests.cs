/*
 * Checks how a slider turns pointer positions and values set by code into its value, its fill and
 * handle anchors, and its change events. The track spans x 100 to 500 and the range is 0 to 5, so
 * 80 pixels make one unit. The constructor's listener collects each reported value in _changes,
 * which the tests compare as a whole to catch extra events as well as lost ones.
 */
using System.Numerics;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class SliderTests : UiTest
{
    private readonly Slider _slider;
    private readonly RectTransform _fill;
    private readonly RectTransform _handle;
    private readonly List<float> _changes = new();

    public SliderTests()
    {
        var canvas = MakeCanvas("Canvas");
        var track = MakeImage("Track", canvas, new Vector2(100f, 100f), new Vector2(400f, 40f));
        _fill = MakeStretched("Fill", track);
        _handle = MakeStretched("Handle", track);
        _slider = track.SceneObject.AddComponent<Slider>();
        _slider.FillRect = _fill;
        _slider.HandleRect = _handle;
        _slider.MaxValue = 5f;
        _slider.ValueChanged.AddListener(_changes.Add);
        RunFrames(2);
    }

    [Fact]
    public void A_press_sets_the_value_where_it_lands_and_a_drag_follows_the_pointer_within_the_range()
    {
        Pointer.Position = new Vector2(340f, 120f);
        Pointer.Held = true;
        RunFrames();
        // (340 - 100) / 400 = 0.6 of the track, and 0.6 x 5 = 3; fill and handle take the same 0.6
        // as their anchor.
        Assert.Equal(3f, _slider.Value, 4);
        Assert.Equal(0.6f, _fill.AnchorMax.X, 4);
        Assert.Equal(0.6f, _handle.AnchorMin.X, 4);

        Pointer.Position = new Vector2(345f, 120f);
        RunFrames();
        Assert.Equal(3.0625f, _slider.Value, 4);

        Pointer.Position = new Vector2(20f, 120f);
        RunFrames();
        Pointer.Position = new Vector2(700f, 120f);
        RunFrames();
        Pointer.Held = false;
        RunFrames();

        // Positions beyond either end of the track give 0 and 5, and the release adds no event.
        Assert.Equal([3f, 3.0625f, 0f, 5f], _changes);
    }

    [Theory]
    [InlineData(false, 2.4f, 2.4f)]
    [InlineData(true, 2.4f, 2f)]
    [InlineData(false, -3f, 0f)]
    [InlineData(false, 9f, 5f)]
    [InlineData(false, float.NaN, 0f)]
    public void Values_set_by_code_stay_in_range_and_whole_when_asked(bool wholeNumbers, float set, float expected)
    {
        _slider.WholeNumbers = wholeNumbers;

        _slider.Value = set;

        Assert.Equal(expected, _slider.Value, 4);
        // The slider starts at 0, so a value that ends up there, such as -3 or NaN, is no change
        // and is not reported.
        Assert.Equal(expected == 0f ? [] : [expected], _changes);
    }

    [Fact]
    public void Only_a_change_is_told_and_a_silent_set_tells_nothing()
    {
        _slider.Value = 2f;
        _slider.Value = 2f;
        _slider.SetValueWithoutNotify(4f);

        Assert.Equal([2f], _changes);
        // The silent set still moves the fill: 4 / 5 = 0.8.
        Assert.Equal(0.8f, _fill.AnchorMax.X, 4);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        _slider.Interactable = false;
        // The same press sets the value to 3 on an interactable slider.
        Pointer.Position = new Vector2(340f, 120f);
        Pointer.Held = true;
        RunFrames(2);

        Assert.Empty(_changes);
    }
}
