/*
 * Runs one encounter from card setup to a recorded winner. Entry prepares players, occupancy,
 * targeting, hazards and biasing; Tick then advances the check timer and the match clock and asks
 * EncounterHasEnded. A true answer has already written the winner and the match end to the
 * statistics, so Tick follows it at once with MoveToNextEncounter, whose result picks the next
 * phase. Exit clears the players' battle state and switches the ability cards off.
 */
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>
/// The fight of one encounter: the cards and controllers are set up, the fight clock runs while playing, and
/// four times a simulated second the encounter is checked. Decided, the battle moves to the next encounter
/// when there is one, else to the end sequence. There is no draw: both sides wiped out is lost.
/// </summary>
public sealed class BattlePhase : ChessPhaseStateBase
{
    private const float CheckPeriod = 0.25f;

    private float _timeSinceLastBattleEndCheck;

    public override ChessGamePhase GetPhaseType() => ChessGamePhase.Battle;

    public override void OnEnterPhase()
    {
        // The largest float lets the first tick check at once instead of waiting a quarter second;
        // adding a small step to it leaves it unchanged, so it does not overflow. An encounter
        // that starts with one side empty therefore ends on that tick, unless spawns are queued.
        _timeSinceLastBattleEndCheck = float.MaxValue;
        if (LevelRegistry is not { } registry)
        {
            return;
        }

        foreach (var player in ChessLevelObjects.Players(registry))
        {
            player.PlayerCards.SetupCardsForBattle();
            player.PlayerController.SetupBattle();
        }

        ChessLevelObjects.LocalPlayer(registry)?.PlayerCards.PlayerHandElement?.ShowCharacterAbilityCardElements(true);
        registry.Occupancy?.SetupForEncounter();
        // The combat's aim and target searches are made here, with the encounter, so that the fight's first
        // steps allocate nothing.
        registry.Targeting?.SetupForBattle();
        if (registry.CombatRules is not null)
        {
            registry.Aiming?.SetupForBattle();
        }
        foreach (var hazard in ChessLevelObjects.Hazards(registry))
        {
            if (hazard.State is { IsActive: true })
            {
                hazard.SetupForEncounter();
            }
        }

        if (registry.Queries is { } queries)
        {
            using var living = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos());
            foreach (var character in living.Iterate())
            {
                character.State.Biasing.ForceRecalculate(character);
            }
        }

        // Written on every entry that has a registry, with missing encounter data read as false,
        // so a setting from the previous encounter does not carry over.
        registry.SpectacleManager?.SetDisableSpectacles(registry.Encounters?.CurrentEncounterData?.Simulation?.DisableSpectacles == true);
    }

    public override ChessGamePhase Tick(Dt dt)
    {
        // The check timer is not tied to the pause state, while the match clock below needs both a
        // pause gate and the Playing state.
        _timeSinceLastBattleEndCheck += dt.Fixed;
        if (Phases is { HasPauseGate: true, PauseState: PauseState.Playing })
        {
            LevelRegistry?.MatchStats?.OnTimerTicked(dt.Fixed);
        }

        if (!EncounterHasEnded())
        {
            return GetPhaseType();
        }

        // The move has to happen here, because BattleToBattleSequencePhase reads the previous and
        // current encounter indices when it exits. A missing encounter manager counts as no next
        // encounter.
        return LevelRegistry?.Encounters?.MoveToNextEncounter() == true
            ? ChessGamePhase.BattleToBattleSequence
            : ChessGamePhase.BattleToResultSequence;
    }

    public override void OnExitPhase()
    {
        if (LevelRegistry is not { } registry)
        {
            return;
        }

        foreach (var player in ChessLevelObjects.Players(registry))
        {
            player.PlayerController.ClearBattle();
            player.PlayerCards.ClearCards();
        }

        ChessLevelObjects.LocalPlayer(registry)?.PlayerCards.PlayerHandElement?.ShowCharacterAbilityCardElements(false);
        foreach (var card in ChessLevelObjects.Of<CharacterAbilityCardGo>(registry))
        {
            card.SetActive(false);
        }
    }

    /// <summary>
    /// More than a question: it restarts the check timer and, when the fight is decided, reports to
    /// the statistics. A second call right after a true answer returns false, so call it once a
    /// tick and act on the result.
    /// </summary>
    public bool EncounterHasEnded()
    {
        if (_timeSinceLastBattleEndCheck < CheckPeriod)
        {
            return false;
        }

        // Resets to zero and drops the excess: with steps of 0.1 the sums 0.1 and 0.2 wait, 0.3
        // checks, and the next check again takes three steps.
        _timeSinceLastBattleEndCheck = 0f;
        if (LevelRegistry is not { Queries: { } queries } registry)
        {
            return false;
        }

        bool heroesAlive;
        using (var heroes = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos()).OnSide(Side.A))
        {
            heroesAlive = heroes.Any();
        }

        bool enemiesAlive;
        using (var enemies = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos()).OnSide(Side.B))
        {
            enemiesAlive = enemies.Any();
        }

        // A queued spawn keeps the encounter open even when a side is empty, since the unit is
        // still to arrive; the count is not split by side. Without a summoner the comparison is
        // false.
        bool spawnsQueued = registry.Summoner?.GetQueuedSpawnUnitCount() > 0;
        if (spawnsQueued || (heroesAlive && enemiesAlive))
        {
            return false;
        }

        var stats = registry.MatchStats;
        // Past the guard at most one side lives, so heroesAlive alone names the winner: two heroes
        // against none gives A, none against none gives B.
        stats?.OnWinnerDecided(heroesAlive ? Side.A : Side.B);
        // Asks for active characters without requiring them to be living, unlike the two checks
        // above.
        using (var active = CharacterGoQueryRecipes.Active(queries.QueryCharacterGos()).OnSide(Side.A))
        {
            stats?.OnMatchEnded(active);
        }

        return true;
    }
}
