using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Core.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The base of a placed runner item: it stands at its placer's marker with its settings of <typeparamref name="T"/>.</summary>
public abstract class Item<T> : TickComponentMb, IItem
    where T : ItemConfig
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<PoolService>? _pooling;
    private ServiceRef<TavroAudioService>? _audio;
    private ServiceRef<GlobalAudioEvents>? _globalAudioEvents;
    private ServiceRef<WorldService>? _world;

    public override TickCategory TickCategory => TickCategory.Items;

    protected Marker? Marker { get; private set; }

    protected T? ItemConfig { get; private set; }

    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    protected LevelRegistry? LevelRegistry => Registry;

    protected PoolService? Pooling => _pooling?.Get();

    protected TavroAudioService? AudioService => _audio?.Get();

    protected GlobalAudioEvents? GlobalAudioEvents => _globalAudioEvents?.Get();

    protected WorldService? World => _world?.Get();

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _audio, throwOnMissing: false);
        sc.FulfillService(ref _globalAudioEvents, throwOnMissing: false);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _pooling, throwOnMissing: false);
    }

    /// <exception cref="InvalidCastException">The settings are of another item's kind.</exception>
    public virtual void Setup(Marker marker, ItemConfig? settings)
    {
        Marker = marker;
        ItemConfig = settings is null ? null : (T)settings;
        SetPositionAndRotation();
    }

    protected virtual void SetPositionAndRotation()
    {
        if (Marker is { } marker)
        {
            Transform.Position = marker.WorldPosition;
            Transform.Rotation = marker.RotationAlongRibbon;
        }
    }
}
