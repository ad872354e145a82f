using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>An item posting an audio event by name; it needs the game's audio service.</summary>
public sealed class PlayAudioItem(string audioEvent) : SequenceItem
{
    private IServiceRef<TavroAudioService>? _audio;

    public string AudioEvent { get; } = audioEvent;

    public IServiceRef<TavroAudioService>? Audio => _audio;

    public override void OnPlay() => _audio?.Get()?.PostEvent(AudioEvent);

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _audio, true);
    }
}
