using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Boot.Presentation.Haptics;

/// <summary>The play-audio step in one player: it posts its event at the step's start and does nothing in any other hook.</summary>
public sealed class PlayAudioRuntime(PlayAudioScript script, ScriptInstanceData data) : PassiveRuntime(script, data)
{
    private ServiceRef<TavroAudioService>? _audio;

    public override Transform? Binding => Data.Binding;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _audio, throwOnMissing: false);
    }

    public override void OnStart() => _audio?.Get()?.PostEvent(script.audioEvent, trackedObject: null, delayInSeconds: null,
        fadeDurationOverride: null, disableAutoRemoveOnEnded: false);
}
