/*
 * Shows both sides' scores in the match header along two paths that must agree.
 * EnsureUiReflectsSimulationState reads the simulation's scores, has SetPlayerScores show them at
 * once and drops what was still on its way. Between such syncs OnScoreChangeDoobersArrived gathers
 * landed changes, and Advance, run from the frame callback, turns them into a target for the
 * side's counter and writes its steps. Each side therefore has a synced score, a pending change
 * and a displayed number, held in paired fields. OnCreated builds the counters, and Setup has to
 * store the local player's identifier before initiative or warnings are worked out.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Client.Dialogue;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.TheaterFeatureFlags;
using Simulation.Simulationmsg.Config;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// Both players' panels: names, initiative and scores. A score set directly snaps; score doobers landing on a side
/// count its number towards the limited new score, pulsing as it steps. A score at or below 40 % of the starting one
/// plays the side's low-score warning until the match has a result.
/// </summary>
public class PlayersHeader : TheaterUiElementBase
{
    public const float FRACTION_LIMIT_FOR_LOW_SCORE = 0.4f;
    public const string PlayerPopupDisabledToastId = "player_popup_disabled";

    /// <summary>
    /// Long enough for any int, as the longest, -2147483648, takes 11 characters. Both sides'
    /// writes share it.
    /// </summary>
    private readonly char[] _digits = new char[12];
    private PlayerIdentifier _localPlayerIdentifier;
    /// <summary>
    /// Stays true until SetupForVictoryConditions asks the match's score mode. It is combined with
    /// the two show flags below, so a score needs both to be visible.
    /// </summary>
    private bool _usesPlayerScores = true;
    private bool _showingLocalPlayerScoreUi = true;
    private bool _showingOpponentPlayerScoreUi = true;
    private bool _usesColorForLowPlayerScore;
    /// <summary>
    /// The base that landed changes are added to. It runs ahead of the displayed number while a
    /// count is under way, and SetPlayerScores alone does not move it.
    /// </summary>
    private int _lastSyncedLocalPlayerScore;
    private int _lastSyncedOpponentPlayerScore;
    /// <summary>
    /// The number before Write's clamp, so it can be -2 while the text reads 0.
    /// </summary>
    private int _lastDisplayedLocalPlayerScore;
    private int _lastDisplayedOpponentPlayerScore;
    /// <summary>
    /// The sum of amounts landed since the last Advance. It is added to the score as it is, so a
    /// change that lowers the score is negative.
    /// </summary>
    private int _unappliedPlayerScoreChange;
    private int _unappliedOpponentScoreChange;
    private IntCounter? _playerScoreCounter;
    private IntCounter? _opponentScoreCounter;
    private PlayerPopup? _playerPopup;
    private bool _playerPopupFeatureEnabled;
    /// <summary>
    /// One flag for both sides that is not cleared here, so the sound in Apply plays at most once
    /// for this header.
    /// </summary>
    private bool _playedResultSfx;
    /// <summary>
    /// Latches: several methods set it and none here clears it. Once true, IsLow answers false for
    /// both sides.
    /// </summary>
    private bool _reachedMatchResult;
    private MatchRulesData? _matchRules;

    [field: Authored]
    public PlayerDetails? LocalPlayerDetails { get; set; }

    [field: Authored]
    public PlayerDetails? OpponentPlayerDetails { get; set; }

    [field: Authored]
    public SceneObject? LocalPlayerScoreRoot { get; set; }

    [field: Authored]
    public SceneObject? OpponentPlayerScoreRoot { get; set; }

    [field: Authored]
    public TextBlock? LocalPlayerScoreText { get; set; }

    [field: Authored]
    public TextBlock? OpponentPlayerScoreText { get; set; }

    [field: Authored]
    public DooberTarget? LocalPlayerDooberTarget { get; set; }

    [field: Authored]
    public DooberTarget? OpponentPlayerDooberTarget { get; set; }

    /// <summary>The score to reach, for a score mode that has one; its key is set on the component.</summary>
    [field: Authored]
    public LocalizedUiText? ScoreTargetText { get; set; }

    /// <summary>Where the local player's speech bubbles point.</summary>
    [field: Authored]
    public SpeechBubblePin? LocalPlayerSpeechBubblePin { get; set; }

    /// <summary>Where the opponent's speech bubbles point.</summary>
    [field: Authored]
    public SpeechBubblePin? OpponentPlayerSpeechBubblePin { get; set; }

    [field: Authored]
    public UIGenericButton? PlayerPopupButton { get; set; }

    /// <summary>The timing of both scores' count.</summary>
    [field: Authored]
    public IntCounterConfig ScoreCounterConfig { get; set; } = new() { timeToCount = 0.5f };

    [field: Authored]
    public ScriptableAnimationPlayer? PlayerScoreChangeAnim { get; set; }

    [field: Authored]
    public ScriptableAnimationPlayer? OpponentScoreChangeAnim { get; set; }

    /// <summary>The frame clock the counts advance by.</summary>
    [field: Authored]
    public EngineTime? Clock { get; set; }

    public int DisplayedLocalPlayerScore => _lastDisplayedLocalPlayerScore;

    public int DisplayedOpponentPlayerScore => _lastDisplayedOpponentPlayerScore;

    /// <summary>
    /// Compares what the counters show with where they are heading. A change that has landed but
    /// that Advance has not yet applied does not count as changing.
    /// </summary>
    public bool ScoreCurrentlyChanging =>
        (_playerScoreCounter is { } local && local.DisplayedValue != local.TargetValue)
        || (_opponentScoreCounter is { } opponent && opponent.DisplayedValue != opponent.TargetValue);

    /// <summary>
    /// Computed from the flags and not from the scene object, so it also answers when no score root
    /// is assigned.
    /// </summary>
    public bool LocalScoreShown => _showingLocalPlayerScoreUi && _usesPlayerScores;

    public bool OpponentScoreShown => _showingOpponentPlayerScoreUi && _usesPlayerScores;

    public bool ReachedMatchResult => _reachedMatchResult;

    /// <summary>
    /// Does nothing, so the header cannot be hidden through this call; the scores are shown or
    /// hidden by the two Show methods.
    /// </summary>
    public override void Enable(bool doEnable)
    {
    }

    /// <summary>The match's rules as the registry held them at set-up.</summary>
    public MatchRulesData? MatchRules => _matchRules;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        LocalPlayerDetails?.ProvideServicesUsing(sc);
        OpponentPlayerDetails?.ProvideServicesUsing(sc);
        LocalPlayerDooberTarget?.ProvideServicesUsing(sc);
        OpponentPlayerDooberTarget?.ProvideServicesUsing(sc);
    }

    /// <summary>The configuration's player whose id is the local one fills the local panel; the others the opponent's.</summary>
    public void Setup(IReadOnlyList<SimulationConfigPlayer> players, string localPlayerId, PlayerIdentifier localPlayer)
    {
        ArgumentNullException.ThrowIfNull(players);
        // SetCurrentPlayerInitiative compares against this and SetPlayerScores resolves the team
        // with it, so Setup must run before either.
        _localPlayerIdentifier = localPlayer;
        foreach (SimulationConfigPlayer player in players)
        {
            // Ids are compared exactly, case included. With several non-local players the opponent
            // panel keeps the last one's details.
            PlayerDetails? details = string.Equals(player.Id, localPlayerId, StringComparison.Ordinal) ? LocalPlayerDetails : OpponentPlayerDetails;
            details?.SetPlayerName(player.PlayerProfile?.DisplayName);
            // A player without a profile gets an empty name and the id 0 for both icon and frame.
            details?.SetPlayerIcon(player.PlayerProfile?.ProfileIconEnumId ?? 0ul, player.PlayerProfile?.ProfileIconFrameEnumId ?? 0ul);
        }

        _matchRules = Registry?.MatchRulesData;

        SetupForVictoryConditions();
    }

    public void SetupForVictoryConditions()
    {
        MatchScoreBase? score = Registry?.SimulationInstance.Registry.MatchInstance?.MatchScore;
        // Both flags are set before the Show calls below, which read _usesPlayerScores. Without a
        // match score the scores are shown, the low-score warning is off and there is no target.
        _usesPlayerScores = score?.DisplaysPlayerScores ?? true;
        _usesColorForLowPlayerScore = score?.DisplaysLowPlayerScoresAsColored ?? false;
        // Comparing with true makes a missing registry or flag set count as "not disabled", so the
        // score stays visible.
        ShowLocalPlayerScoreUi(Registry?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.PlayerHealthUi) != true);
        ShowOpponentPlayerScoreUi(Registry?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.OpponentHealthUi) != true);
        if (ScoreTargetText is { } target)
        {
            bool shown = score?.DisplaysScoreTarget == true;
            if (shown)
            {
                // The score cannot be null here, because shown is true just when a score exists
                // and displays a target.
                target.SetArguments([score!.GetScoreTarget(Lane.Invalid).ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            }

            target.SceneObject.SetActive(shown);
        }
    }

    public void ShowLocalPlayerScoreUi(bool show)
    {
        // The wish is stored apart from the score mode, so a later call of
        // SetupForVictoryConditions can change one without losing track of the other.
        _showingLocalPlayerScoreUi = show;
        LocalPlayerScoreRoot?.SetActive(show && _usesPlayerScores);
    }

    public void ShowOpponentPlayerScoreUi(bool show)
    {
        _showingOpponentPlayerScoreUi = show;
        OpponentPlayerScoreRoot?.SetActive(show && _usesPlayerScores);
    }

    /// <summary>Shows both scores at once, starting or stopping each side's low-score warning.</summary>
    public void SetPlayerScores(int local, int opponent)
    {
        MatchInstance? match = Registry?.SimulationInstance.Registry.MatchInstance;
        // Checked before the warnings are worked out, since IsLow reads the flag: with a result
        // reached, the calls below stop both warnings.
        if (match?.ReachedMatchResult == true)
        {
            _reachedMatchResult = true;
        }

        if (LocalPlayerScoreText is { } localText)
        {
            // OnCreated switches the texts off, so the first scores set here are what makes them
            // visible.
            localText.Enabled = true;
        }

        if (OpponentPlayerScoreText is { } opponentText)
        {
            opponentText.Enabled = true;
        }

        Player? player = Registry?.SimulationInstance.Registry.ResolvePlayer(_localPlayerIdentifier);
        if (player?.Team is { } team && match is not null)
        {
            Side opposing = Simulation.Utils.SpaceUtils.ResolveRelativeSide(team.Side, Protomsg.MatchCore.Space.RelativeSide.OpposingSide);
            // Warn returns true just when it starts the sequence, so the ping sounds once per
            // warning and not at each call while the score stays low.
            if (Warn(LocalPlayerDetails, IsLow(match.MatchScore, team.Side, local)))
            {
                _audio?.Get()?.LowHealthPing();
            }

            Warn(OpponentPlayerDetails, IsLow(match.MatchScore, opposing, opponent));
        }
        else
        {
            // Without a team or a match, neither side's starting score can be looked up, so a
            // running warning is stopped.
            Warn(LocalPlayerDetails, false);
            Warn(OpponentPlayerDetails, false);
        }

        // The counters must move along with the texts. Otherwise the next Step would find a
        // counter differing from the displayed number and write the old value back.
        Snap(_playerScoreCounter, local);
        Snap(_opponentScoreCounter, opponent);
        Write(LocalPlayerScoreText, local, ref _lastDisplayedLocalPlayerScore);
        Write(OpponentPlayerScoreText, opponent, ref _lastDisplayedOpponentPlayerScore);
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(localPlayer);
        // At turn number 0 the markers are left as they are.
        if (match.TurnNumber > 0)
        {
            SetCurrentPlayerInitiative(match.PlayerOrder);
        }

        // Without a team there is no side to read scores for, so scores, pending changes and
        // doobers all stay untouched.
        if (localPlayer.Team is not { } team)
        {
            return;
        }

        Side other = Simulation.Utils.SpaceUtils.ResolveRelativeSide(team.Side, Protomsg.MatchCore.Space.RelativeSide.OpposingSide);
        int local = match.MatchScore.GetIntermediateScore(team.Side, Lane.Invalid);
        int opponent = match.MatchScore.GetIntermediateScore(other, Lane.Invalid);
        SetPlayerScores(local, opponent);
        _lastSyncedLocalPlayerScore = local;
        _lastSyncedOpponentPlayerScore = opponent;
        // The score just read replaces the running sum, so pending changes are dropped. With a
        // synced 7 and a kept -2, the next frame would count on to 5.
        _unappliedPlayerScoreChange = 0;
        _unappliedOpponentScoreChange = 0;
        // Doobers still heading for either target are cancelled for the same reason, and then the
        // targets' own counts start afresh.
        Doobers()?.CancelEffect(LocalPlayerDooberTarget, true);
        Doobers()?.CancelEffect(OpponentPlayerDooberTarget, true);
        LocalPlayerDooberTarget?.ResetCounter();
        OpponentPlayerDooberTarget?.ResetCounter();
        if (match.ReachedMatchResult)
        {
            _reachedMatchResult = true;
        }
    }

    /// <summary>The player first in the order has the initiative; an empty order leaves both markers as they are.</summary>
    public void SetCurrentPlayerInitiative(IReadOnlyList<PlayerIdentifier> playerOrder)
    {
        ArgumentNullException.ThrowIfNull(playerOrder);
        if (playerOrder.Count == 0)
        {
            return;
        }

        bool localFirst = playerOrder[0] == _localPlayerIdentifier;
        LocalPlayerDetails?.SetInitiative(localFirst);
        OpponentPlayerDetails?.SetInitiative(!localFirst);
    }

    /// <summary>
    /// Falls back to the opponent's marker whenever the local one is not active, even if the
    /// opponent's is hidden too.
    /// </summary>
    public SceneObject? GetCurrentPlayerInitiativeSceneObject() =>
        LocalPlayerDetails?.InitiativeGo is { ActiveSelf: true } local ? local : OpponentPlayerDetails?.InitiativeGo;

    /// <summary>
    /// Announces the amount to the side's target; the score itself does not move until
    /// OnScoreChangeDoobersArrived is called.
    /// </summary>
    public void BookScoreChange(bool forLocalPlayer, int amount) =>
        (forLocalPlayer ? LocalPlayerDooberTarget : OpponentPlayerDooberTarget)?.BookDoobers(amount);

    /// <summary>A side's score doobers landed: its lost-points pulse and hit sound, and the change counted at the next frame.</summary>
    public void OnScoreChangeDoobersArrived(bool forLocalPlayer, int amount)
    {
        if (forLocalPlayer)
        {
            LocalPlayerDetails?.TriggerLosePoints();
            _audio?.Get()?.PlayerTakesDamage();
            // Landings within one frame add up: -2 and -3 become a single count of -5.
            _unappliedPlayerScoreChange += amount;
        }
        else
        {
            OpponentPlayerDetails?.TriggerLosePoints();
            _audio?.Get()?.OpponentTakesDamage();
            _unappliedOpponentScoreChange += amount;
        }
    }

    public void OnReachedMatchResult() => _reachedMatchResult = true;

    public void SetPlayerPopup(PlayerPopup? popup) => _playerPopup = popup;

    /// <summary>The button stays clickable either way: a click on a disabled popup says so.</summary>
    public void SetPlayerPopupFeatureEnabled(bool enabled)
    {
        _playerPopupFeatureEnabled = enabled;
        if (PlayerPopupButton is { } button)
        {
            button.Interactable = true;
        }
    }

    public void OnPlayerPopupButtonClicked()
    {
        // Until SetPlayerPopup has supplied a popup, a click has no effect, not even the toast.
        if (_playerPopup is not { } popup)
        {
            return;
        }

        if (_playerPopupFeatureEnabled)
        {
            popup.Enable(true);
        }
        else
        {
            _floatingTextService?.Get()?.ShowToastText(PlayerPopupDisabledToastId, LocalizationEntries.PLAYER_POPUP_DISABLED);
        }
    }

    /// <summary>Applies the doobers that landed since the last frame, then steps both counts.</summary>
    public void Advance(float deltaTime)
    {
        // Applying comes before stepping, so a change that landed since the last frame starts
        // counting in this one.
        Apply(ref _unappliedPlayerScoreChange, ref _lastSyncedLocalPlayerScore, _playerScoreCounter);
        Apply(ref _unappliedOpponentScoreChange, ref _lastSyncedOpponentPlayerScore, _opponentScoreCounter);
        Step(_playerScoreCounter, LocalPlayerScoreText, ref _lastDisplayedLocalPlayerScore, deltaTime);
        Step(_opponentScoreCounter, OpponentPlayerScoreText, ref _lastDisplayedOpponentPlayerScore, deltaTime);
    }

    protected override void OnCreated()
    {
        if (LocalPlayerScoreText is { } local)
        {
            local.Enabled = false;
        }

        if (OpponentPlayerScoreText is { } opponent)
        {
            opponent.Enabled = false;
        }

        PlayerPopupButton?.OnClick.AddListener(OnPlayerPopupButtonClicked);
        PlayerScoreChangeAnim?.Initialize();
        OpponentScoreChangeAnim?.Initialize();
        // The animation is looked up when the pulse fires, not here, so one assigned to the
        // property later is still used.
        Action localPulse = () => PlayerScoreChangeAnim?.RunOrRestart();
        Action opponentPulse = () => OpponentScoreChangeAnim?.RunOrRestart();
        // Until these exist, Snap, Step and Apply skip the missing counter, while scores set
        // directly are still written to the texts.
        _playerScoreCounter = new IntCounter(ScoreCounterConfig, 0, null, localPulse, localPulse);
        _opponentScoreCounter = new IntCounter(ScoreCounterConfig, 0, null, opponentPulse, opponentPulse);
    }

    /// <summary>
    /// Without a clock the time step is 0: landed changes are still applied, but the counters are
    /// given no time to advance.
    /// </summary>
    protected override void OnFrame() => Advance(Clock?.DeltaTime ?? 0f);

    private void Apply(ref int unapplied, ref int lastSynced, IntCounter? counter)
    {
        // Also covers changes that cancel out, such as +2 and -2 in one frame.
        if (unapplied == 0)
        {
            return;
        }

        MatchScoreBase? score = Registry?.SimulationInstance.Registry.MatchInstance?.MatchScore;
        // The match's score mode may limit the sum; without one the plain sum is used, so 5 with a
        // pending -7 gives -2.
        int target = score?.LimitScore(lastSynced + unapplied) ?? lastSynced + unapplied;
        counter?.CountToTarget(target);
        // Tests the target and not the displayed number, so the sound comes as the count begins
        // and does not wait for its end.
        if (target < 1 && !_playedResultSfx)
        {
            _playedResultSfx = true;
            _audio?.Get()?.OpponentDies();
        }

        // The limited value becomes the new base, so what the limit cut off is not carried over.
        // If the limit turned 12 into 10, a following -2 would give 8.
        lastSynced = target;
        unapplied = 0;
    }

    private void Step(IntCounter? counter, TextBlock? text, ref int shown, float deltaTime)
    {
        if (counter is null)
        {
            return;
        }

        counter.Advance(deltaTime);
        // The text is rewritten only when the number has changed, not on each frame.
        if (counter.DisplayedValue != shown)
        {
            Write(text, counter.DisplayedValue, ref shown);
        }
    }

    // A score above 0 at most the limit's share of a starting score that is not 0, while the match has no result.
    private bool IsLow(MatchScoreBase score, Side side, int value)
    {
        int initial = score.GetInitialMatchScore(side, Lane.Invalid);
        // The cast matters, as whole-number division would turn 6 / 15 into 0. From a start of 15,
        // a score of 6 is low (0.4, the limit included), 7 is not (about 0.47), and 0 or less
        // never is.
        return initial != 0 && _usesColorForLowPlayerScore && value > 0 && value / (float)initial <= FRACTION_LIMIT_FOR_LOW_SCORE && !_reachedMatchResult;
    }

    // Starts the warning when it should run and does not; stops it when it should not and does. True when it started.
    private static bool Warn(PlayerDetails? details, bool low)
    {
        // A panel without a warning sequence reports "not started", so no ping sounds for it
        // either.
        if (details?.LowHealthSequence is not CanvasSequence sequence)
        {
            return false;
        }

        // Checking IsPlaying lets this be called with every score update without restarting a
        // warning that already runs.
        if (low && !sequence.IsPlaying)
        {
            sequence.Play();
            return true;
        }

        if (!low && sequence.IsPlaying)
        {
            sequence.Stop();
        }

        return false;
    }

    private static void Snap(IntCounter? counter, int value)
    {
        // The target has to be set first, because the jump goes to whatever target the counter
        // holds.
        counter?.CountToTarget(value);
        counter?.JumpToTarget();
    }

    private DooberService? Doobers() => _dooberService?.Get();

    private void Write(TextBlock? text, int value, ref int shown)
    {
        // Set before the check for a text, so the displayed score is right even with no text
        // assigned. The unclamped value is kept because Step compares it with the counter: storing
        // 0 for -2 would make the two differ at each frame and rewrite the text.
        shown = value;
        if (text is null)
        {
            return;
        }

        // A health that a hit took below 0 (the rules' bonus damage) reads 0: the side is out, not owed health.
        int written = Registry?.SimulationInstance.Registry.MatchInstance?.MatchScore.IsConsideredHealthMode == true ? Math.Max(0, value) : value;
        written.TryFormat(_digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(_digits.AsSpan(0, length));
    }
}
