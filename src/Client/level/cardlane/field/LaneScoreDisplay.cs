/*
 * Keeps a lane's signed score on screen in two ways. EnsureUiReflectsSimulationState reads the
 * score from the match and makes it the baseline, and OnFrame adds the value of the doobers that
 * have landed on the target to that baseline. Both go through SetNumber, which turns the sign into
 * a text colour and a background. Setup must come first, because the lane it stores selects the
 * score that is read and the indicator it stores follows the landed doobers.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>
/// A lane's score from the local player's side, without its sign: the background and the colour say whether it is
/// even, for or against him. It counts the score doobers as they land, and snaps to the match on re-synchronisation.
/// </summary>
public class LaneScoreDisplay : LaneIndicator
{
    private readonly char[] _digits = new char[12];
    private SpaceLane _lane;
    private MatchRulesData? _matchRules;
    private LaneScoreStatusIndicator? _scoreStatusIndicator;
    /// <summary>
    /// Score at the last synchronisation, the baseline for landed doobers; OnFrame reads it but
    /// leaves it unchanged.
    /// </summary>
    private int _lastScore;
    private int _currentDisplayedScore;
    private ServiceRef<TheaterRegistry>? _theaterRegistry;

    [field: Authored] public SceneObject? Root { get; set; }

    [field: Authored] public WorldText? Number { get; set; }

    [field: Authored] public DooberTarget? DooberTarget { get; set; }

    [field: Authored] public SpriteRenderer? NeutralBackground { get; set; }

    [field: Authored] public SpriteRenderer? PositiveBackground { get; set; }

    [field: Authored] public SpriteRenderer? NegativeBackground { get; set; }

    [field: Authored] public Color NeutralTextColor { get; set; } = Color.White;

    [field: Authored] public Color PositiveTextColor { get; set; } = Color.White;

    [field: Authored] public Color NegativeTextColor { get; set; } = Color.White;

    public int CurrentDisplayedScore => _currentDisplayedScore;

    public SpaceLane Lane => _lane;

    public MatchRulesData? MatchRules => _matchRules;

    public TheaterRegistry? Registry => _theaterRegistry?.Get();

    public void Setup(SpaceLane lane, LaneScoreStatusIndicator? scoreStatusIndicator, MatchRulesData? matchRulesData)
    {
        _lane = lane;
        _scoreStatusIndicator = scoreStatusIndicator;
        _matchRules = matchRulesData;
    }

    public override void Show(bool show) => Root?.SetActive(show);

    public override void Configure(bool flipY)
    {
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _theaterRegistry);
        // The target is handed the same collection here, so it gets its services along with this
        // display.
        DooberTarget?.ProvideServicesUsing(sc);
    }

    public void SetNumber(int val)
    {
        _currentDisplayedScore = val;
        if (Number is { } number)
        {
            // Widened to long before Abs because int.MinValue has no positive int counterpart and
            // Math.Abs would throw; 2147483648 still fits the buffer.
            Math.Abs((long)val).TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
            number.SetText(_digits.AsSpan(0, written));
            number.Color = val > 0 ? PositiveTextColor : val < 0 ? NegativeTextColor : NeutralTextColor;
        }

        // The three tests exclude each other, so one background at most is on; a score of -4 shows
        // "4" on the negative one.
        Enable(NeutralBackground, val == 0);
        Enable(PositiveBackground, val > 0);
        Enable(NegativeBackground, val < 0);
    }

    public void EnsureUiReflectsSimulationState(MatchInstance simMatchInstance, Player simPlayer)
    {
        ArgumentNullException.ThrowIfNull(simMatchInstance);
        ArgumentNullException.ThrowIfNull(simPlayer);
        // A player without a team has no side to read a score for, so the lane shows as even.
        int score = simPlayer.Team is { } team ? simMatchInstance.MatchScore.GetMatchScore(team.Side, _lane) : 0;
        SetNumber(score);
        _lastScore = score;
        // The match score just shown is now the baseline, so doobers in flight are cancelled and
        // the counter reset; otherwise their value would be added on top of it.
        Doobers?.CancelEffect(DooberTarget, true);
        DooberTarget?.ResetCounter();
    }

    protected override void OnFrame()
    {
        if (DooberTarget is not { } target || !target.ConsumeChanges())
        {
            return;
        }

        // The arrived total is added to the fixed baseline, not to the number on screen, so
        // earlier arrivals are not counted twice. With a baseline of 3 and arrivals totalling -5
        // the value is -2, shown as "2" in the negative colour, and the status becomes Losing.
        int value = _lastScore + target.TotalValueOfArrivedDoobers;
        SetNumber(value);
        _scoreStatusIndicator?.SetStatus(LaneScoreStatusIndicator.ForScore(value));
    }

    private static void Enable(SpriteRenderer? renderer, bool enabled)
    {
        if (renderer is not null)
        {
            renderer.Enabled = enabled;
        }
    }
}
