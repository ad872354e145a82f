/*
 * Runs one decision step of a character's brain and hands back the id that should be current
 * afterwards. Tick first lets the brain work through TickInternal, then asks Reconsider whether to
 * change and whether running work must end first. Work goes through the character's NervousSystem,
 * and the tickets kept here let the brain tell its own runs from others. WakeUp is where a brain
 * resets its state or starts its first work.
 */
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Kingdom.Characters.Brainstems;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Brains;

/// <summary>A character's current mode: it starts brainstems or acts and decides each step whether another brain takes over.</summary>
public abstract class BrainBase : CharacterPartBase<BrainId>
{
    private BrainstemTicket _brainstemTicket;
    private ActTicket _actTicket;

    protected BrainBase(BrainId id, Character self)
        : base(id, self)
    {
    }

    protected bool LevelIsRunning => Registry?.Phases is { LevelIsRunning: true };

    /// <summary>The brain of an id.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The id is no brain.</exception>
    public static BrainBase Create(BrainId id, Character self) => id switch
    {
        BrainId.Turnip => new TurnipBrain(self),
        BrainId.StandGuard => new GuardBrain(self),
        BrainId.Fight => new FightBrain(self),
        BrainId.WaitingToStart => new WaitingToStartBrain(self),
        BrainId.Spawn => new SpawnBrain(self),
        BrainId.Death => new DeathBrain(self),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, null),
    };

    public abstract void WakeUp();

    public virtual void GoToSleep()
    {
    }

    /// <summary>The brain that should be current after this step.</summary>
    public BrainId Tick(Dt dt)
    {
        TickInternal(dt);
        if (!Reconsider(out var next, out bool wait))
        {
            return OwnId;
        }

        if (!wait)
        {
            // Without waiting the change holds at once, and nothing is interrupted here.
            return next;
        }

        // A waiting change is not remembered: Reconsider has to ask for it again each tick until
        // the work has ended. A guard that finds a target has its stand-around interrupted and
        // stays StandGuard while that still runs; a later tick returns Fight.
        InterruptRunningBrainstemAndAct();
        return IsRunningAnyBrainstemOrAct() ? OwnId : next;
    }

    protected abstract void TickInternal(Dt dt);

    /// <summary>By default the brain selector decides.</summary>
    protected virtual bool Reconsider(out BrainId next, out bool wait)
    {
        if (Self.BrainSelector?.ShouldSelectNewBrain(out next, out wait) == true)
        {
            return true;
        }

        return KeepCurrentBrain(out next, out wait);
    }

    protected bool KeepCurrentBrain(out BrainId next, out bool wait)
    {
        next = OwnId;
        wait = false;
        return false;
    }

    protected void StartBrainstem<TParams>(BrainstemId id, TParams parameters)
        where TParams : struct, IBrainstemParams
    {
        // With no nervous system nothing starts and the earlier ticket is kept.
        if (Self.NervousSystem is { } nervous)
        {
            _brainstemTicket = nervous.StartBrainstem(id, parameters);
        }
    }

    protected void StartAct<TParams>(ActId id, TParams parameters)
        where TParams : struct, IActParams
    {
        if (Self.NervousSystem is { } nervous)
        {
            _actTicket = nervous.StartAct(id, parameters);
        }
    }

    protected bool IsRunningBrainstem() => Self.NervousSystem?.IsRunningBrainstem(_brainstemTicket) == true;

    protected bool IsRunningAct() => Self.NervousSystem?.IsRunningAct(_actTicket) == true;

    protected bool IsRunningAnyBrainstemOrAct() => IsRunningBrainstem() || IsRunningAct();

    protected void InterruptRunningBrainstem()
    {
        // The ticket check keeps the interrupt off a brainstem that this brain did not start.
        if (IsRunningBrainstem())
        {
            Self.NervousSystem?.CurrentBrainstem?.Interrupt();
        }
    }

    protected void InterruptRunningAct()
    {
        if (IsRunningAct())
        {
            Self.NervousSystem?.CurrentAct?.Interrupt();
        }
    }

    protected void InterruptRunningBrainstemAndAct()
    {
        // Interrupting the brainstem also interrupts the act it started; the second call reaches
        // an act this brain started directly.
        InterruptRunningBrainstem();
        InterruptRunningAct();
    }

    /// <summary>The selector's change when it asks for one.</summary>
    protected bool SelectorFirst(out BrainId next, out bool wait) => Self.BrainSelector?.ShouldSelectNewBrain(out next, out wait) == true
        || KeepCurrentBrain(out next, out wait);
}
