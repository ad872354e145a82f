/*
 * Checks how one lane's dash button combines being open, visible and chosen into its activity, its
 * sprite and its looping invitation. The constructor builds the button under an inactive holder,
 * activates it, runs a frame, and then assigns lane 2 and makes it visible but not open. Each test
 * starts from there, opens the lane and changes one state at a time, reading the result from the
 * shared face image and invitation player.
 */
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Images;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>One lane's dash button with its two sprites and a looping invitation.</summary>
public sealed class DashLaneButtonTests : HeadlessHost
{
    private readonly DashLaneButton _dash;
    private readonly ImageHost _face;
    private readonly ScriptableAnimationPlayer _invitation;

    public DashLaneButtonTests()
    {
        var holder = RectTransform.Create("DashLane");
        // The holder stays inactive until image, button and animation are assigned, so activation
        // finds the references in place.
        holder.SceneObject.SetActive(false);
        _dash = holder.SceneObject.AddComponent<DashLaneButton>();
        var face = RectTransform.Create("Face", holder);
        _face = face.SceneObject.AddComponent<ImageHost>();
        // The tests index this list with DashLaneButton.IdleSprite and SelectedSprite, so both
        // sprites must be here before either is looked up.
        _face.Sprites.Add(Sprite.Whole("Idle", Texture2D.Filled("Idle", 2, 2, Color.White)));
        _face.Sprites.Add(Sprite.Whole("Chosen", Texture2D.Filled("Chosen", 2, 2, Color.White)));
        _dash.ButtonImage = _face;
        _dash.Button = face.SceneObject.AddComponent<UIGenericButton>();
        _invitation = HudAnimations.Pop(face.SceneObject, "Invite", 1.1f, 0.5f);
        _dash.DashEnabledAnimation = _invitation;
        holder.SceneObject.SetActive(true);
        RunFrames(1);
        _dash.Setup(new Lane(2));
        _dash.SetLaneVisible(true);
    }

    [Fact]
    public void A_button_shows_only_once_its_lane_is_open_and_then_invites_a_tap_on_its_free_sprite()
    {
        // Set-up has already made the lane visible, so this shows that visibility alone does not
        // bring the button up.
        Assert.False(_dash.Button!.SceneObject.ActiveSelf);
        Assert.False(_invitation.IsPlaying);

        _dash.SetLaneOpen(true);
        RunFrames(1);

        Assert.True(_dash.Button.SceneObject.ActiveSelf);
        Assert.True(_invitation.IsPlaying);
        Assert.Same(_face.Sprites[DashLaneButton.IdleSprite], _face.Sprite);
    }

    [Fact]
    public void A_chosen_lane_takes_its_chosen_sprite_and_lets_the_invitation_finish_and_freeing_it_invites_again()
    {
        _dash.SetLaneOpen(true);
        RunFrames(1);

        _dash.SetAnimationState(true);

        Assert.Same(_face.Sprites[DashLaneButton.SelectedSprite], _face.Sprite);
        // Choosing only marks the loop as ending, so it may run out. Freeing the lane withdraws
        // that mark while the player is still playing.
        Assert.True(_invitation.IsEnding);
        _dash.SetAnimationState(false);
        Assert.False(_invitation.IsEnding);
        Assert.True(_invitation.IsPlaying);
        Assert.Same(_face.Sprites[DashLaneButton.IdleSprite], _face.Sprite);
    }

    [Fact]
    public void A_hidden_button_drops_its_invitation_at_once_and_shows_its_free_sprite_even_when_chosen()
    {
        _dash.SetLaneOpen(true);
        RunFrames(1);
        Assert.True(_invitation.IsPlaying);

        // Hiding comes before choosing on purpose: the later choice must neither switch the sprite
        // nor leave the invitation to finish its loop, as it would on a visible button.
        _dash.SetLaneVisible(false);
        _dash.SetAnimationState(true);

        Assert.False(_invitation.IsPlaying);
        Assert.False(_dash.Button!.SceneObject.ActiveSelf);
        Assert.Same(_face.Sprites[DashLaneButton.IdleSprite], _face.Sprite);
    }
}
