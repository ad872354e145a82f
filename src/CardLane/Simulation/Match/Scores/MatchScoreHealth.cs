/*
 * Keeps one health total per side and turns attacks into losses for the side not favoured. The
 * base class's Attack works out the strength and calls AttackInternal, which hands the opposing
 * total to Hit; the damage and overkill that come back are credited to the attacking side's
 * players. CheckForVictory reads the same totals and asks the calculator's tie-breakers only when
 * the last turn ends with both sides standing. Initial values are recorded by CacheInitialScore,
 * which the base runs at match start, or arrive with a synchronisation state.
 */
using System.Globalization;
using Google.Protobuf.Collections;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Output;
using MatchScoreState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchScore;
using Side = Protomsg.MatchCore.Space.Side;
using TieBreaker = Protomsg.GameData.MatchRules.HealthVictoryConditionData.Types.TieBreaker;

namespace Kestrune.CardLane.Simulation.Match.Scores;

/// <summary>Each side has health that the other side's attacks take away; a side at 0 or below has lost.</summary>
public sealed class MatchScoreHealth : MatchScoreBase
{
    private readonly HealthVictoryConditionData _healthData;
    /// <summary>
    /// A value type changed in place, so it must not become readonly: Hit takes a reference to one
    /// of its totals, and calls such as Set or Take would then work on a copy.
    /// </summary>
    private SideScores _health;

    /// <summary>
    /// Both sides start at the starting health; with player health included, side A adds the first player's and side
    /// B the second's (the first's again when alone). Neither starts below 1.
    /// </summary>
    public MatchScoreHealth(VictoryConditions data, RepeatedField<SimulationConfigPlayer>? players)
        : base(data)
    {
        // The message is null when the victory conditions hold another case. The base constructor
        // has already refused null conditions.
        _healthData = data.Health ?? throw new ArgumentException("The victory conditions are not a health race.", nameof(data));
        _health.A = _healthData.StartingHealth;
        _health.B = _healthData.StartingHealth;
        if (_healthData.IncludePlayerHealthValue && players is { Count: > 0 })
        {
            // With a starting health of 20 and player healths of 5 and 7, the sides start at 25
            // and 27. A sum that wraps below 0 is raised to 1 further down.
            _health.A = unchecked(_health.A + PlayerHealth(players[0]));
            // A one-seat configuration has no second player: both sides take that seat's health, so neither starts ahead.
            _health.B = unchecked(_health.B + PlayerHealth(players[players.Count > 1 ? 1 : 0]));
        }

        // HasReachedTarget counts any health below 1 as lost, so a start at 0 would end the match
        // at the first check.
        _health.A = Math.Max(_health.A, 1);
        _health.B = Math.Max(_health.B, 1);
    }

    public override bool IsConsideredHealthMode => true;

    public override bool DisplaysPlayerScores => true;

    public override bool DisplaysLowPlayerScoresAsColored => true;

    /// <summary>
    /// An attack favouring side A changes side B's number, not its own.
    /// </summary>
    public override bool PlayersAffectOwnScores => false;

    /// <summary>Health may go below 0 unless bonus damage is off.</summary>
    public bool ScoreCanBeNegative => _healthData.BonusDamage != HealthVictoryConditionData.Types.BonusDamage.None;

    public override int GetIntermediateScore(Side fromSidesPerspective, Lane inLane) => GetMatchScore(fromSidesPerspective, inLane);

    /// <summary>
    /// Health reads the same from either side and in any lane, so the stored value needs no
    /// conversion.
    /// </summary>
    public override int GetMatchScore(int absoluteScore, Side fromSidesPerspective, Lane inLane) => absoluteScore;

    public override int GetMatchScore(Side fromSidesPerspective, Lane inLane) => _health.Of(fromSidesPerspective);

    public override void SetMatchScore(int score, Side forSide, Lane inLane) => _health.Set(forSide, score);

    public override int GetInitialMatchScore(Side fromSidesPerspective, Lane inLane) => _health.InitialOf(fromSidesPerspective);

    /// <summary>The side not favoured loses health; overkill is the part of the strength beyond 0.</summary>
    public override int AttackInternal(
        SimulationInstance simulation, int scoringStrength, Side inSidesFavor, Lane inLane, CardInstanceIdentifier sourceCard,
        out int damageDoneByAPlayers, out int overkillDamageDoneByAPlayers, out int damageDoneByBPlayers, out int overkillDamageDoneByBPlayers)
    {
        damageDoneByAPlayers = 0;
        overkillDamageDoneByAPlayers = 0;
        damageDoneByBPlayers = 0;
        overkillDamageDoneByBPlayers = 0;
        // The favoured side's players are credited with the damage done to the other side. With
        // any other side value no health changes and all four results stay 0.
        if (inSidesFavor == Side.A)
        {
            Hit(ref _health.B, scoringStrength, out damageDoneByAPlayers, out overkillDamageDoneByAPlayers);
        }
        else if (inSidesFavor == Side.B)
        {
            Hit(ref _health.A, scoringStrength, out damageDoneByBPlayers, out overkillDamageDoneByBPlayers);
        }

        // The full strength is returned, even when LimitScore held the health at 0.
        return scoringStrength;
    }

    public override int GetScoreTarget(Lane inLane) => 0;

    /// <summary>
    /// Health 3 hit for 5 becomes -2 when negative health is allowed, and 0 otherwise.
    /// </summary>
    public override int LimitScore(int score) => ScoreCanBeNegative ? score : Math.Max(score, 0);

    /// <summary>
    /// A side reaches its target by exhausting the other one, so side A's answer comes from side
    /// B's health.
    /// </summary>
    public override bool HasReachedTarget(Side side, Lane inLane) => side switch
    {
        Side.A => _health.B < 1,
        Side.B => _health.A < 1,
        _ => false,
    };

    public override void CacheInitialScore() => _health.CacheInitial();

    /// <summary>Sudden death: a side above the overtime health is brought down to it; a lower health stays.</summary>
    public override void OnEnterOvertime(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        int overtimeHealth = _healthData.StartingHealthInOvertime;
        // An overtime health below 1 turns sudden death off; capping to it would make both sides
        // lose at once.
        if (overtimeHealth < 1)
        {
            return;
        }

        // Must be filled before the caps below, because it reports the health each side had until
        // now.
        var output = new BeginSuddenDeath { SideAHealthBefore = _health.A, SideBHealthBefore = _health.B };
        _health.A = Math.Min(_health.A, overtimeHealth);
        _health.B = Math.Min(_health.B, overtimeHealth);
        output.SideAHealthAfter = _health.A;
        output.SideBHealthAfter = _health.B;
        // Taken outside both output checks, so the call is made whichever outputs are on.
        var timeStamp = simulation.CreateNewProcessTimestamp();
        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(timeStamp, string.Format(CultureInfo.InvariantCulture, "Triggering sudden death - both sides set to {0} health", overtimeHealth));
        }

        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput { Timestamp = timeStamp.ToProto(), BeginSuddenDeath = output });
        }
    }

    public override bool CheckForVictory(
        SimulationInstance simulationInstance, bool reachedEndOfLastTurn, out bool sideAReachedTarget, out bool sideBReachedTarget,
        out MatchResultType resultType, out Side winningSide, out MatchWinType winType, out TieBreakerResult? tieBreakerResult)
    {
        ArgumentNullException.ThrowIfNull(simulationInstance);
        sideAReachedTarget = HasReachedTarget(Side.A, Lane.Invalid);
        sideBReachedTarget = HasReachedTarget(Side.B, Lane.Invalid);
        tieBreakerResult = null;
        if (sideAReachedTarget || sideBReachedTarget || !reachedEndOfLastTurn)
        {
            // When both sides are down, the higher health wins: -2 beats -5, and equal values
            // draw. Without negative health there is nothing to compare, and Unspecified makes
            // Decide call a draw.
            Side bothReached = !ScoreCanBeNegative ? Side.Unspecified : HigherOf(_health.A, _health.B);
            return Decide(sideAReachedTarget, sideBReachedTarget, bothReached, out resultType, out winningSide, out winType);
        }

        // Reached only with both sides at 1 or more after the last turn. If the tie-breaker used
        // comes back Unspecified, the result is a draw.
        simulationInstance.Calculator.VictoryConditionCalculator.CalculateHealthTieBreakerScore(
            simulationInstance.Registry, _healthData.TieBreakers, out var sideA, out var sideB, out TieBreaker used);
        tieBreakerResult = new TieBreakerResult(sideA, sideB, used == TieBreaker.RemainingHealthPlusTotalPowerOnField);
        return DecideByTieBreak(tieBreakerResult, used != TieBreaker.Unspecified, MatchWinType.TieBreaker, out resultType, out winningSide, out winType);
    }

    public override Side CalculateSideCurrentlyInTheLead() => HigherOf(_health.A, _health.B);

    /// <summary>
    /// Compares every value GenerateSimulationSyncState writes. A value added there must be added
    /// here too, or the shared form would keep handing out an outdated state.
    /// </summary>
    protected override bool SyncStateStands(MatchScoreState earlier) =>
        earlier.Health is { } health && _health.Are(health.SideAHealth, health.SideBHealth, health.SideAInitialHealth, health.SideBInitialHealth);

    public override MatchScoreState GenerateSimulationSyncState() => new()
    {
        Health = new MatchScoreState.Types.Health
        {
            SideAHealth = _health.A,
            SideBHealth = _health.B,
            SideAInitialHealth = _health.InitialA,
            SideBInitialHealth = _health.InitialB,
        },
    };

    public override void ApplySimulationSyncState(MatchScoreState? state)
    {
        if (state?.Health is not { } health)
        {
            return;
        }

        _health.Take(health.SideAHealth, health.SideBHealth, health.SideAInitialHealth, health.SideBInitialHealth);
    }

    /// <summary>
    /// A missing seat or configuration adds nothing to the starting health.
    /// </summary>
    private static int PlayerHealth(SimulationConfigPlayer player) => player?.Config?.PlayerHealth ?? 0;

    private void Hit(ref int health, int strength, out int damage, out int overkill)
    {
        int old = health;
        health = LimitScore(unchecked(old - strength));
        damage = strength;
        // Health 3 hit for 5 falls to -2: damage 5, overkill 2. A further hit of 4 leaves -6 but
        // counts only its own 4 as overkill, because the side was already down. With health held
        // at 0, the first hit gives overkill 0.
        overkill = health >= 1 ? 0 : old < 1 ? strength : -health;
    }
}
