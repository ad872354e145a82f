/*
 * Checks how an animation script turns its authored loop count and duration into runtime values,
 * by queuing known random draws on the host before the script asks for them.
 */
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Tests.Core;
using Xunit;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Tests.Motion.Animation;

public sealed class ScriptableAnimationScriptTests : HeadlessHost
{
    private readonly List<string> _journal = [];

    [Fact]
    public void Random_loops_stop_short_of_the_upper_bound()
    {
        var script = new RecordingScript("x", _journal)
        {
            AuthoredLoops = 2,
            AuthoredLoopsAddition = 3,
            LoopsValueType = SliderFieldUtilities.ValueType.RandomBetweenTwoValues,
        };
        // 2 + 0.9999 × 3 comes just under 5 and is cut down to 4, so 5 itself stays out of reach.
        Host.Random.Script(0.9999f);

        Assert.Equal(4, script.GenerateLoops());
    }

    [Fact]
    public void Each_loop_draws_a_new_random_duration()
    {
        var script = new RecordingScript("x", _journal)
        {
            AuthoredDuration = 1f,
            DurationValueType = SliderFieldUtilities.ValueType.RandomBetweenTwoValues,
        };
        Host.Random.Script(0f, 1f);
        var runtime = script.InstantiateRuntime(new ScriptInstanceData());
        Assert.Equal(1f, runtime.Duration);

        // The first draw of 0 left the duration at 1; this loop takes the draw of 1, which adds
        // the full 0.5.
        runtime.OnLoop();

        Assert.Equal(1.5f, runtime.Duration);
    }
}
