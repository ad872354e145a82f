using System.Numerics;
using Kestrune.Client.Level.Cards.Visuals;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Cards;

/// <summary>The windowed half of a playable card: touch switch and the play, death and wait animations.</summary>
public sealed class CardAnimationTests : HeadlessHost
{
    private readonly SpellCardGo _card;

    public CardAnimationTests() => _card = new SceneObject("spell card").AddComponent<SpellCardGo>();

    [Fact]
    public void Interaction_switches_the_graphics_raycast_and_is_harmless_without_one()
    {
        _card.EnableInteraction(false);
        var graphic = RectTransform.Create("touch area").SceneObject.AddComponent<Image>();
        _card.InteractionGraphic = graphic;

        _card.EnableInteraction(false);
        Assert.False(graphic.RaycastTarget);
        _card.EnableInteraction(true);
        Assert.True(graphic.RaycastTarget);
    }

    [Fact]
    public void The_play_animation_shrinks_the_card_away_while_lifting_it_by_its_height_scale()
    {
        _card.Transform.LocalScale = new Vector3(1.5f);
        _card.Transform.LocalPosition = new Vector3(7f, 0f, 2f);

        var play = InHostContext(() => _card.PlayOnPlayAnimation(0.25f, CancellationToken.None));
        RunFrames(5);
        Assert.False(play.IsCompleted);
        RunFrames(15);
        EndsWithinAFrame(play);

        Assert.Equal(Vector3.Zero, _card.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 450f, 0f), _card.Transform.LocalPosition);
    }

    [Fact]
    public void A_cancelled_play_stops_the_lift_and_ends_without_failure()
    {
        using var cancel = new CancellationTokenSource();
        var play = InHostContext(() => _card.PlayOnPlayAnimation(1f, cancel.Token));
        RunFrames(5);

        cancel.Cancel();
        EndsWithinAFrame(play);
        float liftAtCancel = _card.Transform.LocalPosition.Y;
        RunFrames(10);

        Assert.Equal(liftAtCancel, _card.Transform.LocalPosition.Y);
        Assert.InRange(liftAtCancel, 1f, 299f);
    }

    [Fact]
    public void Waiting_for_tweens_ends_at_once_without_any_and_after_the_last_with_some()
    {
        Assert.True(InHostContext(() => _card.PlayWaitForTweensAnimation(CancellationToken.None)).IsCompletedSuccessfully);

        _card.Transform.TweenLocalMove(new Vector3(1f, 0f, 0f), 0.1f);
        _card.Transform.TweenScale(2f, 0.3f);
        var wait = InHostContext(() => _card.PlayWaitForTweensAnimation(CancellationToken.None));
        RunFrames(12);
        Assert.False(wait.IsCompleted);
        RunFrames(10);
        EndsWithinAFrame(wait);
        Assert.Equal(new Vector3(2f), _card.Transform.LocalScale);
    }

    [Fact]
    public void A_cancelled_wait_kills_the_tweens_and_ends_without_failure()
    {
        var move = _card.Transform.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f);
        using var cancel = new CancellationTokenSource();
        var wait = InHostContext(() => _card.PlayWaitForTweensAnimation(cancel.Token));
        RunFrames(3);

        cancel.Cancel();
        EndsWithinAFrame(wait);

        Assert.False(move.IsAlive);
    }

    [Fact]
    public void The_death_animation_dissolves_through_the_visuals()
    {
        var visuals = new SceneObject("visuals").AddComponent<RecordingStateVisuals>();
        _card.AttachCardVisuals(visuals);

        EndsWithinAFrame(InHostContext(() => _card.PlayOnDeathAnimation(0.4f, CancellationToken.None)));

        Assert.Equal(("CardDissolve", 0.4f), Assert.Single(visuals.Presets));
    }

    /// <summary>
    /// The animation, started under the host's context, ends successfully within a frame or two. Its continuations
    /// come back to the frame loop as posts (a wait on several tweens hops through the pool first), so the test waits
    /// for such a post between frames rather than on a clock that a loaded machine stretches.
    /// </summary>
    private void EndsWithinAFrame(Task animation)
    {
        // A frame first ends what the frames end (a tween, a kill); only then can a post still be on its way.
        int frames = 0;
        RunFramesUntil(() => animation.IsCompleted, maxFrames: 3, "the animation's end", outstanding: () => frames++ > 0);
        Assert.True(animation.IsCompletedSuccessfully, animation.Exception?.ToString());
    }

    /// <summary>Records the presets it is asked to play and the last progress it was shown.</summary>
    internal sealed class RecordingStateVisuals : CardVisualsBase, ICardVisualStateSetter
    {
        public List<(string Name, float Duration)> Presets { get; } = [];

        public (float Progress, bool Darken)? Progress { get; private set; }

        /// <summary>When set, every preset fails with it.</summary>
        public Exception? PresetFailure { get; set; }

        public void SetEnergyCost(int cost)
        {
        }

        public void ShowCrosshairVisuals(bool show)
        {
        }

        public void SetProgress(float progress, bool darken) => Progress = (progress, darken);

        public void SetHighlight(bool highlighted)
        {
        }

        public Task PlayUiEffectPreset(string presetName, float duration, CancellationToken token)
        {
            Presets.Add((presetName, duration));
            return PresetFailure is null ? Task.CompletedTask : Task.FromException(PresetFailure);
        }
    }
}
