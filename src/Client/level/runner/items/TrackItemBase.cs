using System.Numerics;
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

    // The spin's angles, kept between steps: reading them back from the rotation every step costs two arc tangents
    // and an arc sine. Read again whenever something else turned the visual since the last step.
    private Vector3 _spinAngles;
    private Quaternion _spinWritten;
    private SceneObject? _spinVisual;

    /// <summary>Turns a visual about its up axis by <paramref name="degreesPerSecond"/> over <paramref name="seconds"/>.</summary>
    protected void Spin(SceneObject? visual, float degreesPerSecond, float seconds)
    {
        if (visual is null)
        {
            return;
        }
        var transform = visual.Transform;
        if (!ReferenceEquals(_spinVisual, visual) || transform.LocalRotation != _spinWritten)
        {
            _spinAngles = transform.LocalEulerAngles;
            _spinVisual = visual;
        }
        _spinAngles.Y = (_spinAngles.Y + (degreesPerSecond * seconds)) % 360f;
        transform.LocalEulerAngles = _spinAngles;
        _spinWritten = transform.LocalRotation;
    }
}
