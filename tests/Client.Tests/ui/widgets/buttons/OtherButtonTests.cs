/*
 * Covers the buttons with special click rules: one that needs several taps, an invisible one, and
 * two toggles that show their state through a decorator or a sprite. Callbacks append to one
 * shared event list, so the tests can check the order of notifications as well as their number.
 * Sounds are compared separately through the recording handler.
 */
using System.Numerics;
using Kestrune.Client.Ui.Images;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Buttons;

public sealed class OtherButtonTests : WidgetHost
{
    private static readonly Vector2 s_center = new(200f, 300f);
    private readonly List<string> _events = [];

    [Fact]
    public void Multi_tap_fires_after_three_quick_taps_and_a_pause_starts_the_count_again()
    {
        var button = Make<UIMultiTapButton>(s_center);
        button.OnClick.AddListener(() => _events.Add("click"));

        Tap(s_center);
        Tap(s_center);
        RunFrames(40);
        Tap(s_center);
        // Three taps have been made by now, but the 40-frame pause voided the first two, so this
        // one counts as the first and two more are needed.
        Assert.Empty(_events);
        Tap(s_center);
        Tap(s_center);

        Assert.Equal(["click"], _events);
        Assert.Empty(Sound.Played);
    }

    [Fact]
    public void An_invisible_button_clicks_when_not_interactable_and_holds_once()
    {
        var button = Make<InvisibleButton>(s_center);
        button.Interactable = false;
        button.OnClick.AddListener(() => _events.Add("click"));
        button.OnHold.AddListener(() => _events.Add("hold"));

        Tap(s_center);
        Press(s_center);
        RunFrames(90);
        Release();

        // Despite being non-interactable, the button clicks on the tap. The 90-frame press adds a
        // single hold, and its release still clicks, unlike the general button after a hold.
        Assert.Equal(["click", "hold", "click"], _events);
        Assert.Equal(["Select", "None", "Select"], Sound.Played);
    }

    [Fact]
    public void An_auto_toggle_flips_on_each_valid_click_telling_its_listener_before_the_click()
    {
        var states = new List<int>();
        var button = Make<UiDecoratorToggleButton>(s_center, (b, _) =>
        {
            b.autoToggleOnClick = true;
            // The probe is installed before activation, so it also records the initial state 0,
            // ahead of the states caused by the taps.
            b.decorator.items = [new StateProbe(states)];
        });
        button.OnValueChanged = value => _events.Add($"value {value}");
        button.OnClick.AddListener(() => _events.Add("click"));

        Tap(s_center);
        Tap(s_center);
        // Adds the final 1 to the recorded states but nothing to the events, so the look changes
        // without the listener being told.
        button.SetToggleWithoutNotify(true);

        Assert.Equal(["value True", "click", "value False", "click"], _events);
        Assert.Equal([0, 1, 0, 1], states);
        Assert.True(button.IsToggled);
    }

    [Fact]
    public void An_image_toggle_shows_sprite_one_when_on()
    {
        var off = Sprite.Whole("Off", Texture2D.Filled("Off", 2, 2, Color.White));
        var on = Sprite.Whole("On", Texture2D.Filled("On", 2, 2, Color.White));
        var button = Make<UiImageToggleButton>(s_center, (b, visual) =>
        {
            var host = new SceneObject("Host", visual).AddComponent<ImageHost>();
            // Order matters: index 0 is the off sprite and index 1 the on sprite.
            host.Sprites = [off, on];
            b.imageHost = host;
        });

        Assert.Same(off, button.imageHost!.Sprite);
        button.SetToggle(true, fromAwake: false);
        Assert.Same(on, button.imageHost.Sprite);
    }

    /// <summary>Records the states it is set to.</summary>
    private sealed class StateProbe(List<int> states) : Decorator
    {
        public override void SetState(int state) => states.Add(state);
    }
}
