/*
 * Runs the versus screen as a state machine that outside calls push forward. SetPlayerName sets a
 * flag for the local player or the opponent, NextState reads those flags to leave the two info
 * waits, and OnEnterState and OnLeaveState start and stop the timeline belonging to a state. The
 * load handshake itself comes from the base class, which learns through s_states which states play
 * its parts. Setup clears flags and hides optional widgets, so names, portraits, match code and
 * cancel handlers have to be supplied after it for their effects to last.
 */
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// The versus screen into a level: it waits for the local player's info before it fades in, for the opponent's
/// before it presents them, then takes part in the handshake like the tunnel. A fade-out signal skips every wait,
/// so a hide always runs through to the end.
/// </summary>
public sealed class PlayerVersusLevelLoadingScreenV2 : SynchronizedLoadingScreen<PlayerVersusLevelLoadingScreenV2.State>, IScreenWithPlayersName,
    IScreenWithPlayersPortrait, IScreenMatchConnectionStatus, IScreenCancelable, IServiceUser
{
    /// <summary>
    /// The arguments are positional and share one type, so a swapped pair would still compile. A
    /// show enters the wait for the local player, not the fade-in, and the fade-in leads to the
    /// wait for the opponent. AnimatingOpponentPlayerInfo has no part here, which is why NextState
    /// must handle leaving it.
    /// </summary>
    private static readonly HandshakeStates<State> s_states = new(
        State.WaitingForLocalPlayerInfo,
        State.AnimatingFadeIn,
        State.WaitingForOpponentPlayerInfo,
        State.WaitingToStartSynchronousLoad,
        State.AnimatingIntoSynchronousLoad,
        State.WaitingForSynchronousLoad,
        State.AnimatingOutOfSynchronousLoad,
        State.WaitingToStartFadeOut,
        State.AnimatingFadeOut,
        State.Finished);

    private IScreenCancelable.CancelHandler? _cancelHandlers;
    /// <summary>
    /// Both flags are raised by SetPlayerName and read by NextState; they stay up until the next
    /// Setup, so info that comes early is not missed.
    /// </summary>
    private bool _localInfoReceived;
    private bool _opponentInfoReceived;

    public enum State
    {
        WaitingToStart = 0,
        WaitingForLocalPlayerInfo = 1,
        AnimatingFadeIn = 2,
        WaitingForOpponentPlayerInfo = 3,
        AnimatingOpponentPlayerInfo = 4,
        WaitingToStartSynchronousLoad = 5,
        AnimatingIntoSynchronousLoad = 6,
        WaitingForSynchronousLoad = 7,
        AnimatingOutOfSynchronousLoad = 8,
        WaitingToStartFadeOut = 9,
        AnimatingFadeOut = 10,
        Finished = 11,
    }

    [field: Authored]
    public TimelineDirector? WaitingForOpponentDirector { get; set; }

    [field: Authored]
    public TimelineDirector? AnimatingOpponentPlayerDirector { get; set; }

    [field: Authored]
    public TimelineDirector? WaitingForMatchStartDirector { get; set; }

    [field: Authored]
    public TimelineDirector? AnimatingFadeOutDirector { get; set; }

    [field: Authored]
    public Image? BackgroundImage { get; set; }

    [field: Authored]
    public LocalizedUiText? PlayerNameText { get; set; }

    [field: Authored]
    public LocalizedUiText? OpponentNameText { get; set; }

    [field: Authored]
    public PlayerIcon? PlayerIcon { get; set; }

    [field: Authored]
    public PlayerIcon? OpponentIcon { get; set; }

    [field: Authored]
    public LocalizedUiText? StatusText { get; set; }

    [field: Authored]
    public SceneObject? StatusTextAnimRoot { get; set; }

    [field: Authored]
    public SceneObject? MatchCodeRoot { get; set; }

    [field: Authored]
    public LocalizedUiText? MatchCodeText { get; set; }

    [field: Authored]
    public UIGenericButton? CancelButton { get; set; }

    protected override HandshakeStates<State> Handshake => s_states;

    /// <summary>
    /// Covers the waits of the base handshake; the two player info waits belong to this class and
    /// test the signal themselves in NextState.
    /// </summary>
    protected override bool FadeOutSkipsHandshakeWaits => true;

    /// <summary>
    /// The name alone counts as a player's info: the flag is raised even when the text widget is
    /// missing, so an incomplete template cannot hold the screen in its wait.
    /// </summary>
    public void SetPlayerName(IScreenWithPlayersInfo.PlayerId player, string name)
    {
        switch (player)
        {
            case IScreenWithPlayersInfo.PlayerId.Local:
                PlayerNameText?.SetNonLocalizedText(name);
                _localInfoReceived = true;
                break;
            case IScreenWithPlayersInfo.PlayerId.Opponent:
                OpponentNameText?.SetNonLocalizedText(name);
                _opponentInfoReceived = true;
                break;
        }
    }

    /// <summary>
    /// Does not touch the info flags, so a portrait without a name never moves the screen on. An
    /// unknown player or an unset icon is ignored.
    /// </summary>
    public void SetPlayerPortrait(IScreenWithPlayersInfo.PlayerId player, PlayerIconEnum icon, PlayerIconFrameEnum frame)
    {
        var target = player switch
        {
            IScreenWithPlayersInfo.PlayerId.Local => PlayerIcon,
            IScreenWithPlayersInfo.PlayerId.Opponent => OpponentIcon,
            _ => null,
        };
        if (target is null)
        {
            return;
        }

        // Setup hides the icons, so each becomes visible only when its portrait arrives.
        target.SceneObject.SetActive(true);
        target.Setup(icon, frame);
    }

    public void SetConnectionStatus(IScreenMatchConnectionStatus.Status status) =>
        StatusText?.SetLocalizationReference(ConnectionStatusTexts.KeyFor(status), null);

    public void SetMatchCode(string code)
    {
        MatchCodeRoot?.SetActive(true);
        MatchCodeText?.SetNonLocalizedText(code);
    }

    /// <summary>
    /// Setup hides the button, so it appears only when someone is there to handle the click.
    /// </summary>
    public void RegisterCancelHandler(IScreenCancelable.CancelHandler handler)
    {
        CancelButton?.SceneObject.SetActive(true);
        _cancelHandlers += handler;
    }

    public void UnregisterCancelHandler(IScreenCancelable.CancelHandler handler) => _cancelHandlers -= handler;

    public void UnregisterAllCancelHandler() => _cancelHandlers = null;

    /// <summary>Passes the collection on to both icons.</summary>
    public void ProvideServicesUsing(ServiceCollection sc)
    {
        PlayerIcon?.ProvideServicesUsing(sc);
        OpponentIcon?.ProvideServicesUsing(sc);
    }

    /// <summary>
    /// The button gets a single listener for the object's lifetime; handlers come and go in the
    /// delegate behind it, and with none registered a click does nothing.
    /// </summary>
    protected override void OnCreated() => CancelButton?.OnClick.AddListener(CallCancel);

    protected override void OnDestroyed() => CancelButton?.OnClick.RemoveAllListeners();

    private void CallCancel() => _cancelHandlers?.Invoke(this);

    protected override void Setup()
    {
        base.Setup();
        _localInfoReceived = false;
        _opponentInfoReceived = false;
        // Only the alpha is cleared, so the authored tint survives.
        if (BackgroundImage is not null)
        {
            BackgroundImage.Color = BackgroundImage.Color with { A = 0f };
        }

        MatchCodeRoot?.SetActive(false);
        CancelButton?.SceneObject.SetActive(false);
        PlayerIcon?.SceneObject.SetActive(false);
        OpponentIcon?.SceneObject.SetActive(false);
        StatusTextAnimRoot?.SetActive(false);
    }

    protected override bool FadeOutDone => ScreenDirectors.IsDone(AnimatingFadeOutDirector);

    /// <summary>
    /// Handles the states the base handshake does not know and leaves the rest to it. Example: the
    /// opponent's name arrives during the fade-in (2). The base moves on to 3, the flag is already
    /// up, so 3 gives 4, and once the opponent timeline is done 4 gives 5. A fade-out signal ends
    /// the waits in 1 and 3 too, but state 4 still plays its timeline to the end.
    /// </summary>
    protected override State? NextState() => CurrentState switch
    {
        State.WaitingForLocalPlayerInfo when _localInfoReceived || GotSignalToFadeOut => State.AnimatingFadeIn,
        State.WaitingForOpponentPlayerInfo when _opponentInfoReceived || GotSignalToFadeOut => State.AnimatingOpponentPlayerInfo,
        State.AnimatingOpponentPlayerInfo when ScreenDirectors.IsDone(AnimatingOpponentPlayerDirector) => State.WaitingToStartSynchronousLoad,
        _ => base.NextState(),
    };

    protected override void OnEnterState(State state)
    {
        base.OnEnterState(state);
        switch (state)
        {
            case State.WaitingForOpponentPlayerInfo:
                ScreenDirectors.Play(WaitingForOpponentDirector);
                break;
            case State.AnimatingOpponentPlayerInfo:
                ScreenDirectors.Play(AnimatingOpponentPlayerDirector);
                break;
            case State.WaitingToStartFadeOut:
                ScreenDirectors.Play(WaitingForMatchStartDirector);
                break;
            case State.AnimatingFadeOut:
                ScreenDirectors.Play(AnimatingFadeOutDirector);
                break;
        }
    }

    /// <summary>
    /// Only the two waiting timelines are stopped here, because their waits end on an outside
    /// event; the opponent and fade-out timelines are left when they report done.
    /// </summary>
    protected override void OnLeaveState(State state)
    {
        if (state == State.WaitingForOpponentPlayerInfo)
        {
            ScreenDirectors.Stop(WaitingForOpponentDirector);
        }
        else if (state == State.WaitingToStartFadeOut)
        {
            ScreenDirectors.Stop(WaitingForMatchStartDirector);
        }
    }
}
