using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>Stands idle for a time, or until interrupted when the time is 0 or less.</summary>
public sealed class IdleAct(Character self) : ActBase(ActId.Idle, self)
{
    private IdleActParams _params;

    public override bool IsDone() => InterruptSignal || (_params.Time > 0f && Runtime >= _params.Time);

    protected override void StartInternal<TParams>(TParams parameters)
    {
        _params = CastParams<TParams, IdleActParams>(parameters);
        Self.Renderer?.PlayPose(LogicalPose.Idle);
    }

    protected override void TickInternal(Dt dt)
    {
    }

    protected override void KillInternal()
    {
    }
}
