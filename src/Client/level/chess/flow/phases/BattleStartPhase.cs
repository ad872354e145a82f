/*
 * Bridges the preparation and the fight in a single tick. Entry does all the work and needs the
 * registry's queries: without them neither the statistics nor the hazards are reached, yet Tick
 * still leads on to the battle.
 */
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>The moment a fight begins: placement closes in the statistics, active hazards fire, then the battle.</summary>
public sealed class BattleStartPhase : ChessPhaseStateBase
{
    public override ChessGamePhase GetPhaseType() => ChessGamePhase.BattleStart;

    public override void OnEnterPhase()
    {
        if (LevelRegistry is not { Queries: { } queries } registry)
        {
            return;
        }

        using (var heroes = CharacterGoQueryRecipes.Active(queries.QueryCharacterGos()).OnSide(Side.A))
        {
            registry.MatchStats?.OnPlacementEnded(heroes);
        }

        foreach (var hazard in ChessLevelObjects.Hazards(registry))
        {
            if (hazard.State is { IsActive: true })
            {
                // Fires before BattlePhase calls SetupForEncounter on the active hazards, because
                // that happens on the next phase's entry.
                hazard.TriggerActuations(HazardTrigger.BattleStart);
            }
        }
    }

    public override ChessGamePhase Tick(Dt dt) => ChessGamePhase.Battle;
}
