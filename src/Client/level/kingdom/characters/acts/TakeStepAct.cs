using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>Keeps a cell to step to and never ends by itself; nothing in the level starts it.</summary>
public sealed class TakeStepAct(Character self) : ActBase<TakeStepActParams>(ActId.TakeStep, self)
{
    public override bool IsDone() => false;

    protected override void StartInternal()
    {
    }

    protected override void TickInternal(Dt dt)
    {
    }

    protected override void KillInternal()
    {
    }
}
