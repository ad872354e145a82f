using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.Corvel;

namespace Kestrune.Client.Motion.Effects;

/// <summary>
/// Hands out pooled effects under the world parent or the effect canvas, on one layer, and returns
/// each to its pool when it reports that it stopped. A spawned effect comes back disabled and not
/// playing: the caller places and plays it.
/// </summary>
public class GenericVfxService : ComponentService<PoolService>
{
    private readonly Action<RootVfx> _onRootVfxStopped;
    private ServiceRef<PoolService>? _pooling;
    private ServiceCollection? _servicesForVfx;
    private Kestrune.Engine.Render.Camera? _camera;
    // World effects brought into their pools beforehand: all of them may be out at once.
    private int _preloadedWorldEffects;

    public GenericVfxService()
    {
        _onRootVfxStopped = OnRootVfxStopped;
    }

    /// <summary>Where world effects are placed.</summary>
    [field: Authored]
    public Transform? VfxParent { get; set; }

    /// <summary>The canvas that canvas effects are placed in.</summary>
    [field: Authored]
    public Canvas? VfxCanvas { get; set; }

    /// <summary>The layer given to every spawned effect's whole hierarchy.</summary>
    [field: Authored]
    public int DefaultVfxLayer { get; set; }

    /// <summary>The camera stored by <see cref="SetCamera"/>.</summary>
    public Kestrune.Engine.Render.Camera? Camera => _camera;

    public override void OnInitService(ServiceRef<PoolService> pooling)
    {
        _pooling = pooling;
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    public void SetServicesForVfx(ServiceCollection services) => _servicesForVfx = services;

    public void SetCamera(Kestrune.Engine.Render.Camera camera) => _camera = camera;

    public RootVfx? SpawnVfx(ComponentReference<RootVfx>? reference) => Spawn(reference, VfxParent);

    /// <summary>
    /// Brings <paramref name="count"/> more instances of a world effect into its pool and makes room for them
    /// where they are spawned, so their first spawn in the middle of a level allocates nothing.
    /// </summary>
    public void Preload(ComponentReference<RootVfx>? reference, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (reference is null || !reference.RuntimeKeyIsValid())
        {
            return;
        }
        var pool = Pool().GetOrCreateSceneObjectPool(reference, null);
        pool.Preload(count);
        _preloadedWorldEffects += count;
        if (VfxParent is { } parent)
        {
            parent.ReserveChildren(parent.ChildCount + _preloadedWorldEffects);
        }
        else
        {
            var scene = pool.SceneObject.Scene;
            scene.ReserveRoots(scene.RootObjects.Count + _preloadedWorldEffects);
        }
    }

    public RootVfx? SpawnCanvasVfx(ComponentReference<RootVfx>? reference) => Spawn(reference, VfxCanvas?.Transform);

    public RootVfx? SpawnVfx(VfxRef? vfxRef)
    {
        if (vfxRef?.Prefab is not { Address.Length: > 0 } prefab)
        {
            return null;
        }
        return Prepare(Pool().GetInstance<RootVfx>(prefab, VfxParent, worldPositionStays: false, _servicesForVfx));
    }

    /// <summary>The stop callback: unhooks itself first, so that a reused instance is never returned twice.</summary>
    public void OnRootVfxStopped(RootVfx effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        effect.EffectStoppedCallback -= _onRootVfxStopped;
        Pool().ReleaseInstance(effect);
    }

    private RootVfx? Spawn(ComponentReference<RootVfx>? reference, Transform? parent)
    {
        if (reference is null || !reference.RuntimeKeyIsValid())
        {
            return null;
        }
        return Prepare(Pool().GetInstance<RootVfx>(reference, parent, worldPositionStays: false, _servicesForVfx));
    }

    private RootVfx? Prepare(RootVfx? effect)
    {
        if (effect is null)
        {
            return null;
        }
        effect.SceneObject.SetLayerRecursively(DefaultVfxLayer);
        effect.EffectStoppedCallback += _onRootVfxStopped;
        effect.SceneObject.SetActive(false);
        return effect;
    }

    private PoolService Pool() => _pooling?.Get()
        ?? throw new InvalidOperationException("The effect service spawns once the pool service is ready.");
}
