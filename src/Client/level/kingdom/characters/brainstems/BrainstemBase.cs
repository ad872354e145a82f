using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using KingdomRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;

namespace Kestrune.Client.Level.Kingdom.Characters.Brainstems;

/// <summary>A behaviour of several steps that a brain begins and that starts acts one after the other; reused for every run.</summary>
public abstract class BrainstemBase : IServiceUser
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private BrainstemTicket _ticket;
    private BrainstemResult _result;

    protected BrainstemBase(BrainstemId id, Character self)
    {
        OwnId = id;
        Self = self;
    }

    public BrainstemId OwnId { get; }

    public BrainstemTicket Ticket => _ticket;

    public BrainstemResult Result => _result;

    /// <summary>The ticket of the act this brainstem started last.</summary>
    public ActTicket ActTicket { get; private set; }

    protected Character Self { get; }

    protected bool InterruptSignal { get; private set; }

    protected KingdomRegistry? Registry => _registry?.Get() as KingdomRegistry;

    public static BrainstemBase? Create(BrainstemId id, Character self) => id switch
    {
        BrainstemId.StandAround => new StandAroundBrainstem(self),
        BrainstemId.FightToDeath => new FightToDeathBrainstem(self),
        BrainstemId.MoveToTarget => new MoveToTargetBrainstem(self),
        _ => null,
    };

    public virtual void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry, throwOnMissing: false);

    public void SetTicket(BrainstemTicket ticket) => _ticket = ticket;

    /// <summary>A new run; a record of another kind leaves all-zero parameters.</summary>
    /// <remarks>
    /// A type test rather than a generic virtual method: a native build resolves each type's first call of a generic
    /// virtual method by allocating, which fell in the battle's first frames, one brainstem kind at a time.
    /// </remarks>
    public void Begin<TParams>(TParams parameters)
        where TParams : struct, IBrainstemParams
    {
        InterruptSignal = false;
        _result = BrainstemResult.Success;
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
        return _result;
    }

    public void Kill()
    {
        SetResult(BrainstemResult.KilledEarly, true);
        KillInternal();
    }

    public void SetResult(BrainstemResult result, bool dontSetIfAlreadyMoreFatal) =>
        _result = dontSetIfAlreadyMoreFatal && _result > result ? _result : result;

    public void Interrupt()
    {
        InterruptSignal = true;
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
