/*
 * Tests the card lane versus loading screen: names that slide in, spinners that settle on the
 * match's zone and bonus rule, and a hide that waits for the spinners, slides the names out and
 * then fades. The constructor instantiates the placeholder screen and hands it its services, among
 * them the global assets with a short spinner timing. Tests start the screen's calls in the host
 * context and step frames: Run goes on until a condition holds, while PerFrame and AssertTween
 * compare sampled values with an easing curve. Expected frame counts take 60 frames as one second.
 */
using Kestrune.Client.Ui.Services.LoadingScreens;
using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Templates.Boot.Loading;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.World;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using EngineAssets = Kestrune.Engine.Content.Assets;
using Kestrune.Engine.Render;
using Ease = Kestrune.Engine.Motion.Ease;
using Kestrune.Engine.Ui;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.MatchRules;
using Xunit;
using Kestrune.Client.GameUi.Widgets.MatchSpinners;
using Kestrune.Testing;
using PlayerId = Kestrune.Client.Ui.Services.LoadingScreens.IScreenWithPlayersInfo.PlayerId;

namespace Kestrune.Client.Tests.Boot.Loading;

public sealed class PlayerVersusLoadingScreenTests : HeadlessHost
{
    private readonly PlayerVersusLoadingScreen _screen;
    /// <summary>
    /// In frames these are 12 before the spinners start, 6 for one to stop, 6 between stops and 18
    /// of standing still. The global assets service holds this same object, and one test clears
    /// that reference.
    /// </summary>
    private readonly TheaterIntroTimingAsset _timing = new()
    {
        initialDelayBeforeSpinnersStart = 0.2f,
        timeForSpinnerToStop = 0.1f,
        timeBetweenSpinnersStopping = 0.1f,
        minTimeShowingSpinnersAfterStopped = 0.3f,
    };

    public PlayerVersusLoadingScreenTests()
    {
        LoadingScreenPlaceholders.Register(Host.Content);
        _screen = EngineAssets.Instantiate<PlayerVersusLoadingScreen>(VersusScreenPlaceholders.CardLaneVersusAddress).WaitForCompletion()!;
        TemplatelessTiers.Only(Ruzizo.GlobalAssets).Use(Ruzizo.GlobalAssets, () => new GlobalAssetsService { theaterIntroTiming = _timing }).BuildNow(ServiceTier.Menu);
        // Only the global assets slot has a service behind it; the world and save game slots are
        // new and are given none here.
        _screen.ProvideServicesUsing(new ServiceCollection(Ruzizo.GlobalAssets, new WorldServiceDefinition(), new ServiceDefinitionByCollection<SaveGameService>()));
    }

    /// <summary>
    /// An id that is neither side, here 5, is treated as the opponent.
    /// </summary>
    [Theory]
    [InlineData(PlayerId.Local, "LocalName")]
    [InlineData(PlayerId.Opponent, "OpponentName")]
    [InlineData((PlayerId)5, "OpponentName")]
    public void A_name_goes_to_its_side_and_its_panel_slides_in(PlayerId player, string textName)
    {
        Start(() => _screen.Show(CancellationToken.None));

        _screen.SetPlayerName(player, "Ana");
        // The slide lasts 30 frames, so after 40 the panel, which is the parent of the text, rests
        // at X = 0.
        RunFrames(40);

        var text = textName == "LocalName" ? _screen.LocalPlayerName! : _screen.OpponentPlayerName!;
        Assert.Equal("Ana", text.TextComponent.Text);
        Assert.Equal(0f, ((RectTransform)text.Transform.Parent!).AnchoredPosition.X, 0.01f);
        Assert.Contains("Ana", Drawn());
    }

    [Fact]
    public void The_waiting_indicator_turns_thirty_degrees_a_second_clockwise()
    {
        Start(() => _screen.Show(CancellationToken.None));
        RunFrames(1);
        var spinner = _screen.SpinnerImage!.Transform;
        var start = spinner.LocalRotation;

        RunFrames(60);

        // Removing the starting rotation leaves just what was gained in 60 frames, one second. A
        // turn about Z has no X or Y part, so Z and W are enough: for -30 degrees they are
        // sin(-15°) = -0.259 and cos(-15°) = 0.966.
        var turned = Quaternion.Inverse(start) * spinner.LocalRotation;
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -30f * MathF.PI / 180f);
        Assert.Equal(expected.Z, turned.Z, 3);
        Assert.Equal(expected.W, turned.W, 3);
    }

    [Fact]
    public void Match_info_given_before_the_spinners_spin_stops_them_only_once_all_spin_on_the_match_choices()
    {
        Start(() => _screen.Show(CancellationToken.None));
        _screen.SetMatchInfo(Match(
            new ZoneData { TheaterData = new TheaterZoneData { DisplayName = new TextRef { RawText = "Ember Docks" } } },
            new BonusRuleData { Theater = new BonusRuleTheater { Title = new TextRef { RawText = "Double Rain" } } }));

        // Six frames are 0.1 s, half of the 0.2 s start delay, so the match is already known while
        // the spinners have yet to start.
        RunFrames(6);
        Assert.Equal(MatchSpinnersUi.State.WaitingToStartSpinning, _screen.MatchSpinners!.CurrentState);
        Run(() => _screen.MatchSpinners.CurrentState == MatchSpinnersUi.State.Stopped);

        var drawn = Drawn();
        Assert.Contains("Ember Docks", drawn);
        Assert.Contains("Double Rain", drawn);
    }

    [Fact]
    public void A_match_without_zone_or_bonus_rule_settles_on_empty_choices()
    {
        Start(() => _screen.Show(CancellationToken.None));
        _screen.SetMatchInfo(Match(null, null));

        Run(() => _screen.MatchSpinners!.CurrentState == MatchSpinnersUi.State.Stopped);

        // A missing zone or bonus rule gives a null entry in its place; the list does not get
        // shorter.
        Assert.Equal([null, null], _screen.GetChosenOptionsForSpinners());
    }

    /// <param name="standStillFrames">The timing's 0.3 s of standing still at 60 frames a second; none once the timing is gone.</param>
    [Theory]
    [InlineData(true, 18)]
    [InlineData(false, 0)]
    public void Hiding_waits_for_the_spinners_to_stand_still_then_slides_the_names_out_and_starts_the_fade(bool timingKept, int standStillFrames)
    {
        Start(() => _screen.Show(CancellationToken.None));
        _screen.SetPlayerName(PlayerId.Local, "Ana");
        _screen.SetPlayerName(PlayerId.Opponent, "Bram");
        _screen.SetMatchInfo(Match(null, null));
        if (!timingKept)
        {
            // Taken away after the show has started but before the hide, which then has no
            // standing-still time to respect.
            Ruzizo.GlobalAssets.Get()!.theaterIntroTiming = null;
        }

        var hide = Start(() => _screen.Hide(CancellationToken.None));
        Run(() => _screen.MatchSpinners!.CurrentState == MatchSpinnersUi.State.Stopped);
        // Noted in the frame where the stop is first seen, so that the range below measures only
        // what follows it.
        int stoppedAt = Host.Time.FrameCount;

        Run(() => hide.IsCompleted);

        // The slide out takes 15 frames on top of the standing still: 32 to 36 frames with the
        // timing, 14 to 18 without. The fade is not part of it, since the hide completes as the
        // fade starts; that is why the alpha is still 1 here and reaches 0 during the 20 frames
        // further down.
        Assert.InRange(Host.Time.FrameCount - stoppedAt, standStillFrames + 14, standStillFrames + 18);
        Assert.Equal(-800f, ((RectTransform)_screen.LocalPlayerName!.Transform.Parent!).AnchoredPosition.X, 0.01f);
        Assert.Equal(800f, ((RectTransform)_screen.OpponentPlayerName!.Transform.Parent!).AnchoredPosition.X, 0.01f);
        Assert.Equal(1f, _screen.CanvasGroup!.Alpha);
        RunFrames(20);
        Assert.Equal(0f, _screen.CanvasGroup.Alpha);
        Assert.True(_screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_name_slides_in_over_half_a_second_easing_in_and_out()
    {
        Start(() => _screen.Show(CancellationToken.None));
        var panel = (RectTransform)_screen.LocalPlayerName!.Transform.Parent!;
        float from = panel.AnchoredPosition.X;

        _screen.SetPlayerName(PlayerId.Local, "Ana");
        var xs = PerFrame(40, () => panel.AnchoredPosition.X);

        // Half a second is 30 frames; the 41 samples leave ten to spare for a late start.
        AssertTween(xs, from, 0f, 30, Ease.InOutQuad);
    }

    [Fact]
    public void Hiding_slides_the_names_out_over_a_quarter_second_then_fades_over_another_quarter()
    {
        Start(() => _screen.Show(CancellationToken.None));
        _screen.SetPlayerName(PlayerId.Local, "Ana");
        _screen.SetMatchInfo(Match(null, null));
        // Lets the slide in finish, so that the slide out starts from exactly 0.
        RunFrames(40);
        var panel = (RectTransform)_screen.LocalPlayerName!.Transform.Parent!;
        Start(() => _screen.Hide(CancellationToken.None));
        var xs = new List<float>();
        var alphas = new List<float>();

        // Samples both values in step until the fade reaches zero. The frames spent waiting for
        // the spinners are recorded too, which gives AssertTween the resting values it searches
        // for.
        for (int frame = 0; frame < 600 && _screen.CanvasGroup!.Alpha > 0f; frame++)
        {
            RunFrames(1);
            xs.Add(panel.AnchoredPosition.X);
            alphas.Add(_screen.CanvasGroup.Alpha);
        }

        AssertTween(xs, 0f, -800f, 15, Ease.Linear);
        AssertTween(alphas, 1f, 0f, 15, Ease.Linear);
    }

    // From the last frame still at the start, each frame a sixtieth of a second further along the ease.
    private static void AssertTween(List<float> values, float from, float to, int frames, Ease ease)
    {
        // The search is for an exact match, so the value must rest precisely on its start. If it
        // never does, the result is -1 and the range check fails.
        int start = values.LastIndexOf(from);
        // The upper bound leaves room for frames + 1 samples from the start: with 41 samples and
        // 30 frames, the start can be at index 10 at the latest.
        Assert.InRange(start, 0, values.Count - frames - 1);
        for (int frame = 0; frame <= frames; frame++)
        {
            float t = Kestrune.Engine.Motion.Easing.Evaluate(ease, frame / (float)frames);
            // For the linear slide from 0 to -800 over 15 frames, frame 3 has t = 0.2 and expects
            // -160. Values are compared to two decimals.
            Assert.Equal(from + ((to - from) * t), values[start + frame], 2);
        }
    }

    /// <summary>
    /// Returns count + 1 values, because the first is read before a frame runs; that gives the
    /// tween check its starting value.
    /// </summary>
    private List<float> PerFrame(int count, Func<float> read)
    {
        var values = new List<float> { read() };
        for (int frame = 0; frame < count; frame++)
        {
            RunFrames(1);
            values.Add(read());
        }

        return values;
    }

    [Fact]
    public void The_cancel_button_appears_with_a_handler_and_its_click_reaches_it()
    {
        Start(() => _screen.Show(CancellationToken.None));
        Assert.False(_screen.CancelButton!.SceneObject.ActiveSelf);
        IScreenCancelable? cancelled = null;

        _screen.RegisterCancelHandler(screen => cancelled = screen);
        _screen.CancelButton.OnClick.Invoke();

        Assert.True(_screen.CancelButton.SceneObject.ActiveSelf);
        Assert.Same(_screen, cancelled);
    }

    [Fact]
    public void Enabled_again_the_screen_drops_the_old_match_code_cancel_button_and_fade()
    {
        Start(() => _screen.Show(CancellationToken.None));
        _screen.SetMatchCode("K7Q2");
        _screen.RegisterCancelHandler(_ => { });
        // Set by hand to look like a fade that was left partway.
        _screen.CanvasGroup!.Alpha = 0.2f;

        // Switching the object off and on enables the screen anew without a call to Show, so the
        // resets checked below have to come from being enabled.
        _screen.SceneObject.SetActive(false);
        _screen.SceneObject.SetActive(true);

        Assert.Equal(string.Empty, _screen.MatchCodeText!.TextComponent.Text);
        Assert.False(_screen.CancelButton!.SceneObject.ActiveSelf);
        Assert.Equal(1f, _screen.CanvasGroup.Alpha);
    }

    /// <summary>
    /// Collects the text drawn by the frames run so far, so a change shows up only once a frame has
    /// followed it.
    /// </summary>
    private string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));

    private Task Start(Func<Task> call) => InHostContext(call);

    /// <summary>
    /// The condition is tested before the first frame, so one that already holds costs no frames.
    /// The final assert tests it again, so one that comes true on the 600th frame still passes.
    /// </summary>
    private void Run(Func<bool> condition)
    {
        for (int frame = 0; frame < 600 && !condition(); frame++)
        {
            RunFrames(1);
        }

        Assert.True(condition(), "the condition did not hold within 600 frames");
    }

    // A match needs rules with some kind of score; the screen reads only its zone and bonus rule.
    private static MatchInstance Match(ZoneData? zone, BonusRuleData? bonusRule)
    {
        // A new simulation for each call, so matches made by different tests share no registry. A
        // null zone or bonus rule is passed on as it is.
        var simulation = new SimulationInstance();
        var rules = new MatchRulesData { VictoryConditions = new VictoryConditions { Score = new ScoreVictoryConditionData() } };
        return simulation.Registry.CreateMatchInstance(simulation, rules, zone, bonusRule, null);
    }
}
