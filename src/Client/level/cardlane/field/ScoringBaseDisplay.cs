using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;
using ScoringBase = Kestrune.CardLane.Simulation.Match.ScoringBase;
using SpaceHalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>
/// The base the opposing side attacks on a half lane: its remaining hit points and the points its fall scores. The
/// hit points count down as doobers land; when they reach nothing the points go once to the scoring side's header.
/// </summary>
public class ScoringBaseDisplay : LaneIndicator
{
    private readonly char[] _digits = new char[12];
    private SpaceHalfLane _scoreForHalfLane;
    private int _lastDisplayedRemainingHitpoints;
    private int _lastSimRemainingHitpoints;
    private int _lastScoreForDestroying;
    private MatchRulesData? _matchRules;
    private ServiceRef<TheaterRegistry>? _theaterRegistry;

    [field: Authored] public SpriteRenderer? BackgroundRenderer { get; set; }

    [field: Authored] public SpriteRenderer? HitpointsBackgroundRenderer { get; set; }

    [field: Authored] public SpriteRenderer? PointsBackgroundRenderer { get; set; }

    [field: Authored] public WorldText? HitpointsNumber { get; set; }

    [field: Authored] public WorldText? PointsNumber { get; set; }

    [field: Authored] public Transform? ScoreDooberSpawnPoint { get; set; }

    [field: Authored] public DooberTarget? DooberTarget { get; set; }

    public SpaceHalfLane ScoreForHalfLane => _scoreForHalfLane;

    public MatchRulesData? MatchRules => _matchRules;

    public int DisplayedRemainingHitpoints => _lastDisplayedRemainingHitpoints;

    public void Setup(SpaceHalfLane scoreForHalfLane, MatchRulesData? matchRules)
    {
        _scoreForHalfLane = scoreForHalfLane;
        _matchRules = matchRules;
    }

    public override void Show(bool show) => SceneObject.SetActive(show);

    public override void Configure(bool flipY)
    {
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _theaterRegistry);
        DooberTarget?.ProvideServicesUsing(sc);
    }

    public void EnsureUiReflectsSimulationState(ScoringBase state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _lastSimRemainingHitpoints = state.RemainingHitpoints;
        _lastScoreForDestroying = state.ScoreForDestroying;
        SetNumbers(state.RemainingHitpoints, state.ScoreForDestroying, true);
        Show(state.RemainingHitpoints > 0);
        Doobers?.CancelEffect(DooberTarget, true);
        DooberTarget?.ResetCounter();
    }

    /// <summary>Writes both numbers; a base whose shown hit points drop from above 0 to none scores its points first.</summary>
    public void SetNumbers(int remainingHitpoints, int points, bool canSpawnScoreDoobers)
    {
        if (canSpawnScoreDoobers && remainingHitpoints < 1 && _lastDisplayedRemainingHitpoints > 0)
        {
            UpdatePlayerScores(points);
        }

        Write(HitpointsNumber, remainingHitpoints);
        Write(PointsNumber, points);
        _lastDisplayedRemainingHitpoints = remainingHitpoints;
    }

    /// <summary>Adds the change to the scoring side's score in the players header.</summary>
    public void UpdatePlayerScores(int scoreChange)
    {
        TheaterRegistry? registry = _theaterRegistry?.Get();
        if (registry?.TheaterUi?.PlayersHeader is not { } header)
        {
            return;
        }

        int local = header.DisplayedLocalPlayerScore;
        int opponent = header.DisplayedOpponentPlayerScore;
        if (registry.LocalPlayer?.Team?.Side == _scoreForHalfLane.Side)
        {
            header.SetPlayerScores(local + scoreChange, opponent);
        }
        else
        {
            header.SetPlayerScores(local, opponent + scoreChange);
        }
    }

    /// <summary>The points fly to the header with the hit points' doobers; nothing more is sent from here.</summary>
    public void SpawnScoreDoobers(int score)
    {
    }

    protected override void OnFrame()
    {
        if (DooberTarget is not { } target || !target.ConsumeChanges())
        {
            return;
        }

        int remaining = _lastSimRemainingHitpoints - Math.Abs(target.TotalValueOfArrivedDoobers);
        SetNumbers(remaining, _lastScoreForDestroying, true);
        Show(remaining > 0);
    }

    private void Write(WorldText? text, int value)
    {
        if (text is not null)
        {
            value.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
            text.SetText(_digits.AsSpan(0, written));
        }
    }
}
