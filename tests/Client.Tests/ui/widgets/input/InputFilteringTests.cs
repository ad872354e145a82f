/*
 * Checks how pointer input is filtered on its way to the UI: which objects a raycast may hit, how
 * far a pointer must move to drag, whether a touch is over the UI, and how a catcher turns a press
 * anywhere into one tap. The tests build small scenes, feed the inherited Input or Host.Input, and
 * step frames by hand, since hits and fades only change when frames run. The raycaster's
 * restrictions are static, so the constructor resets them before a test builds its scene.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Input;

public sealed class InputFilteringTests : UiHost
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each of them. Without
    /// it, targets allowed or blocked by one case would still be in force in the next.
    /// </summary>
    public InputFilteringTests()
    {
        KestruneGraphicRaycaster.AllowAllTargets();
        KestruneGraphicRaycaster.AllowedTargets.Clear();
        KestruneGraphicRaycaster.PermanentlyAllowedTargets.Clear();
    }

    /// <summary>
    /// The pointer visits x 300 and x 700 at half height. Inside is centred 100 left of the
    /// screen's centre at 400, so it covers 250 to 350; Outside is centred at 700. An empty
    /// expectation means that neither probe hit anything.
    /// </summary>
    [Theory]
    [InlineData("none", "", "")]
    [InlineData("panel", "", "Inside")]
    [InlineData("none", "Outside", "Outside")]
    [InlineData("all", "", "Inside, Outside")]
    public void A_restriction_lets_only_allowed_objects_and_their_insides_be_hit(string allowed, string permanent, string expected)
    {
        var canvasRect = RectTransform.Create("Canvas");
        canvasRect.SceneObject.AddComponent<Canvas>();
        canvasRect.SceneObject.AddComponent<KestruneGraphicRaycaster>();
        var panel = RectTransform.Create("Panel", canvasRect);
        panel.SizeDelta = new Vector2(400f, 400f);
        var inside = MakeImage("Inside", panel, new Vector2(-100f, 0f));
        var outside = MakeImage("Outside", canvasRect, new Vector2(300f, 0f));
        // The permanent permission is given before the block below, so the case with Outside also
        // proves that it survives BlockAllTargets.
        if (permanent.Length > 0)
        {
            KestruneGraphicRaycaster.AddAllowTargetPermanently(outside.SceneObject);
        }
        if (allowed != "all")
        {
            KestruneGraphicRaycaster.BlockAllTargets();
        }
        // Only the panel is allowed, not the image in it, so a hit on Inside shows that permission
        // reaches down to descendants.
        if (allowed == "panel")
        {
            KestruneGraphicRaycaster.AllowTarget(panel.SceneObject);
        }

        var hit = new List<string>();
        foreach (var x in new[] { 300f, 700f })
        {
            // The move is only scripted here; the frame run next delivers it and refreshes
            // CurrentHit.
            Input.MoveTo(new Vector2(x, 300f)).NextFrame();
            RunFrames(1);
            if (Host.UiInput.GetPointer(PointerEvent.MouseId)?.CurrentHit is { IsValid: true } result)
            {
                hit.Add(result.Object!.Name);
            }
        }

        Assert.Equal(expected, string.Join(", ", hit));
    }

    /// <summary>
    /// The expected values follow threshold x dpi / 160: 10 at 480 dpi gives 30. At 120 dpi that
    /// would be 7.5, so the original 10 stays. A density of 0 or an absurd 3e9 also leaves the
    /// threshold as it was.
    /// </summary>
    [Theory]
    [InlineData(10f, 480f, 30f)]
    [InlineData(10f, 120f, 10f)]
    [InlineData(10f, 0f, 10f)]
    [InlineData(10f, 3e9f, 10f)]
    public void The_drag_threshold_grows_with_the_density_but_never_shrinks(float threshold, float dpi, float expected)
    {
        Assert.Equal(expected, DragThresholdCorrector.Corrected(threshold, dpi));
    }

    [Fact]
    public void The_corrector_sets_the_hosts_threshold_from_the_display()
    {
        // Density and threshold must be set before the component is added: no frame runs before
        // the check, so the correction, 10 x 320 / 160 = 20, happens while it is being added.
        Display.Dpi = 320f;
        Host.UiInput.DragThreshold = 10f;

        new Kestrune.Engine.World.SceneObject("Corrector").AddComponent<DragThresholdCorrector>();

        Assert.Equal(20f, Host.UiInput.DragThreshold);
    }

    [Fact]
    public void A_touch_that_is_not_down_is_not_over_the_ui()
    {
        var module = new Kestrune.Engine.World.SceneObject("Input").AddComponent<KestruneUIInputModule>();
        RunFrames(1);

        Assert.False(module.IsPointerOverSceneObject(3));
    }

    /// <summary>
    /// The button is 100 units square at the screen's centre, covering 350 to 450 by 250 to 350, so
    /// (400, 300) lies on it and (50, 50) does not.
    /// </summary>
    [Theory]
    [InlineData(400f, 300f, true)]
    [InlineData(50f, 50f, false)]
    public void The_ui_inputs_pointer_over_query_asks_the_module_at_the_touchs_position_now(float x, float y, bool over)
    {
        var canvas = MakeCanvas("Canvas");
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        RectTransform.Create("Button", canvas.RectTransform).SceneObject.AddComponent<Image>().RectTransform.SizeDelta = new Vector2(100f, 100f);
        var module = new Kestrune.Engine.World.SceneObject("Input").AddComponent<KestruneUIInputModule>();
        RunFrames(1);
        // A touch the UI input has not stepped yet: it knows no pointer for it.
        Host.Input.AddTouch(3, new Vector2(x, y));

        Assert.Equal(over, Host.UiInput.IsPointerOverObject(3));
        // The touch has not moved, so a false answer now shows that the query depends on an
        // enabled module.
        module.Enabled = false;
        Assert.False(Host.UiInput.IsPointerOverObject(3));
    }

    [Fact]
    public void A_press_anywhere_raises_the_tap_once_and_the_catcher_fades_out_and_hides()
    {
        var canvas = MakeCanvas("Canvas");
        var root = RectTransform.Create("Catcher", canvas.RectTransform);
        var hint = RectTransform.Create("Hint", root).SceneObject.AddComponent<LocalizedUiText>();
        var catcher = root.SceneObject.AddComponent<UITapAnywhere>();
        catcher.Text = hint;
        catcher.DelayToShowText = 1f;
        int taps = 0;
        catcher.OnTap += () => taps++;
        // The catcher switches its own object off when added, so nothing can be tapped until
        // ShowAndActivate.
        Assert.False(root.SceneObject.ActiveSelf);

        catcher.ShowAndActivate();
        RunFrames(5);
        Assert.True(catcher.IsActive);
        // The second press comes after the first has already deactivated the catcher, which is why
        // the count must stay at 1. The pointer is in the screen's corner, away from the catcher's
        // centre.
        Input.MoveTo(new Vector2(10f, 10f)).NextFrame().Press().NextFrame().Release().NextFrame().Press().NextFrame();
        RunFrames(4);
        Assert.Equal(1, taps);
        Assert.False(catcher.IsActive);
        // Twenty frames, a third of a second, are enough for the fade to end; only then is the
        // object switched off.
        RunFrames(20);

        Assert.False(root.SceneObject.ActiveSelf);
        Assert.Equal(0f, hint.TextComponent.Color.A);
    }

    [Fact]
    public void The_hint_fades_in_to_its_resting_alpha_then_pulses_every_three_point_nine_seconds()
    {
        var canvas = MakeCanvas("Canvas");
        var root = RectTransform.Create("Catcher", canvas.RectTransform);
        var hint = RectTransform.Create("Hint", root).SceneObject.AddComponent<LocalizedUiText>();
        var catcher = root.SceneObject.AddComponent<UITapAnywhere>();
        catcher.Text = hint;
        catcher.DelayToShowText = 0.5f;
        // The hint is UI: it runs while the game is paused.
        Host.Time.TimeScale = 0f;
        catcher.ShowAndActivate();

        // Frames of 1/60 s from here: the hint shows after 0.5 s, rests at 0.4 after 0.8 s, and each
        // reminder then takes 3.5 s of wait and 0.4 s of pulse.
        var peaks = new List<float>();
        bool wasUp = false;
        float restingAlpha = -1f;
        // Nine seconds hold exactly two pulses: they start at about 4.3 s and 8.2 s, and a third
        // would need more than 12 s. The second is over by 8.6 s, so the scale is back at 1 at the
        // end.
        for (int frame = 1; frame <= 60 * 9; frame++)
        {
            RunFrames(1);
            float t = frame / 60f;
            // Frame 60 is t = 1 s, after the fade-in ended at 0.8 s and well before the first
            // pulse.
            if (frame == 60)
            {
                restingAlpha = hint.TextComponent.Color.A;
            }
            bool up = hint.Transform.LocalScale.X > 1.14f;
            // Only the rising edge is recorded, so a pulse that stays above 1.14 for several
            // frames counts once. The time noted is that of the crossing, not of the largest
            // scale.
            if (up && !wasUp)
            {
                peaks.Add(t);
            }
            wasUp = up;
        }

        Assert.Equal(0.4f, restingAlpha, 3);
        Assert.Equal(2, peaks.Count);
        Assert.InRange(peaks[0], 0.8f + 3.5f + 0.15f, 0.8f + 3.5f + 0.25f);
        Assert.InRange(peaks[1] - peaks[0], 3.85f, 3.95f);
        Assert.Equal(1f, hint.Transform.LocalScale.X, 3);
    }

    private static Image MakeImage(string name, RectTransform parent, Vector2 position)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(100f, 100f);
        rect.AnchoredPosition = position;
        return rect.SceneObject.AddComponent<Image>();
    }
}
