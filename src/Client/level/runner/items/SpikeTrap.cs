/*
 * Runs a trap through three events wired to its sensor, its collider and its health. Setup places
 * the sensor and collider on the ribbon, builds the damage from the settings and starts the idle
 * clip. A detected character raises the spikes through EngageSpikes, and from then on a collision
 * can deal the damage, once. Death frees the destroy effect from the trap and shrinks the trap to
 * nothing. Services must be provided before Setup, which reads the registry for the damage.
 */
using System.Numerics;
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// Spikes that spring up when a character comes near and hurt the first one who touches them, once in their life.
/// The squad's shots can destroy them: they shrink away and leave their destroy effect behind.
/// </summary>
public sealed class SpikeTrap : TickComponentMb
{
    public const float DestroySeconds = 0.15f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ClipPlayer? spikesAnim;
    [Authored] public string spikesIdleAnimClip = "";
    [Authored] public string spikesEngageAnimClip = "";
    [Authored] public Health? health;
    [Authored] public SceneObject? destroyEffect;
    [Authored] public ProximitySensor? proximitySensor;
    [Authored] public RunnerCollider? runnerCollider;
#pragma warning restore IDE1006

    private IServiceRef<LevelRegistryBase>? _registry;
    private SpikeTrapConfig? _config;
    private EnemyDamage? _damage;

    public override TickCategory TickCategory => TickCategory.Traps;

    public RibbonPosition RibbonPosition { get; private set; }

    public bool SpikesEngaged { get; private set; }

    public bool Triggered { get; private set; }

    public SpikeTrapConfig? Config => _config;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        // The registry may be absent, so Setup reads it through a null check and then builds the
        // damage without one.
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public void Setup(RibbonPosition ribbonPosition, SpikeTrapConfig settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        RibbonPosition = ribbonPosition;
        _config = settings;
        _damage = SquadDamageSite.NewDamage(settings.Damage, EnemyDamage.DamageType.Generic, _registry?.Get() as LevelRegistry, KnownServices);
        health?.Setup(settings.HealthConfig);
        if (runnerCollider is not null)
        {
            runnerCollider.RibbonPosition = ribbonPosition;
            // Removing the handler before adding it keeps a single subscription when Setup runs
            // again; otherwise one collision would call Touched twice.
            runnerCollider.OnRunnerCollisionEvent -= Touched;
            runnerCollider.OnRunnerCollisionEvent += Touched;
        }

        if (proximitySensor is not null)
        {
            proximitySensor.RibbonPosition = ribbonPosition;
            proximitySensor.OnDetected.Remove(DetectCharacterHandler);
            proximitySensor.OnDetected.Add(DetectCharacterHandler);
        }

        spikesAnim?.Stop();
        spikesAnim?.Play(spikesIdleAnimClip);
    }

    public override void Init()
    {
        base.Init();
        spikesAnim?.Stop();
        destroyEffect?.SetActive(false);
        health?.OnDeath.Remove(DeathHandler);
        health?.OnDeath.Add(DeathHandler);
    }

    public override void Tick(Dt dt)
    {
        ArgumentNullException.ThrowIfNull(dt);
        _damage?.Tick(dt.Fixed);
    }

    public void DetectCharacterHandler(Character character) => EngageSpikes(true);

    public void EngageSpikes(bool engage)
    {
        // A further character coming near changes nothing, so the engage clip is not restarted
        // while the spikes are already up.
        if (SpikesEngaged == engage)
        {
            return;
        }

        spikesAnim?.Stop();
        spikesAnim?.Play(engage ? spikesEngageAnimClip : spikesIdleAnimClip);
        SpikesEngaged = engage;
    }

    public void DeathHandler()
    {
        if (destroyEffect is { } effect)
        {
            // The effect leaves the trap before the shrinking starts; as a child it would be
            // scaled down to zero along with it.
            effect.Transform.SetParent(Transform.Parent, true);
            effect.SetActive(true);
        }

        // The shrink runs from full size to zero in 0.15 seconds, whatever scale the trap had
        // before.
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(Vector3.Zero, DestroySeconds);
    }

    protected override void OnDestroyed()
    {
        health?.OnDeath.Remove(DeathHandler);
        proximitySensor?.OnDetected.Remove(DetectCharacterHandler);
        base.OnDestroyed();
    }

    // Only raised spikes hurt, and only the first member who runs into them.
    private void Touched(BoundedRay ray, SceneObject other)
    {
        if (!SpikesEngaged || Triggered || other.GetComponent<Character>() is not { } character)
        {
            return;
        }

        // Set before the damage is tried and whatever comes of it, so the first character to touch
        // raised spikes uses the trap up. A touch while the spikes are down returns earlier and
        // leaves the trap ready.
        Triggered = true;
        _damage?.TryDealDamage(character);
    }
}
