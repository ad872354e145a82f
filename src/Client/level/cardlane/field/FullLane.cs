using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>One lane across both halves of the board: its score and winning or losing mark, and its closed cover.</summary>
public class FullLane : Behaviour, IServiceUser
{
    public Lane PosLane { get; private set; }

    [field: Authored] public LaneScoreDisplay? ScoreDisplay { get; set; }

    [field: Authored] public LaneScoreStatusIndicator? ScoreStatusIndicator { get; set; }

    [field: Authored] public LaneClosedIndicator? LaneClosedIndicator { get; set; }

    /// <summary>Where the lane's damage numbers rise on the board; none shows them on the HUD.</summary>
    [field: Authored] public WorldDamageNumberArea? DamageNumberArea { get; set; }

    public void Setup(Lane posLane, MatchRulesData? matchRules)
    {
        PosLane = posLane;
        if (ScoreDisplay is { } display)
        {
            display.Setup(posLane, ScoreStatusIndicator, matchRules);
            display.SetNumber(0);
        }

        if (ScoreStatusIndicator is { } status)
        {
            status.Setup(posLane);
            status.SetStatus(LaneScoreStatusIndicator.Status.Neutral);
        }
    }

    public void ShowScoreDisplay(bool show)
    {
        ScoreDisplay?.Show(show);
        ScoreStatusIndicator?.Show(show);
    }

    public void ShowLaneOpen(bool open) => LaneClosedIndicator?.Show(!open);

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ScoreDisplay?.ProvideServicesUsing(sc);
        DamageNumberArea?.ProvideServicesUsing(sc);
    }

    /// <summary>Shows the lane as the match has it: its score for the local player's side, and whether it is open.</summary>
    public void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
        ArgumentNullException.ThrowIfNull(match);
        ScoreDisplay?.EnsureUiReflectsSimulationState(match, localPlayer);
        ScoreStatusIndicator?.EnsureUiReflectsSimulationState(match, localPlayer);
        bool open = match.GetLaneIsOpen(PosLane) is not { CurrentValue: false };
        if (!open)
        {
            // A closed lane says what closes it: the rules open it on a later turn.
            LaneClosedIndicator?.SetOpeningTurn(match.GetLaneOpeningData(PosLane.LaneIndex)?.OpensAtTurn ?? 0);
        }

        ShowLaneOpen(open);
    }

    protected override void OnCreated()
    {
        ScoreDisplay?.Show(false);
        ScoreStatusIndicator?.Show(false);
        LaneClosedIndicator?.Show(false);
    }
}
