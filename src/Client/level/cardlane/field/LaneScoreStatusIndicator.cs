/*
 * Turns a lane's signed score into a coloured mark. The status comes either from SetStatus, which
 * a caller can feed with ForScore, or from EnsureUiReflectsSimulationState, which reads the match
 * score for the lane given to Setup. Show and SetStatus each store their half of the state and
 * call PropagateState, so they may come in either order.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>The mark of a lane that the local player is winning or losing; nothing while the lane's score is even.</summary>
public class LaneScoreStatusIndicator : LaneIndicator
{
    public enum Status
    {
        Neutral = 0,
        Winning = 1,
        Losing = 2,
    }

    private Status _currentStatus;
    private bool _showing;
    private SpaceLane _lane;

    [field: Authored] public SpriteRenderer? IndicatorSprite { get; set; }

    [field: Authored] public Color WinningColor { get; set; } = Color.White;

    [field: Authored] public Color LosingColor { get; set; } = Color.White;

    public Status CurrentStatus => _currentStatus;

    /// <summary>The status a lane score gives: winning from 1, losing below 0.</summary>
    public static Status ForScore(int score) => score >= 1 ? Status.Winning : score < 0 ? Status.Losing : Status.Neutral;

    public void Setup(SpaceLane lane) => _lane = lane;

    public override void Show(bool show)
    {
        _showing = show;
        PropagateState();
    }

    public override void Configure(bool flipY)
    {
    }

    public void SetStatus(Status newStatus)
    {
        _currentStatus = newStatus;
        PropagateState();
    }

    public void EnsureUiReflectsSimulationState(MatchInstance simMatchInstance, Player simPlayer)
    {
        ArgumentNullException.ThrowIfNull(simMatchInstance);
        ArgumentNullException.ThrowIfNull(simPlayer);
        // Without a team there is no side to read a score for, and the mark keeps its previous
        // status.
        if (simPlayer.Team is { } team)
        {
            // The score is read from this player's side: 2 gives Winning, 0 Neutral and -1 Losing.
            SetStatus(ForScore(simMatchInstance.MatchScore.GetMatchScore(team.Side, _lane)));
        }
    }

    public void PropagateState()
    {
        if (IndicatorSprite is not { } sprite)
        {
            return;
        }

        // Both conditions are needed: an even lane stays unmarked even while shown, and a status
        // set while hidden appears at the next Show(true).
        sprite.Enabled = _currentStatus != Status.Neutral && _showing;
        // The white of the neutral case is not seen, since the sprite was just disabled for that
        // status.
        sprite.Color = _currentStatus switch
        {
            Status.Winning => WinningColor,
            Status.Losing => LosingColor,
            _ => Color.White,
        };
    }
}
