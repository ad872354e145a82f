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

    // The turn of one step, made again only when the step's angle changes: turning about the parent's up axis is the
    // last of the Euler rotations, so adding to the yaw is this turn put in front of the rotation, with no angles read
    // back (two arc tangents and an arc sine) and no rotation rebuilt from them (three sines and cosines).
    private Quaternion _spinTurn = Quaternion.Identity;
    private float _spinTurnDegrees;

    /// <summary>Turns a visual about its up axis by <paramref name="degreesPerSecond"/> over <paramref name="seconds"/>.</summary>
    protected void Spin(SceneObject? visual, float degreesPerSecond, float seconds)
    {
        if (visual is null)
        {
            return;
        }
        float degrees = degreesPerSecond * seconds;
        if (degrees != _spinTurnDegrees)
        {
            _spinTurnDegrees = degrees;
            _spinTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
        }
        var transform = visual.Transform;
        transform.LocalRotation = Quaternion.Normalize(_spinTurn * transform.LocalRotation);
    }
}
