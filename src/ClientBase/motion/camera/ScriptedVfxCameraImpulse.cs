using System.Numerics;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Camera;

/// <summary>
/// A child effect that fires one camera impulse from its position: at once when played without a
/// delay (pointing down), else after the delay with its default velocity. Stopping cancels the
/// impulse at once; running to the end lets it decay.
/// </summary>
public sealed class ScriptedVfxCameraImpulse : ScriptedVfx
{
    private ImpulseEvent? _impulseEvent;
    private float _countdown;

    /// <summary>Seconds between play and the impulse.</summary>
    [field: Authored]
    public float Delay { get; set; }

    [field: Authored]
    public bool UseUnscaledTime { get; set; }

    /// <summary>The velocity of an impulse fired after a delay.</summary>
    [field: Authored]
    public Vector3 DefaultVelocity { get; set; } = new(1f, 0f, 0f);

    [field: Authored]
    public ImpulseDefinition? ImpulseDefinition { get; set; }

    /// <summary>The fired impulse; none before it fires and after a stop.</summary>
    public ImpulseEvent? ImpulseEvent => _impulseEvent;

    /// <summary>While the fired impulse lasts; not during the delay.</summary>
    public override bool IsPlaying() => _impulseEvent is { Expired: false };

    public override void RunToEnd(RootVfx.StopMode stopMode, float runToEndDuration)
    {
        base.RunToEnd(stopMode, runToEndDuration);
        CancelImpulse(withDecay: true);
    }

    public override void ResetEffect()
    {
        base.ResetEffect();
        _impulseEvent = null;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _impulseEvent = null;
        _countdown = 0f;
    }

    protected override void OnPlay(bool wasAlreadyRunning)
    {
        base.OnPlay(wasAlreadyRunning);
        _countdown = Delay;
        if (Delay <= 0f && ImpulseDefinition is { } definition)
        {
            _impulseEvent = definition.CreateEvent(Transform.Position, new Vector3(0f, -1f, 0f));
        }
    }

    protected override void OnStop(bool wasRunning)
    {
        base.OnStop(wasRunning);
        CancelImpulse(withDecay: false);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_impulseEvent is not null || !IsRunning || IsRunningToEnd)
        {
            return;
        }
        var time = Host.Time;
        _countdown -= UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        if (_countdown <= 0f && ImpulseDefinition is { } definition)
        {
            _impulseEvent = definition.CreateEvent(Transform.Position, DefaultVelocity);
        }
    }

    private void CancelImpulse(bool withDecay)
    {
        if (_impulseEvent is null)
        {
            return;
        }
        _impulseEvent.Cancel(Host.Rig.Impulses.CurrentTime, forceNoDecay: !withDecay);
        _impulseEvent = null;
    }
}
