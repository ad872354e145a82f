using System.Numerics;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.HudV2.Player;
using Kestrune.Client.Level.Cardlane.HudV2.PlayerHand;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Templates.Level.Cardlane;

/// <summary>The stand-in match panel's widgets change by their animations, not at once.</summary>
public sealed class TheaterPanelAnimationTests : HeadlessHost
{
    private readonly SceneObject _panel;

    public TheaterPanelAnimationTests()
    {
        _panel = TheaterPanelTemplates.BuildPanel();
        RunFrames(1);
    }

    [Fact]
    public void The_game_changer_closes_and_opens_its_description_over_a_few_frames()
    {
        var changer = _panel.GetComponentInChildren<GameChangerUi>()!;
        var description = changer.DescriptionObject!;
        // The immediate form sets the open state without animating, so the close below starts from
        // full scale.
        changer.SetExpansion(true, immediate: true);

        changer.SetExpansion(false, immediate: false);
        RunFrames(4);
        // Bounds well inside 0 and 1 fail both for a jump to the end and for an animation that
        // never started.
        Assert.InRange(description.LocalScale.X, 0.05f, 0.95f);
        RunFrames(20);
        Assert.Equal(0f, description.LocalScale.X, 3);

        changer.SetExpansion(true, immediate: false);
        RunFrames(4);
        Assert.InRange(description.LocalScale.X, 0.05f, 0.95f);
        RunFrames(20);
        Assert.Equal(1f, description.LocalScale.X, 3);
    }

    [Fact]
    public void The_new_energy_pops_in_and_shows_its_number_again()
    {
        var energy = _panel.GetComponentInChildren<EnergyWithNextEnergyUi>()!;
        var ring = energy.EnergyRoot!.Transform;
        // Hidden on purpose, so that finding the text active at the end proves the animation
        // switched it back on.
        energy.EnergyText!.SceneObject.SetActive(false);

        energy.NextEnergyToEnergyAnim!.RunOrRestart();
        RunFrames(5);
        // The ring must overshoot its resting scale of 1 before settling there.
        Assert.True(ring.LocalScale.X > 1.05f, $"the ring stands at {ring.LocalScale.X}");
        RunFrames(30);

        Assert.Equal(1f, ring.LocalScale.X, 3);
        Assert.True(energy.EnergyText.SceneObject.ActiveSelf);
        Assert.NotNull(energy.ShowEnergyAnim);
        Assert.NotNull(energy.ShowNextEnergyAnim);
    }

    [Fact]
    public void The_hand_area_slides_down_for_a_dash_and_back_up_after_it()
    {
        var hand = _panel.GetComponentInChildren<PlayerHandUiAnimController>()!;
        var area = (RectTransform)hand.Transform;

        hand.HandDown!.RunOrRestart();
        RunFrames(6);
        // The margin of 1 at each end excludes both resting positions, so the area must really be
        // on its way.
        Assert.InRange(area.AnchoredPosition.Y, TheaterPanelTemplates.HandLoweredY + 1f, TheaterPanelTemplates.HandRaisedY - 1f);
        RunFrames(30);
        Assert.Equal(TheaterPanelTemplates.HandLoweredY, area.AnchoredPosition.Y, 2);

        hand.HandUp!.RunOrRestart();
        RunFrames(36);
        Assert.Equal(TheaterPanelTemplates.HandRaisedY, area.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_end_turn_flash_pulses_while_no_actions_remain_and_is_hidden_when_stopped()
    {
        var endTurn = _panel.GetComponentInChildren<EndTurnButtonUi>()!;
        var glow = endTurn.NoActionsRemianingAnim!.SceneObject.GetComponent<Image>()!;

        endTurn.NoActionsRemianingAnim.Play();
        RunFrames(12);
        Assert.InRange(glow.Color.A, 0.05f, 0.5f);
        endTurn.NoActionsRemianingAnim.Stop();
        // No frame runs after Stop, so it has to clear the glow itself at once.
        Assert.Equal(0f, glow.Color.A, 3);
    }

    [Fact]
    public void The_emote_bubble_grows_in_and_the_score_pulses_as_it_counts()
    {
        var widget = _panel.GetComponentInChildren<PlayerWidget>()!;
        var bubble = widget.EmoteBubble!;
        // Growth is triggered by activation, so the bubble is switched off for a frame and then on
        // again.
        bubble.SceneObject.SetActive(false);
        RunFrames(1);

        bubble.SceneObject.SetActive(true);
        RunFrames(3);
        Assert.InRange(bubble.Transform.LocalScale.X, 0.41f, 0.99f);
        RunFrames(20);
        // Compared without tolerance: the animation must finish on exactly one, not merely close
        // to it.
        Assert.Equal(Vector3.One, bubble.Transform.LocalScale);
        Assert.NotNull(widget.Score!.ScoreCounterAnim);
    }
}
