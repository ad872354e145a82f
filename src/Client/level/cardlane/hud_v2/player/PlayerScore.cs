using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.HudV2.Player;

/// <summary>
/// One player's score: it jumps to the synchronised score when the match is re-read and counts towards it as score
/// doobers arrive; at the end it shows whether the player leads.
/// </summary>
public class PlayerScore : TheaterUiElementBaseV2
{
    private readonly char[] _digits = new char[12];
    private IntCounter? _playerScoreCounter;
    private PlayerIdentifier _playerId;
    private Side _side;
    private int _lastSyncedLocalPlayerScore;
    private int _lastDisplayedLocalPlayerScore = int.MinValue;
    private int _unappliedPlayerScoreChange;
    private bool _playedResultSfx;
    private bool _reachedMatchResult;
    private bool _subscribed;
    private Action<Signal, object?>? _onProgramNode;
    private Action<MatchInstance, CardLane.Simulation.Match.Player>? _onEnsure;
    private Action<Side, int>? _onBookScoreChange;
    private Action<Side, int>? _onDoobersArrived;
    private Action<ScorePointsEventData>? _onScorePoints;

    public enum WinnerState
    {
        Tie = 0,
        Winner = 1,
        Losser = 2,
    }

    [field: Authored] public TextBlock? LocalPlayerScoreText { get; set; }

    /// <summary>What the number counts, named for the match's score kind; hidden with the number where it counts nothing.</summary>
    [field: Authored] public TextBlock? ScoreLabelText { get; set; }

    [field: Authored] public ScriptableAnimationPlayer? ScoreCounterAnim { get; set; }

    [field: Authored] public IntCounterConfig ScoreCounterConfig { get; set; } = new() { timeToCount = 0.5f };

    [field: Authored] public ScriptableAnimationPlayer? ScorePointsAnim { get; set; }

    [field: Authored] public DooberTarget? DooberTarget { get; set; }

    [field: Authored] public DecoratorsGroup? WinnerDecorator { get; set; }

    [field: Authored] public DamageOverlayUi? DamageOverlayUi { get; set; }

    /// <summary>Where the side's damage numbers rise when the board has no area for them.</summary>
    [field: Authored] public UiDamageNumberArea? DamageArea { get; set; }

    public Side Side => _side;

    public int DisplayedScore => _lastDisplayedLocalPlayerScore;

    public WinnerState CurrentWinnerState { get; private set; }

    public bool ReachedMatchResult => _reachedMatchResult;

    public override void SyncState()
    {
    }

    public void Setup(PlayerIdentifier playerId, Side side)
    {
        _playerId = playerId;
        _side = side;
        _onProgramNode ??= OnTheaterProgramNodeTriggeredHandler;
        RegisterTheaterProgramNodeTriggeredHandler(_onProgramNode);
        if (_subscribed || Registry is not { } registry)
        {
            return;
        }

        _subscribed = true;
        _onEnsure ??= OnEnsureUiReflectsSimulationStateEvent;
        _onBookScoreChange ??= OnBookScoreChange;
        _onDoobersArrived ??= OnScoreChangeDoobersArrivedEvent;
        _onScorePoints ??= OnScorePointsEvent;
        registry.EnsureUiReflectsSimulationStateEvent += _onEnsure;
        registry.BookScoreChangeEvent += _onBookScoreChange;
        registry.ScoreChangeDoobersArrivedEvent += _onDoobersArrived;
        registry.ScorePointsEvent += _onScorePoints;
    }

    public void OnTheaterProgramNodeTriggeredHandler(Signal signal, object? node)
    {
        if (signal == Signal.MatchConcludedNode)
        {
            UpdateWinnerState();
        }
    }

    /// <summary>Tie unless the score kind shows a leader; then winner or loser by the side that leads.</summary>
    public void UpdateWinnerState()
    {
        if (Registry?.SimulationInstance.Registry.MatchInstance?.MatchScore is not { } score)
        {
            return;
        }

        WinnerState state = WinnerState.Tie;
        if (score.DisplaysPlayerCurrentlyInTheLead)
        {
            Side leading = score.CalculateSideCurrentlyInTheLead();
            state = leading == Side.Unspecified ? WinnerState.Tie : leading == _side ? WinnerState.Winner : WinnerState.Losser;
        }

        CurrentWinnerState = state;
        WinnerDecorator?.SetState((int)state, false);
    }

    public void OnBookScoreChange(Side side, int amount)
    {
        if (side == _side)
        {
            DooberTarget?.BookDoobers(amount);
        }
    }

    public void OnScoreChangeDoobersArrivedEvent(Side side, int amount)
    {
        if (side != _side)
        {
            return;
        }

        ScorePointsAnim?.RunOrRestart();
        _audio?.Get()?.PlayerTakesDamage();
        _unappliedPlayerScoreChange += amount;
    }

    /// <summary>
    /// Points scored for this side rise as a number, on the board where the registry has an area for them, else on
    /// this score, and the playback waits for it; the local grid flashes when they go against the local player.
    /// </summary>
    public void OnScorePointsEvent(ScorePointsEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Side != _side)
        {
            return;
        }

        DamageNumberArea? area = Registry?.GetDamageNumberArea(data.FieldSpaceDamageDealtFrom, data.PreferredType, data.PreferredLocation, data.PreferredArea) ?? DamageArea;
        if (area?.SpawnDamageNumber(data.Damage, data.ScoreBeforeDamage, data.FavorsLocalPlayer, data.SendDoobersToLocalScore, data.Side, DooberTarget, data.WallHitWorldPos) is { } number)
        {
            Registry?.PlaybackSystem?.AddPlaybackItem(new DamageNumberItem(number));
        }

        if (data.TriggerLocalPlayerGridUi && !data.FavorsLocalPlayer && DamageOverlayUi is { } overlay)
        {
            overlay.TriggerFlash();
        }
    }

    public void OnEnsureUiReflectsSimulationStateEvent(MatchInstance match, CardLane.Simulation.Match.Player player)
    {
        ArgumentNullException.ThrowIfNull(match);
        int score = IntermediateScore(match);
        SetScore();
        _lastSyncedLocalPlayerScore = score;
        _unappliedPlayerScoreChange = 0;
        if (DooberTarget is { } target)
        {
            _dooberService?.Get()?.CancelEffect(target, true);
            target.ResetCounter();
        }

        if (match.ReachedMatchResult)
        {
            _reachedMatchResult = true;
        }

        UpdateWinnerState();
    }

    /// <summary>Shows the player's intermediate score over the whole field at once.</summary>
    public void SetScore()
    {
        MatchInstance? match = Registry?.SimulationInstance.Registry.MatchInstance;
        if (match?.ReachedMatchResult == true)
        {
            _reachedMatchResult = true;
        }

        // A score kind that shows no player scores (its lanes or its line count) leaves the number and its name out, and
        // so does a match not known yet: a number under no name, or under another kind's, would be read as the score.
        string? label = match?.MatchScore is { } kind ? MatchGoalTexts.ScoreLabel(kind) : null;
        bool shown = label is not null;
        if (LocalPlayerScoreText is { } text)
        {
            text.Enabled = shown;
        }

        if (ScoreLabelText is { } name)
        {
            name.Enabled = shown;
            if (label is not null)
            {
                name.Text = label;
            }
        }

        int target = match is null ? 0 : IntermediateScore(match);
        if (_playerScoreCounter is { } counter)
        {
            counter.CountToTarget(target);
            counter.JumpToTarget();
        }

        Write(target);
    }

    public void OnReachedMatchResult() => _reachedMatchResult = true;

    public override void Tick(EngineTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        if (_playerScoreCounter is not { } counter)
        {
            return;
        }

        if (_unappliedPlayerScoreChange != 0)
        {
            MatchScoreBase? score = Registry?.SimulationInstance.Registry.MatchInstance?.MatchScore;
            int target = score?.LimitScore(_lastSyncedLocalPlayerScore + _unappliedPlayerScoreChange) ?? _lastSyncedLocalPlayerScore + _unappliedPlayerScoreChange;
            counter.CountToTarget(target);
            if (target < 1 && !_playedResultSfx && _audio?.Get() is { } audio)
            {
                _playedResultSfx = true;
                audio.OpponentDies();
            }

            _lastSyncedLocalPlayerScore = target;
            _unappliedPlayerScoreChange = 0;
        }

        counter.Advance(time.DeltaTime);
        if (counter.DisplayedValue != _lastDisplayedLocalPlayerScore)
        {
            Write(counter.DisplayedValue);
        }
    }

    protected override void OnCreated()
    {
        ScoreCounterAnim?.Initialize();
        _playerScoreCounter = new IntCounter(ScoreCounterConfig, 0, null, RestartCounterAnim, RestartCounterAnim);
        CurrentWinnerState = WinnerState.Tie;
        WinnerDecorator?.SetState((int)WinnerState.Tie, false);
    }

    protected override void OnDestroyed()
    {
        if (_subscribed && Registry is { } registry)
        {
            registry.EnsureUiReflectsSimulationStateEvent -= _onEnsure;
            registry.BookScoreChangeEvent -= _onBookScoreChange;
            registry.ScoreChangeDoobersArrivedEvent -= _onDoobersArrived;
            registry.ScorePointsEvent -= _onScorePoints;
        }

        base.OnDestroyed();
    }

    private int IntermediateScore(MatchInstance match) =>
        Registry?.SimulationInstance.Registry.ResolvePlayer(_playerId) is { Team: { } team } ? match.MatchScore.GetIntermediateScore(team.Side, Lane.Invalid) : 0;

    private void RestartCounterAnim() => ScoreCounterAnim?.RunOrRestart();

    private void Write(int value)
    {
        _lastDisplayedLocalPlayerScore = value;
        if (LocalPlayerScoreText is { } text)
        {
            // A health that a hit took below 0 (the rules' bonus damage) reads 0: the side is out, not owed health.
            int shown = Registry?.SimulationInstance.Registry.MatchInstance?.MatchScore.IsConsideredHealthMode == true ? Math.Max(0, value) : value;
            shown.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
            text.SetText(_digits.AsSpan(0, written));
        }
    }
}
