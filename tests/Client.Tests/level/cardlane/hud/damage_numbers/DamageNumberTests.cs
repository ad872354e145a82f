/*
 * Follows a score change from the playback to the number on screen, the doober it sends and the
 * score that finally counts up. The constructor brings a local match to its loaded board and
 * registers placeholder number templates; LocalScore then builds a score display with its number
 * area on top of that match. Some tests call one calculation or component directly, while others
 * advance time through Frame or RunFrames until a number has fired or finished. Loops that wait
 * for a state have a frame limit, so a stuck number or playback ends in a failed assertion instead
 * of a hang.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Client.Level.Cardlane.HudV2.Player;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud.DamageNumbers;

/// <summary>The numbers a score change raises over a match whose board stands: their size, place and life, and the score they change.</summary>
public sealed class DamageNumberTests : TheaterFixture
{
    // The presentation's tuning: numbers over the local player's score and over the opponent's stay for different times.
    private static readonly TheaterPlaybackTweakAsset s_tweaks = new()
    {
        playerDamagedNumbers = new DamageNumberTweaks { timeShown = 0.25f },
        opponentDamagedNumbers = new DamageNumberTweaks { timeShown = 0.75f },
    };

    /// <summary>
    /// The tweaks are static because a base constructor argument can't read instance fields. They
    /// have to be registered here, before StartWith builds the match on these services.
    /// </summary>
    public DamageNumberTests()
        : base(standIns: builder => builder.Use(Ruzizo.GlobalAssets, () => new GlobalAssetsService { theaterPlaybackTweaks = s_tweaks }))
    {
        TestRunner runner = StartWith(LocalMatch());
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        // The wait above also ends on a start-up error, so this check tells the two outcomes apart
        // and puts the logged warnings in the failure message.
        Assert.False(runner.EncounteredInternalErrorOnStartup, string.Join("\n", Log.Warnings));
        DamageNumberPlaceholders.Register(Host.Content, Host);
    }

    [Theory]
    // Outside a health score the size is halfway between the bounds.
    [InlineData(false, 3, 10, 0f, 1f, 1.5f)]
    // Under 1 left the change takes all of it: the largest size.
    [InlineData(true, 3, 0, 0f, 1f, 2f)]
    [InlineData(true, 5, 10, 0f, 1f, 1.5f)]
    [InlineData(true, 9, 10, 0f, 0.5f, 2f)]
    // Equal bounds of the share give the smallest size.
    [InlineData(true, 5, 10, 0.3f, 0.3f, 1f)]
    public void A_number_is_sized_by_the_share_of_the_score_it_takes_in_a_health_score(bool health, int change, int before, float minFraction, float maxFraction, float scale)
    {
        UiDamageNumber number = new SceneObject("Number").AddComponent<UiDamageNumber>();
        number.HpFractionRemovedForMinScale = minFraction;
        number.HpFractionRemovedForMaxScale = maxFraction;
        number.Setup(change, before, false, Side.A, new DamageNumberTweaks { minScale = 1f, maxScale = 2f });

        // In a health score the share change / before is placed between the two fraction bounds
        // and mapped to the sizes 1 to 2. Taking 5 of 10 with bounds 0 and 1 gives 1.5; taking 9
        // of 10 with an upper bound of 0.5 is past the end and stays at 2. Equal bounds leave no
        // range to divide by, hence the fixed smallest size.
        Assert.Equal(scale, number.ScaleFor(change, before, health), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f, 5f)]
    // On the camera's plane: nudged just in front.
    [InlineData(3f, 1f, 0f, 3f, 1f, 0.00001f)]
    // Behind: mirrored in front of the plane.
    [InlineData(0f, 2f, -4f, 0f, 2f, 4f)]
    public void A_wall_hit_behind_the_board_camera_is_brought_in_front_of_it(float x, float y, float z, float ex, float ey, float ez)
    {
        // With the camera at the origin facing +Z, a point's z is its depth. Correcting it changes
        // the depth alone: (0, 2, -4) becomes (0, 2, 4), with x and y kept.
        Vector3 fixedPoint = UiDamageNumberArea.FixBehindCamera(new Vector3(x, y, z), Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(new Vector3(ex, ey, ez), fixedPoint);
    }

    [Theory]
    // A scrimmage score: the local player's score grows, or the opponent's.
    [InlineData(2, 5, 0, 0, true, 3, true)]
    [InlineData(0, 0, 4, 6, false, 2, false)]
    // A health score: the opponent loses health, or the local player does.
    [InlineData(12, 12, 12, 8, false, -4, true)]
    [InlineData(12, 9, 12, 12, true, -3, false)]
    public void A_score_change_of_the_playback_tells_the_registry_whose_score_moves_by_how_much_and_whom_it_favours(
        int ownBefore, int ownAfter, int otherBefore, int otherAfter, bool ownMoves, int change, bool favorsLocal)
    {
        var heard = new List<ScorePointsEventData>();
        Registry.ScorePointsEvent += heard.Add;
        // The local player may be on either side, so the rows speak of own and other scores and
        // are mapped to sides A and B here. The same expectations then hold for both seatings.
        bool localIsA = Registry.LocalPlayer!.Team!.Side == Side.A;
        var output = localIsA
            ? new IntermediateScoreChange { PrevSideAScore = ownBefore, NewSideAScore = ownAfter, PrevSideBScore = otherBefore, NewSideBScore = otherAfter }
            : new IntermediateScoreChange { PrevSideBScore = ownBefore, NewSideBScore = ownAfter, PrevSideAScore = otherBefore, NewSideAScore = otherAfter };
        var node = new Kestrune.Client.Level.Cardlane.Playback.Nodes.ScoreChangeNode(output, new Kestrune.CardLane.Simulation.Match.Space.Lane(2));

        node.Start(new ProgramContext { TheaterRegistry = Services.RegistrySlot, Player = Registry.PlaybackSystem!.Player });

        ScorePointsEventData data = Assert.Single(heard);
        // If the own score moves, this is the local side, otherwise the opposite one. For a local
        // player on side B, ownMoves = true compares unequal to localIsA = false and gives B.
        Side moved = ownMoves == localIsA ? Side.A : Side.B;
        // Damage is the new score minus the old and keeps its sign: an opponent going from 12 to 8
        // health gives -4, which still favours the local player.
        Assert.Equal((moved, change, favorsLocal, ownMoves), (data.Side, data.Damage, data.FavorsLocalPlayer, data.SendDoobersToLocalScore));
        // The lane passed to the node must reach listeners as the place the damage came from.
        Assert.True(data.FieldSpaceDamageDealtFrom.IsAtLane(out var lane) && lane.LaneIndex == 2);
    }

    [Fact]
    public void A_score_change_in_the_playback_rises_on_the_side_s_score_and_counts_only_once_its_doober_arrived()
    {
        (PlayerScore score, UiDamageNumberArea area) = LocalScore();
        var match = Registry.SimulationInstance.Registry.MatchInstance!;
        // Brings the display in line with the match first, so that the start value read next is a
        // settled one.
        Registry.OnEnsureUiReflectsSimulationState(match, Registry.LocalPlayer!);
        int start = score.DisplayedScore;
        Side local = Registry.LocalPlayer!.Team!.Side;
        // Only the local side moves, from 4 to 7, so the number must show 3 whichever side the
        // player has.
        var change = new IntermediateScoreChange { PrevSideAScore = 4, NewSideAScore = local == Side.A ? 7 : 4, PrevSideBScore = 4, NewSideBScore = local == Side.B ? 7 : 4 };
        var turn = new TurnOutput();
        // The lane marker comes before the score change in the turn's output, so the change is
        // played back within a lane.
        turn.ProcessOutputs.Add(new ProcessOutput { DashLaneStartMarker = new DashLaneStartMarker { LaneIdx = 1 } });
        turn.ProcessOutputs.Add(new ProcessOutput { ScrimmageScoreChange = change });

        PlaybackSystem playback = Registry.PlaybackSystem!;
        playback.EnqueueTurnOutput(turn);
        Frame(score);
        DamageNumberBase number = Assert.Single(area.DamageNumbers);
        Assert.Equal((3, "3"), (number.ScoreChange, ((UiDamageNumber)number).Text!.Text));
        Assert.Same(score.DooberTarget, number.DooberTarget);

        // The number shows for its time; the score waits for its doober, and the playback for both.
        for (int i = 0; i < 30; i++)
        {
            // Thirty playback ticks of 1/60 s make half a second, less than the 0.75 s set for
            // numbers in an area that isn't for player damage.
            Frame(score);
        }

        Assert.Equal(start, score.DisplayedScore);
        Assert.True(playback.IsPlaying);
        // The playback may end only after the doober has landed, which is why the arrival is
        // asserted right after this loop.
        for (int i = 0; i < 600 && playback.IsPlaying; i++)
        {
            Frame(score);
        }

        Assert.False(playback.IsPlaying);
        Assert.True(number.DooberHasArrived);
        // The score counts up to the change it was given.
        for (int i = 0; i < 60; i++)
        {
            Frame(score);
        }

        // The match may cap a score, so the expected value goes through the same limit instead of
        // being a plain start + 3.
        Assert.Equal(match.MatchScore.LimitScore(start + 3), score.DisplayedScore);
        Assert.Empty(area.DamageNumbers);
    }

    [Fact]
    public void A_spawn_naming_no_target_reuses_the_last_named_one_and_a_finished_number_goes_back_to_the_pool_the_next_frame()
    {
        (PlayerScore score, UiDamageNumberArea area) = LocalScore();
        DooberTarget target = score.DooberTarget!;

        // Naming the target here makes the area remember it; the second spawn passes null and must
        // get the same one.
        DamageNumberBase first = area.SpawnDamageNumber(2, 10, true, true, Side.A, target, null)!;
        DamageNumberBase second = area.SpawnDamageNumber(1, 10, false, true, Side.A, null)!;

        Assert.Same(target, second.DooberTarget);
        Assert.NotSame(first, second);
        Assert.Equal([first, second], area.DamageNumbers);
        // Reports the arrival by hand, so the number can finish without waiting for a real doober
        // to fly.
        first.OnFirstDamageDooberArrived();
        for (int i = 0; i < 200 && !first.IsFinished; i++)
        {
            Frame(score);
        }

        Assert.True(first.IsFinished);
        // A finished number stays in the list until the area's next update, so one more frame is
        // needed before it is gone and its object inactive.
        Frame(score);
        Assert.DoesNotContain(first, area.DamageNumbers);
        Assert.False(first.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.75f)]
    public void A_number_stays_its_sides_time_shown_before_its_doober_flies(bool forPlayerDamaged, float timeShown)
    {
        (PlayerScore score, UiDamageNumberArea area) = LocalScore();
        area.ForPlayerDamaged = forPlayerDamaged;
        DamageNumberBase number = area.SpawnDamageNumber(2, 10, true, true, Side.A, score.DooberTarget, null)!;

        // -1 means not fired yet. If the doober doesn't fire within 120 frames the value stays -1
        // and fails the range check below.
        float firedAt = -1f;
        for (int i = 0; i < 120 && firedAt < 0f; i++)
        {
            RunFrames(1);
            // Looking after every single frame keeps the timer reading close to the moment of
            // firing; the range below allows 1/30 s of lateness for the frame steps.
            firedAt = number.DooberHasBeenFired ? number.Timer : -1f;
        }

        float due = timeShown + number.TimeAfterEndingToSpawnDoober;
        Assert.InRange(firedAt, due, due + (1f / 30f));
    }

    [Fact]
    public void The_damage_flash_plays_only_while_enabled()
    {
        var overlay = new SceneObject("Overlay").AddComponent<DamageOverlayUi>();
        overlay.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        overlay.DamageFlashAnim = HudAnimations.FadeOut(overlay.SceneObject, "Flash");
        overlay.DamageFlashAnim.Initialize();

        // The same trigger is tried in both states, so the enabled flag is what decides whether
        // the animation starts.
        overlay.Enable(false);
        overlay.TriggerFlash();
        Assert.False(overlay.DamageFlashAnim.IsPlaying);
        overlay.Enable(true);
        overlay.TriggerFlash();
        Assert.True(overlay.DamageFlashAnim.IsPlaying);
    }

    /// <summary>
    /// Builds a score display with its number area under a canvas and ties it to the local player.
    /// The order matters: the object stays inactive while references and services are handed out,
    /// is then activated, and gets its player and side last.
    /// </summary>
    private (PlayerScore Score, UiDamageNumberArea Area) LocalScore()
    {
        var canvas = RectTransform.Create("Canvas", null);
        canvas.SceneObject.AddComponent<Canvas>();
        var rect = RectTransform.Create("Score", canvas);
        rect.SceneObject.SetActive(false);
        var score = rect.SceneObject.AddComponent<PlayerScore>();
        score.LocalPlayerScoreText = rect.SceneObject.AddComponent<TextBlock>();
        score.DooberTarget = rect.SceneObject.AddComponent<DooberTarget>();
        UiDamageNumberArea area = DamageNumberPlaceholders.AddArea(rect, forPlayerDamaged: false);
        score.DamageArea = area;
        // The missing menu slots are added to a clone, which leaves the fixture's own collection
        // out of the change.
        ServiceCollection services = LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone());
        var users = new List<IServiceUser>();
        // The whole branch is inactive at this point, so a search without includeInactive would
        // miss the components that need services.
        rect.SceneObject.GetComponentsInChildren(users, includeInactive: true);
        foreach (IServiceUser user in users)
        {
            user.ProvideServicesUsing(services);
        }

        rect.SceneObject.SetActive(true);
        score.Setup(Registry.LocalPlayer!.Identifier, Registry.LocalPlayer.Team!.Side);
        return (score, area);
    }

    /// <summary>
    /// Advances one step in a fixed order: the engine frame, then the playback, then the score,
    /// which therefore sees what the playback did in the same step.
    /// </summary>
    private void Frame(PlayerScore score)
    {
        RunFrames(1);
        Registry.PlaybackSystem!.Tick(1f / 60f);
        score.Tick(Host.Time);
    }
}
