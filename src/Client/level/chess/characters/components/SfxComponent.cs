using Kestrune.Client.Level.Chess.Characters.Triggers;
using Kestrune.Client.Ui.Game;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>
/// Plays the sounds of an owner's abilities or of a combat entity, each once, at its time or event, through the
/// game's audio service. A level without the service (headless) posts none; entries still count as played.
/// </summary>
public sealed class SfxComponent : TriggerComponentBase<SfxTriggerEntry, SfxTriggerData, SfxTriggerSource, SfxEventParcel, TavroAudioService>
{
    public uint RegisterSfxTrigger(SfxTriggerData data, SfxTriggerSource source) => Register(data, source);

    protected override void StepEntry(SfxTriggerEntry entry, bool wasValid)
    {
        // An entry bound to an entity event plays only when that event is raised, never on a tick.
        if (!entry.HasTriggered && !entry.Data.WaitsForEvent && EntryCanTrigger(entry))
        {
            TriggerEntry(entry);
        }

        // A sound whose source went away before it played never will: it leaves now, so that it does not hold
        // its owner (a combat entity is destroyed only once nothing runs).
        entry.IsDone = entry.HasTriggered || !entry.SourceStillValid;
    }

    protected override bool CanTriggerOnEvent(SfxTriggerEntry entry) => EntryCanTrigger(entry);

    protected override void TriggerOnEvent(SfxTriggerEntry entry, in SfxEventParcel parcel) => TriggerEntry(entry);

    private static bool EntryCanTrigger(SfxTriggerEntry entry) =>
        !entry.IsDone && !entry.HasTriggered && entry.SourceStillValid
        && (!entry.TriggersOnTimer || entry.TimeSinceRegistration >= entry.TriggersAtTime);

    private void TriggerEntry(SfxTriggerEntry entry)
    {
        if (entry.Data.TryGetSfxData(out var audio) && !string.IsNullOrEmpty(audio!.EventName) && !Owner.IsInHeadlessMode
            && Service is { } service)
        {
            service.PostEvent(audio);
        }

        entry.HasTriggered = true;
    }
}
