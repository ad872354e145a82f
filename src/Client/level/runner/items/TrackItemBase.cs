using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// What the objects on the track share, the placed items, the collectables and the canisters alike: they tick among
/// the items once all their services are there, and reach the runner registry, the audio service and the pool.
/// </summary>
public abstract class TrackItemBase : TickComponentMb
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<TavroAudioService>? _audio;
    private ServiceRef<PoolService>? _pooling;

    public override TickCategory TickCategory => TickCategory.Items;

    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    protected TavroAudioService? AudioService => _audio?.Get();

    protected PoolService? Pooling => _pooling?.Get();

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _audio, throwOnMissing: false);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _pooling, throwOnMissing: false);
    }

    /// <summary>Turns a visual about its up axis by <paramref name="degreesPerSecond"/> over <paramref name="seconds"/>.</summary>
    protected static void Spin(SceneObject? visual, float degreesPerSecond, float seconds)
    {
        if (visual is not null)
        {
            var euler = visual.Transform.LocalEulerAngles;
            visual.Transform.LocalEulerAngles = euler with { Y = euler.Y + (degreesPerSecond * seconds) };
        }
    }
}
