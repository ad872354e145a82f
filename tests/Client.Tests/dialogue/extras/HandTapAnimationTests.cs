/*
 * Checks the tapping hand: which sprite, side and clip it picks for a target, when it appears, how
 * tap-and-hold stops its clip, and how it follows or hides. Each test takes an inactive hand from
 * its template, initializes it with a step and a target list, and runs frames. A hold is
 * recognised by the animation speed being 0, which HeldSpans samples frame by frame to measure
 * when holds begin and how long they last.
 */
using System.Numerics;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Extras;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Protomsg.GameData.Dialogue;
using Xunit;
using TapType = Protomsg.GameData.Dialogue.TextBoxData.Types.TapAnimationType;

namespace Kestrune.Client.Tests.Dialogue.Extras;

public sealed class HandTapAnimationTests : ExtrasHost
{
    private static TextBoxData Tap(float delay = 0f, TapType type = TapType.Tap) =>
        new() { ExtrasTapAnimation = new TextBoxData.Types.TapAnimation { DelayToShow = delay, AnimationType = type } };

    /// <summary>
    /// The fractions are of a 1280 by 720 screen, so the first row is the point (896, 576). Between
    /// the rows the clip changes from down to up between heights 0.75 and 0.8, and the hand is
    /// mirrored at 0.61 but not at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.8f, 0, -1f, HandTapAnimation.TapUpClip)]
    [InlineData(0.5f, 0.75f, 1, 1f, HandTapAnimation.TapDownClip)]
    [InlineData(0.61f, 0.2f, 1, -1f, HandTapAnimation.TapDownClip)]
    public void The_hand_picks_its_sprite_side_and_clip_from_where_the_target_shows(float x, float y, int sprite, float mirror, string clip)
    {
        var hand = Take<HandTapAnimation>(HandAnimationTemplates.BuildTap);
        var target = TargetAt(new Vector2(x * 1280f, y * 720f));

        hand.Initialize(Step(Tap()), [target], default);
        RunSeconds(0.4f);

        Assert.Same(hand.handImage!.Sprites[sprite], hand.handImage.Sprite);
        Assert.Equal(mirror, hand.Transform.LocalScale.X);
        Assert.Equal(clip, hand.ClipName);
        Assert.True(hand.animation!.IsPlayingClip(clip));
        Assert.Equal(ScreenPointOf(target.Value!.Transform), ScreenPointOf(hand.Transform));
    }

    [Fact]
    public void The_hand_shows_after_its_delay_of_game_time_and_a_pause_holds_it_back()
    {
        var hand = Take<HandTapAnimation>(HandAnimationTemplates.BuildTap);
        var handObject = hand.handImage!.SceneObject;
        hand.Initialize(Step(Tap(delay: 0.2f)), [TargetAt(new Vector2(400f, 300f))], default);

        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.False(handObject.ActiveSelf);
        // Game time reaches 0.3 s here, stands still for two real seconds, then goes to 0.4 and
        // 0.7. The hand has to appear between the last two, so it waits longer than the data's 0.2
        // s alone.
        RunSeconds(0.3f);
        Host.Time.TimeScale = 0f;
        RunSeconds(2f);
        Assert.False(handObject.ActiveSelf);
        Host.Time.TimeScale = 1f;
        RunSeconds(0.1f);
        Assert.False(handObject.ActiveSelf);
        RunSeconds(0.3f);

        Assert.True(handObject.ActiveSelf);
        Assert.Equal(1f, hand.canvasGroup!.Alpha);
    }

    [Theory]
    [InlineData(TapType.TapAndHold, true)]
    [InlineData(TapType.Tap, false)]
    [InlineData(TapType.Unspecified, false)]
    public void A_tap_and_hold_hand_holds_once_per_loop_at_45_percent_for_0_95_s_of_game_time(TapType type, bool holds)
    {
        var hand = Take<HandTapAnimation>(HandAnimationTemplates.BuildTap);
        var step = Step(Tap(type: type));
        var target = TargetAt(new Vector2(400f, 300f));

        // The second take reuses a hand that may have been released with its speed at 0, which
        // shows that Initialize brings the clip back to a running state.
        for (int take = 0; take < 2; take++)
        {
            hand.Initialize(step, [target], default);
            RunSeconds(HandTapAnimation.StartDelay + Frame);
            var holds1 = HeldSpans(hand, seconds: 4f);

            Assert.Equal(holds ? 2 : 0, holds1.Count);
            foreach (var (start, length) in holds1)
            {
                // The remainder drops whole loops, each one clip plus one hold long, so the first
                // and the second hold are checked against the same range.
                Assert.InRange(start % (HandAnimationTemplates.TapSeconds + HandTapAnimation.HoldSeconds), 0.44f, 0.47f);
                Assert.InRange(length, HandTapAnimation.HoldSeconds - 2 * Frame, HandTapAnimation.HoldSeconds + 2 * Frame);
            }

            // Back to the pool in the middle of a hold, then taken again: it plays, and holds in its first loop again.
            if (holds)
            {
                RunFramesUntil(() => hand.animation!.Speed == 0f, 240, "the next hold");
            }

            hand.SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void A_paused_game_freezes_the_hold_and_the_clip()
    {
        var hand = Take<HandTapAnimation>(HandAnimationTemplates.BuildTap);
        hand.Initialize(Step(Tap(type: TapType.TapAndHold)), [TargetAt(new Vector2(400f, 300f))], default);
        // A hold runs from about 0.45 s to 1.40 s after the start delay, so 0.6 s lies inside it.
        // The three paused seconds would outlast the hold if it ran on real time. One more game
        // second leads to 1.6 s, after its end.
        RunSeconds(HandTapAnimation.StartDelay + 0.6f);
        Assert.Equal(0f, hand.animation!.Speed);
        Host.Time.TimeScale = 0f;
        RunSeconds(3f);

        Assert.Equal(0f, hand.animation.Speed);
        Host.Time.TimeScale = 1f;
        RunSeconds(1f);
        Assert.Equal(1f, hand.animation.Speed);
    }

    [Fact]
    public void A_tap_extra_follows_its_target_and_one_without_a_target_stays_hidden()
    {
        var hand = Take<HandTapAnimation>(HandAnimationTemplates.BuildTap);
        var lost = Take<HandTapAnimation>(HandAnimationTemplates.BuildTap);
        var target = TargetAt(new Vector2(300f, 200f));
        hand.Initialize(Step(Tap()), [target], default);
        // An empty target list makes the hand deactivate its own object, not just its image.
        lost.Initialize(Step(Tap()), [], default);
        RunSeconds(0.5f);

        MoveTo(target.Value!.Transform, new Vector2(900f, 500f));
        RunFrames(1);

        Assert.Equal(ScreenPointOf(target.Value.Transform), ScreenPointOf(hand.Transform));
        Assert.False(lost.SceneObject.ActiveSelf);
    }

    // Each span of frames in which the clip stood still: (game seconds from the start, length).
    private List<(float Start, float Length)> HeldSpans(HandTapAnimation hand, float seconds)
    {
        // The speed is read before each frame runs, so a hold that is already on gets start 0.
        // Times are exact only to a frame, which is why the callers allow two. A hold still open
        // when the time is up is left out.
        var spans = new List<(float, float)>();
        float time = 0f;
        float? holdStart = null;
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            bool held = hand.animation!.Speed == 0f;
            if (held && holdStart is null)
            {
                holdStart = time;
            }
            else if (!held && holdStart is { } start)
            {
                spans.Add((start, time - start));
                holdStart = null;
            }

            RunFrames(1);
            time += Frame;
        }

        return spans;
    }
}
