using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>One timed action of a character, reused for every run: started with its parameters, ticked, then ended or killed.</summary>
public abstract class ActBase : CharacterRunBase<ActId, ActTicket, ActResult>
{
    private float _runtime;

    protected ActBase(ActId id, Character self)
        : base(id, self)
    {
    }

    public float Runtime => _runtime;

    /// <summary>The act of an id; none for <see cref="ActId.None"/> or an unknown value.</summary>
    public static ActBase? Create(ActId id, Character self) => id switch
    {
        ActId.Idle => new IdleAct(self),
        ActId.Turn => new TurnAct(self),
        ActId.TakeStep => new TakeStepAct(self),
        ActId.Attack => new AttackAct(self),
        ActId.Teleport => new TeleportAct(self),
        ActId.Navigate => new NavigateAct(self),
        ActId.Spawn => new SpawnAct(self),
        ActId.Death => new DeathAct(self),
        _ => null,
    };

    /// <summary>A new run; the parameters are passed by type, so that no start boxes them, and a record of another kind leaves all-zero parameters.</summary>
    /// <remarks>
    /// A type test rather than a generic virtual method: a native build resolves each type's first call of a generic
    /// virtual method by allocating, which fell in the battle's first frames, one act kind at a time.
    /// </remarks>
    public void Start<TParams>(TParams parameters)
        where TParams : struct, IActParams
    {
        _runtime = 0f;
        ResetRun();
        if (this is ActBase<TParams> typed)
        {
            typed.SetParams(in parameters);
        }
        else
        {
            ClearParams();
        }

        StartInternal();
    }

    public virtual void Tick(Dt dt)
    {
        _runtime += dt.Fixed;
        TickInternal(dt);
    }

    public virtual ActResult End() => Result;

    public virtual void Kill()
    {
        SetResult(ActResult.KilledEarly, true);
        KillInternal();
    }

    public abstract bool IsDone();

    /// <summary>Leaves the act all-zero parameters.</summary>
    private protected abstract void ClearParams();

    /// <summary>Starts the run, the parameters set.</summary>
    protected abstract void StartInternal();

    protected abstract void TickInternal(Dt dt);

    protected abstract void KillInternal();
}
