/*
 * Owns one reusable object per brain, brainstem and act id, and decides which of them is current.
 * Init builds them all and wakes the first brain; Tick then runs brain, brainstem and act in that
 * order, recording the result of a run when it is done. StartBrainstem and StartAct replace the
 * running one and return a ticket, with which the caller later asks whether the run is still going
 * or how it ended. Changing the brain stops both lower layers and forgets the recorded results.
 */
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Kingdom.Characters.Brains;
using Kestrune.Client.Level.Kingdom.Characters.Brainstems;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Enums;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>
/// A character's three layers of decision: one current brain, at most one brainstem and one act running, each start
/// named by a ticket that counts over the character's life so that a layer only waits for what it started.
/// </summary>
public sealed class NervousSystem
{
    private static readonly IReadOnlyList<BrainId> s_brainIds = EnumTools.GetValues<BrainId>();
    private static readonly IReadOnlyList<BrainstemId> s_brainstemIds = EnumTools.GetValues<BrainstemId>();
    private static readonly IReadOnlyList<ActId> s_actIds = EnumTools.GetValues<ActId>();

    private readonly Character _self;
    private readonly Dictionary<BrainId, BrainBase> _brains = [];
    /// <summary>
    /// A null value marks an id for which Create gave no object; starting such an id returns the
    /// Invalid ticket.
    /// </summary>
    private readonly Dictionary<BrainstemId, BrainstemBase?> _brainstems = [];
    private readonly Dictionary<ActId, ActBase?> _acts = [];
    private readonly RecentRunResults<BrainstemResult> _brainstemResults = new();
    private readonly RecentRunResults<ActResult> _actResults = new();
    private BrainId _currentBrainId;
    private BrainstemId _currentBrainstemId;
    private ActId _currentActId;
    /// <summary>
    /// Keeps naming the latest run after it has ended, and is not reset by a brain change, so the
    /// count goes on and an old ticket doesn't match a new run.
    /// </summary>
    private BrainstemTicket _lastBrainstemTicket;
    private ActTicket _lastActTicket;

    public NervousSystem(Character self)
    {
        _self = self;
    }

    public Character Self => _self;

    public BrainId CurrentBrainId => _currentBrainId;

    public BrainBase? CurrentBrain => _brains.GetValueOrDefault(_currentBrainId);

    public BrainstemBase? CurrentBrainstem => _currentBrainstemId == BrainstemId.None ? null : _brainstems.GetValueOrDefault(_currentBrainstemId);

    public ActBase? CurrentAct => _currentActId == ActId.None ? null : _acts.GetValueOrDefault(_currentActId);

    public BrainstemId CurrentBrainstemId => _currentBrainstemId;

    public ActId CurrentActId => _currentActId;

    public BrainstemTicket LastBrainstemTicket => _lastBrainstemTicket;

    public ActTicket LastActTicket => _lastActTicket;

    public void Init(BrainId initialBrain)
    {
        foreach (var id in s_brainIds)
        {
            _brains[id] = BrainBase.Create(id, _self);
        }

        foreach (var brain in _brains.Values)
        {
            brain.ProvideServicesUsing(_self.KnownServices);
        }

        foreach (var id in s_brainstemIds)
        {
            _brainstems[id] = BrainstemBase.Create(id, _self);
        }

        foreach (var brainstem in _brainstems.Values)
        {
            brainstem?.ProvideServicesUsing(_self.KnownServices);
        }

        _currentBrainstemId = BrainstemId.None;
        _lastBrainstemTicket = BrainstemTicket.Invalid;
        foreach (var id in s_actIds)
        {
            _acts[id] = ActBase.Create(id, _self);
        }

        foreach (var act in _acts.Values)
        {
            act?.ProvideServicesUsing(_self.KnownServices);
        }

        _currentActId = ActId.None;
        _lastActTicket = ActTicket.Invalid;
        // Comes last because it wakes the brain, and by then the parts must exist and have their
        // services.
        StartNewBrain(initialBrain);
    }

    public void Tick(Dt dt)
    {
        if (CurrentBrain is { } brain)
        {
            // The brain answers with the id that should be current; returning its own id keeps it
            // awake.
            var next = brain.Tick(dt);
            if (next != _currentBrainId)
            {
                StartNewBrain(next);
            }
        }

        // Read only after the brain has ticked, so a brainstem the brain has just started gets its
        // first tick in this same pass. The act below follows the same rule towards both layers
        // above it.
        if (CurrentBrainstem is { } brainstem)
        {
            brainstem.Tick(dt);
            if (brainstem.IsDone())
            {
                // Stored under the run's ticket before the id is cleared, so once
                // IsRunningBrainstem turns false for a finished run its result can be read.
                _brainstemResults.Record(_lastBrainstemTicket.Ticket, brainstem.End());
                _currentBrainstemId = BrainstemId.None;
            }
        }

        if (CurrentAct is { } act)
        {
            act.Tick(dt);
            if (act.IsDone())
            {
                _actResults.Record(_lastActTicket.Ticket, act.End());
                _currentActId = ActId.None;
            }
        }
    }

    /// <summary>
    /// Also restarts the brain when given the current id. The killed runs get no recorded result,
    /// unlike runs replaced through StartBrainstem or StartAct.
    /// </summary>
    public void StartNewBrain(BrainId id)
    {
        CurrentBrain?.GoToSleep();
        if (CurrentBrainstem is { } brainstem)
        {
            brainstem.Kill();
        }

        _currentBrainstemId = BrainstemId.None;
        if (CurrentAct is { } act)
        {
            act.Kill();
        }

        _currentActId = ActId.None;
        _brainstemResults.Clear();
        _actResults.Clear();
        _currentBrainId = id;
        // Must stay last: anything the brain starts while waking would otherwise be killed or lose
        // its record in the steps above.
        CurrentBrain?.WakeUp();
    }

    public BrainstemTicket StartBrainstem<TParams>(BrainstemId id, TParams parameters)
        where TParams : struct, IBrainstemParams
    {
        // Checked before anything is stopped, so a request that can't be met leaves the running
        // brainstem alone.
        if (id == BrainstemId.None || _brainstems.GetValueOrDefault(id) is not { } next)
        {
            return BrainstemTicket.Invalid;
        }

        if (CurrentBrainstem is { } running)
        {
            running.Kill();
            // Recorded before the ticket moves on, so the holder of the old ticket finds
            // KilledEarly under its own number.
            _brainstemResults.Record(_lastBrainstemTicket.Ticket, BrainstemResult.KilledEarly);
        }

        _currentBrainstemId = id;
        _lastBrainstemTicket = _lastBrainstemTicket.CreateNext();
        // Ticket and current id are both set before Begin, so they already name this run while
        // Begin executes. Killing first matters too, since next may be the very object that was
        // running.
        next.SetTicket(_lastBrainstemTicket);
        next.Begin(parameters);
        return _lastBrainstemTicket;
    }

    public ActTicket StartAct<TParams>(ActId id, TParams parameters)
        where TParams : struct, IActParams
    {
        if (id == ActId.None || _acts.GetValueOrDefault(id) is not { } next)
        {
            return ActTicket.Invalid;
        }

        if (CurrentAct is { } running)
        {
            running.Kill();
            // An act cut off by another reads as a plain Failure to the holder of its ticket.
            _actResults.Record(_lastActTicket.Ticket, ActResult.Failure);
        }

        _currentActId = id;
        _lastActTicket = _lastActTicket.CreateNext();
        next.SetTicket(_lastActTicket);
        next.Start(parameters);
        return _lastActTicket;
    }

    /// <summary>
    /// False while the act still runs, after a brain change has cleared the results, and once 16 or
    /// more newer tickets have pushed the result out of the ring.
    /// </summary>
    public bool TryGetActResult(ActTicket ticket, out ActResult result) => _actResults.TryGet(ticket.Ticket, out result);

    // No brain reads a brainstem's result back yet; this is how the record is checked from outside.
    public bool TryGetBrainstemResult(BrainstemTicket ticket, out BrainstemResult result) => _brainstemResults.TryGet(ticket.Ticket, out result);

    /// <summary>
    /// The id check is needed because the last ticket still matches after its run has ended.
    /// </summary>
    public bool IsRunningBrainstem(BrainstemTicket ticket) => _currentBrainstemId != BrainstemId.None && _lastBrainstemTicket == ticket;

    public bool IsRunningAct(ActTicket ticket) => _currentActId != ActId.None && _lastActTicket == ticket;
}
