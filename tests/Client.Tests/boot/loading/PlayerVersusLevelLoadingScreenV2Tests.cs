/*
 * Walks the versus level loading screen through its states: waiting for the local player, for the
 * opponent, for the synchronous load, then finished. The screen comes from a placeholder template,
 * and its asynchronous calls are started in the host context and then driven by stepping frames
 * while the tests supply names, portraits, status, match code and cancel handlers. Results are
 * read from the current state, the active flags of its parts and the text in the draw list.
 */
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Templates.Boot.Loading;
using Kestrune.Client.Templates.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Content;
using EngineAssets = Kestrune.Engine.Content.Assets;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;
using PlayerId = Kestrune.Client.Ui.Services.LoadingScreens.IScreenWithPlayersInfo.PlayerId;
using ScreenState = Kestrune.Client.Boot.Loading.PlayerVersusLevelLoadingScreenV2.State;
using Status = Kestrune.Client.Ui.Services.LoadingScreens.IScreenMatchConnectionStatus.Status;

namespace Kestrune.Client.Tests.Boot.Loading;

public sealed class PlayerVersusLevelLoadingScreenV2Tests : HeadlessHost
{
    private readonly PlayerVersusLevelLoadingScreenV2 _screen;

    public PlayerVersusLevelLoadingScreenV2Tests()
    {
        // The templates go into the host's content first, because the instantiate below looks its
        // address up there.
        PlayerIconPlaceholders.Register(Host.Content);
        LoadingScreenPlaceholders.Register(Host.Content);
        _screen = EngineAssets.Instantiate<PlayerVersusLevelLoadingScreenV2>(VersusScreenPlaceholders.LevelVersusAddress).WaitForCompletion()!;
    }

    [Fact]
    public void The_screen_fades_in_on_the_local_name_and_waits_for_the_opponents_before_the_freeze()
    {
        var show = Start(() => _screen.Show(CancellationToken.None));
        // Long enough for the fade alone to have ended, so the show is held open by the missing
        // local name.
        RunFrames(30);
        Assert.False(show.IsCompleted);
        Assert.Equal(ScreenState.WaitingForLocalPlayerInfo, _screen.CurrentState);

        _screen.SetPlayerName(PlayerId.Local, "Ana");
        Await(show);
        // Started while the opponent is unknown. A full second of frames then shows that the
        // missing name holds it back and not an animation.
        var ready = Start(() => _screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None));
        RunFrames(60);
        Assert.Equal(ScreenState.WaitingForOpponentPlayerInfo, _screen.CurrentState);
        Assert.False(ready.IsCompleted);

        _screen.SetPlayerName(PlayerId.Opponent, "Bram");
        Await(ready);
        Assert.Equal(ScreenState.WaitingForSynchronousLoad, _screen.CurrentState);
        Assert.Contains("Ana", Drawn());
        Assert.Contains("Bram", Drawn());
        Assert.Contains("VS", Drawn());

        _screen.SignalSynchronousLoadComplete();
        Await(Start(() => _screen.Hide(CancellationToken.None)));
        Assert.Equal(ScreenState.Finished, _screen.CurrentState);
    }

    [Fact]
    public void Showing_starts_with_the_match_code_the_cancel_button_the_portraits_and_the_status_text_hidden()
    {
        SceneObject[] hidden = [_screen.MatchCodeRoot!, _screen.CancelButton!.SceneObject, _screen.PlayerIcon!.SceneObject, _screen.OpponentIcon!.SceneObject,
            _screen.StatusTextAnimRoot!];
        // Turned on beforehand, so that finding them off afterwards proves that Show hid them,
        // whatever the template's own setting.
        Array.ForEach(hidden, part => part.SetActive(true));

        Start(() => _screen.Show(CancellationToken.None));
        RunFrames(1);

        Assert.All(hidden, part => Assert.False(part.ActiveSelf, part.Name));
    }

    [Fact]
    public void A_hide_without_any_player_info_still_runs_to_the_end()
    {
        Start(() => _screen.Show(CancellationToken.None));
        RunFrames(5);

        // The show is still waiting for a local name here, so the hide has to get past both player
        // waits without help; if it hangs, Await fails.
        Await(Start(() => _screen.Hide(CancellationToken.None)));

        Assert.Equal(ScreenState.Finished, _screen.CurrentState);
    }

    /// <summary>
    /// The value 7 matches none of the statuses above it and has to give the same text as
    /// Unspecified.
    /// </summary>
    [Theory]
    [InlineData(Status.Unspecified, "EMPTY")]
    [InlineData(Status.WaitingForCreatMatch, "WAITING_FOR_CREATE_MATCH_STATUS")]
    [InlineData(Status.WaitingForOpponent, "WAITING_FOR_OPPONENT_STATUS")]
    [InlineData(Status.ReadyToStart, "WAITING_FOR_START_MATCH_STATUS")]
    [InlineData((Status)7, "EMPTY")]
    public void Each_connection_status_shows_its_text(Status status, string key)
    {
        _screen.SetConnectionStatus(status);

        // Attribute arguments must be constants, so the entry is named by a string and fetched by
        // reflection; a key that no longer exists fails the test here.
        var expected = typeof(LocalizationEntries).GetField(key)!.GetValue(null);
        Assert.Equal(expected, _screen.StatusText!.StringReference);
    }

    [Fact]
    public void Other_player_ids_are_ignored_and_a_portrait_shows_its_icon()
    {
        Start(() => _screen.Show(CancellationToken.None));
        // An id of 5 is neither side. Had the name been taken for the local one, the screen would
        // have left its waiting state; PlayerVersusLoadingScreen, by contrast, gives such an id to
        // the opponent.
        _screen.SetPlayerName((PlayerId)5, "nobody");
        _screen.SetPlayerPortrait((PlayerId)5, (EnumId)3ul, EnumId.Invalid);
        RunFrames(10);
        Assert.Equal(ScreenState.WaitingForLocalPlayerInfo, _screen.CurrentState);
        Assert.False(_screen.OpponentIcon!.SceneObject.ActiveSelf);

        _screen.SetPlayerPortrait(PlayerId.Opponent, (EnumId)3ul, EnumId.Invalid);
        Assert.True(_screen.OpponentIcon.SceneObject.ActiveSelf);
        Assert.False(_screen.PlayerIcon!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_cancel_button_shows_with_a_handler_and_calls_every_handler_with_the_screen()
    {
        Start(() => _screen.Show(CancellationToken.None));
        RunFrames(1);
        Assert.False(_screen.CancelButton!.SceneObject.ActiveSelf);
        // A click with no handler registered has to pass without an exception.
        _screen.CancelButton.OnClick.Invoke();

        var calls = new List<IScreenCancelable>();
        IScreenCancelable.CancelHandler first = calls.Add;
        _screen.RegisterCancelHandler(first);
        // Both delegates wrap the Add of the same list and so compare equal, yet each registration
        // counts: one click adds two entries.
        _screen.RegisterCancelHandler(calls.Add);
        Assert.True(_screen.CancelButton.SceneObject.ActiveSelf);
        _screen.CancelButton.OnClick.Invoke();
        Assert.Equal([_screen, _screen], calls);

        _screen.UnregisterAllCancelHandler();
        // Unregistering stops the calls, so the count stays at 2, but it does not hide the button
        // again.
        _screen.CancelButton.OnClick.Invoke();
        Assert.Equal(2, calls.Count);
        Assert.True(_screen.CancelButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_match_code_shows_once_set()
    {
        Start(() => _screen.Show(CancellationToken.None));
        _screen.SetPlayerName(PlayerId.Local, "Ana");
        // The local name and these frames take the screen past its opening, so the code root stays
        // hidden for want of a code and not because the screen has just started.
        RunFrames(40);
        Assert.False(_screen.MatchCodeRoot!.ActiveSelf);

        _screen.SetMatchCode("K7-2Q");
        RunFrames(1);

        Assert.Contains("K7-2Q", Drawn());
    }

    /// <summary>
    /// Runs are joined with a space, so a word is found only if it was drawn within a single run.
    /// The list reflects the frames already run, not changes made since.
    /// </summary>
    private string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));

    private Task Start(Func<Task> call) => InHostContext(call);

    /// <summary>
    /// Steps frames until the task ends. The limit of 600 frames, ten seconds at 60 a second, turns
    /// a wait that never ends into a failed test instead of a hang.
    /// </summary>
    private void Await(Task task)
    {
        for (int frame = 0; frame < 600 && !task.IsCompleted; frame++)
        {
            RunFrames(1);
        }

        Assert.True(task.IsCompleted, "the wait did not end within 600 frames");
        // Rethrows the task's own exception or cancellation, which the completion check alone
        // would let through.
        task.GetAwaiter().GetResult();
    }
}
