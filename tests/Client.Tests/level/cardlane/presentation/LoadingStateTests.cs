/*
 * Starts a match while a versus loading screen is showing and reads back what that screen was
 * told. The constructor puts in a loading screen service whose versus reference resolves to a
 * template built in code. The test shows the screen, starts the match with a list of matchmaking
 * players, and compares the names and status the screen kept.
 */
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Simulation.Simulationmsg.Config;
using Xunit;
using MatchMakingPlayer = Simulation.Simulationmsg.MatchMakingStatus.Types.Player;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

/// <summary>A match starting behind the versus screen: the screen learns both names and that the match is ready to start.</summary>
public sealed class LoadingStateTests : TheaterFixture
{
    private const string VersusAddress = "Test/LoadingScreens/Versus";

    /// <summary>
    /// The reference carries only an address, so the service can be configured in the base call
    /// before the template exists. The template has to be registered under the same address before
    /// a test shows the screen.
    /// </summary>
    public LoadingStateTests()
        : base(standIns: static builder => builder.Use(Ruzizo.LoadingScreen, static () => new LoadingScreenService(new GameManagerPreferences
        {
            PlayersVersusLoadingScreen = new ComponentReference<ILoadingScreen>(VersusAddress),
        })))
    {
        Host.Content.AddTemplate(VersusAddress, static () =>
        {
            var root = RectTransform.Create("Versus");
            root.SceneObject.AddComponent<Canvas>();
            root.SceneObject.AddComponent<VersusScreen>();
            return root.SceneObject;
        });
    }

    [Theory]
    [InlineData(true, true, "Ada", "Bors")]
    // A side matchmaking did not report keeps what the screen shows.
    [InlineData(true, false, "Ada", "?")]
    [InlineData(false, true, "?", "Bors")]
    public void Starting_the_match_names_both_players_on_the_versus_screen_and_marks_it_ready_to_start(bool withLocal, bool withOpponent, string local, string opponent)
    {
        // The screen has to be current before the match starts, as it is the one to receive the
        // names. The show must finish without running frames, which works because the screen's
        // Show returns a completed task.
        Assert.True(Ruzizo.LoadingScreen.Get()!.ShowScreenAsync(new(LoadingScreenService.ScreenType.PlayerVersus), CancellationToken.None).IsCompletedSuccessfully);
        VersusScreen screen = Ruzizo.LoadingScreen.Get()!.GetCurrentScreen<VersusScreen>()!;
        List<MatchMakingPlayer> players = [];
        if (withOpponent)
        {
            // Opponents are listed ahead of the local player, so a lookup by position instead of
            // by IsSelf would swap the names. Of the two, only "Bors" may reach the screen.
            players.Add(new MatchMakingPlayer { IsSelf = false, PlayerProfile = new PlayerProfile { DisplayName = "Bors" } });
            players.Add(new MatchMakingPlayer { IsSelf = false, PlayerProfile = new PlayerProfile { DisplayName = "Cato" } });
        }

        if (withLocal)
        {
            players.Add(new MatchMakingPlayer { IsSelf = true, PlayerProfile = new PlayerProfile { DisplayName = "Ada" } });
            // Only the first entry of each kind names a side.
            players.Add(new MatchMakingPlayer { IsSelf = true, PlayerProfile = new PlayerProfile { DisplayName = "Dora" } });
        }

        StartWith(LocalMatch(), players: players);

        Assert.Equal((local, opponent), (screen.Local, screen.Opponent));
        Assert.Equal(IScreenMatchConnectionStatus.Status.ReadyToStart, screen.Status);
    }

    private sealed class VersusScreen : LoadingScreenBase, IScreenWithPlayersName, IScreenMatchConnectionStatus
    {
        /// <summary>
        /// The question mark means no name was ever set, which is what the rows with an unreported
        /// side expect.
        /// </summary>
        public string Local { get; private set; } = "?";

        public string Opponent { get; private set; } = "?";

        public IScreenMatchConnectionStatus.Status Status { get; private set; }

        public override Task Show(CancellationToken token) => Task.CompletedTask;

        public override Task Hide(CancellationToken token) => Task.CompletedTask;

        public void SetPlayerName(IScreenWithPlayersInfo.PlayerId player, string name)
        {
            // Any id other than Local lands in Opponent, so a wrong id would show up as a wrong
            // opponent name.
            if (player == IScreenWithPlayersInfo.PlayerId.Local)
            {
                Local = name;
            }
            else
            {
                Opponent = name;
            }
        }

        public void SetConnectionStatus(IScreenMatchConnectionStatus.Status status) => Status = status;
    }
}
