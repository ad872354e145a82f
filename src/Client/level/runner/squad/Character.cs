using System.Numerics;
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Presentation.Materializer;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// A runner squad member: its puppet, its place in the squad and its rings, which are its health. Hurt, it loses
/// rings visibly and is invulnerable for a while; hurt with no ring left, it is knocked out and goes once its
/// despawn has played.
/// </summary>
public class Character : TickComponentMb, IRunnerModifiable, IEnemyDamageTarget
{
    public const float ImpactHeight = 1.7f;
    public const float ImpactDistance = 1.5f;

    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<GlobalAudioEvents>? _globalAudioEvents;
    private CharacterHealth? _health;
    private int _id;
    private Vector3 _squadPosition;
    private bool _prevAliveState;
    private bool _isPlayingDespawn;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CharacterPuppet? dashDirector;
    [Authored] public string portrait = "";
    [Authored] public int startingHealth = 100;
    [Authored] public int maxHealth = int.MaxValue;
    [Authored] public float damageCooldown = 2f;
    [Authored] public ControlSystemConfigAsset? movementControllerConfig;
    [Authored] public CardEnumRef? characterCardId;
    [Authored] public SceneObject? speedBoomRoot;
    [Authored] public SceneObject? speedTrailRoot;
    [Authored] public RingLossEffect? ringLossEffect;
#pragma warning restore IDE1006

    public override TickCategory TickCategory => TickCategory.Characters;

    public CharacterPuppet? DashDirector => dashDirector;

    /// <summary>The card this character stands for; 0 when it has none.</summary>
    public ulong CharacterCardId => characterCardId is null ? 0UL : (ulong)characterCardId;

    /// <summary>The portrait's address for the level UI.</summary>
    /// <remarks>Templates author the portrait as the sprite's whole address, its asset key and sub-object together, so it is handed on as it stands.</remarks>
    public string PortraitReference => portrait;

    public ControlSystemConfig MovementConfig => movementControllerConfig?.Config ?? new ControlSystemConfig();

    /// <summary>Index in the squad, set by the squad mover once the character has started; its hits follow it.</summary>
    public int Id
    {
        get => _id;
        set
        {
            _id = value;
            _health?.CharacterId = value;
        }
    }

    /// <summary>The place on the tube the squad mover writes each step.</summary>
    public RibbonPosition RibbonPosition { get; set; }

    /// <summary>The member's offset in the squad: its local position at its first frame.</summary>
    public Vector3 SquadPosition => _squadPosition;

    public CharacterHealth? Health => _health;

    public float HealthFraction => _health?.Fraction ?? 1f;

    /// <summary>Alive while its ring count is 0 or more (named apart from the engine's own liveness).</summary>
    public bool CharacterIsAlive => _health is null || _health.Alive;

    public int RingsCount => Math.Max(_health?.Health ?? startingHealth, 0);

    /// <summary>Where effects that follow the character but not its facing go.</summary>
    public Transform? UnrotatedEffectRoot => Registry?.CharacterMovement?.UnrotatedEffectRoot;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _globalAudioEvents, throwOnMissing: false);
        ringLossEffect?.ProvideServicesUsing(sc);
    }

    public override void Init()
    {
        base.Init();
        EnsureHealth();
        if (dashDirector is { } puppet)
        {
            puppet.PlayRun();
            puppet.EnableShadowCasting(false);
        }

        speedBoomRoot?.SetActive(false);
        speedTrailRoot?.SetActive(false);
        _prevAliveState = _health!.Alive;
    }

    /// <summary>A hit: refused while invulnerable; else the lost rings scatter, the impact shows and sounds.</summary>
    public void TakeDamage(int damage, EnemyDamage.DamageType damageType)
    {
        var health = EnsureHealth();
        int before = health.Health;
        if (!health.TryTakeDamage(damage))
        {
            return;
        }

        ringLossEffect?.ScatterRings(Math.Min(damage, before)).Forget();
        if (dashDirector?.VerticalMaterializer is { } materializer)
        {
            float speed = health.CooldownDuration <= 0f ? 1f : 1f / health.CooldownDuration;
            materializer.PlayImpactEffect(new VerticalMaterializer.ImpactParcel(speed, ImpactPoint, ImpactDistance, 0f));
        }

        _globalAudioEvents?.Get()?.RunnerPlayerImpact(damageType);
    }

    public void Heal(int healing) => EnsureHealth().Heal(healing, respectMaxHealth: true);

    /// <summary>Every runner modifier is for the squad's characters.</summary>
    public bool CheckAccept(Modifier modifier) => modifier?.ConditionTyped.Type == ModifierCondition.ConditionType.CharacterAll;

    /// <summary>A health modifier heals the character, up to its cap; no other is consumed.</summary>
    public bool TryConsumeModifier(Modifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        if (modifier.ModifierType != ModifierType.Health)
        {
            return false;
        }
        EnsureHealth().ApplyHealthModifier(modifier);
        return true;
    }

    /// <summary>Rings collected on the track: not capped, and counted in the statistics.</summary>
    public void AddRings(int amount)
    {
        EnsureHealth().AddRings(amount);
        Registry?.MatchStats?.AddRingsCollected(Id, Math.Max(amount, 0));
    }

    public void SetRunPlaybackSpeed(float speed) => dashDirector?.SetRunPlaybackSpeed(speed);

    public void PlaySpawn() => dashDirector?.PlaySpawnAndIdle();

    public void PlayRun() => dashDirector?.PlayRun();

    public float GetSpawnDuration() => dashDirector is { } puppet ? puppet.CalculateStateDuration(CharacterAnimationState.Spawning) : 0f;

    protected override void OnStarted()
    {
        base.OnStarted();
        EnsureHealth();
        _squadPosition = Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (Registry?.Phases is not { StartedRunning: true } || _health is not { } health)
        {
            return;
        }

        health.Tick(Registry.Host.Time.DeltaTime);
        bool boosting = Registry.CharacterMovement?.CharacterSpeed?.CurrentlyBoosting == true;
        speedBoomRoot?.SetActive(boosting);
        speedTrailRoot?.SetActive(boosting);
        if (_prevAliveState && !health.Alive && dashDirector is { } puppet)
        {
            _isPlayingDespawn = true;
            puppet.PlayDespawn(() => _isPlayingDespawn = false);
        }

        _prevAliveState = health.Alive;
        if (dashDirector?.VerticalMaterializer is { } materializer)
        {
            materializer.impactPosition = ImpactPoint;
        }

        SceneObject.SetActive(health.Alive || _isPlayingDespawn);
    }

    private Vector3 ImpactPoint => Transform.Position + (Transform.TransformDirection(Vector3.UnitY) * ImpactHeight);

    private CharacterHealth EnsureHealth() =>
        _health ??= new CharacterHealth(Id, startingHealth, maxHealth, damageCooldown, () => Registry?.MatchStats);
}
