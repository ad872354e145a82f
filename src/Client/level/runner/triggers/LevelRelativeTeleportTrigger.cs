using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Runner.Triggers;

/// <summary>
/// Moves the squad by a fixed arc distance each time it crosses its threshold, until the dialogue's signal switches
/// teleporting off: the run's clock then restarts from 0 and shows. While teleporting it may hold a fog of its own,
/// which fades back to the scene's fog over one second of tick time at the first crossing after the switch-off.
/// </summary>
public sealed class LevelRelativeTeleportTrigger : TickComponentMb
{
    public const TextBoxData.Types.Signal DisableSignal = TextBoxData.Types.Signal.RunnerDisableLevelRelativeTeleportTrigger;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SquadThreshold? threshold;
    [Authored] public float teleportDistance;
    [Authored] public bool teleportEnabled;
    [Authored] public bool overrideFogAtLevelStart;
    [Authored] public float fogStartDistance;
    [Authored] public float fogEndDistance;
#pragma warning restore IDE1006

    private readonly Action<TextBoxData.Types.Signal> _onSignal;
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<DialogueService>? _dialogue;
    private float _defaultFogStartDistance;
    private float _defaultFogEndDistance;
    private float _fogFadeT = -1f;

    public LevelRelativeTeleportTrigger()
    {
        _onSignal = OnSignal;
    }

    public override TickCategory TickCategory => TickCategory.LevelTriggersThatTeleportCharacter;

    public bool FogFading => _fogFadeT >= 0f;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _dialogue, throwOnMissing: false);
    }

    public override void Init()
    {
        base.Init();
        _dialogue?.Get()?.SignalListener.Remove(_onSignal);
        _dialogue?.Get()?.SignalListener.Add(_onSignal);
        if (Registry is not { } registry)
        {
            return;
        }

        // The scene's fog is saved even when the start fog is not applied: a trigger whose teleporting is off from
        // the start still fades at its first crossing, and must fade to the scene's fog rather than to a fog of 0.
        var fog = registry.Host.Rendering.Fog;
        _defaultFogStartDistance = fog.StartDistance;
        _defaultFogEndDistance = fog.EndDistance;
        if (teleportEnabled && overrideFogAtLevelStart)
        {
            fog.StartDistance = fogStartDistance;
            fog.EndDistance = fogEndDistance;
        }

        registry.LevelUi?.InGameTimer?.Show(false);
    }

    public override void Tick(Dt dt)
    {
        ArgumentNullException.ThrowIfNull(dt);
        if (threshold?.ConsumeThresholdReached() == true)
        {
            if (teleportEnabled)
            {
                Registry?.CharacterMovement?.MovementTrolley?.Teleport(Registry.CharacterMovement.MovementTrolley.ArcPosition + teleportDistance);
            }
            else if (overrideFogAtLevelStart)
            {
                _fogFadeT = 0f;
            }
        }

        if (_fogFadeT < 0f || Registry is not { } registry)
        {
            return;
        }

        _fogFadeT = MathF.Min(_fogFadeT + dt.Fixed, 1f);
        float t = Math.Clamp(_fogFadeT, 0f, 1f);
        float s = t * t * (3f - (2f * t));
        var fog = registry.Host.Rendering.Fog;
        fog.StartDistance = (_defaultFogStartDistance * s) + (fogStartDistance * (1f - s));
        fog.EndDistance = (_defaultFogEndDistance * s) + (fogEndDistance * (1f - s));
        if (_fogFadeT >= 1f)
        {
            _fogFadeT = -1f;
        }
    }

    protected override void OnDestroyed()
    {
        _dialogue?.Get()?.SignalListener.Remove(_onSignal);
        base.OnDestroyed();
    }

    private void OnSignal(TextBoxData.Types.Signal signal)
    {
        if (signal != DisableSignal)
        {
            return;
        }

        teleportEnabled = false;
        if (Registry is { } registry)
        {
            if (registry.MatchStats is { } stats)
            {
                stats.CurrentMatchDuration = 0f;
            }

            registry.LevelUi?.InGameTimer?.Show(true);
        }
    }
}
