/*
 * Plays tweens and sequences one frame at a time and compares the whole course, values and events
 * together, with one expected string. SetUp builds the named animation and hands back a reader for
 * the value it drives. The theory notes that reading once before the first frame and once after
 * each frame, while watched tweens write their events to the same journal under the prefix t or s.
 * The events of a frame therefore stand before its value, and a case of n frames holds n + 1
 * values.
 */
using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Motion;

/// <summary>Set-ups played frame by frame: the value after creation and after each frame, with the events in between.</summary>
public sealed class TweenTimelineTests : MotionTest
{
    /// <summary>
    /// xunit makes a new instance for each case, so both fields start at 0 in every set-up. XY
    /// prints them as x/y.
    /// </summary>
    private float _x;
    private float _y;

    [Theory]
    [InlineData("relative move captured after a delay", 0.25f, 7, "1, 1, t.Started, 5, 5.5, 6, 6.5, t.Loop, t.Completed, t.Killed, 7, 7")]
    [InlineData("yoyo, 2 loops", 0.25f, 8, "0, t.Started, 0.25, 0.5, 0.75, t.Loop, 1, 0.75, 0.5, 0.25, t.Loop, t.Completed, t.Killed, 0")]
    [InlineData("restart, 2 loops", 0.25f, 8, "0, 0.25, 0.5, 0.75, 0, 0.25, 0.5, 0.75, 1")]
    [InlineData("incremental, 3 loops", 0.5f, 6, "0, 0.5, 1, 1.5, 2, 2.5, 3")]
    [InlineData("from tween", 0.25f, 4, "1, 1.5, 2, 2.5, 3")]
    [InlineData("speed-based, 2 units a second", 0.25f, 3, "3, 2.5, 2, 2")]
    [InlineData("zero duration", 0.25f, 2, "0, t.Started, t.Loop, t.Completed, t.Killed, 1, 1")]
    [InlineData("negative duration", 0.25f, 2, "0, t.Started, t.Loop, t.Completed, t.Killed, 1, 1")]
    [InlineData("sequence with a leading interval and an inserted parallel tween", 0.25f, 6,
        "0/0, s.Started, 0/0, 0/0, 0.25/1, 0.5/2, 0.75/2, callback, s.Loop, s.Completed, s.Killed, 1/2")]
    [InlineData("sequence, yoyo, 2 loops", 0.25f, 8,
        "0/0, s.Started, 0.5/0, 1/0, 1/0.5, s.Loop, 1/1, 1/0.5, 1/0, 0.5/0, s.Loop, s.Completed, s.Killed, 0/0")]
    [InlineData("sequence, restart, 2 loops", 0.25f, 4, "0/0, 0.5/0, 1/0, 1/0.5, 0/0")]
    [InlineData("nested sequence, restart, 2 loops", 0.25f, 4, "0/0, inner callback, 0/0, 0/0, inner callback, 0/0, 1/0")]
    [InlineData("time scale 0: scaled and unscaled", 0.25f, 2, "0/0, 0/0.25, 0/0.5")]
    public void Plays_frame_by_frame(string setUp, float delta, int frames, string expected)
    {
        var sample = SetUp(setUp);
        Note(sample());
        for (int i = 0; i < frames; i++)
        {
            RunFrames(1, delta);
            Note(sample());
        }
        Assert.Equal(expected, Journaled);
        Assert.Empty(Logged);
    }

    private Func<string> SetUp(string name)
    {
        switch (name)
        {
            case "relative move captured after a delay":
                {
                    var mover = Make("Mover");
                    mover.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                    mover.AddComponent<MoveInThirdFrame>();
                    // The 0.5 s delay ends in the second 0.25 s frame, where the component has
                    // just put X at 5. The start is read only then, so the relative 2 leads to 7;
                    // read at creation, the move would go from 1 to 3.
                    var move = Watch(mover.Transform.TweenLocalMove(new Vector3(2f, 0f, 0f), 1f));
                    move.Relative = true;
                    move.Delay = 0.5f;
                    move.Ease = Ease.Linear;
                    return () => Text(mover.Transform.LocalPosition.X);
                }
            case "yoyo, 2 loops":
                Loop(Watch(TweenValue(1f, 1f)), 2, LoopKind.Yoyo);
                return () => Text(Value);
            case "restart, 2 loops":
                // At 1 s the value is already back at 0 for the second loop; only the last loop
                // leaves it at its end, 1.
                Loop(TweenValue(1f, 1f), 2, LoopKind.Restart);
                return () => Text(Value);
            case "incremental, 3 loops":
                Loop(TweenValue(1f, 1f), 3, LoopKind.Incremental);
                return () => Text(Value);
            case "from tween":
                Value = 3f;
                // The tween now runs from 1 up to the old value 3. The 1 is written at once, so
                // the reading before the first frame already shows it.
                TweenValue(1f, 1f).From();
                return () => Text(Value);
            case "speed-based, 2 units a second":
                Value = 3f;
                // The second argument now counts as units a second: from 3 to 2 is 1 unit, which
                // at 2 a second takes 0.5 s, or two frames.
                TweenValue(2f, 2f).SpeedBased = true;
                return () => Text(Value);
            case "zero duration":
                Watch(TweenValue(1f, 0f));
                return () => Text(Value);
            case "negative duration":
                Watch(TweenValue(1f, -2f));
                return () => Text(Value);
            case "sequence with a leading interval and an inserted parallel tween":
                // Both tweens are placed at 0 first, and the prepended 0.5 s then shifts them
                // together. X runs from 0.5 to 1.5 s, Y from 0.5 to 1 s, and the callback falls on
                // the end at 1.5 s.
                Watch(new Sequence(), "s")
                    .Append(TweenX(1f, 1f))
                    .Insert(0f, TweenY(2f, 0.5f))
                    .PrependInterval(0.5f)
                    .AppendCallback(() => Note("callback"));
                return XY;
            case "sequence, yoyo, 2 loops":
                Loop(Watch(new Sequence(), "s").Append(TweenX(1f, 0.5f)).Append(TweenY(1f, 0.5f)), 2, LoopKind.Yoyo);
                return XY;
            case "sequence, restart, 2 loops":
                Loop(new Sequence().Append(TweenX(1f, 0.5f)).Append(TweenY(1f, 0.5f)), 2, LoopKind.Restart);
                return XY;
            case "nested sequence, restart, 2 loops":
                {
                    // One outer loop lasts 0.5 s with the callback at 0.25 s, so it fires once in
                    // each of the two loops. The reading at 0.5 s shows X at 0 because the restart
                    // has already rewound it.
                    var inner = new Sequence().AppendCallback(() => Note("inner callback")).Append(TweenX(1f, 0.25f));
                    Loop(new Sequence().AppendInterval(0.25f).Append(inner), 2, LoopKind.Restart);
                    return XY;
                }
            case "time scale 0: scaled and unscaled":
                Host.Time.TimeScale = 0f;
                TweenX(1f, 1f);
                TweenY(1f, 1f).Unscaled = true;
                return XY;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "No such set-up.");
        }
    }

    private static void Loop(Tween tween, int loops, LoopKind kind)
    {
        tween.Loops = loops;
        tween.LoopKind = kind;
    }

    private ValueTween<float> TweenX(float end, float duration) => Linear(Tween.To(() => _x, value => _x = value, end, duration));

    private ValueTween<float> TweenY(float end, float duration) => Linear(Tween.To(() => _y, value => _y = value, end, duration));

    private static ValueTween<float> Linear(ValueTween<float> tween)
    {
        tween.Ease = Ease.Linear;
        return tween;
    }

    private string XY() => Text(_x) + "/" + Text(_y);

    /// <summary>Moves its object in the frame the delay runs out, before the tween step.</summary>
    private sealed class MoveInThirdFrame : Behaviour
    {
        protected override void OnFrame()
        {
            // The count reads 3 in the second frame the test plays, not in its third.
            if (EngineHost.Current!.Time.FrameCount == 3)
            {
                Transform.LocalPosition = new Vector3(5f, 0f, 0f);
            }
        }
    }
}
