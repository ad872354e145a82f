using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Mechanics;
using Simulation.Simulationmsg.Match.Output;
using MatchScoreState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchScore;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match.Scores;

/// <summary>
/// The match's score, of the kind the victory conditions choose. It takes the attacks of dashing cards, knock-outs
/// and score-changing abilities, keeps the current, intermediate and initial scores, decides the match and writes
/// and reads its part of the synchronisation state. The invalid lane stands for the whole field.
/// </summary>
public abstract class MatchScoreBase
{
    // The state last handed out by the shared form; never changed once handed out.
    private MatchScoreState? _shared;

    private readonly VictoryConditions _data;

    protected MatchScoreBase(VictoryConditions data) => _data = data ?? throw new ArgumentNullException(nameof(data));

    protected VictoryConditions Data => _data;

    public virtual bool UsesOneScorePerField => false;

    public virtual bool UsesOneScorePerLane => false;

    public virtual bool UsesIntermediateScores => false;

    public virtual bool IsConsideredHealthMode => false;

    public virtual bool IsConsideredScrimmageMode => false;

    public virtual bool IsConsideredPointsMode => false;

    public virtual bool IsConsideredBaseMode => false;

    public virtual bool DisplaysLaneScores => false;

    public virtual bool DisplaysLaneScoringBases => false;

    public virtual bool DisplaysFieldScrimmageScore => false;

    public virtual bool DisplaysPlayerScores => false;

    public virtual bool DisplaysLowPlayerScoresAsColored => false;

    public virtual bool DisplaysPlayerCurrentlyInTheLead => false;

    public virtual bool DisplaysScoreTarget => false;

    public virtual bool DisplaysCardScoreStats => _data.ScoringRules?.ScoringType == ScoringRules.Types.ScoringType.CardScoreStat;

    public virtual int MaxFieldScrimmageScore => IsConsideredScrimmageMode ? GetScoreTarget(Lane.Invalid) : 0;

    public abstract bool PlayersAffectOwnScores { get; }

    public virtual ScoringRules.Types.OnKoScoring OnKoScoringType => _data.ScoringRules?.OnKoScoring ?? ScoringRules.Types.OnKoScoring.Unspecified;

    /// <summary>None without scoring rules; an empty list lets every source score.</summary>
    public virtual IReadOnlyList<KoSource>? KoSourcesAllowed => _data.ScoringRules?.KoSourcesAllowed;

    /// <summary>The score kind of the victory conditions' case.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The victory conditions set no case.</exception>
    public static MatchScoreBase Create(VictoryConditions victoryConditions, SimulationInstance simulationInstance)
    {
        ArgumentNullException.ThrowIfNull(victoryConditions);
        ArgumentNullException.ThrowIfNull(simulationInstance);
        return victoryConditions.VictoryConditionDataCase switch
        {
            VictoryConditions.VictoryConditionDataOneofCase.Health =>
                new MatchScoreHealth(victoryConditions, simulationInstance.SimulationConfig?.Players),
            VictoryConditions.VictoryConditionDataOneofCase.Score => new MatchScorePoints(victoryConditions),
            VictoryConditions.VictoryConditionDataOneofCase.Scrimmage => new MatchScoreScrimmage(victoryConditions),
            VictoryConditions.VictoryConditionDataOneofCase.LaneScrimmage => new MatchScoreLaneScrimmage(victoryConditions, simulationInstance),
            VictoryConditions.VictoryConditionDataOneofCase.LaneScoringBases => new MatchScoreLaneScoringBases(victoryConditions, simulationInstance),
            _ => throw new ArgumentOutOfRangeException(nameof(victoryConditions), "The victory conditions choose no kind of score."),
        };
    }

    /// <summary>The score as shown during a turn, in the side's view.</summary>
    public abstract int GetIntermediateScore(Side fromSidesPerspective, Lane inLane);

    /// <summary>Makes the intermediate score the match score; only kinds with intermediate scores have one to promote.</summary>
    public virtual void PromoteIntermediateScoreToMatchScore()
    {
    }

    /// <summary>A stored value in the side's view.</summary>
    public abstract int GetMatchScore(int absoluteScore, Side fromSidesPerspective, Lane inLane);

    /// <summary>The score the victory check uses, in the side's view.</summary>
    public abstract int GetMatchScore(Side fromSidesPerspective, Lane inLane);

    public abstract void SetMatchScore(int score, Side forSide, Lane inLane);

    public abstract int GetInitialMatchScore(Side fromSidesPerspective, Lane inLane);

    /// <summary>
    /// Applies one attack and credits each player of a side with that side's whole damage; returns the amount
    /// applied.
    /// </summary>
    public virtual int Attack(AttackParcel parcel, SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        int strength = CalculateScoringStrength(
            simulation, parcel.DirectScoringStrength, parcel.CardPower, parcel.FavorsSide, parcel.InLane, parcel.CardForCalculatingScoringStrength);
        int applied = AttackInternal(
            simulation, strength, parcel.FavorsSide, parcel.InLane, parcel.SourceCard,
            out int damageByA, out int overkillByA, out int damageByB, out int overkillByB);
        CreditSide(simulation, Side.A, damageByA, overkillByA, parcel.SourceCard);
        CreditSide(simulation, Side.B, damageByB, overkillByB, parcel.SourceCard);
        return applied;
    }

    /// <summary>The attack's strength under the scoring rules; a direct strength other than 0 wins over them.</summary>
    public virtual int CalculateScoringStrength(
        SimulationInstance simulation, int directScoringStrength, int cardPower, Side inSidesFavor, Lane inLane, CardInstanceIdentifier sourceCard)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        if (directScoringStrength != 0)
        {
            return directScoringStrength;
        }

        if (_data.ScoringRules is not { } rules)
        {
            return 0;
        }

        return rules.ScoringType switch
        {
            ScoringRules.Types.ScoringType.Unspecified or ScoringRules.Types.ScoringType.CardPower => cardPower,
            ScoringRules.Types.ScoringType.ConstantScorePerCard => rules.ConstantScorePerCard,
            ScoringRules.Types.ScoringType.CardPowerWithMultiplier => MultipliedStrength(rules.CardPowerMultiplier, cardPower),
            ScoringRules.Types.ScoringType.CardCurrentCost => simulation.Registry.ResolveCardInstance(sourceCard)?.RingCost.CurrentValue ?? 0,
            ScoringRules.Types.ScoringType.CardBaseCost => simulation.Registry.ResolveCardInstance(sourceCard)?.RingCost.GetBaseValue() ?? 0,
            ScoringRules.Types.ScoringType.CardScoreStat => simulation.Registry.ResolveCardInstance(sourceCard)?.ScoreStat.CurrentValue ?? 0,
            _ => 0,
        };
    }

    /// <summary>Applies a strength; the damage and overkill each side's players did come back for crediting.</summary>
    public abstract int AttackInternal(
        SimulationInstance simulation, int scoringStrength, Side inSidesFavor, Lane inLane, CardInstanceIdentifier sourceCard,
        out int damageDoneByAPlayers, out int overkillDamageDoneByAPlayers, out int damageDoneByBPlayers, out int overkillDamageDoneByBPlayers);

    /// <summary>The standing bases with the lowest hit points above the threshold; only the scoring-bases kind has any.</summary>
    public virtual IEnumerable<ScoringBase>? GetScoringBasesWithLowestHitpoints(int hitpointsMustBeGreaterThan) => null;

    public abstract int GetScoreTarget(Lane inLane);

    public abstract int LimitScore(int score);

    public abstract bool HasReachedTarget(Side side, Lane inLane);

    public abstract void CacheInitialScore();

    /// <summary>Once, before the first turn: the scores now are the initial ones.</summary>
    public virtual void OnMatchStart(SimulationInstance simulation) => CacheInitialScore();

    public virtual void OnTurnEnd(SimulationInstance simulation)
    {
    }

    public virtual void OnEnterOvertime(SimulationInstance simulation)
    {
    }

    /// <summary>
    /// Whether the match has ended, and how. Reaching a target ends it at once; at the end of the last turn the
    /// kind's tie-breakers decide.
    /// </summary>
    public abstract bool CheckForVictory(
        SimulationInstance simulationInstance, bool reachedEndOfLastTurn, out bool sideAReachedTarget, out bool sideBReachedTarget,
        out MatchResultType resultType, out Side winningSide, out MatchWinType winType, out TieBreakerResult? tieBreakerResult);

    public abstract Side CalculateSideCurrentlyInTheLead();

    public abstract MatchScoreState GenerateSimulationSyncState();

    /// <summary>
    /// The score's state, handed out again while it reads as the score does now: shared, so the caller must not
    /// change it. A kind without a check makes a new one every time.
    /// </summary>
    internal MatchScoreState GenerateSharedSimulationSyncState()
    {
        if (_shared is null || !SyncStateStands(_shared))
        {
            _shared = GenerateSimulationSyncState();
        }

        return _shared;
    }

    /// <summary>Whether a state made earlier reads as the score does now.</summary>
    protected virtual bool SyncStateStands(MatchScoreState earlier) => false;

    /// <summary>Refuses, before anything changes, a state this score could apply only in part.</summary>
    public virtual void CheckSimulationSyncState(MatchScoreState? state)
    {
    }

    /// <summary>Takes the kind's values; an absent state or another kind's case changes nothing.</summary>
    public abstract void ApplySimulationSyncState(MatchScoreState? state);

    /// <summary>The common end of a check once each side's target is known.</summary>
    protected static bool Decide(
        bool sideAReached, bool sideBReached, Side winnerWhenBothReach, out MatchResultType resultType, out Side winningSide, out MatchWinType winType)
    {
        winType = MatchWinType.ReachEndZone;
        if (sideAReached != sideBReached)
        {
            resultType = MatchResultType.OneSideWins;
            winningSide = sideAReached ? Side.A : Side.B;
            return true;
        }

        if (sideAReached)
        {
            winningSide = winnerWhenBothReach;
            resultType = winningSide == Side.Unspecified ? MatchResultType.Draw : MatchResultType.OneSideWins;
            return true;
        }

        return StillPlaying(out resultType, out winningSide, out winType);
    }

    protected static bool StillPlaying(out MatchResultType resultType, out Side winningSide, out MatchWinType winType)
    {
        resultType = MatchResultType.StillPlaying;
        winningSide = Side.Unspecified;
        winType = MatchWinType.Unspecified;
        return false;
    }

    /// <summary>A tie-break decided by some tie-breaker goes to the higher score; an undecided one is a draw.</summary>
    protected static bool DecideByTieBreak(
        TieBreakerResult tieBreakerResult, bool decided, MatchWinType asWinType, out MatchResultType resultType, out Side winningSide, out MatchWinType winType)
    {
        winType = asWinType;
        if (!decided || tieBreakerResult.SideAScore is not { } a || tieBreakerResult.SideBScore is not { } b)
        {
            resultType = MatchResultType.Draw;
            winningSide = Side.Unspecified;
            return true;
        }

        resultType = MatchResultType.OneSideWins;
        winningSide = a.CurrentValue > b.CurrentValue ? Side.A : Side.B;
        return true;
    }

    /// <summary>The lead of a tie-break evaluated now: the higher score when some tie-breaker decided.</summary>
    protected static Side LeadOf(bool decided, GenericIntVariable? sideA, GenericIntVariable? sideB) =>
        !decided || sideA is null || sideB is null ? Side.Unspecified : HigherOf(sideA.CurrentValue, sideB.CurrentValue);

    protected static Side HigherOf(int sideA, int sideB) => sideA > sideB ? Side.A : sideB > sideA ? Side.B : Side.Unspecified;

    // Single precision, halves to the even neighbour; a product past 32 bits is held at the nearer end.
    private static int MultipliedStrength(float multiplier, int cardPower)
    {
        float value = MathF.Round(multiplier * cardPower, MidpointRounding.ToEven);
        if (float.IsNaN(value))
        {
            return 0;
        }

        return value >= 2147483648f ? int.MaxValue : value <= -2147483648f ? int.MinValue : (int)value;
    }

    private static void CreditSide(SimulationInstance simulation, Side side, int damage, int overkill, CardInstanceIdentifier sourceCard)
    {
        if (damage <= 0 && overkill <= 0)
        {
            return;
        }

        foreach (Player player in simulation.Registry.GetPlayersOnSide(side))
        {
            if (damage > 0)
            {
                simulation.MatchStats?.GetPlayerMatchStats(player.Identifier)?.OnDamageDone(damage);
                player.MatchLoot.OnDamageDone(damage, sourceCard);
            }

            if (overkill > 0)
            {
                player.MatchLoot.OnOverkillDamageDone(overkill, sourceCard);
            }
        }
    }
}
