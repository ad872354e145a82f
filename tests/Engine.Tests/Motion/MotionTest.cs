using System.Globalization;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tests.Support;

namespace Kestrune.Engine.Tests.Motion;

/// <summary>A host that has run its first (zero-delta) frame, with a tweened value and an event journal.</summary>
public abstract class MotionTest : EngineTest
{
    protected MotionTest()
    {
        Host.Time.MaximumDeltaTime = 1f;
        RunFrames();
    }

    /// <summary>A plain value for getter/setter tweens; every write is counted.</summary>
    protected float Value { get; set; }

    protected int Writes { get; private set; }

    protected ValueTween<float> TweenValue(float end, float duration, Ease ease = Ease.Linear)
    {
        var tween = Tween.To(() => Value, value =>
        {
            Value = value;
            Writes++;
        }, end, duration);
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Journals the tween's events as "{label}.{event}".</summary>
    protected T Watch<T>(T tween, string label = "t") where T : Tween
    {
        tween.Started += () => Note(label + ".Started");
        tween.LoopCompleted += () => Note(label + ".Loop");
        tween.Completed += () => Note(label + ".Completed");
        tween.Killed += () => Note(label + ".Killed");
        return tween;
    }

    protected static string Text(float value) => MathF.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
