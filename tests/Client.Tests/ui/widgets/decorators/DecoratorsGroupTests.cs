/*
 * Checks DecoratorsGroup, which applies a numbered state to a list of decorators and can play
 * transitions between states. SetState applies the state at once, while SetStateWithTransitions
 * waits for the matching transitions and only then changes the state and the targets. A decorator
 * picks its value by using the state as an index. The two private transitions at the end stand in
 * for animations: one records its move, the other stays pending until the test completes it. The
 * animation test uses a real ClipPlayer and runs frames.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Decorators;

public sealed class DecoratorsGroupTests : UiHost
{
    /// <summary>
    /// Shared by the recording transitions of a test, so it also shows the order they played in.
    /// </summary>
    private readonly List<string> _played = [];

    private RecordingTransition Transition(int from, int to) => new(_played) { StateFrom = from, StateTo = to };

    [Fact]
    public void Transitions_match_the_exact_move_from_the_current_state_including_the_first_from_minus_one()
    {
        // A new group is in state -1, which is why the first move can be matched by a transition
        // from -1.
        var group = new DecoratorsGroup { transitions = [Transition(-1, 2), Transition(0, 2), Transition(2, 2), Transition(2, 0)] };

        group.SetState(2, skipTransitions: false);
        group.SetState(2, skipTransitions: false);
        // A 2 to 0 transition exists, but skipping suppresses it while the state still changes, as
        // the following 0>2 shows.
        group.SetState(0, skipTransitions: true);
        group.SetState(2, skipTransitions: false);

        Assert.Equal(["-1>2", "2>2", "0>2"], _played);
        Assert.Equal(2, group.State);
    }

    [Fact]
    public void Setting_the_current_state_again_reapplies_every_decorator()
    {
        var target = new SceneObject("Target");
        var group = new DecoratorsGroup { items = [new SceneObjectActivateDecorator { Target = target, values = [false, true] }] };
        group.SetState(1, skipTransitions: true);
        // Changed behind the group's back. Only a full reapply brings it back, since the state
        // number is the same.
        target.SetActive(false);

        group.SetState(1, skipTransitions: true);

        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void States_past_the_authored_values_apply_the_defaults_and_missing_targets_are_skipped()
    {
        var canvas = MakeCanvas("Canvas");
        var image = RectTransform.Create("Image", canvas.RectTransform).SceneObject.AddComponent<Image>();
        var behaviour = new SceneObject("Probe").AddComponent<ClipPlayer>();
        var gone = new SceneObject("Gone");
        // Destroyed at once, so the decorator below holds a reference to a dead object when the
        // state is applied.
        EngineObject.DestroyNow(gone);
        var button = new SceneObject("Button").AddComponent<UIGenericButton>();
        var group = new DecoratorsGroup
        {
            items =
            [
                new SceneObjectActivateDecorator { Target = gone, values = [true, true] },
                new ComponentEnablingDecorator { Target = behaviour, values = [true] },
                new ImageColoringDecorator { Target = image, values = [Color.White] },
                new UniformScalingDecorator(),
                new ButtonClickSfxDecorator { Target = button, values = [new ButtonSfx(ButtonSfx.Sfx.Back)] },
            ],
        };

        // State 0 lies within the authored values. Applying it first gives the targets something
        // to lose when state 1 falls back to the defaults.
        group.SetState(0, skipTransitions: true);
        Assert.Equal(ButtonSfx.Sfx.Back, button.ClickSfx.SoundFxType);
        group.SetState(1, skipTransitions: true);

        Assert.Equal(ButtonSfx.Sfx.None, button.ClickSfx.SoundFxType);
        Assert.False(behaviour.Enabled);
        // The default colour is fully transparent, so an image without a value for the state
        // becomes invisible.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), image.Color);
    }

    [Fact]
    public void Sprite_decorators_enable_the_image_only_with_a_sprite_and_the_y_decorator_keeps_x()
    {
        var canvas = MakeCanvas("Canvas");
        var rect = RectTransform.Create("Image", canvas.RectTransform);
        // X and Y both differ from zero, so a decorator that overwrote X would be noticed.
        rect.AnchoredPosition = new Vector2(7f, 3f);
        var image = rect.SceneObject.AddComponent<Image>();
        var sprite = Sprite.Whole("S", Texture2D.Filled("S", 2, 2, Color.White));
        var material = new Material("M", Color.Black);
        // The sprite list has null for state 0 and a sprite for state 1, while the material list
        // stops after state 0, so moving to state 1 clears the material.
        var group = new DecoratorsGroup
        {
            items =
            [
                new ImageSpriteDecorator { Target = image, values = [null!, sprite] },
                new RectTransformAnchoredPositionYDecorator { Target = rect, values = [10f, 20f] },
                new ImageMaterialDecorator { Target = image, values = [material] },
            ],
        };

        group.SetState(0, skipTransitions: true);
        Assert.False(image.Enabled);
        Assert.Same(material, image.Material);
        group.SetState(1, skipTransitions: true);

        Assert.True(image.Enabled);
        Assert.Same(sprite, image.Sprite);
        Assert.Null(image.Material);
        AssertNear(new Vector2(7f, 20f), rect.AnchoredPosition);
    }

    [Fact]
    public async Task Set_state_with_transitions_applies_at_once_without_a_match_and_after_the_transitions_otherwise()
    {
        var target = new SceneObject("Target");
        var slow = new WaitingTransition { StateFrom = 0, StateTo = 1 };
        var group = new DecoratorsGroup
        {
            items = [new SceneObjectActivateDecorator { Target = target, values = [true, false] }],
            transitions = [slow],
        };

        // Nothing matches -1 to 0, so the task is complete on return and the state is already
        // applied.
        Assert.True(group.SetStateWithTransitions(0).IsCompleted);
        Assert.Equal(0, group.State);

        var move = group.SetStateWithTransitions(1);
        Assert.False(move.IsCompleted);
        // While the transition is pending, the group still reports the old state and the target
        // keeps its old look.
        Assert.Equal(0, group.State);
        Assert.True(target.ActiveSelf);

        slow.Finish.SetResult();
        // Completing the source does not run the rest of the move inline, so the move has to be
        // awaited before its results are checked.
        await move;
        Assert.Equal(1, group.State);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public async Task A_failing_transition_faults_the_move_and_leaves_the_state()
    {
        var slow = new WaitingTransition { StateFrom = -1, StateTo = 3 };
        var group = new DecoratorsGroup { transitions = [slow] };

        var move = group.SetStateWithTransitions(3);
        // Fails the transition after the move has started, so the error has to travel through the
        // returned task.
        slow.Finish.SetException(new InvalidOperationException("broken"));

        await Assert.ThrowsAsync<InvalidOperationException>(() => move);
        Assert.Equal(-1, group.State);
    }

    [Fact]
    public void An_animation_transition_plays_its_clip_enabled_and_restores_the_flag_or_ends_when_the_player_goes()
    {
        var player = new SceneObject("Anim").AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("Pop", 0.1f, (_, _) => { }));
        // Disabled beforehand, to show that Play switches the player on and later puts the flag
        // back.
        player.Enabled = false;
        var transition = new AnimationTransition { animation = player, animationClip = player.Clips[0] };

        var playing = transition.Play();
        Assert.True(player.Enabled);
        // Ten frames outlast the 0.1 s clip.
        RunFrames(10);
        Assert.True(playing.IsCompletedSuccessfully);
        Assert.False(player.Enabled);

        var second = transition.Play();
        EngineObject.Destroy(player.SceneObject);
        // Two frames are shorter than the clip, so the task ends because the player is gone. It
        // must end normally, or a group waiting on it would fail or hang.
        RunFrames(2);
        Assert.True(second.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Completes at once, so a recorded move never delays the group.
    /// </summary>
    private sealed class RecordingTransition(List<string> played) : Transition
    {
        public override Task Play()
        {
            played.Add($"{StateFrom}>{StateTo}");
            return Task.CompletedTask;
        }
    }

    private sealed class WaitingTransition : Transition
    {
        /// <summary>
        /// Asynchronous continuations keep SetResult and SetException from running the group's
        /// remaining work inside the test's own call.
        /// </summary>
        public TaskCompletionSource Finish { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override Task Play() => Finish.Task;
    }
}
