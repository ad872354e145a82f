using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Formatting;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Protomsg.Game.TickTimer;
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
        root.SceneObject.SetActive(false);
        _timer = root.SceneObject.AddComponent<ClockTimer>();
        _timer._timerText = label.SceneObject.GetComponent<TextBlock>();
        _timer._style = new ClockTimerStyle();
        root.SceneObject.SetActive(true);
        _timer.ProvideServicesUsing(new ServiceCollection(new ServiceDefinition<PoolService>(),
            new ServiceDefinition<PlayerStateService, Kestrune.Client.State.SaveGames.SaveGameService, Kestrune.Core.World.WorldService, Kestrune.Client.World.GameSettings.GameSettingsService>()));
        _timer.Setup(null);
    }

    [Fact]
    public void The_same_value_is_not_written_twice_and_a_new_one_is()
    {
        _timer.UpdateTimer(125);
        Assert.Same(L10nFormatting.MINUTES_SECONDS, _text.StringReference);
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
        Assert.False(_timer.Visible);
        RunFrames(30);
        Assert.False(_timer.SceneObject.ActiveSelf);

        _timer.UpdateTimer(0);
        Assert.Equal(-1, _timer.TimeLeft);
        Assert.False(_timer.Visible);
    }

    [Fact]
    public void A_server_timer_without_a_ready_player_state_hides_the_widget()
    {
        _timer.UpdateTimer(new TickTimerSnapshot { NextTickAt = long.MaxValue / 2 }, useCycle: false);
        Assert.False(_timer.SceneObject.ActiveSelf);
        _timer.UpdateTimer(null, useCycle: true);
        Assert.False(_timer.SceneObject.ActiveSelf);
    }
}
