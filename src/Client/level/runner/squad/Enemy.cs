/*
 * Runs an enemy's life on the track, from placement to knock-out or shrinking away. Setup stores
 * the start position and prepares damage, health and puppet, while OnCreated and Init connect the
 * collider, health and sensor events. Those events drive the state: detection raises
 * PayingAttention, a touch goes through Touched to KnockOut or to damage and Shrink, and a death
 * goes straight to Shrink. RibbonPosition is the shared position: OnFrame carries it along during
 * a knock-out flight, and OnLateFrame passes it to the colliders and the drop shadow.
 */
using System.Numerics;
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// An enemy standing on the track at a ribbon position. A squad member touching it is hurt and the enemy breaks
/// (members touching it later are hurt too, each once per cooldown); a boosting squad knocks it out instead and it
/// flies off with the squad. The squad's shots destroy it through its <see cref="health"/>. An attention sensor, when
/// there is one, notices the squad coming; from then on the enemy stays attentive.
/// </summary>
public class Enemy : TickComponentMb, IDebugResettable
{
    public const float KnockOutSeconds = 0.3f;
    public const float BreakSeconds = 0.1f;
    public const float DestroySeconds = 0.15f;
    /// <summary>
    /// Offset in the visual root's parent space; covered in 0.3 s, its 30 units of length give 100
    /// units a second along that axis.
    /// </summary>
    public static readonly Vector3 KnockOutFlight = new(0f, 1.5f, -30f);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RunnerCollider? runnerCollider;
    [Authored] public SceneObject? visualRoot;
    [Authored] public ProximitySensor? attentionSensor;
    [Authored] public CharacterPuppet? dashDirector;
    [Authored] public Health? health;
    [Authored] public SceneObject? destroyEffect;
    [Authored] public int damageDealtIfTouched;
    [Authored] public Vector2 dropShadowOffset = new(0f, 0.5f);
    [Authored] public float dropShadowSize = 2f;
#pragma warning restore IDE1006

    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<GlobalAudioEvents>? _globalAudioEvents;
    private RibbonPosition _initialPosition;
    /// <summary>
    /// True from KnockOut to EndFlight; only then does OnFrame move the enemy with the trolley.
    /// </summary>
    private bool _flying;

    public override TickCategory TickCategory => TickCategory.Enemies;

    public RibbonPosition RibbonPosition { get; protected set; }

    /// <summary>False only once a boosting squad knocked the enemy out; a broken or shot enemy stays alive.</summary>
    public new bool IsAlive { get; protected set; } = true;

    public bool PayingAttention { get; protected set; }

    protected EnemyDamage? Damage { get; private set; }

    protected RibbonPosition InitialPosition => _initialPosition;

    /// <summary>
    /// Looked up on each read and null when the service is absent or is another kind of registry,
    /// so callers check it.
    /// </summary>
    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _globalAudioEvents, throwOnMissing: false);
    }

    public virtual void Setup(RibbonPosition ribbonPosition, EnemyConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _initialPosition = ribbonPosition;
        RibbonPosition = ribbonPosition;
        // The config's damage counts only when its override flag is set; otherwise the authored
        // touch damage applies, even if the config carries a number.
        int damage = config.damageConfig is { overrideDamage: true } overridden ? overridden.damage : damageDealtIfTouched;
        Damage = SquadDamageSite.NewDamage(damage, EnemyDamage.DamageType.Generic, Registry, KnownServices);
        if (dashDirector is { } puppet)
        {
            puppet.PlayIdle(randomizeStartTime: false, useUnscaleTime: false);
            puppet.EnableShadowCasting(false);
        }

        PayingAttention = false;
        health?.Setup(config.HealthConfig);
        // Places the colliders now, so they do not stay at an old position until the next late
        // frame.
        PlaceColliders();
    }

    public override void Init()
    {
        base.Init();
        IsAlive = true;
        if (attentionSensor is { } sensor)
        {
            // Removing first keeps a repeated Init from subscribing the handler twice.
            sensor.OnDetected.Remove(DetectedCharacterHandler);
            sensor.OnDetected.Add(DetectedCharacterHandler);
        }
    }

    public override void Tick(Dt dt)
    {
        ArgumentNullException.ThrowIfNull(dt);
        Damage?.Tick(dt.Fixed);
        attentionSensor?.UpdateCollisionIfMoved();
    }

    /// <summary>The attention sensor noticed a character: an enemy still standing stays attentive from then on.</summary>
    public virtual void DetectedCharacterHandler(Character character)
    {
        if (IsAlive)
        {
            PayingAttention = true;
        }
    }

    public virtual void DebugReset()
    {
        RibbonPosition = _initialPosition;
        IsAlive = true;
        _flying = false;
        if (RibbonPosition.Resolve(Registry?.Spline, out var position, out var rotation))
        {
            Transform.Position = position;
            // Concatenate applies the half turn first and the track's rotation second, so the
            // enemy turns about its own up axis.
            Transform.Rotation = Quaternion.Concatenate(TubeMath.AngleAxis(180f, Vector3.UnitY), rotation);
        }

        dashDirector?.PlaySpawnAndIdle();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Paired with OnDestroyed, which takes the same handlers off again.
        health?.OnDeath.Add(DeathHandler);
        if (runnerCollider is not null)
        {
            runnerCollider.OnRunnerCollisionEvent += Touched;
        }
    }

    protected override void OnDestroyed()
    {
        health?.OnDeath.Remove(DeathHandler);
        if (runnerCollider is not null)
        {
            runnerCollider.OnRunnerCollisionEvent -= Touched;
        }

        attentionSensor?.OnDetected.Remove(DetectedCharacterHandler);
        base.OnDestroyed();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Registry is not { CharacterMovement.MovementTrolley: { } trolley })
        {
            return;
        }

        if (dashDirector is { } puppet)
        {
            // Normal size within 3 arc units of the trolley, double from 53 on: at 28 the result
            // is (28 - 3) / 50 = 0.5, a scale of 1.5.
            float grow = Math.Clamp((MathF.Abs(RibbonPosition.ArcPosition - trolley.ArcPosition) - 3f) / 50f, 0f, 1f);
            puppet.Transform.LocalScale = Vector3.One * (1f + grow);
        }

        // A knocked-out enemy travels with the squad until its flight ends.
        if (!IsAlive && _flying)
        {
            var spline = Registry.Spline;
            // Keeps the tube angle and takes the trolley's arc position; the tween on the visual
            // root adds the flight on top.
            RibbonPosition = new RibbonPosition(RibbonPosition.TubeAngleInRad, trolley.ArcPosition).LimitTo(spline);
            if (RibbonPosition.Resolve(spline, out var position, out _))
            {
                Transform.Position = position;
            }
        }
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (Registry?.Spline is { } tube)
        {
            // The offset's Y goes to the local Z axis, so the shadow shifts along the enemy's own
            // ground plane and turns with it.
            var offset = Transform.TransformDirection(new Vector3(dropShadowOffset.X, 0f, dropShadowOffset.Y));
            tube.AddDropShadow(RibbonPosition.ArcPosition, Transform.Position + offset, dropShadowSize);
        }

        PlaceColliders();
    }

    private void PlaceColliders()
    {
        if (runnerCollider is not null)
        {
            runnerCollider.RibbonPosition = RibbonPosition;
        }

        if (attentionSensor is not null)
        {
            attentionSensor.RibbonPosition = RibbonPosition;
        }
    }

    private void Touched(BoundedRay ray, SceneObject other)
    {
        if (!IsAlive || other.GetComponent<Character>() is not { } character)
        {
            return;
        }

        // A missing link in this chain gives null, which is not true, so the touch counts as an
        // ordinary one.
        if (Registry?.CharacterMovement?.CharacterSpeed?.CurrentlyBoosting == true)
        {
            KnockOut();
            return;
        }

        Damage?.TryDealDamage(character);
        if (health is not null)
        {
            // Disabled health counts as dead and refuses shots, so no death event follows the
            // break. IsAlive stays true, which lets later members still be hurt.
            health.Enabled = false;
        }

        Shrink(BreakSeconds);
    }

    private void KnockOut()
    {
        // Set before anything else: a knocked-out enemy ignores further touches and detections.
        IsAlive = false;
        _flying = true;
        dashDirector?.PlayKnockOut();
        if (visualRoot is { } body)
        {
            var flight = body.Transform.TweenLocalMove(body.Transform.LocalPosition + KnockOutFlight, KnockOutSeconds);
            flight.Ease = Ease.Linear;
            flight.Completed += EndFlight;
        }
        else
        {
            // With no visual to tween there is no Completed event, so the flight has to end here.
            EndFlight();
        }

        _globalAudioEvents?.Get()?.RunnerEnemyKnockOut();
    }

    private void EndFlight()
    {
        _flying = false;
        dashDirector?.ClashTransform?.SceneObject.SetActive(false);
    }

    private void DeathHandler() => Shrink(DestroySeconds);

    // The destroy effect stays where the enemy was while the enemy shrinks away.
    private void Shrink(float seconds)
    {
        if (destroyEffect is { } effect)
        {
            effect.Transform.SetParent(Transform.Parent, true);
            effect.SetActive(true);
        }

        // Starts from full size whatever scale an earlier shrink left.
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(Vector3.Zero, seconds);
    }
}
