/*
 * Exercises the general button through real pointer presses: the shrinking visual, click and hold
 * callbacks, sounds, dimming, click disabling and toggle groups. Each test makes a button centred
 * on one fixed point, presses or taps there, and compares counters fed by the listeners with the
 * sounds the recording handler received. Waits of many frames let the scale animation settle or a
 * hold become due, so frame counts are part of what is tested.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Input;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Buttons;

public sealed class GenericButtonTests : WidgetHost
{
    private static readonly Vector2 s_center = new(200f, 300f);
    private int _clicks;
    private int _holds;

    /// <summary>
    /// The setup action runs before the button is activated and after its scaled visual is
    /// assigned, so it may change that visual or the button's options and have them seen at
    /// start-up. Clicks are counted for every button made here.
    /// </summary>
    private UIGenericButton MakeButton(Action<UIGenericButton>? setup = null)
    {
        var button = Make<UIGenericButton>(s_center, (b, visual) =>
        {
            b.ScaledRoot = visual;
            setup?.Invoke(b);
        });
        button.OnClick.AddListener(() => _clicks++);
        return button;
    }

    // A hit graphic's own padding is kept on top, scaled back like the visual.
    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void A_tap_shrinks_the_visual_keeping_the_hit_area_then_clicks_with_the_click_sound(float ownPadding)
    {
        var button = MakeButton(b => b.ScaledRoot!.SceneObject.GetComponent<Image>()!.RaycastPadding = new Vector4(ownPadding));
        RunFrames(1);

        Press(s_center);
        RunFrames(60);
        var visual = button.ScaledRoot!;
        Assert.True(button.IsDown);
        Assert.Equal(0.9f, visual.LocalScale.X, 3);
        // The hit graphic's padding grows its area back to 100 x 40 on screen while the visual is 90 x 36.
        var padding = visual.SceneObject.GetComponent<Image>()!.RaycastPadding;
        // Negative padding extends the hit area. Without own padding, x is (90 - 100) / 0.9 / 2,
        // about -5.56, which at scale 0.9 is 5 pixels a side and restores 100. Own padding of 4
        // adds 4 / 0.9, about 4.44, giving -1.11 in x and 2.22 in y.
        Assert.Equal(((0.9f * 100f - 100f) / 0.9f * 0.5f) + (ownPadding / 0.9f), padding.X, 2);
        Assert.Equal(((0.9f * 40f - 40f) / 0.9f * 0.5f) + (ownPadding / 0.9f), padding.Y, 2);
        Assert.Equal(padding.X, padding.Z, 4);
        Assert.Equal(padding.Y, padding.W, 4);

        Release();
        RunFrames(60);
        Assert.Equal(1, _clicks);
        Assert.Equal(["Select"], Sound.Played);
        Assert.Equal(1f, visual.LocalScale.X, 3);
    }

    [Fact]
    public void A_non_interactable_button_does_not_shrink_and_its_click_plays_the_locked_sound()
    {
        var button = MakeButton(b => b.Interactable = false);

        Press(s_center);
        RunFrames(10);
        Assert.False(button.IsDown);
        Assert.Equal(1f, button.ScaledRoot!.LocalScale.X, 4);
        Release();

        Assert.Equal(0, _clicks);
        // The press is still answered on release, with the locked sound in place of the click
        // sound and no call to the listener.
        Assert.Equal(["Invalid"], Sound.Played);
    }

    [Fact]
    public void A_click_with_another_pointer_button_is_ignored_silently()
    {
        MakeButton();
        Tap(s_center, PointerButton.Secondary);

        Assert.Equal(0, _clicks);
        Assert.Empty(Sound.Played);
    }

    [Fact]
    public void A_long_press_with_a_hold_handler_fires_the_hold_once_and_no_click()
    {
        var button = MakeButton();
        button.HoldSfx = new ButtonSfx(ButtonSfx.Sfx.Continue);
        button.SetOnHoldHandler(() => _holds++);

        Press(s_center);
        // The press has already run one frame, so no hold may fire within 42 frames of it. The
        // next ten bring it on, and the later release must then not click as well.
        RunFrames(41);
        Assert.Equal(0, _holds);
        RunFrames(10);
        Release();

        Assert.Equal(1, _holds);
        Assert.Equal(0, _clicks);
        Assert.Equal(["Continue"], Sound.Played);
    }

    [Fact]
    public void Without_a_hold_handler_a_long_press_still_clicks()
    {
        MakeButton();
        Press(s_center);
        RunFrames(60);
        Release();

        Assert.Equal(1, _clicks);
    }

    /// <summary>
    /// Pressed scale is 0.9 normally, 0.96 when dimmed and 1 when not interactable. The overlay
    /// shows for a dimmed button, or for a non-interactable one if that option is on; the last two
    /// cases differ in that option alone.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 0.96f, true)]
    [InlineData(true, true, true, 0.9f, false)]
    [InlineData(false, true, true, 1f, true)]
    [InlineData(false, true, false, 1f, false)]
    public void Dimming_sets_the_pressed_scale_and_the_overlay(bool interactable, bool undimmed, bool dimIfNotInteractable, float pressedScale, bool overlayShown)
    {
        SceneObject? overlay = null;
        var button = MakeButton(b =>
        {
            overlay = new SceneObject("Dim", b.Transform);
            b.DimmedOverlay = overlay;
        });
        button.DimIfNotInteractable = dimIfNotInteractable;
        button.Interactable = interactable;
        button.SetDimmed(!undimmed);

        Press(s_center);
        RunFrames(60);

        Assert.Equal(pressedScale, button.ScaledRoot!.LocalScale.X, 3);
        Assert.Equal(overlayShown, overlay!.ActiveSelf);
    }

    /// <summary>
    /// Each d adds a request and each e removes one, stopping at zero. "eed" therefore ends at 1
    /// and blocks clicks, whereas a count allowed to go negative would end at -1; "dde" also leaves
    /// one request open.
    /// </summary>
    [Theory]
    [InlineData("dde", false)]
    [InlineData("ddee", true)]
    [InlineData("e", true)]
    [InlineData("eed", false)]
    [InlineData("ede", true)]
    public void Click_disabling_counts_requests_and_never_below_zero(string requests, bool clicksOn)
    {
        var button = MakeButton();
        foreach (char request in requests)
        {
            button.DisableOnClickWithRefCount(request == 'd');
        }

        Tap(s_center);

        Assert.Equal(clicksOn, button.OnClickEnabled);
        Assert.Equal(clicksOn ? 1 : 0, _clicks);
        Assert.Equal([clicksOn ? "Select" : "Invalid"], Sound.Played);
    }

    [Fact]
    public void Disabling_and_enabling_snaps_the_visual_back_to_its_resting_scale()
    {
        var button = MakeButton(b => b.ScaledRoot!.LocalScale = new Vector3(2f, 2f, 1f));
        RunFrames(1);
        Press(s_center);
        RunFrames(30);
        // The pressed scale is relative to the visual's own resting scale, so 2 shrinks to 2 x 0.9
        // = 1.8.
        Assert.Equal(1.8f, button.ScaledRoot!.LocalScale.X, 2);

        button.Enabled = false;
        button.Enabled = true;

        // No frame runs between enabling and this check, so the scale has to be restored at once
        // and exactly, not animated back.
        Assert.Equal(new Vector3(2f, 2f, 1f), button.ScaledRoot.LocalScale);
    }

    [Fact]
    public void Toggle_groups_show_the_on_or_off_state_and_start_off()
    {
        SceneObject? on = null;
        SceneObject? off = null;
        var button = MakeButton(b =>
        {
            on = new SceneObject("On", b.Transform);
            off = new SceneObject("Off", b.Transform);
            b.ToggleGroupOn = on;
            b.ToggleGroupOff = off;
        });

        Assert.True(button.HasToggle());
        Assert.Equal((false, true), (on!.ActiveSelf, off!.ActiveSelf));
        button.SetToggle(true, fromAwake: false);
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
    }

    [Fact]
    public void Without_a_sound_handler_buttons_work_silently_and_listeners_go_with_the_button()
    {
        var button = Make<UIGenericButton>(s_center, (b, visual) => b.ScaledRoot = visual, withServices: false);
        // An empty collection means the button was given services but can find no sound handler in
        // them. The click must still reach its listener.
        button.ProvideServicesUsing(new Kestrune.Core.Services.ServiceCollection());
        button.OnClick.AddListener(() => _clicks++);

        Tap(s_center);
        Assert.Equal(1, _clicks);
        Assert.Empty(Sound.Played);

        EngineObject.DestroyNow(button.SceneObject);
        // Destroying the button has to empty its click event, since the test itself never removes
        // the listener.
        Assert.Equal(0, button.OnClick.ListenerCount);
    }
}
