using Kestrune.Client.Level.Chess.Characters.Triggers;
using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>
/// Plays the sounds of an owner's abilities or of a combat entity, each once, at its time or event, through the
/// game's audio service. A level without the service (headless) posts none; entries still count as played.
/// </summary>
public sealed class SfxComponent : CharacterComponentBase
{
    public const uint INVALID_TICKET = 0;

    private readonly TriggerEntryTable<SfxTriggerEntry> _entries = new();
    private ServiceRef<TavroAudioService>? _audioService;
    private TriggerOwner _owner;

    public bool AnythingRunning => _entries.Count > 0;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _audioService, throwOnMissing: false);
    }

    public void Setup(CharacterGo? ownerCharacter, CombatEntity? ownerCombatEntity) =>
        _owner = ownerCharacter is not null ? TriggerOwner.OwnedByCharacter(ownerCharacter) : TriggerOwner.OwnedByCombatEntity(ownerCombatEntity!);

    public override void Init(CharacterGo character) => Setup(character, null);

    public override void Tick(Dt dt, CharacterGo character) => Tick(dt);

    public uint RegisterSfxTrigger(SfxTriggerData data, SfxTriggerSource source)
    {
        uint ticket = TakeTicket();
        var entry = _entries.Add(ticket);
        entry.IsDone = false;
        entry.Data = data;
        entry.Source = source;
        entry.TimeSinceRegistration = 0f;
        entry.HasTriggered = false;
        entry.SourceStillValid = true;
        entry.TriggersOnTimer = data.TryGetTriggerTime(_owner.CharacterGo, out float at);
        entry.TriggersAtTime = at;
        return ticket;
    }

    /// <summary>Plays every sound bound to the event that may still play; true when one did.</summary>
    public bool InjectEventInfo(SfxEventParcel parcel)
    {
        bool fired = false;
        foreach (var entry in _entries.Entries)
        {
            var bound = entry.Data.BoundEvent;
            if (bound != CombatEntityEvent.Unspecified && bound == parcel.CombatEntityEvent && EntryCanTrigger(entry))
            {
                TriggerEntry(entry);
                fired = true;
            }
        }

        return fired;
    }

    public void Tick(Dt dt)
    {
        foreach (var entry in _entries.Entries)
        {
            TickEntry(entry, dt);
        }

        _entries.RemoveDone();
    }

    public void ClearAllTriggers()
    {
        _entries.Clear();
    }

    public uint TakeTicket() => _entries.TakeTicket();

    private void TickEntry(SfxTriggerEntry entry, Dt dt)
    {
        if (entry.IsDone)
        {
            return;
        }

        entry.TimeSinceRegistration += dt.Fixed;
        entry.SourceStillValid = entry.SourceStillValid && SourceIsValid(entry.Source);
        if (!entry.HasTriggered && EntryCanTrigger(entry))
        {
            TriggerEntry(entry);
        }

        // A sound whose source went away before it played never will: it leaves now, so that it does not hold
        // its owner (a combat entity is destroyed only once nothing runs).
        entry.IsDone = entry.HasTriggered || !entry.SourceStillValid;
    }

    private static bool EntryCanTrigger(SfxTriggerEntry entry) =>
        !entry.IsDone && !entry.HasTriggered && entry.SourceStillValid
        && (!entry.TriggersOnTimer || entry.TimeSinceRegistration >= entry.TriggersAtTime);

    private bool SourceIsValid(in SfxTriggerSource source) => source.Type switch
    {
        SfxTriggerSource.SourceType.CombatEntity => _owner.CombatEntity is { IsActive: true },
        SfxTriggerSource.SourceType.Act => _owner.CharacterGo is { } character && character.State.NervousSystem.IsRunningAct(source.ActTicket, out _),
        _ => false,
    };

    private void TriggerEntry(SfxTriggerEntry entry)
    {
        if (entry.Data.TryGetSfxData(out var audio) && !string.IsNullOrEmpty(audio!.EventName) && !_owner.IsInHeadlessMode
            && _audioService?.Get() is { } service)
        {
            service.PostEvent(audio);
        }

        entry.HasTriggered = true;
    }
}
