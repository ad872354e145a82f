using System.Globalization;
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Services;
using Kestrune.Engine.Particles;
using Kestrune.Engine.World;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Loot;

/// <summary>
/// The match loot's presentation on the board: loot that drops becomes rings, one a unit, released one after another
/// from above where it dropped and flown by the attractor to the in-match counter, which counts each landing.
/// </summary>
public class LootSystem : ComponentTheaterSystem<LootSystemSettings>
{
    public static readonly Vector3 SpawnDirectionUp = new(-90f, 0f, 0f);
    public static readonly Vector3 SpawnDirectionDownField = new(-180f, 0f, 0f);
    public static readonly Vector3 SpawnDirectionUpField = new(0f, 0f, 0f);

    private readonly List<SpawnRequest> _toSpawn = new(5);
    private IServiceRef<TheaterRegistry>? _theaterRegistry;
    private IServiceRef<UiCameraService>? _uiCamera;
    private IServiceRef<TheaterAudioEvents>? _audio;
    private ParticleAttractor.AnyParticleArrivedCallback? _onArrived;

    /// <summary>A pending spawn: rings still to release at a place, the time to the next, the emitter's turn.</summary>
    public readonly record struct SpawnRequest(Vector3 WorldPos, int RemainingCount, float Timer, Vector3 WorldDir);

    [field: Authored] public RootVfx? LootSpawnerVfx { get; set; }

    [field: Authored] public ParticleSystem? SpawnerSystem { get; set; }

    [field: Authored] public ParticleAttractor? ParticleAttractor { get; set; }

    /// <summary>The planes the rings bounce on (the board), each facing along its up axis.</summary>
    [field: Authored] public List<Transform> CollisionTransforms { get; set; } = [];

    public LootSystemSettings LootSystemSettings => systemSettings ??= new LootSystemSettings();

    public IReadOnlyList<SpawnRequest> PendingSpawns => _toSpawn;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _theaterRegistry);
        sc.FulfillService(ref _uiCamera);
        sc.FulfillService(ref _audio);
    }

    /// <summary>
    /// The emitter waits for requests: its collision planes are the system's, no continuous emission, a long duration,
    /// the attractor flying to a position.
    /// </summary>
    public override void EverythingIsReady()
    {
        base.EverythingIsReady();
        _toSpawn.Clear();
        if (SpawnerSystem is { } emitter)
        {
            CollisionModule collision = emitter.Collision;
            while (collision.PlaneCount > 0)
            {
                collision.RemovePlane(collision.PlaneCount - 1);
            }

            foreach (Transform plane in CollisionTransforms)
            {
                collision.AddPlane(plane);
            }

            emitter.Emission.Enabled = false;
            emitter.Main.Duration = 20f;
        }

        if (ParticleAttractor is { } attractor)
        {
            attractor.Target = null;
        }
    }

    public override void DestroySystem() => LootSpawnerVfx?.Stop();

    /// <summary>Queues rings at a place; none for fewer than one.</summary>
    public void Spawn(Vector3 worldPosition, Vector3 worldDir, int numLoot)
    {
        Logger?.Msg(string.Format(CultureInfo.InvariantCulture, "Spawning {0} rings", numLoot));
        if (numLoot >= 1)
        {
            _toSpawn.Add(new SpawnRequest(worldPosition, numLoot, 0f, worldDir));
        }
    }

    /// <summary>Every unit of every drop becomes a ring rising from the place; the rings' sound plays once.</summary>
    public void Spawn(Vector3 worldPosition, IReadOnlyList<SpawnedLoot> loot)
    {
        ArgumentNullException.ThrowIfNull(loot);
        foreach (SpawnedLoot drop in loot)
        {
            Spawn(worldPosition, SpawnDirectionUp, drop.Amount);
        }

        _audio?.Get()?.SpawnRings();
    }

    public void Spawn(Vector3 worldPosition, SpawnedLoot loot)
    {
        ArgumentNullException.ThrowIfNull(loot);
        Spawn(worldPosition, SpawnDirectionUp, loot.Amount);
        _audio?.Get()?.SpawnRings();
    }

    public void Spawn(Vector3 worldPosition, Vector3 worldDir, SpawnedLoot loot)
    {
        ArgumentNullException.ThrowIfNull(loot);
        Spawn(worldPosition, worldDir, loot.Amount);
    }

    /// <summary>Each request releases its rings one every spawn delay, in the order the requests came; a long tick releases several.</summary>
    public override void Tick(float deltaTime)
    {
        DooberTarget? target = _theaterRegistry?.Get()?.TheaterUi?.MatchLootUi?.LocalPlayerLootDooberTarget;
        if (LootSpawnerVfx is not null && ParticleAttractor is { } aim && target is not null)
        {
            aim.TargetPosition = target.Transform.Position - (target.Transform.TransformDirection(Vector3.UnitZ) * LootSystemSettings.ReachAboveUiOffset);
        }

        LootSystemSettings settings = LootSystemSettings;
        for (int i = 0; i < _toSpawn.Count;)
        {
            SpawnRequest request = _toSpawn[i];
            int remaining = request.RemainingCount;
            float timer = request.Timer - deltaTime;
            while (remaining > 0 && timer <= 0f)
            {
                EmitRing(request, settings, target);
                remaining--;
                timer += settings.SpawnDelay;
            }

            if (remaining > 0)
            {
                _toSpawn[i] = request with { RemainingCount = remaining, Timer = timer };
                i++;
            }
            else
            {
                _toSpawn.RemoveAt(i);
            }
        }
    }

    /// <summary>A ring landed on the counter.</summary>
    public void OnAnyParticleArrivedCallback()
    {
        _theaterRegistry?.Get()?.TheaterUi?.MatchLootUi?.LocalPlayerLootDooberTarget?.OnDooberArrived(1);
        _audio?.Get()?.RingCollected();
    }

    private void EmitRing(SpawnRequest request, LootSystemSettings settings, DooberTarget? target)
    {
        float life = settings.RingLifeTime + settings.RingFlyTime;
        if (SpawnerSystem is { } emitter)
        {
            emitter.Main.StartLifetime = life;
            emitter.Transform.Position = request.WorldPos + new Vector3(0f, settings.SpawnAboveGroundOffset, 0f);
            emitter.Shape.Rotation = request.WorldDir;
        }

        if (ParticleAttractor is { } attractor)
        {
            attractor.ActivationThreshold = life > 0f ? 1f - (settings.RingFlyTime / life) : 0f;
            _onArrived ??= OnAnyParticleArrivedCallback;
            attractor.OnAnyParticleArrivedCallback = _onArrived;
        }

        target?.BookDoobers(1);
        if (SpawnerSystem is { IsPlaying: false })
        {
            LootSpawnerVfx?.Play();
        }

        SpawnerSystem?.Emit(1);
    }
}
