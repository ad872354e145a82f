using Kestrune.Client.Battle;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The runner level as its enemy damages meet it: nothing hurts a boosting squad, a hit slows it and flashes the level panel.</summary>
public sealed class SquadDamageSite : IEnemyDamageSite
{
    private readonly LevelRegistry _registry;
    private IServiceRef<TavroPanelService>? _panels;

    /// <param name="services">The damage's owner's services, where the panel service is found.</param>
    public SquadDamageSite(LevelRegistry registry, ServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        services.FulfillService(ref _panels, throwOnMissing: false);
    }

    /// <summary>A damage of the track's hazards, aimed at the squad of <paramref name="registry"/>; without a registry it hurts nobody.</summary>
    public static EnemyDamage NewDamage(int damage, EnemyDamage.DamageType type, LevelRegistry? registry, ServiceCollection services)
    {
        var created = new EnemyDamage(damage, type, EnemyDamage.DEFAULT_DAMAGE_COOLDOWN_TIME);
        if (registry is not null)
        {
            created.Site = new SquadDamageSite(registry, services);
        }

        return created;
    }

    public bool SquadBoosting => _registry.CharacterMovement?.CharacterSpeed?.CurrentlyBoosting == true;

    public void TriggerSquadDamage() => _registry.CharacterMovement?.CharacterSpeed?.TriggerDamage();

    public void ShowDamage()
    {
        if (_panels?.Get()?.GetOpenPanel((int)PanelId.Level) is LevelPanel panel)
        {
            panel.TriggerDamageAnim();
        }
    }
}
