/*
 * Runs a countdown timer and a typewriter text effect frame by frame in the UI host and checks
 * what their text components show. Each test builds its widget under a canvas with MakeTimer or
 * MakeTypewriter, starts it, lets RunFrames move time on, and then reads the widget's state. A
 * frame is a sixtieth of a second, so the frame counts in the tests stand for time: 90 frames are
 * 1.5 seconds.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Timers;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Timers;

public sealed class TimerAndTypewriterTests : UiHost
{
    [Fact]
    public void A_countdown_shows_each_second_on_alternating_texts_then_hides_and_calls_back()
    {
        var (timer, even, odd) = MakeTimer();
        var shown = new List<string>();
        int done = 0;

        timer.StartCountdown(3, 0f, () => done++);
        // Three seconds need about 180 frames. The cap of 200 makes a countdown that never calls
        // back fail the asserts below instead of looping forever.
        for (int i = 0; i < 200 && done == 0; i++)
        {
            RunFrames(1);
            Note(shown, even, odd);
        }

        // Odd seconds go to the second text and even seconds to the first, so 3 and 1 appear on
        // one and 2 on the other.
        Assert.Equal(new[] { "odd 3", "even 2", "odd 1" }, shown);
        Assert.Equal(1, done);
        Assert.False(timer.SceneObject.ActiveSelf);
        Assert.False(timer.IsInCountdown);
    }

    [Fact]
    public void A_new_countdown_does_not_pop_up_again_the_number_the_last_one_ended_on()
    {
        var (timer, _, odd) = MakeTimer();
        timer.StartCountdown(1, 0f, null);
        RunFrames(90);
        // Emptying the text after the first countdown has ended makes any new write visible: if
        // the second countdown showed its "1" again, the text would no longer be empty.
        odd.TextComponent.Text = "";

        timer.StartCountdown(1, 0f, null);
        RunFrames(3);

        Assert.Equal("", odd.TextComponent.Text);
        Assert.True(timer.SceneObject.ActiveSelf);
        Assert.True(timer.IsInCountdown);
    }

    [Fact]
    public void The_delay_holds_the_count_in_real_time()
    {
        var (timer, _, odd) = MakeTimer();
        timer.StartCountdown(5, 0.5f, null);
        // 20 frames are a third of a second, short of the 0.5 second delay; the next 20 bring it
        // to two thirds, so the count has begun but still stands in its first second and shows 5.
        RunFrames(20);
        Assert.False(timer.IsInCountdown);
        Assert.Equal(5f, timer.TimeLeft);

        RunFrames(20);
        Assert.True(timer.IsInCountdown);
        Assert.Equal("5", odd.TextComponent.Text);
    }

    [Fact]
    public void A_reveal_lasts_the_characters_plus_ten_at_its_speed_and_finishes_past_four_after_the_end()
    {
        var (typewriter, text) = MakeTypewriter(new string('a', 20));
        RunFrames(1);

        // 20 characters plus 10 make 30, and a duration of 1 second means the default speed is 30
        // characters per second, or half a character per frame.
        Assert.Equal(1f, typewriter.GetDuration(), 4);
        typewriter.RunEffect();
        int frames = 0;
        while (typewriter.IsEffectRunning && frames < 200)
        {
            RunFrames(1);
            frames++;
        }

        // The effect ends once its position has passed 20 + 4 = 24. With steps of half a character
        // the last position lies less than one character beyond that, hence the range.
        Assert.InRange(typewriter.EffectPosition, 24f, 25f);
        Assert.All(Enumerable.Range(0, 20), i => Assert.Equal(1f, text.Geometry[i].Scale));
    }

    [Fact]
    public void The_newest_character_is_enlarged_and_a_stopped_reveal_keeps_the_rest_hidden()
    {
        var (typewriter, text) = MakeTypewriter("abcdefgh");
        typewriter.speed = 60f;
        RunFrames(1);
        typewriter.RunEffect();
        // From -5, each frame at 60 per second moves one character on.
        RunFrames(9);
        // The position is now 4. Five more frames would take it to 9, past the last letter, if
        // stopping did not hold it.
        typewriter.StopEffect();
        RunFrames(5);

        var geometry = text.Geometry;
        Assert.Equal(4f, typewriter.EffectPosition, 3);
        // At position 4 the character of index 4 is the newest and stands at one and a half times
        // its size; index 3 has settled at 1, and those from 5 on have scale 0.
        Assert.Equal(1.5f, geometry[4].Scale, 3);
        Assert.Equal(1f, geometry[3].Scale, 3);
        Assert.Equal(0f, geometry[5].Scale);
        Assert.Equal(0f, geometry[7].Scale);
    }

    /// <summary>
    /// Adds the number a text shows to the list the first time it is seen. A number stays on its
    /// text for many frames, and may remain while the other text counts, so without the check for
    /// known entries the list would grow each frame.
    /// </summary>
    private static void Note(List<string> shown, LocalizedUiText even, LocalizedUiText odd)
    {
        foreach (var (name, text) in new[] { ("even", even), ("odd", odd) })
        {
            string entry = $"{name} {text.TextComponent.Text}";
            if (text.TextComponent.Text.Length > 0 && (shown.Count == 0 || shown[^1] != entry) && !shown.Contains(entry))
            {
                shown.Add(entry);
            }
        }
    }

    private (UITimer, LocalizedUiText, LocalizedUiText) MakeTimer()
    {
        var canvas = MakeCanvas("Canvas");
        var root = RectTransform.Create("Timer", canvas.RectTransform);
        // The object stays inactive while the timer is added and given its texts and spinner, so
        // that they are all in place when it is activated at the end.
        root.SceneObject.SetActive(false);
        var even = RectTransform.Create("Even", root).SceneObject.AddComponent<LocalizedUiText>();
        var odd = RectTransform.Create("Odd", root).SceneObject.AddComponent<LocalizedUiText>();
        var spinner = RectTransform.Create("Spinner", root);
        var timer = root.SceneObject.AddComponent<UITimer>();
        timer.TimeLeftText = even;
        timer.TimeLeftText2 = odd;
        timer.Spinner = spinner;
        root.SceneObject.SetActive(true);
        return (timer, even, odd);
    }

    /// <summary>
    /// The text and the effect sit on the same object, and no reference is passed between them. The
    /// content is set before the effect is added.
    /// </summary>
    private (TypewriterEffect, TextBlock) MakeTypewriter(string content)
    {
        var canvas = MakeCanvas("Canvas");
        var rect = RectTransform.Create("Line", canvas.RectTransform);
        rect.SizeDelta = new Vector2(600f, 50f);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.Text = content;
        var typewriter = rect.SceneObject.AddComponent<TypewriterEffect>();
        return (typewriter, text);
    }
}
