/*
 * Opens the battle result panel by id through the panel service and checks what it shows for a won
 * and a lost battle. The constructor registers the board's services and the placeholder panel
 * before it calls Register, and each test gets its panel from Open. Tests then step frames to
 * catch the counters part way or at their end, and read the board's registry to see whether
 * Continue has reported the results closed.
 */
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Windowed;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Placeholders.Level.Chess.Windowed;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.Dialogue;
using Protomsg.Player.Gameresult;
using Xunit;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Tests.Level.Chess.Windowed;

/// <summary>The battle result panel opened by panel id through the game's panel service, over the sample board's level.</summary>
public sealed class BattleResultPanelTests : GamePanelFixture
{
    private readonly ChessBoardFixture _board;

    public BattleResultPanelTests()
    {
        _board = new ChessBoardFixture();
        KnownServices.RegisterService(_board.RegistrySlot);
        KnownServices.RegisterService(_board.Services.WorldSlot);
        BattleResultPlaceholder.Register(Host.Content, PanelConfiguration);
        Register();
    }

    [Fact]
    public void A_won_battle_opens_the_stand_in_with_its_time_roll_call_and_rank_and_continue_reports_the_results_closed()
    {
        var heroes = _board.Characters.Where(static c => c.State.Allegiance == Side.A).ToList();
        // One dead hero makes the roll call differ from a full count: with n heroes it must read
        // n-1/n and grey out just this profile.
        heroes[0].State.Health.Set(0);
        var result = new ResolvedGameResult
        {
            ResolvedRank = new ResolvedRank { Rank = ScoreRank.B, PreviousRank = ScoreRank.C },
            RewardStatsResult = new RewardStatsResult { TimePassed = 83456 },
        };

        var panel = Open(PanelId.MatchResult, new MatchResultContext(result, 107, false));
        // Six seconds at 60 frames a second, enough for the counters to finish before their final
        // values are read.
        RunFrames(6 * 60);

        Assert.Equal("Victory", panel.Title!.Text);
        Assert.Same(result, panel.ShownResult);
        // 83456 ms is 1 minute, 23 seconds and 456 ms; the hundredths are cut off, not rounded,
        // which gives 45.
        Assert.Equal("01:23.45", panel.Time!.TimeText!.Text);
        Assert.Equal($"{heroes.Count - 1}/{heroes.Count}", panel.Knockouts!.CharacterCountText!.Text);
        var greys = panel.Knockouts.SpawnedObjects.Select(static o => o.GetComponent<CharacterProfileComponent>()!.Greyscale).ToList();
        // Compared in order, so the profiles must follow the board's order of characters as well
        // as match in number.
        Assert.Equal(heroes.Select(static h => !h.State.IsAlive), greys);
        Assert.Equal(2f, panel.Score!.LastScore);
        Assert.False(_board.Registry.ResultsPanelClosed);

        Start(() => { panel.ContinueButton!.OnClick.Invoke(); return true; });

        Assert.True(_board.Registry.ResultsPanelClosed);
    }

    [Fact]
    public void Continue_during_the_animation_jumps_every_counter_to_its_end()
    {
        var result = new ResolvedGameResult { RewardStatsResult = new RewardStatsResult { TimePassed = 61000 } };
        var panel = Open(PanelId.MatchResult, new MatchResultContext(result, 107, false));
        RunFrames(3);
        // Three frames in, the time is still short of 61000 ms, or 01:01.00, so the click below
        // does interrupt the count.
        Assert.NotEqual("01:01.00", panel.Time!.TimeText!.Text);

        Start(() => { panel.ContinueButton!.OnClick.Invoke(); return true; });
        RunFrames(1);

        Assert.Equal("01:01.00", panel.Time.TimeText.Text);
        // This result has no resolved rank, and the score ends at 4, where rank B above ends at 2.
        Assert.Equal(4f, panel.Score!.LastScore);
        Assert.True(_board.Registry.ResultsPanelClosed);
    }

    [Fact]
    public void The_time_counts_up_from_the_panels_opening()
    {
        var result = new ResolvedGameResult { RewardStatsResult = new RewardStatsResult { TimePassed = 61000 } };
        var panel = Open(PanelId.MatchResult, new MatchResultContext(result, 107, false));
        RunFrames(30);

        // Half a second in, the time must have left zero and not yet reached the end, which rules
        // out both a late start and a jump.
        Assert.NotEqual("00:00.00", panel.Time!.TimeText!.Text);
        Assert.NotEqual("01:01.00", panel.Time.TimeText.Text);
    }

    [Fact]
    public void A_lost_battle_opens_the_same_stand_in_without_a_context()
    {
        var panel = Open(PanelId.MatchLost, null);
        RunFrames(5 * 60);

        Assert.Equal("Defeat", panel.Title!.Text);
        Assert.Null(panel.ShownResult);
        // Without a context there is no result to take a time from, so the counter stays at zero.
        Assert.Equal("00:00.00", panel.Time!.TimeText!.Text);
        Assert.Equal(ResultPhase.PANEL_ID_MATCH_LOST, Service.CurrentPanelId);
    }

    private BattleResultPanel Open(PanelId id, IPanelContext? context)
    {
        Assert.True(Start(() => Service.TryOpenPanel(id, context, Transition.Instant)));
        // Opening takes some frames, so this polls up to 200 times until the current panel is a
        // result panel that is awake. A null or different panel just keeps it waiting.
        for (int i = 0; i < 200 && Service.GetCurrentPanel() is not BattleResultPanel { IsAwakeState: true }; i++)
        {
            RunFrames();
        }
        // The logged lines become the failure message, so a panel that did not open shows its
        // reason in the test output.
        Assert.True(Service.GetCurrentPanel() is BattleResultPanel, string.Join("\n", Logged.Select(static e => e.Text)));
        return (BattleResultPanel)Service.GetCurrentPanel()!;
    }
}
