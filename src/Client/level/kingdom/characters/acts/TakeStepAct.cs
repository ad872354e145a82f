using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>Keeps a cell to step to and never ends by itself; nothing in the level starts it.</summary>
public sealed class TakeStepAct(Character self) : ActBase(ActId.TakeStep, self)
{
    private TakeStepActParams _params;

    public TakeStepActParams Params => _params;

    public override bool IsDone() => false;

    protected override void StartInternal<TParams>(TParams parameters) => _params = CastParams<TParams, TakeStepActParams>(parameters);

    protected override void TickInternal(Dt dt)
    {
    }

    protected override void KillInternal()
    {
    }
}
