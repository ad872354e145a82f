/*
 * Checks how a turn's time limit turns remaining seconds into a fill value, and what enabling and
 * disabling do to its parts. The constructor wires one inactive component to a fill image and an
 * authored material, activates it and sets a 10 s limit. Tests then set a remaining time and call
 * UpdateFillImage, which stores the result in LastFill and writes it to the image's material.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>The first-generation time limit over a 10 s turn with 2 s margins, on a fill material whose angle is 1.</summary>
public sealed class TurnTimeoutUiTests : HeadlessHost
{
    private readonly TurnTimeoutUi _timeout;
    private readonly Image _fill;
    private readonly Material _authored;

    public TurnTimeoutUiTests()
    {
        var holder = new SceneObject("TurnTimeout");
        holder.SetActive(false);
        _timeout = holder.AddComponent<TurnTimeoutUi>();
        _timeout.RootObject = new SceneObject("Root", holder.Transform);
        _timeout.RemainingTimeText = new SceneObject("Remaining", holder.Transform).AddComponent<TextBlock>();
        _fill = RectTransform.Create("Fill").SceneObject.AddComponent<Image>();
        _fill.Sprite = Sprite.Whole("Fill", Texture2D.Filled("Fill", 4, 4, Color.White));
        _authored = new Material("FillMaterial", Color.White);
        // An angle of 1 makes the full fill 1 + 1 = 2, the factor behind the expected values in
        // the tests.
        _authored.SetFloat(TurnTimeoutUi.Angle, 1f);
        _fill.Material = _authored;
        _timeout.EndButtonFillImage = _fill;
        holder.SetActive(true);
        _timeout.Setup(10f);
    }

    /// <summary>
    /// The fill is (limit - 2 - remaining) / (limit - 4) * (angle + 1). With 5 s left that is 3 / 6
    /// * 2 = 1. The outer rows show that nothing is clamped: 10 s left gives -2 / 6 * 2 = -0.6667,
    /// and 0 s gives 8 / 6 * 2 = 2.6667.
    /// </summary>
    [Theory]
    [InlineData(10f, -0.6667f)]
    [InlineData(8f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(0f, 2.6667f)]
    public void The_fill_runs_from_0_at_the_first_margin_to_the_angle_plus_1_at_the_last_unclamped(float remaining, float fill)
    {
        _timeout.SetNewRemainingTime(remaining);

        _timeout.UpdateFillImage();

        Assert.Equal(fill, _timeout.LastFill, 3);
        Assert.Equal(fill, _fill.Material!.GetFloat(TurnTimeoutUi.Fill), 3);
    }

    // A limit of both margins or less leaves no time between them: the ratio would be infinite, or run backwards.
    [Theory]
    [InlineData(4f, 4f, 0f)]
    [InlineData(4f, 2.5f, 0f)]
    [InlineData(4f, 2f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(3f, 1f, 2f)]
    [InlineData(0f, 0f, 2f)]
    public void A_limit_of_no_more_than_both_margins_fills_nothing_until_only_the_margin_is_left_and_all_from_there(float limit, float remaining, float fill)
    {
        // A second Setup replaces the constructor's 10 s. At 4 s the divisor would be 0 and at 3 s
        // it would be -1, so the fill jumps instead: 2.5 s left gives 0, 2 s gives the full 2.
        _timeout.Setup(limit);
        _timeout.SetNewRemainingTime(remaining);

        _timeout.UpdateFillImage();

        Assert.Equal(fill, _timeout.LastFill);
        Assert.Equal(fill, _fill.Material!.GetFloat(TurnTimeoutUi.Fill));
    }

    /// <summary>
    /// Writing to the authored material would change it for whatever else uses it. The first update
    /// swaps in a copy and the second must reuse that copy, while the authored fill stays 0. A
    /// whole-texture sprite has UV bounds from (0, 0) to (1, 1).
    /// </summary>
    [Fact]
    public void The_fill_goes_to_the_image_s_own_copy_of_its_material_with_the_sprite_s_uv_bounds()
    {
        _timeout.ResetTimer();
        _timeout.UpdateFillImage();
        Material copy = _fill.Material!;
        _timeout.SetNewRemainingTime(5f);
        _timeout.UpdateFillImage();

        Assert.NotSame(_authored, copy);
        Assert.Same(copy, _fill.Material);
        Assert.Equal(0f, _authored.GetFloat(TurnTimeoutUi.Fill));
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), copy.GetVector(TurnTimeoutUi.SpriteUVMinMax));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enabling_or_disabling_hides_the_remaining_time_and_shows_the_root_only_when_enabled(bool enable)
    {
        _timeout.RemainingTimeText!.Enabled = true;

        _timeout.Enable(enable);

        Assert.False(_timeout.RemainingTimeText.Enabled);
        Assert.Equal(enable, _timeout.RootObject!.ActiveSelf);
    }

    /// <summary>
    /// Disabling sets the remaining time to 0 in both rows, so whether time ran out has to be
    /// judged from the value before that reset. With 1.5 s left the flash stays marked as started.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1.5f, true)]
    public void Disabling_after_a_flash_closes_it_only_when_the_time_ran_out(float remaining, bool stillFlashing)
    {
        _timeout.Enable(true);
        _timeout.SetNewRemainingTime(remaining);
        _timeout.TriggerFlashTimeoutOverlay();

        _timeout.Enable(false);

        Assert.Equal(stillFlashing, _timeout.HasStartedFlashing);
        Assert.Equal(0f, _timeout.RemainingTime);
    }
}
