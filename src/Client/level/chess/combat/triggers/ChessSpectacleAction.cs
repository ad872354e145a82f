using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.Triggers;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Combat.Triggers;

/// <summary>The level-triggered spectacle with its events; a battle without a spectacle manager refuses it, and the action does not retry.</summary>
public sealed class ChessSpectacleAction(ChessSpectacleTrigger data) : TriggerActionBase, IServiceUser
{
    private IServiceRef<LevelRegistryBase>? _registry;

    public ChessSpectacleTrigger Data => data;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _registry);
    }

    public override void Trigger()
    {
        (_registry?.Get() as LevelRegistry)?.SpectacleManager?.EvaluateSpectacle(data.SpectaclePrefab, data.Events, 0, useSpectacleRoot: false);
        _phase = ActionPhase.Done;
    }
}
