/*
 * Checks when a camera impulse effect fires and how it ends. Effect builds each subject with the
 * delay under test and runs one frame; the test then calls Play, runs more frames and reads the
 * events on the host's rig. The delay decides the path: with none the event is there as soon as
 * Play returns, with half a second it comes in a later frame and can still be called off.
 */
using System.Numerics;
using Kestrune.Client.Motion.Camera;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Motion.Camera;

public sealed class CameraImpulseEffectTests : HeadlessHost
{
    private ScriptedVfxCameraImpulse Effect(float delay)
    {
        var effect = new SceneObject("Impulse").AddComponent<ScriptedVfxCameraImpulse>();
        effect.Transform.Position = new Vector3(2f, 0f, 0f);
        effect.Delay = delay;
        effect.DefaultVelocity = new Vector3(0f, 0f, 3f);
        effect.ImpulseDefinition = new ImpulseDefinition { SustainTime = 5f };
        RunFrames(1);
        return effect;
    }

    [Fact]
    public void Without_a_delay_the_impulse_fires_at_once_pointing_down()
    {
        var effect = Effect(0f);
        effect.Play();

        var fired = Assert.Single(Host.Rig.Impulses.Events);
        // Down at unit speed although DefaultVelocity is (0, 0, 3): the undelayed path does not
        // use that value.
        Assert.Equal(new Vector3(0f, -1f, 0f), fired.Velocity);
        Assert.Equal(new Vector3(2f, 0f, 0f), fired.Position);
        Assert.True(effect.IsPlaying());
    }

    [Fact]
    public void After_its_delay_the_impulse_fires_once_with_the_default_velocity()
    {
        var effect = Effect(0.5f);
        effect.Play();
        // Twenty frames fall short of the half second, forty pass it. While it waits, the effect
        // does not count as playing.
        RunFrames(20);
        Assert.Empty(Host.Rig.Impulses.Events);
        Assert.False(effect.IsPlaying());

        RunFrames(20);
        var fired = Assert.Single(Host.Rig.Impulses.Events);
        Assert.Equal(new Vector3(0f, 0f, 3f), fired.Velocity);
        RunFrames(20);
        Assert.Single(Host.Rig.Impulses.Events);
    }

    [Fact]
    public void Stopping_during_the_delay_fires_nothing_and_stopping_after_ends_the_impulse_at_once()
    {
        var waiting = Effect(0.5f);
        waiting.Play();
        RunFrames(10);
        waiting.Stop();
        RunFrames(40);
        Assert.Empty(Host.Rig.Impulses.Events);

        var firing = Effect(0f);
        firing.Play();
        // Kept in a local because Stop clears ImpulseEvent, while the event's end time is still to
        // be read.
        var fired = firing.ImpulseEvent!;
        RunFrames(5);
        firing.Stop();
        Assert.Null(firing.ImpulseEvent);
        Assert.Equal(Host.Rig.Impulses.CurrentTime, fired.EndTime, 4);

        var decaying = Effect(0f);
        decaying.Play();
        var decay = decaying.ImpulseEvent!;
        RunFrames(5);
        // Unlike Stop, RunToEnd leaves a firing impulse its decay, so the end lies DecayTime after
        // the current time.
        decaying.RunToEnd(default, 1f);
        Assert.Equal(Host.Rig.Impulses.CurrentTime + decay.Definition.DecayTime, decay.EndTime, 4);

        var endingEarly = Effect(0.5f);
        endingEarly.Play();
        RunFrames(10);
        endingEarly.RunToEnd(default, 1f);
        RunFrames(40);
        // The list may still hold the undelayed impulses from above, so the check looks for the
        // default velocity, which a late firing would carry.
        Assert.DoesNotContain(Host.Rig.Impulses.Events, e => e.Velocity == new Vector3(0f, 0f, 3f));
    }

    [Fact]
    public void Resetting_forgets_the_impulse_and_lets_it_play_out()
    {
        var effect = Effect(0f);
        effect.Play();
        var fired = effect.ImpulseEvent!;
        float endTime = fired.EndTime;

        effect.ResetEffect();

        Assert.Null(effect.ImpulseEvent);
        Assert.Equal(endTime, fired.EndTime);
    }
}
