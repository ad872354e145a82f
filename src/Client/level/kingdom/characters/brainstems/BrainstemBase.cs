using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Brainstems;

/// <summary>A behaviour of several steps that a brain begins and that starts acts one after the other; reused for every run.</summary>
public abstract class BrainstemBase : CharacterRunBase<BrainstemId, BrainstemTicket, BrainstemResult>
{
    protected BrainstemBase(BrainstemId id, Character self)
        : base(id, self)
    {
    }

    /// <summary>The ticket of the act this brainstem started last.</summary>
    public ActTicket ActTicket { get; private set; }

    public static BrainstemBase? Create(BrainstemId id, Character self) => id switch
    {
        BrainstemId.StandAround => new StandAroundBrainstem(self),
        BrainstemId.FightToDeath => new FightToDeathBrainstem(self),
        BrainstemId.MoveToTarget => new MoveToTargetBrainstem(self),
        _ => null,
    };

    /// <summary>A new run; a record of another kind leaves all-zero parameters.</summary>
    /// <remarks>
    /// A type test rather than a generic virtual method: a native build resolves each type's first call of a generic
    /// virtual method by allocating, which fell in the battle's first frames, one brainstem kind at a time.
    /// </remarks>
    public void Begin<TParams>(TParams parameters)
        where TParams : struct, IBrainstemParams
    {
        ResetRun();
        if (this is BrainstemBase<TParams> typed)
        {
            typed.SetParams(in parameters);
        }
        else
        {
            ClearParams();
        }

        BeginInternal();
    }

    public abstract void Tick(Dt dt);

    public BrainstemResult End()
    {
        EndInternal();
        return Result;
    }

    public void Kill()
    {
        SetResult(BrainstemResult.KilledEarly, true);
        KillInternal();
    }

    /// <summary>Asks the run to stop, and the act it runs with it.</summary>
    public override void Interrupt()
    {
        base.Interrupt();
        InterruptRunningAct();
    }

    public virtual bool WantsToEnd() => InterruptSignal;

    public bool IsDone() => WantsToEnd() && !IsRunningAct();

    protected void InterruptRunningAct()
    {
        if (IsRunningAct() && Self.NervousSystem?.CurrentAct is { } act)
        {
            act.Interrupt();
        }
    }

    protected bool IsRunningAct() => Self.NervousSystem?.IsRunningAct(ActTicket) == true;

    protected void StartAct<TParams>(ActId id, TParams parameters)
        where TParams : struct, IActParams
    {
        if (Self.NervousSystem is { } nervous)
        {
            ActTicket = nervous.StartAct(id, parameters);
        }
    }

    /// <summary>Leaves the brainstem all-zero parameters.</summary>
    private protected abstract void ClearParams();

    /// <summary>Begins the run, the parameters set.</summary>
    protected abstract void BeginInternal();

    protected abstract void EndInternal();

    protected abstract void KillInternal();
}
