using Kestrune.Client.Level.Chess.Characters.Triggers;
using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>
/// What the sound and effect components share: registered descriptions by ticket that wait for their time or
/// entity event, live by their source, and run through one level service, which a headless level lacks.
/// </summary>
public abstract class TriggerComponentBase<TEntry, TData, TSource, TParcel, TService> : CharacterComponentBase
    where TEntry : TriggerEntry<TData, TSource>, new()
    where TData : struct, ITriggerData
    where TSource : struct, ITriggerSource
    where TParcel : struct, ITriggerEventParcel
    where TService : class, IServiceBase
{
    public const uint INVALID_TICKET = 0;

    private ServiceRef<TService>? _service;

    /// <summary>Whether any entry is registered; a combat entity leaves only when nothing runs.</summary>
    public bool AnythingRunning => Entries.Count > 0;

    protected TriggerEntryTable<TEntry> Entries { get; } = new();

    protected TriggerOwner Owner { get; private set; }

    /// <summary>The level's service, or none (a headless level).</summary>
    protected TService? Service => _service?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _service, throwOnMissing: false);
    }

    public void Setup(CharacterGo? ownerCharacter, CombatEntity? ownerCombatEntity) =>
        Owner = ownerCharacter is not null ? TriggerOwner.OwnedByCharacter(ownerCharacter) : TriggerOwner.OwnedByCombatEntity(ownerCombatEntity!);

    public override void Init(CharacterGo character) => Setup(character, null);

    public override void Tick(Dt dt, CharacterGo character) => Tick(dt);

    /// <summary>Offers an entity event to every entry bound to it; true when one fired.</summary>
    public bool InjectEventInfo(TParcel parcel)
    {
        bool fired = false;
        foreach (var entry in Entries.Entries)
        {
            var bound = entry.Data.BoundEvent;
            if (bound != CombatEntityEvent.Unspecified && bound == parcel.CombatEntityEvent && CanTriggerOnEvent(entry))
            {
                TriggerOnEvent(entry, parcel);
                fired = true;
            }
        }

        return fired;
    }

    public void Tick(Dt dt)
    {
        foreach (var entry in Entries.Entries)
        {
            if (entry.IsDone)
            {
                continue;
            }

            entry.TimeSinceRegistration += dt.Fixed;
            bool wasValid = entry.SourceStillValid;
            entry.SourceStillValid = wasValid && SourceIsValid(entry.Source);
            StepEntry(entry, wasValid);
        }

        Entries.RemoveDone();
    }

    /// <summary>Drops every entry (a destroyed combat entity); what they started is left alone.</summary>
    public void ClearAllTriggers()
    {
        Entries.Clear();
    }

    public uint TakeTicket() => Entries.TakeTicket();

    /// <summary>A fresh entry for the description, waiting from now; its ticket.</summary>
    protected uint Register(TData data, TSource source)
    {
        uint ticket = TakeTicket();
        var entry = Entries.Add(ticket);
        entry.IsDone = false;
        entry.Data = data;
        entry.Source = source;
        entry.TimeSinceRegistration = 0f;
        entry.HasTriggered = false;
        entry.SourceStillValid = true;
        entry.TriggersOnTimer = data.TryGetTriggerTime(Owner.CharacterGo, out float at);
        entry.TriggersAtTime = at;
        return ticket;
    }

    /// <summary>One step of a waiting entry, after its time and its source's validity are brought up to date.</summary>
    protected abstract void StepEntry(TEntry entry, bool wasValid);

    protected abstract bool CanTriggerOnEvent(TEntry entry);

    protected abstract void TriggerOnEvent(TEntry entry, in TParcel parcel);

    private bool SourceIsValid(in TSource source) => source.IsCombatEntity
        ? Owner.CombatEntity is { IsActive: true }
        : source.IsAct && Owner.CharacterGo is { } character && character.State.NervousSystem.IsRunningAct(source.ActTicket, out _);
}
