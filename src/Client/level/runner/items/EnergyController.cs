/*
 * Charges the squad's energy tick by tick and turns a full charge into a shot. Tick adds the
 * modified rate times the fixed step to _energyValue and calls EnergyDischarge at the threshold,
 * which empties the energy, registers the damage, spawns the projectile and raises
 * OnEnergyDischarged. Modifiers are never stored here: rate and threshold are asked of the
 * modifiers manager whenever they are needed.
 */
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Core.ZSafeInvoke;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// The squad's energy: it charges while the squad runs, at its rate as the runner modifiers change it, and each time it
/// reaches its threshold it empties (a surplus is lost) and the lead member fires a shot. A configured rate of 0 never
/// charges, whatever the modifiers say.
/// </summary>
public class EnergyController : TickComponentMb, IRunnerModifiable
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public EnergyConfig config = new();
    /// <summary>The asset key of the squad's projectile template.</summary>
    [Authored] public string bulletTemplate = "";
#pragma warning restore IDE1006

    private IServiceRef<LevelRegistryBase>? _registry;
    private float _energyValue;

    public override TickCategory TickCategory => TickCategory.Characters;

    public ZSafeAction OnEnergyDischarged { get; } = new();

    public float EnergyValue => _energyValue;

    /// <summary>The energy as a fraction of its threshold, in [0, 1].</summary>
    public float NormalizedEnergy
    {
        // The clamp matters when a modifier lowers the threshold between ticks: energy 50 against
        // a threshold of 40 gives 1.25, reported as 1.
        get
        {
            float threshold = Registry?.ModifiersManager is { } modifiers
                ? modifiers.GetFloatValue(this, (int)ModifierType.EnergyDischargeThreshold, config.EnergyDischargeThreshold)
                : config.EnergyDischargeThreshold;
            return Math.Clamp(_energyValue / threshold, 0f, 1f);
        }
    }

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public override void Init()
    {
        base.Init();
        _energyValue = 0f;
    }

    /// <summary>
    /// A null modifier compares as null against the condition type and is therefore refused.
    /// </summary>
    public bool CheckAccept(Modifier modifier) =>
        modifier?.ConditionTyped.Type == ModifierCondition.ConditionType.CharacterAll;

    /// <summary>
    /// Nothing is consumed here; accepted modifiers take effect through the GetFloatValue calls.
    /// </summary>
    public bool TryConsumeModifier(Modifier modifier) => false;

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        float rate = config.EnergyChargeRate;
        // True only for a configured rate of zero or within a few of the smallest float steps of
        // it; a rate of 20 is compared with 0.00002 and passes on. It tests the rate before
        // modifiers, so an additive modifier cannot start a charge from 0.
        if (MathF.Abs(rate) < MathF.Max(1e-6f * MathF.Abs(rate), 8f * float.Epsilon))
        {
            return;
        }
        if (Registry is not { Phases.GameplayEnabled: true, ModifiersManager: { } modifiers })
        {
            return;
        }
        rate = modifiers.GetFloatValue(this, (int)ModifierType.EnergyChargeRate, rate);
        float threshold = modifiers.GetFloatValue(this, (int)ModifierType.EnergyDischargeThreshold, config.EnergyDischargeThreshold);
        // With the default rate of 20 and threshold of 100, an unmodified charge takes about 5 s.
        _energyValue += rate * dt.Fixed;
        if (threshold <= _energyValue)
        {
            EnergyDischarge();
        }
    }

    private void EnergyDischarge()
    {
        _energyValue = 0f;
        if (Registry is not { } registry)
        {
            return;
        }
        var movement = registry.CharacterMovement;
        if (movement?.Characters is { Count: > 0 } squad && registry.DamageInfoRegistry is { } damages && registry.ProjectileManager is { } projectiles)
        {
            // The damage info gets its dealer before the projectile is spawned with the ticket
            // that stands for it.
            var ticket = damages.Register(out var info);
            info.Dealers.Add(new CharacterDamageDealer(squad[0]));
            projectiles.SpawnProjectile(bulletTemplate, ticket, squad[0].RibbonPosition, movement.CharacterSpeed?.CurrentSpeed ?? 0f, this);
        }
        // Raised even when no shot was fired, for example with an empty squad, since the energy
        // has been emptied either way.
        OnEnergyDischarged.Invoke();
    }
}
