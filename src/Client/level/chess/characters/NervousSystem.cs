/*
 * Drives one character's behaviour: each Tick selects a brain, ticks it so that it can queue acts,
 * signals the head act when the entry behind outranks it, and then moves the head through its
 * states. Entry 0 is the head, the one act that gets set up, started and ticked; the entries
 * behind it stay sorted from highest level to lowest. KillAct and Interrupt leave an act in the
 * queue, and SpoolActs removes it once it is the head and has ended. Services must reach the
 * brains and pools through ProvideServicesUsing before the acts use them.
 */
using System.Text;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Characters.Brains;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>
/// Picks the character's brain every step and runs its act queue: only the head runs, higher priorities go
/// ahead of lower ones and may interrupt or kill the running act. Ended acts go back to their pools.
/// </summary>
public sealed class NervousSystem : CharacterComponentBase
{
    /// <summary>
    /// Tickets count up from 1 and an act that is not set up carries 0, so 0 can stand for no act.
    /// </summary>
    public const uint INVALID_ACT_TICKET = 0;

    private readonly BrainSelector _brainSelector = new();
    /// <summary>
    /// Indexed by BrainId; a slot whose id no brain claims stays null, hence the null checks on
    /// use.
    /// </summary>
    private readonly BrainBase?[] _brains = new BrainBase?[10];
    private readonly IActPool[] _actPools = new IActPool[9];
    private readonly List<ActQueueEntry> _actQueue;
    private BrainId _currentBrainId;
    /// <summary>
    /// TakeActTicket and SpoolActs draw from this one sequence: if a caller takes 5, the next act
    /// set up gets 6.
    /// </summary>
    private uint _lastActTicket;

    public NervousSystem()
    {
        foreach (var brain in new BrainBase[]
        {
            new TurnipBrain(), new DeathBrain(), new HibernationBrain(), new IntermissionBrain(), new GuardBrain(),
            new MoveToCombatPositionBrain(), new CombatBrain(), new GetToSafetyBrain(),
        })
        {
            _brains[(int)brain.Id] = brain;
        }

        _actPools[(int)ActId.Spawning] = new ActPool<SpawningAct>(1);
        _actPools[(int)ActId.Idle] = new ActPool<IdleAct>(1);
        _actPools[(int)ActId.Death] = new ActPool<DeathAct>(1);
        // A brain often queues a turn while the last one still runs; two made up front keep the fight's steps from allocating.
        _actPools[(int)ActId.Turn] = new ActPool<TurnAct>(2);
        _actPools[(int)ActId.WaitForCooldown] = new ActPool<WaitForCooldownAct>(1);
        _actPools[(int)ActId.TriggerAbility] = new ActPool<TriggerAbilityAct>(1);
        _actPools[(int)ActId.Emote] = new ActPool<EmoteAct>(1);
        _actPools[(int)ActId.TakeStep] = new ActPool<TakeStepAct>(1);
        _actPools[(int)ActId.Pushed] = new ActPool<PushedAct>(1);
        // Room for one queued act of every kind, so the first acts of the fight allocate nothing.
        _actQueue = new List<ActQueueEntry>(_actPools.Length);
    }

    public BrainSelector BrainSelector => _brainSelector;

    public BrainBase? CurrentBrain => _currentBrainId == BrainId.Invalid ? null : _brains[(int)_currentBrainId];

    public BrainId CurrentBrainId => _currentBrainId;

    public ActBase? CurrentAct => _actQueue.Count > 0 ? _actQueue[0].Act : null;

    public bool RunningAnyActs => _actQueue.Count > 0;

    public IReadOnlyList<ActQueueEntry> ActQueue => _actQueue;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _brainSelector.ProvideServicesUsing(sc);
        foreach (var brain in _brains)
        {
            brain?.ProvideServicesUsing(sc);
        }

        foreach (var pool in _actPools)
        {
            pool.ProvideServicesUsing(sc);
        }
    }

    public override void Init(CharacterGo character)
    {
        base.Init(character);
        foreach (var pool in _actPools)
        {
            pool.PrepareFor(character);
        }
    }

    public bool IsRunningBrain<TBrain>(BrainId id, out TBrain? brain)
        where TBrain : BrainBase
    {
        brain = CurrentBrain is { } current && current.Id == id ? current as TBrain : null;
        return brain is not null;
    }

    /// <summary>
    /// Looks at the head whatever its state, so an act still waiting to be set up or started counts
    /// too.
    /// </summary>
    public bool IsRunningAct(ActId id) => CurrentAct is { } act && act.Id == id;

    public bool IsRunningAct<TAct>(ActId id, out TAct? act)
        where TAct : ActBase
    {
        act = CurrentAct is { } current && current.Id == id ? current as TAct : null;
        return act is not null;
    }

    public bool IsRunningAct(uint ticket, out ActBase? act)
    {
        // The head's ticket is 0 until Setup, so without the first test an invalid ticket would
        // match a waiting head.
        act = ticket != INVALID_ACT_TICKET && CurrentAct is { } current && current.Ticket == ticket ? current : null;
        return act is not null;
    }

    public bool AnyActsOfPriorityInTheQueue(ActPriorityLevel level)
    {
        foreach (var entry in _actQueue)
        {
            if (entry.Priority.Level == level)
            {
                return true;
            }
        }

        return false;
    }

    public uint TakeActTicket() => ++_lastActTicket;

    /// <summary>Queues an act of the kind with its parameters; the act gets its ticket when it is set up.</summary>
    public ActBase RunAct<TParams>(ActId id, in TParams parameters, ActPriority priority, CharacterGo self)
        where TParams : struct, IActParams
    {
        // The act returns to its pool after it ends and may then serve another run, so a caller
        // that keeps the reference has to compare tickets to know it is still the same run.
        var act = _actPools[(int)id].Take();
        act.AssignParams(in parameters);
        AddActToQueue(new ActQueueEntry(act, priority), self);
        return act;
    }

    public void AddActToQueue(ActQueueEntry entry, CharacterGo self)
    {
        if (_actQueue.Count == 0)
        {
            _actQueue.Add(entry);
            return;
        }

        // Behind every entry of at least its level, but never ahead of the head.
        int index = _actQueue.Count;
        // With levels 5, 3, 1 queued, a new 2 passes the 1, stops behind the 3 and lands at index
        // 2. Equal levels keep their order of arrival. Stopping at 1 leaves even a lower head in
        // place; CheckForActInterruption deals with it.
        while (index > 1 && _actQueue[index - 1].Priority.Level < entry.Priority.Level)
        {
            index--;
        }

        _actQueue.Insert(index, entry);
        if (!entry.Priority.KillsLeapfroggedActsInQueue)
        {
            return;
        }

        // Everything behind the new entry has a lower level, because the tail is sorted. Going
        // from the back keeps the remaining indexes valid, and each act leaves the queue before
        // its release resets it.
        for (int i = _actQueue.Count - 1; i > index; i--)
        {
            var overtaken = _actQueue[i];
            _actQueue.RemoveAt(i);
            overtaken.Act.StopBeforeStarted(self);
            Release(overtaken.Act);
        }
    }

    /// <summary>
    /// The bound is exclusive: acts at the given level stay. Nothing is removed here, so cleared
    /// acts still count as queued until SpoolActs reaches them.
    /// </summary>
    public void ClearActsUpToPriority(ActPriorityLevel below, bool canKillRunningAct, CharacterGo self)
    {
        for (int i = 0; i < _actQueue.Count; i++)
        {
            var entry = _actQueue[i];
            if (entry.Priority.Level >= below)
            {
                continue;
            }

            // A head that has been set up is only asked to stop; one still waiting for setup has
            // begun nothing and is killed like the rest.
            if (i == 0 && !canKillRunningAct && entry.Act.State != ActState.WaitingToSetup)
            {
                entry.Act.Interrupt(self);
                continue;
            }

            KillAct(entry.Act, self);
        }
    }

    /// <summary>
    /// An act that has not started ends at once. A running one only gets the signal and its hook,
    /// and stays Running until its own IsDone agrees after a tick. An ended act is left alone.
    /// </summary>
    public void KillAct(ActBase act, CharacterGo self)
    {
        switch (act.State)
        {
            case ActState.WaitingToSetup:
            case ActState.WaitingToStart:
                act.StopBeforeStarted(self);
                break;
            case ActState.Running:
                act.Kill(self);
                break;
        }
    }

    public override void Tick(Dt dt, CharacterGo self)
    {
        var next = _brainSelector.GetNextBrain(self);
        if (next != _currentBrainId)
        {
            // CurrentBrain follows the id, so the old brain must go to sleep before the id changes
            // and the new one wakes after it.
            CurrentBrain?.GoToSleep(self);
            _currentBrainId = next;
            CurrentBrain?.WakeUp(self);
        }

        CurrentBrain?.Tick(dt, self);
        // Runs after the brain's tick and before spooling, so an act queued in this step can
        // already displace the head.
        CheckForActInterruption(self);
        SpoolActs(dt, self);
    }

    public string GetDebugString()
    {
        if (_actQueue.Count == 0)
        {
            return "<none>";
        }

        var text = new StringBuilder();
        for (int i = 0; i < _actQueue.Count; i++)
        {
            if (i > 0)
            {
                text.Append('\n');
            }

            text.Append(_actQueue[i].Act.GetDebugString(i == 0));
        }

        return text.ToString();
    }

    private void CheckForActInterruption(CharacterGo self)
    {
        // The tail is sorted, so entry 1 holds the highest waiting level and the rest need no
        // look. An equal level does not interrupt.
        if (_actQueue.Count < 2 || _actQueue[1].Priority.Level <= _actQueue[0].Priority.Level)
        {
            return;
        }

        if (_actQueue[1].Priority.KillsRunningAct)
        {
            KillAct(_actQueue[0].Act, self);
        }
        else
        {
            // Repeats every step while entry 1 outranks the head, so an act's interrupt hook has
            // to bear repeated calls; the same goes for the kill hook of a running act.
            _actQueue[0].Act.Interrupt(self);
        }
    }

    private void SpoolActs(Dt dt, CharacterGo self)
    {
        // Lets one act at most consume this step's time. If act A finishes in its tick, B is set
        // up and started in the same step but first ticks in the next; with no A before it, B
        // ticks at once.
        bool ticked = false;
        while (_actQueue.Count > 0)
        {
            var act = _actQueue[0].Act;
            switch (act.State)
            {
                case ActState.WaitingToSetup:
                    act.Setup(++_lastActTicket, self);
                    // An act that declines is ended here, and the next pass removes it and goes on
                    // to the act behind.
                    if (!act.OnIntendToStart(self))
                    {
                        act.StopBeforeStarted(self);
                    }

                    break;
                case ActState.WaitingToStart:
                    if (!act.CanStart(self))
                    {
                        // A head that cannot start yet holds up the whole queue and is asked again
                        // next step.
                        return;
                    }

                    act.Start(self);
                    break;
                case ActState.Running:
                    if (ticked)
                    {
                        return;
                    }

                    ticked = true;
                    act.Tick(dt, self);
                    if (!act.IsDone(self))
                    {
                        return;
                    }

                    act.OnEnd(self);
                    break;
                default:
                    // Reached by ended acts, whether they finished, declined or were killed while
                    // waiting.
                    _actQueue.RemoveAt(0);
                    Release(act);
                    break;
            }
        }
    }

    /// <summary>
    /// Call it only after the act has left the queue: the reset puts it back to WaitingToSetup, and
    /// a queued entry would run again.
    /// </summary>
    private void Release(ActBase act) => _actPools[(int)act.Id].GiveBack(act);
}
