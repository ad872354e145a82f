using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Extensions;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Source.Utils.NoEngine.Pooling;

namespace Kestrune.Client.Ui.Services.Doobers;

/// <summary>
/// Plays flights of doobers, the small reward icons that burst out of a source and fly to the counter
/// that receives them, as pooled particle effects: it rents the effect, puts a canvas effect on a
/// pooled canvas, shapes the bursts to the number of icons, aims the effect's particle attractor at
/// the target and wires its arrivals to the caller and to an optional <see cref="DooberTarget"/>.
/// </summary>
public partial class DooberService : ComponentService<UiCameraService, PoolService>
{
    public const uint INVALID_TICKET = 0;

    public const string WarningMissingPrefab = "Missing valid Prefab in doobers config";
    public const string ErrorScreenSpaceNotSupported = "Screen space not supported for non-canvas particles";

    private const float SweepInterval = 1f;

    /// <summary>Scratch list reused by the cancel operations.</summary>
    // Per service, not shared: each engine host (one per thread) has its own doober service.
    private readonly List<uint> _tempTickets = new(5);

    private static readonly SimplePool<List<uint>> s_ticketLists = new(static () => new List<uint>(), static list => list.Clear(), 0);

    // Authored in the service's template.
    [Authored] private Canvas? _canvas;
    [Authored] private ComponentReference<RootVfx>? _defaultParticlePrefabRef;

    private readonly ParticleBurst[] _shapedBursts = new ParticleBurst[2];
    private readonly List<Renderer> _renderers = new();
    private readonly Action<RootVfx> _releaseEffect;
    private Dictionary<uint, RunningEffect> _activeEffects = new(10);
    private uint _nextEffectTicket = INVALID_TICKET + 1;
    private float _activeEffectCheckTimer;
    private CanvasPool? _canvasPool;
    private ServiceRef<PoolService>? _poolingService;
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private ServiceRef<UiCameraService>? _cameraService;
#pragma warning restore IDE0052

    public DooberService()
    {
        _releaseEffect = effect => _poolingService?.Get()?.ReleaseInstance(effect);
    }

    /// <summary>The canvas template of the canvas pool.</summary>
    public Canvas? CanvasTemplate
    {
        get => _canvas;
        set => _canvas = value;
    }

    /// <summary>The effect a configuration without a valid template of its own plays.</summary>
    public ComponentReference<RootVfx>? DefaultParticlePrefabRef
    {
        get => _defaultParticlePrefabRef;
        set => _defaultParticlePrefabRef = value;
    }

    /// <summary>The UI camera, taken from the UI camera service at start-up.</summary>
    public Camera? UsedCamera { get; set; }

    public override void OnInitService(ServiceRef<UiCameraService> cameraService, ServiceRef<PoolService> poolService)
    {
        _cameraService = cameraService;
        _poolingService = poolService;
        var cameras = cameraService.Get()
            ?? throw new InvalidOperationException("The doober service starts after the UI camera service.");
        UsedCamera = cameras.Camera;
        _nextEffectTicket = INVALID_TICKET + 1;
        _activeEffects = new Dictionary<uint, RunningEffect>(10);
        var template = _canvas ?? throw new InvalidOperationException("The doober service's template names no canvas.");
        _canvasPool = new CanvasPool(Host, Transform, cameras, template.SceneObject);
        _canvasPool.AddFixedCanvas((int)UiSortingOrder.Doobers);
        _canvasPool.AddFixedCanvas((int)UiSortingOrder.DoobersAboveModals);
        Preload(10);
        SignalReady();
    }

    public override void OnDestroyService() => CancelAllEffects();

    /// <summary>Fills the default effect's pool with <paramref name="count"/> instances under the service.</summary>
    public void Preload(int count)
    {
        if (_defaultParticlePrefabRef is not null)
        {
            _poolingService?.Get()?.Preload(_defaultParticlePrefabRef, count, Transform);
        }
        _logger?.Msg("Done pooling");
    }

    /// <summary>
    /// Plays one flight and gives its ticket, or <see cref="INVALID_TICKET"/> when nothing plays: the
    /// service is not ready, the flight has no doober to show, or no valid template is set.
    /// </summary>
    public virtual uint PlayEffect(DooberConfig config, Action? firstObjectArrivedCallback, Action? onEveryArriveCallback)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!IsServiceReady())
        {
            return INVALID_TICKET;
        }
        int count = Math.Min(config.Amount, config.MaxObjectCount);
        // Nothing to fly: no ticket, no entry, nothing rented or booked. Renting an effect and a canvas for
        // a flight of no doobers would only leave an effect whose bursts have no cycles waiting on the sweep,
        // so the caller gets the same "nothing plays" answer as from a service that is not ready.
        if (count <= 0)
        {
            return INVALID_TICKET;
        }
        int sortOrder = config.CanvasSortOrder == UiSortingOrder.Unspecified ? (int)UiSortingOrder.Doobers : (int)config.CanvasSortOrder;
        uint ticket = _nextEffectTicket++;
        var entry = new RunningEffect { DooberTarget = config.DooberTarget };
        _activeEffects[ticket] = entry;

        var template = config.ParticlePrefab is { } own && own.RuntimeKeyIsValid() ? own : _defaultParticlePrefabRef;
        if (template is null || !template.RuntimeKeyIsValid())
        {
            Host.Log.Write(LogKind.Warning, WarningMissingPrefab, this);
            return INVALID_TICKET;
        }
        var effect = _poolingService!.Get()!.GetInstance<RootVfx>(template, GetKnownServices())
            ?? throw new InvalidOperationException($"The doober effect \"{template}\" has no RootVfx on its root.");
        entry.RootVfx = effect;
        effect.EffectStoppedCallback = _releaseEffect;
        effect.InitialDelay = config.Delay;

        if (effect.CanvasVfx)
        {
            var canvas = _canvasPool!.GetCanvas(sortOrder);
            entry.Canvas = canvas;
            effect.SetParent(canvas.Transform);
            effect.Transform.LocalScale = System.Numerics.Vector3.One;
            effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (config.UseScreenSpace)
            {
                config.Source = ScreenToWorld(canvas, config.SourceScreenSpace);
                config.Target = ScreenToWorld(canvas, config.TargetScreenSpace);
            }
        }
        else
        {
            if (config.UseScreenSpace)
            {
                _logger?.Error(ErrorScreenSpaceNotSupported);
            }
            effect.SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
            foreach (var renderer in _renderers)
            {
                renderer.SortingOrder = sortOrder;
            }
            _renderers.Clear();
        }

        effect.SetWorldPosition(config.Source);
        config.ParticleSpawnedCallback?.Invoke(effect);

        var attractor = effect.GetFirstComponentInChildrenCached<ParticleAttractor>();
        var system = attractor.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"The doober effect \"{template}\" has an attractor without a particle system.");
        int emitted = ShapeBursts(system.Emission, count);
        // The target expects what the bursts emit: booking the asked count, which the bursts may round down, would
        // leave its last arrival unreached.
        config.DooberTarget?.BookDoobers(emitted);

        attractor.TargetPosition = config.Target;
        attractor.OnFirstParticleArrivedCallback = () => firstObjectArrivedCallback?.Invoke();
        attractor.OnAnyParticleArrivedCallback = () =>
        {
            onEveryArriveCallback?.Invoke();
            if (EngineObject.Alive(entry.DooberTarget))
            {
                entry.DooberTarget!.OnDooberArrived(1);
            }
        };
        if (config.Sprite is { } sprite)
        {
            var sheet = system.TextureSheetAnimation;
            if (sheet.SpriteCount > 0)
            {
                sheet.SetSprite(0, sprite);
            }
            else
            {
                sheet.AddSprite(sprite);
            }
        }
        effect.Play();
        return ticket;
    }

    public bool IsEffectActive(uint dooberTicket) => _activeEffects.TryGetValue(dooberTicket, out var entry) && entry.IsRunning;

    /// <summary>Whether any flight is still on; a stand-in that plays no flights answers for its own.</summary>
    public virtual bool IsAnyEffectActive() => _activeEffects.Count > 0;

    /// <summary>Stops the ticket's entry and forgets it. <paramref name="complete"/> is accepted and has no effect.</summary>
    public virtual void CancelEffect(uint effectTicket, bool complete)
    {
        if (effectTicket == INVALID_TICKET || !_activeEffects.TryGetValue(effectTicket, out var entry))
        {
            return;
        }
        StopEntry(entry);
        _activeEffects.Remove(effectTicket);
    }

    /// <summary>Stops and forgets every entry flying to <paramref name="forTarget"/>. <paramref name="complete"/> has no effect.</summary>
    public void CancelEffect(DooberTarget? forTarget, bool complete)
    {
        if (!EngineObject.Alive(forTarget))
        {
            return;
        }
        _tempTickets.Clear();
        foreach (var (ticket, entry) in _activeEffects)
        {
            if (entry.DooberTarget == forTarget)
            {
                _tempTickets.Add(ticket);
            }
        }
        foreach (uint ticket in _tempTickets)
        {
            StopEntry(_activeEffects[ticket]);
            _activeEffects.Remove(ticket);
        }
        _tempTickets.Clear();
    }

    public void CancelAllEffects()
    {
        foreach (var entry in _activeEffects.Values)
        {
            StopEntry(entry);
        }
        _activeEffects.Clear();
    }

    /// <summary>
    /// The bursts a flight of <paramref name="count"/> doobers emits, written into the emission; gives
    /// how many particles they emit (count per cycle × cycles), which is what a target is booked for.
    /// </summary>
    public int ShapeBursts(EmissionModule emission, int count)
    {
        ParticleBurst shaped;
        int length;
        if (emission.BurstCount == 0)
        {
            int perCycle = count >= 10 ? count / 10 : 1;
            int cycles = count >= 10 ? Divide(count, perCycle) : count;
            shaped = new ParticleBurst(0.05f, perCycle, cycles, 0.025f, 1f);
            _shapedBursts[0] = shaped;
            length = 1;
        }
        else
        {
            var first = emission.GetBurst(0);
            int authoredCycles = first.CycleCount;
            int perCycle = count < authoredCycles ? 1 : Divide(count, authoredCycles);
            int cycles = count < authoredCycles ? count : Divide(count, perCycle == 0 ? 10 : perCycle);
            _shapedBursts[0] = first with { Probability = 0f };
            shaped = first with { Probability = 1f, Count = perCycle, CycleCount = cycles };
            _shapedBursts[1] = shaped;
            length = 2;
        }
        emission.SetBursts(_shapedBursts.AsSpan(0, length));
        return shaped.Count * shaped.CycleCount;
    }

    protected override void OnFrame()
    {
        if (_activeEffects.Count == 0 || !IsServiceReady())
        {
            return;
        }
        _activeEffectCheckTimer += Host.Time.UnscaledDeltaTime;
        if (_activeEffectCheckTimer < SweepInterval)
        {
            return;
        }
        _activeEffectCheckTimer = 0f;
        var finished = s_ticketLists.Take();
        foreach (var (ticket, entry) in _activeEffects)
        {
            if (!entry.IsRunning)
            {
                finished.Add(ticket);
            }
        }
        foreach (uint ticket in finished)
        {
            CancelEffect(ticket, complete: false);
        }
        s_ticketLists.Return(finished);
    }

    private static int Divide(int value, int by) => by == 0 ? 0 : value / by;

    private static System.Numerics.Vector3 ScreenToWorld(Canvas canvas, System.Numerics.Vector3 screen) =>
        canvas.Transform.TransformPoint(canvas.ScreenToCanvasPosition(new System.Numerics.Vector2(screen.X, screen.Y)));

    // The canvas goes back to its pool; the effect runs on and returns to its own pool when it stops.
    private void StopEntry(RunningEffect entry)
    {
        _canvasPool?.ReturnCanvas(entry.Canvas);
        entry.Canvas = null;
    }
}
