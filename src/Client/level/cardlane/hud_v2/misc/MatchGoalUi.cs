using Kestrune.CardLane.Simulation.Match;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using MatchPlayer = Kestrune.CardLane.Simulation.Match.Player;

namespace Kestrune.Client.Level.Cardlane.HudV2.Misc;

/// <summary>The goal box beside the board: what the match's score kind is won by, read again with the match.</summary>
public class MatchGoalUi : TheaterUiElementBaseV2
{
    [field: Authored] public TextBlock? GoalText { get; set; }

    public override void SyncState()
    {
        if (Registry?.SimulationInstance.Registry.MatchInstance is { } match)
        {
            Show(match);
        }
    }

    public override void OnEnsureUiReflectsSimulationState(MatchInstance match, MatchPlayer player)
    {
        ArgumentNullException.ThrowIfNull(match);
        Show(match);
    }

    private void Show(MatchInstance match)
    {
        if (GoalText is { } text && match.MatchScore is { } score)
        {
            text.Text = MatchGoalTexts.Goal(score);
        }
    }
}
