/*
 * Decides whether a knock-out is worth points and, when it is, applies them to the match's score.
 * The overload taking a lane asks the other overload for the verdict, power, favoured side and
 * strength card, passes these to the score's Attack, then emits the score change if outputs are
 * enabled. Both overloads read the score through the Score property, so a match instance must be
 * in the registry before either is called.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Mechanics;
using Simulation.Simulationmsg.Match.Output;
using Side = Protomsg.MatchCore.Space.Side;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>Turns a knock-out into a score change as the match score's knock-out rules say; it keeps no state.</summary>
public sealed class KoHelper(SimulationInstance simulation)
{
    private readonly SimulationInstance _simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));

    /// <summary>
    /// Whether the knock-out scores, and with what: the knocked-out card attacking its own side, or the knocking card
    /// attacking the opponent (power 0 without one), in the source player's favour. A source the rules do not allow
    /// does not score; an unspecified source is always considered.
    /// </summary>
    public bool OnCardKod(
        CardInstance kodCard, CardInstance? sourceCard, Player? sourcePlayer, KoSource koSource,
        out int cardPowerForScoring, out Side favoredSide, out CardInstance? cardForScoringStrength)
    {
        ArgumentNullException.ThrowIfNull(kodCard);
        // Set before any return, so a knock-out that does not score leaves 0, Unspecified and
        // null.
        cardPowerForScoring = 0;
        favoredSide = Side.Unspecified;
        cardForScoringStrength = null;
        MatchScoreBase score = Score;
        IReadOnlyList<KoSource>? allowed = score.KoSourcesAllowed;
        // A null or empty list allows every source. With a list of one source, a different
        // specified source is rejected, while Unspecified still passes.
        bool considered = koSource == KoSource.Unspecified || allowed is null || allowed.Count == 0 || Contains(allowed, koSource);
        if (!considered)
        {
            return false;
        }

        switch (score.OnKoScoringType)
        {
            case ScoringRules.Types.OnKoScoring.KodCardAttacksOwnSide:
                cardPowerForScoring = kodCard.CardPower.CurrentValue;
                cardForScoringStrength = kodCard;
                break;
            case ScoringRules.Types.OnKoScoring.KoingCardAttacksOpponent:
                // Without a source card this still scores: the method returns true with power 0
                // and no strength card, so the caller goes on to Attack.
                cardPowerForScoring = sourceCard?.CardPower.CurrentValue ?? 0;
                cardForScoringStrength = sourceCard;
                break;
            default:
                return false;
        }

        // Both rules favour the source player's side, even when the power is the knocked-out
        // card's own. A missing player or team gives Unspecified and does not stop the scoring.
        favoredSide = sourcePlayer?.Team?.Side ?? Side.Unspecified;
        return true;
    }

    /// <summary>A scoring knock-out attacks the match score in the lane and reports both sides' scores before and after.</summary>
    public void OnCardKod(CardInstance kodCard, CardInstance? sourceCard, Player? sourcePlayer, Lane lane, KoSource koSource)
    {
        if (!OnCardKod(kodCard, sourceCard, sourcePlayer, koSource, out int cardPower, out Side favored, out CardInstance? forStrength))
        {
            return;
        }

        // Taken before Attack and outside the output check, so every scoring knock-out requests a
        // stamp even when nothing is reported.
        TimeStamp stamp = _simulation.CreateNewProcessTimestamp();
        MatchScoreBase score = Score;
        // Both reads must precede Attack, because the new scores are read from the same score
        // object after it.
        int previousA = score.GetIntermediateScore(Side.A, lane);
        int previousB = score.GetIntermediateScore(Side.B, lane);
        int points = score.Attack(
            new AttackParcel
            {
                SourceCard = sourceCard?.Identifier ?? CardInstanceIdentifier.Invalid,
                CardPower = cardPower,
                InLane = lane,
                CardForCalculatingScoringStrength = forStrength?.Identifier ?? CardInstanceIdentifier.Invalid,
                FavorsSide = favored,
            },
            _simulation);
        if (_simulation.OutputsEnabled)
        {
            _simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                ScrimmageScoreChange = new IntermediateScoreChange
                {
                    SideGains = favored,
                    Points = points,
                    PrevSideAScore = previousA,
                    PrevSideBScore = previousB,
                    NewSideAScore = score.GetIntermediateScore(Side.A, lane),
                    NewSideBScore = score.GetIntermediateScore(Side.B, lane),
                },
            });
        }
    }

    /// <summary>
    /// Looked up on each use, so the helper can be constructed before the match instance exists;
    /// only scoring needs it.
    /// </summary>
    private MatchScoreBase Score => _simulation.Registry.MatchInstance?.MatchScore
        ?? throw new InvalidOperationException("A knock-out is scored before the match instance exists.");

    private static bool Contains(IReadOnlyList<KoSource> sources, KoSource source)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i] == source)
            {
                return true;
            }
        }

        return false;
    }
}
