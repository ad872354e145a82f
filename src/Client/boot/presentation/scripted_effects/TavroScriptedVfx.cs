using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Services;

namespace Kestrune.Client.Boot.Presentation.ScriptedEffects;

/// <summary>
/// A child effect that drives something other than particles. Its own end decides when it stops, so the base's
/// run-to-end timer never runs for it.
/// </summary>
public abstract class TavroScriptedVfx : ScriptedVfx, IServiceUser
{
    private IServiceRef<TavroAudioService>? _audio;

    /// <summary>The audio service once it is ready; none before (the effect stays silent).</summary>
    protected TavroAudioService? ReadyAudio => _audio?.Get() is { } audio && audio.IsServiceReady() ? audio : null;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _audio, throwOnMissing: false);
    }

    protected override void OnFrame()
    {
    }
}
