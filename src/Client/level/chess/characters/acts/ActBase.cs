using System.Globalization;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>
/// One unit of a character's behaviour over time. The base keeps the life cycle; concrete acts implement the
/// Internal hooks. Acts come from their kind's pool and go back to it once removed from the queue.
/// </summary>
public abstract class ActBase : IServiceUser
{
    private const int InitialTriggerTickets = 4;

    private IServiceRef<LevelRegistryBase>? _registry;
    private IServiceRef<SaveGameService>? _saveGame;
    // Made with the pooled act, so its first triggers allocate nothing.
    private readonly List<uint> _vfxTriggerTickets = new(InitialTriggerTickets);
    private readonly List<uint> _sfxTriggerTickets = new(InitialTriggerTickets);

    public abstract ActId Id { get; }

    public ActState State { get; private set; }

    public uint Ticket { get; private set; }

    /// <summary>Seconds the act has been running.</summary>
    public float Runtime { get; private set; }

    protected bool InterruptSignal { get; private set; }

    protected bool KillSignal { get; private set; }

    protected LevelRegistry LevelRegistry => _registry?.Get() as LevelRegistry ?? throw new InvalidOperationException("act used before its services");

    protected LevelRegistry? LevelRegistryOrNull => _registry?.Get() as LevelRegistry;

    public IReadOnlyList<uint> VfxTriggerTickets => _vfxTriggerTickets;

    public IReadOnlyList<uint> SfxTriggerTickets => _sfxTriggerTickets;

    /// <summary>The local save file, for the developer settings an act honours; none while its slot is empty.</summary>
    protected SaveGameService? SaveGame => _saveGame?.Get();

    // No second reference under the Chess registry's type: the level holds one registry slot, typed as the base, and
    // LevelRegistry casts its service.
    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        sc.FulfillService(ref _registry, throwOnMissing: true);
        sc.FulfillService(ref _saveGame, throwOnMissing: true);
    }

    /// <summary>Hands the act its parameter record before it is queued; a record of another kind leaves all-zero parameters.</summary>
    /// <remarks>
    /// A type test rather than a generic virtual method: a native build resolves each type's first call of a generic
    /// virtual method by allocating, which fell in the battle's first frames, one act kind at a time.
    /// </remarks>
    public void AssignParams<TParams>(in TParams parameters)
        where TParams : struct, IActParams
    {
        if (this is ActBase<TParams> typed)
        {
            typed.SetParams(in parameters);
            return;
        }
        ClearParams();
    }

    /// <summary>Leaves the act all-zero parameters.</summary>
    private protected abstract void ClearParams();

    public void Setup(uint ticket, CharacterGo self)
    {
        InterruptSignal = false;
        KillSignal = false;
        State = ActState.WaitingToStart;
        Runtime = 0f;
        Ticket = ticket;
        _vfxTriggerTickets.Clear();
        _sfxTriggerTickets.Clear();
        SetupInternal(self);
    }

    public bool OnIntendToStart(CharacterGo self) => OnIntendToStartInternal(self);

    public bool CanStart(CharacterGo self) => CanStartInternal(self);

    public void Start(CharacterGo self)
    {
        Runtime = 0f;
        State = ActState.Running;
        StartInternal(self);
    }

    public void Tick(Dt dt, CharacterGo self)
    {
        Runtime += dt.Fixed;
        TickInternal(dt, self);
    }

    public bool IsDone(CharacterGo self) => IsDoneInternal(self);

    public void Interrupt(CharacterGo self)
    {
        InterruptSignal = true;
        InterruptInternal(self);
    }

    public void Kill(CharacterGo self)
    {
        KillSignal = true;
        KillInternal(self);
    }

    public void OnEnd(CharacterGo self)
    {
        State = ActState.Ended;
        OnEndInternal(self);
    }

    public void StopBeforeStarted(CharacterGo self)
    {
        State = ActState.Ended;
        OnStopBeforeStartedInternal(self);
    }

    /// <summary>Back to a fresh act: the pool's clean-up. The ticket goes too, so the act never answers for its old one.</summary>
    public void Reset()
    {
        State = ActState.WaitingToSetup;
        Ticket = 0;
        Runtime = 0f;
        InterruptSignal = false;
        KillSignal = false;
        _vfxTriggerTickets.Clear();
        _sfxTriggerTickets.Clear();
        ResetInternal();
    }

    public void StoreVfxTriggerTicket(uint ticket) => _vfxTriggerTickets.Add(ticket);

    public void StoreSfxTriggerTicket(uint ticket) => _sfxTriggerTickets.Add(ticket);

    /// <summary>Makes, once the act's pool knows its character, what the act would otherwise make on its first use.</summary>
    public virtual void PrepareFor(CharacterGo self)
    {
    }

    public virtual string GetDebugString(bool runningAct) => runningAct
        ? string.Format(CultureInfo.InvariantCulture, "{0} ({1:0.0}s, {2})", Id, Runtime, State)
        : string.Format(CultureInfo.InvariantCulture, "{0} ({1})", Id, State);

    protected virtual void SetupInternal(CharacterGo self)
    {
    }

    protected virtual bool OnIntendToStartInternal(CharacterGo self) => true;

    protected virtual bool CanStartInternal(CharacterGo self) => true;

    protected virtual void StartInternal(CharacterGo self)
    {
    }

    protected virtual void TickInternal(Dt dt, CharacterGo self)
    {
    }

    protected abstract bool IsDoneInternal(CharacterGo self);

    protected virtual void InterruptInternal(CharacterGo self)
    {
    }

    protected virtual void KillInternal(CharacterGo self)
    {
    }

    protected virtual void OnEndInternal(CharacterGo self)
    {
    }

    protected virtual void OnStopBeforeStartedInternal(CharacterGo self)
    {
    }

    protected virtual void ResetInternal()
    {
    }
}
