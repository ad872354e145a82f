using Kestrune.Client.Audio;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>Posts a sound once when its group changes state; the group never waits for the sound.</summary>
public sealed class SoundFxTransition : Transition
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AudioEventRef? sfx;
#pragma warning restore IDE1006

    private ServiceRef<TavroAudioService>? _audio;

    public override void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _audio, throwOnMissing: false);

    public override Task Play()
    {
        _audio?.Get()?.PostEvent(sfx);
        return Task.CompletedTask;
    }
}
