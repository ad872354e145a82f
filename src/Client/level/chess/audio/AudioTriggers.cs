using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Presentation.Audio;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Audio;

/// <summary>The battle's level-wide sounds: the hand of cards' two interface sounds. A headless battle posts none.</summary>
public sealed class AudioTriggers : AudioTriggersBase
{
    private IServiceRef<LevelRegistryBase>? _registry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
    }

    /// <summary>A hand card's charge reached full.</summary>
    public void OnHandCardBecomesUsable() => PlayAudioEvent(Settings?.HandCardBecomesUsable);

    /// <summary>A hand card was highlighted.</summary>
    public void OnHandCardSelected() => PlayAudioEvent(Settings?.HandCardSelected);

    // The battle's triggers are made only for a Chess level, so its registry is the Chess one; another kind's level
    // has no battle sounds to give.
    private AudioSettings? Settings => (_registry?.Get() as LevelRegistry)?.LevelRegistryHooks?.GenericAudioSettings;
}
