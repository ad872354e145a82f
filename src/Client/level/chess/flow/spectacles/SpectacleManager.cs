using Kestrune.Chess.Content.Spectacles;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Build;
using Kestrune.Core.Services;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.GameData.Chess;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Level.Chess.Flow.Spectacles;

/// <summary>
/// Runs at most one spectacle at a time: takes it from the pool, loads its events into its timeline markers,
/// drives it through running, ending and inactive, and gives it back. Each triggering object plays one spectacle
/// of the ability form per level unless the limits are lifted; the 5 s cooldown in battle time is for the callers.
/// A level without a manager (a headless battle) plays no spectacles.
/// </summary>
public sealed class SpectacleManager : TickComponentMb
{
    public const uint INVALID_TICKET = 0;
    public const float SPECTACLE_DELAY = 5f;

    private readonly Dictionary<int, SpectacleActivationStats> _activatedSpectaclesPerObject = new(20);
    // Spectacle chances are a presentation draw: they never take from the battle's random stream.
    private readonly Random _chances = new();
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<TavroGameTimeService>? _gameTime;
    private IServiceRef<SaveGameService>? _saveGame;
    private ServiceRef<PoolService>? _pooling;
    private uint _lastSpectacleTicket = INVALID_TICKET;
    private SpectacleGo? _currentSpectacle;
    private bool _disableSpectacles;
    private float _lastSpectacleFinish = -SPECTACLE_DELAY;

    /// <summary>The developer's test spectacle.</summary>
    [field: Authored] public PrefabRef? DebugSpectaclePrefab { get; set; }

    public override TickCategory TickCategory => TickCategory.Spectacle;

    public SpectacleGo? CurrentSpectacle => _currentSpectacle;

    public uint LastSpectacleTicket => _lastSpectacleTicket;

    public float LastSpectacleFinish => _lastSpectacleFinish;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    private float BattleTime => Registry?.MatchStats?.TimePassed ?? 0f;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _gameTime, throwOnMissing: false);
        sc.FulfillService(ref _saveGame, throwOnMissing: false);
        sc.FulfillService(ref _pooling, throwOnMissing: false);
    }

    /// <summary>The level's trigger form: refused while one runs or while spectacles are disabled.</summary>
    public uint EvaluateSpectacle(PrefabRef? template, IReadOnlyList<SpectacleEvent>? events, int objectId, bool useSpectacleRoot) =>
        IsSpectacleRunning() || SpectaclesDisabled() ? INVALID_TICKET : Activate(template, events, objectId, useSpectacleRoot);

    /// <summary>The ability form: also refused under the spectacle root while the encounter disables spectacles, and beyond one per object.</summary>
    public uint EvaluateSpectacle(PrefabRef? template, int objectId, IReadOnlyList<SpectacleEvent>? events, bool disableSpectacleLimits, bool useSpectacleRoot)
    {
        if (IsSpectacleRunning() || SpectaclesDisabled() || (useSpectacleRoot && _disableSpectacles))
        {
            return INVALID_TICKET;
        }
        if (objectId != 0)
        {
            if (!_activatedSpectaclesPerObject.TryGetValue(objectId, out var stats))
            {
                _activatedSpectaclesPerObject[objectId] = new SpectacleActivationStats { Count = 1 };
            }
            else if (disableSpectacleLimits || LimitsLifted() || stats.Count < 1)
            {
                stats.Count++;
            }
            else
            {
                return INVALID_TICKET;
            }
        }
        return Activate(template, events, objectId, useSpectacleRoot);
    }

    /// <summary>
    /// What an ability act asks at its start: its character's own spectacle first (limits respected), else the first
    /// of the ability's spectacles whose chance comes up, that is off the cooldown (unless it ignores it) and whose
    /// predicted hits suffice, with the limits lifted and under the spectacle root. <paramref name="forceFirst"/> takes
    /// the first entry whatever its chance, cooldown and hits.
    /// </summary>
    public uint EvaluateAbilitySpectacle(CharacterGo character, PrefabRef? characterSpectacle, Ability ability, Func<int> predictedHits, bool forceFirst = false)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(ability);
        ArgumentNullException.ThrowIfNull(predictedHits);
        int objectId = character.SceneObject.InstanceId;
        if (!string.IsNullOrEmpty(characterSpectacle?.Address))
        {
            uint ticket = EvaluateSpectacle(characterSpectacle, objectId, null, disableSpectacleLimits: false, useSpectacleRoot: false);
            if (ticket != INVALID_TICKET)
            {
                return ticket;
            }
        }
        bool countsHits = ability.AimPreview?.PredictedTarget is not null;
        for (int i = 0; i < ability.Spectacles.Count; i++)
        {
            var entry = ability.Spectacles[i];
            if ((i == 0 && forceFirst) || Qualifies(entry, countsHits, predictedHits))
            {
                return EvaluateSpectacle(entry.SpectaclePrefab, objectId, null, disableSpectacleLimits: true, useSpectacleRoot: true);
            }
        }
        return INVALID_TICKET;
    }

    public bool IsOffGlobalCooldown() => _lastSpectacleFinish + SPECTACLE_DELAY < BattleTime;

    public void EndSpectacle(uint ticket)
    {
        if (_currentSpectacle is { State: SpectacleGo.StateType.Running } current && ticket == _lastSpectacleTicket)
        {
            current.End();
            _lastSpectacleFinish = BattleTime;
        }
    }

    public void EndCurrentSpectacle() => EndSpectacle(_lastSpectacleTicket);

    public bool IsSpectacleRunning() => _currentSpectacle is { IsRunning: true };

    /// <summary>
    /// Ends, stops and releases the current spectacle at once; the cooldown is left as it was. One that has
    /// already stopped but is still held is only released, so a new spectacle never leaves it behind in the level.
    /// </summary>
    public void CancelCurrentSpectacle()
    {
        if (_currentSpectacle is not { } current)
        {
            return;
        }
        if (current.State == SpectacleGo.StateType.Running)
        {
            current.End();
        }
        if (current.IsRunning)
        {
            current.StopSpectacle();
        }
        Release(current);
    }

    /// <summary>The level's tear-down: the current spectacle goes and the spectacle time-scale request is withdrawn.</summary>
    public void Stop()
    {
        CancelCurrentSpectacle();
        _gameTime?.Get()?.CancelTimeScale(Requester.Spectacle, 0f);
    }

    public void SetDisableSpectacles(bool disable) => _disableSpectacles = disable;

    /// <summary>Only in builds with cheats, by the save file's developer switch.</summary>
    public bool SpectaclesDisabled() => Defines.ALLOW_CHEATS && ChessDev()?.DisableSpectacles == true;

    public uint EvaluateSpectacleDebug() =>
        IsSpectacleRunning() ? INVALID_TICKET : Activate(DebugSpectaclePrefab, null, 0, useSpectacleRoot: false);

    public override void Tick(Dt dt)
    {
        if (_currentSpectacle is not { } current)
        {
            return;
        }
        if (current.State == SpectacleGo.StateType.Running && current.IsReadyToEnd())
        {
            current.End();
        }
        if (current.State == SpectacleGo.StateType.Ending && current.IsReadyToStop())
        {
            current.StopSpectacle();
        }
        if (current.State == SpectacleGo.StateType.Inactive)
        {
            Release(current);
        }
        if (IsSpectacleRunning())
        {
            _lastSpectacleFinish = BattleTime;
        }
    }

    protected override void OnDestroyed()
    {
        _gameTime?.Get()?.CancelTimeScale(Requester.Spectacle, 0f);
        base.OnDestroyed();
    }

    private uint Activate(PrefabRef? template, IReadOnlyList<SpectacleEvent>? events, int objectId, bool useSpectacleRoot)
    {
        var registry = Registry;
        var parent = useSpectacleRoot && registry?.ZoneEntryPoint?.SpectacleRoot is { } root ? root : Transform;
        if (template is null || registry is null || _pooling?.Get()?.GetInstance<SpectacleGo>(template, parent, registry.GetKnownServices()) is not { } spectacle)
        {
            return INVALID_TICKET;
        }
        CancelCurrentSpectacle();
        spectacle.SceneObject.SetActive(true);
        spectacle.SetEventPayload(events, GetLogChannel());
        registry.RegisterObject(spectacle.SceneObject);
        _currentSpectacle = spectacle;
        spectacle.Run(objectId);
        return ++_lastSpectacleTicket;
    }

    private void Release(SpectacleGo spectacle)
    {
        Registry?.DeregisterObject(spectacle.SceneObject);
        spectacle.ResetTimers();
        spectacle.OnReset();
        _pooling?.Get()?.ReleaseInstance(spectacle.SceneObject);
        if (ReferenceEquals(_currentSpectacle, spectacle))
        {
            _currentSpectacle = null;
        }
    }

    private Kestrune.Core.Logging.LogChannel GetLogChannel() =>
        Registry?.GetLogger() ?? new Kestrune.Core.Logging.LogChannel("Spectacles", new Kestrune.Client.Core.Logging.EngineLogger(Host.Log));

    private bool Qualifies(SpectacleData? entry, bool countsHits, Func<int> predictedHits)
    {
        if (entry?.Parameters is not { } parameters || _chances.NextSingle() > parameters.Chance || string.IsNullOrEmpty(entry.SpectaclePrefab?.Address))
        {
            return false;
        }
        if (!parameters.IgnoreGlobalCooldown && !IsOffGlobalCooldown())
        {
            return false;
        }
        return parameters.MinHits == 0 || !countsHits || predictedHits() >= parameters.MinHits;
    }

    private bool LimitsLifted() => Defines.ALLOW_CHEATS && ChessDev()?.DisableSpectacleTriggerLimits == true;

    private Protomsg.SaveGame.SaveGame.Types.Dev.Types.ChessDev? ChessDev() => _saveGame?.Get()?.Load().Dev?.Chess;
}
