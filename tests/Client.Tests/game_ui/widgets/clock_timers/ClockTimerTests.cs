/*
 * Exercises the ClockTimer widget on a headless UI host: its text, hiding and showing, the moving
 * hand and the form fed by a server snapshot. The constructor builds a plain timer with a label
 * and an empty player state slot, which the text and server tests share; animation tests build
 * their own widget with just the parts they watch. Animations are measured in frames of a sixtieth
 * of a second, so the frame counts are chosen to fall just before or after a phase ends. Parts are
 * assigned while the object is inactive, and it is switched on only afterwards.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Formatting;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform;
using Kestrune.Testing;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Protomsg.Game.TickTimer;
using System.Numerics;
using Xunit;

using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.Tests.GameUi.Widgets.ClockTimers;

/// <summary>The countdown: when it writes its text, when it hides, and the server-timer form.</summary>
public sealed class ClockTimerTests : UiHost
{
    private readonly ClockTimer _timer;
    private readonly LocalizedUiText _text;

    public ClockTimerTests()
    {
        LocalizationStartup.InstallFormattingKeys();
        var canvas = MakeCanvas("Canvas");
        var root = RectTransform.Create("Timer", canvas.RectTransform);
        var label = RectTransform.Create("Label", root);
        _text = label.SceneObject.AddComponent<LocalizedUiText>();
        // Switched off before the component is added, so that activation happens with the label
        // and style already in place.
        root.SceneObject.SetActive(false);
        _timer = root.SceneObject.AddComponent<ClockTimer>();
        _timer._timerText = label.SceneObject.GetComponent<TextBlock>();
        _timer._style = new ClockTimerStyle();
        root.SceneObject.SetActive(true);
        // Both slots are empty. Tests that need server time provide the services again with a
        // filled player slot.
        _timer.ProvideServicesUsing(new ServiceCollection(new ServiceDefinition<PoolService>(),
            new ServiceDefinition<PlayerStateService, Kestrune.Client.State.SaveGames.SaveGameService, Kestrune.Core.World.WorldService, Kestrune.Client.World.GameSettings.GameSettingsService>()));
        _timer.Setup(null);
    }

    [Fact]
    public void The_same_value_is_not_written_twice_and_a_new_one_is()
    {
        _timer.UpdateTimer(125);
        Assert.Same(L10nFormatting.MINUTES_SECONDS, _text.StringReference);
        // Clearing the reference makes a write visible: it stays null if the repeated 125 is
        // skipped, and is set again when 124 is written.
        _text.StringReference = null;

        _timer.UpdateTimer(125);
        Assert.Null(_text.StringReference);
        _timer.UpdateTimer(124);
        Assert.NotNull(_text.StringReference);
        Assert.Equal(124, _timer.TimeLeft);
    }

    [Fact]
    public void Hours_style_writes_nothing_under_an_hour_at_first_and_one_hour_at_7199_seconds()
    {
        _timer.Setup(new ClockTimerStyle { TimeUnits = ETimeStyle.HOURS });
        // 3599 is one second short of an hour, so there is no whole hour to show. 7199 is 1 h 59
        // min 59 s and does use the hours text.
        _timer.UpdateTimer(3599);
        Assert.Null(_text.StringReference);
        _timer.UpdateTimer(7199);
        Assert.Same(L10nFormatting.HOURS, _text.StringReference);
    }

    [Fact]
    public void With_auto_hide_the_timer_hides_once_at_the_last_second_and_an_ended_time_reads_minus_one()
    {
        _timer.AutoHideAfterFinnish = true;
        _timer.UpdateTimer(3);
        _timer.UpdateTimer(2);
        _timer.UpdateTimer(1);
        // Visible turns false as soon as the value 1 arrives, while the object itself is switched
        // off only when the hide animation has ended, hence the frames that follow.
        Assert.False(_timer.Visible);
        RunFrames(30);
        Assert.False(_timer.SceneObject.ActiveSelf);

        _timer.UpdateTimer(0);
        // Zero is reported as -1, the same value for any ended time, and must not make the hidden
        // timer visible again.
        Assert.Equal(-1, _timer.TimeLeft);
        Assert.False(_timer.Visible);
    }

    [Fact]
    public void After_an_animated_hide_without_a_clock_the_widget_comes_back_at_its_made_size_and_opaque()
    {
        var root = RectTransform.Create("ShrinkingTimer", MakeCanvas("ShrinkCanvas").RectTransform);
        root.SizeDelta = new Vector2(200f, 50f);
        var label = RectTransform.Create("Label", root);
        var text = label.SceneObject.AddComponent<LocalizedUiText>();
        root.SceneObject.SetActive(false);
        var timer = root.SceneObject.AddComponent<ClockTimer>();
        // No clock is assigned, so the hide works on the widget itself. Its size and the text's
        // opacity are what Show has to restore.
        timer._timerText = text.TextComponent;
        root.SceneObject.SetActive(true);

        timer.Hide(animated: true, returnToPool: false);
        RunFrames(30);
        Assert.False(root.SceneObject.ActiveSelf);

        // Shown without animation, so the restored values must be there at once, with no frame run
        // in between.
        timer.Show(animated: false, infoText: null);
        Assert.Equal(new Vector2(200f, 50f), root.SizeDelta);
        Assert.Equal(1f, text.TextComponent.Color.A);
    }

    // The clock rests for 0.3 s, then shrinks over 0.7 s with a back ease, which first swells it past its size.
    [Fact]
    public void An_animated_hide_shrinks_the_clock_after_a_rest_then_switches_the_widget_off()
    {
        var root = RectTransform.Create("HidingTimer", MakeCanvas("HideCanvas").RectTransform);
        var clock = RectTransform.Create("Clock", root);
        root.SceneObject.SetActive(false);
        var timer = root.SceneObject.AddComponent<ClockTimer>();
        timer._clock = clock;
        root.SceneObject.SetActive(true);

        timer.Hide(animated: true, returnToPool: false);
        // At 60 frames a second, 15 frames stay inside the 0.3 s rest and 30 fall about 0.2 s into
        // the shrink, where the ease is above full size. After 50 the animation is still running
        // at about 0.8 s, and after 65 it is past its 1 s end.
        RunFrames(15);
        Assert.Equal(Vector3.One, clock.LocalScale);
        RunFrames(15);
        Assert.True(clock.LocalScale.X > 1f, $"the clock at {clock.LocalScale.X} has not swelled");
        RunFrames(20);
        Assert.True(root.SceneObject.ActiveSelf);
        RunFrames(15);
        Assert.False(root.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_style_decides_whether_the_info_text_shows(bool shown)
    {
        var info = RectTransform.Create("Info", _timer.Transform).SceneObject.AddComponent<LocalizedUiText>();
        // Assigned before Setup, because Setup applies the style to the info text right away and
        // no frame follows.
        _timer._infoText = info;

        _timer.Setup(new ClockTimerStyle { ShowInfoText = shown });

        Assert.Equal(shown, info.Enabled);
    }

    // A quarter turn with a bounce in the first half of every second, a rest in the other half, a full turn in 4 s.
    // The clock pops up over 0.45 s at once; the bar starts growing after 0.3 s and takes 0.4 s.
    [Fact]
    public void An_animated_show_pops_the_clock_up_at_once_and_grows_the_bar_after_it()
    {
        var root = RectTransform.Create("ClockTimer", MakeCanvas("ShowCanvas").RectTransform);
        var clock = RectTransform.Create("Clock", root);
        var bar = RectTransform.Create("Bar", root);
        root.SceneObject.SetActive(false);
        var timer = root.SceneObject.AddComponent<ClockTimer>();
        timer._clock = clock;
        timer._timerBar = bar;
        root.SceneObject.SetActive(true);
        timer.Hide(animated: false, returnToPool: false);
        // Uses up the host's first frame, which takes no time, so the counts after Show measure
        // full frames.
        RunFrames();

        timer.Show(animated: true, infoText: null);
        // Totals after Show: 17 frames are 0.28 s, before the bar starts; 25 are 0.42 s, with the
        // clock still moving; 28 are 0.47 s, with the clock done and the bar under way; 43 are
        // 0.72 s, past the bar's end at 0.7 s.
        RunFrames(17);
        Assert.NotEqual(0f, clock.LocalScale.X);
        Assert.Equal(0f, bar.LocalScale.X);
        RunFrames(8);
        Assert.NotEqual(1f, clock.LocalScale.X);
        RunFrames(3);
        Assert.Equal(Vector3.One, clock.LocalScale);
        Assert.NotEqual(1f, bar.LocalScale.X);
        RunFrames(15);
        Assert.Equal(Vector3.One, bar.LocalScale);
    }

    // A quarter of a second in (the host's first frame takes no time), the bounce has covered 0.765625 of its quarter turn.
    [Theory]
    [InlineData(16, 68.90625f)]
    [InlineData(30, 90f)]
    [InlineData(60, 90f)]
    [InlineData(90, 180f)]
    [InlineData(225, 360f)]
    [InlineData(270, 90f)]
    public void The_hand_turns_a_quarter_with_each_second_and_starts_over_after_four(int frames, float degrees)
    {
        var root = RectTransform.Create("ClockTimer", MakeCanvas("ClockCanvas").RectTransform);
        var hand = RectTransform.Create("Hand", root);
        root.SceneObject.SetActive(false);
        var timer = root.SceneObject.AddComponent<ClockTimer>();
        timer._clockHand = hand;
        root.SceneObject.SetActive(true);

        // With the first frame taking no time, n frames make (n - 1) / 60 s. So 16 frames give
        // 0.25 s and 0.765625 * 90 = 68.90625 degrees; 90 give 1.48 s, in the rest after the
        // second quarter; 270 give 4.48 s, which is 0.48 s into a new turn and so about 90 again.
        for (int i = 0; i < frames; i++)
        {
            RunFrames();
            // The value stays at 100, so the hand has to follow the time that has passed and not
            // the seconds left.
            timer.UpdateTimer(100);
        }

        // The minus sign makes the turn clockwise about the Z axis.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathF.PI / 180f);
        // A quaternion and its negative describe the same rotation, and a full turn gives -1 where
        // no turn gives 1, hence the Abs. The limit of 0.9999 lets the hand be about 1.6 degrees
        // off, which covers the end of the bounce at 30 frames.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, hand.Rotation)) > 0.9999f, $"the hand stands at {hand.Rotation}, not {degrees} degrees");
    }

    // The season pass and the totalizer count to their cycle's end, other owners to the next tick.
    [Theory]
    [InlineData(false, 100L, 300L, 300L)]
    [InlineData(true, 100L, 300L, 100L)]
    [InlineData(false, 100L, -5L, -1L)]
    [InlineData(true, 0L, 300L, -1L)]
    public void A_server_timer_counts_to_its_cycle_end_or_its_next_tick(bool useCycle, long cycleIn, long tickIn, long shown)
    {
        // The rows give offsets from this moment, so the expected seconds left equal the chosen
        // offset. An offset of 0 or below counts as ended.
        const long Now = 1_800_000_000;
        var clock = new ManualClock();
        TemplatelessTiers.Only(TestFolders.Create(Host, "clock-timer"), Ruzizo.WorldData, Ruzizo.SaveGame, Ruzizo.GameSettings, Ruzizo.Player)
            .Use(Ruzizo.Player, () => new PlayerStateService(clock))
            .BuildNow(ServiceTier.Login);
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(new Protomsg.Worldpb.ClientGameData
        {
            GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new Protomsg.Corvel.AssetHeader { Id = 60 } } },
        }, null);
        // Sets the server time to the same moment the snapshot is built from; a difference would
        // shift each expected value.
        Ruzizo.Player.Get()!.UpdateServerTime(Now);
        // Replaces the empty player slot from the constructor with the filled one.
        _timer.ProvideServicesUsing(new ServiceCollection(new ServiceDefinition<PoolService>(), Ruzizo.Player));

        _timer.UpdateTimer(new TickTimerSnapshot { NextCycleAt = Now + cycleIn, NextTickAt = Now + tickIn }, useCycle);

        Assert.Equal(shown > 0, _timer.SceneObject.ActiveSelf);
        // For an ended timer only the hiding is checked; the -1 in those rows just marks them as
        // ended.
        if (shown > 0)
        {
            Assert.Equal(shown, _timer.TimeLeft);
        }
    }

    [Fact]
    public void A_server_timer_without_a_ready_player_state_hides_the_widget()
    {
        // The tick lies far in the future, so the widget can only be hidden because there is no
        // player state to take the server time from.
        _timer.UpdateTimer(new TickTimerSnapshot { NextTickAt = long.MaxValue / 2 }, useCycle: false);
        Assert.False(_timer.SceneObject.ActiveSelf);
        // A missing snapshot must be accepted too and must leave the widget off.
        _timer.UpdateTimer(null, useCycle: true);
        Assert.False(_timer.SceneObject.ActiveSelf);
    }
}
