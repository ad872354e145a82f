using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>Stands idle for a time, or until interrupted when the time is 0 or less.</summary>
public sealed class IdleAct(Character self) : ActBase<IdleActParams>(ActId.Idle, self)
{

    public override bool IsDone() => InterruptSignal || (Params.Time > 0f && Runtime >= Params.Time);

    protected override void StartInternal()
    {
        Self.Renderer?.PlayPose(LogicalPose.Idle);
    }

    protected override void TickInternal(Dt dt)
    {
    }

    protected override void KillInternal()
    {
    }
}
