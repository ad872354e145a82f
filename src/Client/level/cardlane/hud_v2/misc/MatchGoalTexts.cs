using System.Globalization;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Match.Space;

namespace Kestrune.Client.Level.Cardlane.HudV2.Misc;

/// <summary>
/// What a match's score kind is played for, in the words the board shows beside it: the goal box's lines and the name
/// of the number under each player's name.
/// </summary>
public static class MatchGoalTexts
{
    // The plain match's race to the end zone shows as the players' Health under their names: its goal speaks of that
    // number, since no end zone is drawn. A dash takes Health only by the cards that meet no foe in their lane (the
    // others clash), so a lane's whole power seldom comes off: the goal says how much does.
    public const string HealthGoal = "Goal: take your opponent's Health to 0 first.\nIn a dash each card meets a foe of its lane; a card that meets none takes its power in Health.";
    public const string LaneScoresGoal = "Goal: lead in more lanes.\nA dash pushes its lane's score your way, {0} at most.";
    public const string ScoringBasesGoal = "Goal: break more bases.\nA dash hits the base across its lane: red its hit points, gold the points it gives.";
    public const string ScrimmageGoal = "Goal: push the line to the far side.\nEach dash moves it; {0} reaches the end zone.";
    public const string PointsGoal = "Goal: score more points.\nWin lanes by power and dash them to score.";

    public const string HealthLabel = "Health";
    public const string PointsLabel = "Points";

    /// <summary>The goal box's text for the match's score kind.</summary>
    public static string Goal(MatchScoreBase score)
    {
        ArgumentNullException.ThrowIfNull(score);
        if (score.DisplaysLaneScores)
        {
            return string.Format(CultureInfo.InvariantCulture, LaneScoresGoal, score.GetScoreTarget(Lane.Invalid));
        }

        if (score.DisplaysLaneScoringBases)
        {
            return ScoringBasesGoal;
        }

        if (score.DisplaysFieldScrimmageScore)
        {
            return string.Format(CultureInfo.InvariantCulture, ScrimmageGoal, score.MaxFieldScrimmageScore);
        }

        return score.IsConsideredPointsMode ? PointsGoal : HealthGoal;
    }

    /// <summary>
    /// The name of a player's score, or none where the score kind shows no player scores (its lanes or its line count
    /// instead).
    /// </summary>
    public static string? ScoreLabel(MatchScoreBase score)
    {
        ArgumentNullException.ThrowIfNull(score);
        if (!score.DisplaysPlayerScores)
        {
            return null;
        }

        return score.IsConsideredHealthMode ? HealthLabel : PointsLabel;
    }
}
