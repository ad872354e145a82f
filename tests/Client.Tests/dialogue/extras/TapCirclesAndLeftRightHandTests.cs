/*
 * Checks two extras that run in timed cycles: the pulsing circles, which use game time, and the
 * left-right hand, which uses real time. The tests change the time scale, step through known
 * moments of a cycle, and release and retake instances to see that no old cycle survives.
 * TapPlaces records the hand's changes of place or side while it runs the frames, and Round makes
 * those positions fit for exact comparison.
 */
using System.Numerics;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Extras;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Extras;

public sealed class TapCirclesAndLeftRightHandTests : ExtrasHost
{
    private static TextBoxData LeftRight(float delay = 0f) =>
        new() { ExtrasLeftRightAnimation = new TextBoxData.Types.LeftRightTapAnimation { DelayToShow = delay } };

    [Fact]
    public void The_circles_pulse_in_loops_of_2_9_s_of_game_time_and_a_pause_freezes_them()
    {
        var circles = Take<IncentivizeTapAnimation>(HandAnimationTemplates.BuildCircles);
        var first = circles._circle1!.SceneObject;
        var second = circles._circle2!.SceneObject;
        circles.Initialize(Step(new TextBoxData { ExtrasTapAnimation = new() }), [TargetAt(new Vector2(500f, 300f))], default);
        // The length is known straight after Initialize, before any frame has run.
        Assert.Equal(2.9f, circles.LoopLength, 4);

        // Sampled through one pulse from its start: (seconds, first shown, second shown).
        RunSeconds(TabAnimationExtra.StartDelay + 0.1f);
        // The samples fall at 0.1, 0.4, 1.7 and 2.0 s of the pulse. The first circle alone is on
        // at 0.1, both are by 0.4, only the second remains at 1.7 and neither at 2.0.
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        RunSeconds(0.3f);
        Assert.True(second.ActiveSelf);
        RunSeconds(1.3f);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Host.Time.TimeScale = 0f;
        // Five seconds are longer than a whole loop, so a pulse on real time would have moved on
        // by the next check.
        RunSeconds(5f);
        Assert.True(second.ActiveSelf);
        Host.Time.TimeScale = 1f;
        RunSeconds(0.3f);
        Assert.False(second.ActiveSelf);
        RunSeconds(1f);

        // 3.0 s into the pulses: the second loop has begun.
        Assert.True(first.ActiveSelf);
        Assert.Equal(1f, circles._circle1.Color.A);
    }

    [Fact]
    public void Releasing_the_circles_kills_their_pulse_and_hides_them_for_the_next_take()
    {
        var circles = Take<IncentivizeTapAnimation>(HandAnimationTemplates.BuildCircles);
        circles.Initialize(Step(new TextBoxData { ExtrasTapAnimation = new() }), [TargetAt(new Vector2(500f, 300f))], default);
        RunSeconds(1f);
        var pulse = circles.Pulse!;

        // Switching the object back on without Initialize must not revive the pulse. The local
        // variable keeps hold of the old pulse so that its end can be checked.
        circles.SceneObject.SetActive(false);
        circles.SceneObject.SetActive(true);

        Assert.False(pulse.IsAlive);
        Assert.False(circles._circle1!.SceneObject.ActiveSelf);
        Assert.False(circles._circle2!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_left_right_hand_taps_left_then_right_every_2_s_of_real_time_also_while_paused()
    {
        var hand = Take<HandLeftRightTapAnimation>(HandAnimationTemplates.BuildLeftRight);
        hand.Initialize(Step(LeftRight(delay: 0.2f)), [], default);
        Host.Time.TimeScale = 0f;
        RunSeconds(0.4f);
        Assert.False(hand.handImage!.SceneObject.ActiveSelf);

        // Four changes two seconds apart span 6 s, so in a window of 6.2 s the first has to come
        // within about the first 0.2 s.
        var places = TapPlaces(hand, seconds: 6.2f);

        Assert.Equal([new Vector3(-320f, -244.8f, 0f), new Vector3(320f, -244.8f, 0f), new Vector3(-320f, -244.8f, 0f), new Vector3(320f, -244.8f, 0f)], places.Select(p => p.Position));
        Assert.Equal([-1f, 1f, -1f, 1f], places.Select(p => p.Mirror));
        // Pairing the list with itself shifted by one compares neighbours: four places give three
        // gaps.
        Assert.All(places.Zip(places.Skip(1)), pair => Assert.InRange(pair.Second.At - pair.First.At, 2f - 2 * Frame, 2f + 2 * Frame));
        Assert.True(hand.animation!.Time > 0f);
        Assert.Equal(HandLeftRightTapAnimation.TapClip, hand.CurrentAnimationClip);
        // The fade-in, too, ran on real time.
        Assert.Equal(1f, hand.canvasGroup!.Alpha);
    }

    [Fact]
    public void The_left_right_hand_stops_when_released_and_a_taken_instance_runs_one_cycle()
    {
        var hand = Take<HandLeftRightTapAnimation>(HandAnimationTemplates.BuildLeftRight);
        var step = Step(LeftRight());
        hand.Initialize(step, [], default);
        RunSeconds(1f);
        hand.SceneObject.SetActive(false);
        // Five seconds would hold at least two taps, so an empty list shows that the released
        // hand's cycle has stopped.
        Assert.Empty(TapPlaces(hand, seconds: 5f));

        hand.Initialize(step, [], default);
        // Initializing again without a release in between must replace the running cycle, not add
        // another to it.
        hand.Initialize(step, [], default);
        var places = TapPlaces(hand, seconds: 4.5f);

        // Two taps two seconds apart: a second cycle would tap twice as often.
        Assert.Equal(3, places.Count);
        Assert.All(places.Zip(places.Skip(1)), pair => Assert.InRange(pair.Second.At - pair.First.At, 2f - 2 * Frame, 2f + 2 * Frame));
    }

    // Every change of place of the hand, with the seconds at which it came.
    private List<(float At, Vector3 Position, float Mirror)> TapPlaces(HandLeftRightTapAnimation hand, float seconds)
    {
        var places = new List<(float, Vector3, float)>();
        // The starting place is the baseline, so a first tap at the place and side the hand
        // already has is not recorded.
        var last = hand.Transform.LocalPosition;
        float mirror = hand.Transform.LocalScale.X;
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            RunFrames(1);
            var now = hand.Transform.LocalPosition;
            // Unrounded positions are compared and only the stored ones are rounded. A change of
            // mirroring alone counts as well.
            if (now != last || hand.Transform.LocalScale.X != mirror)
            {
                places.Add((i * Frame, Round(now), hand.Transform.LocalScale.X));
                last = now;
                mirror = hand.Transform.LocalScale.X;
            }
        }

        return places;
    }

    /// <summary>
    /// Rounding to one decimal removes small float errors, so the places can be compared for
    /// equality with values such as -244.8.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1), MathF.Round(v.Z, 1));
}
