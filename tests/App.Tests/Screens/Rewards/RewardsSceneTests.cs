using System.Numerics;
using Kestrune.App.Content;
using Kestrune.App.Options;
using Kestrune.App.Screens.Rewards;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Device;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>The reward scene driven headless: the stand-in's submission, the intro, the simple reward and its Continue.</summary>
public sealed class RewardsSceneTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-rewards-").FullName;
    private readonly NullDisplay _display = new(1280, 720);
    private readonly ScriptedInputSource _input = new();
    private readonly List<LogEntry> _log = [];
    private readonly EngineHost _host;

    public RewardsSceneTests()
    {
        _host = new EngineHost(_display, _input, new SteppedClock());
        _host.Log.WriteToConsole = false;
        _host.Log.MessageReceived += _log.Add;
        _host.UiInput.MouseAsTouch = true;
        Assert.True(GameApp.StartAudio(_host, _display, _data, null));
        GameApp.BuildFirstScreen(_host, Prefs.Open(_data, _ => { }), ContentFolder.Resolve(null), AppOptions.Scenes.Rewards);
        RunUntil(() => Menu.IsSwitchCompleted && Menu.IsAnyPanelOpen);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private MainMenuPanelController Menu => _host.World.FindFirst<RewardsScene>()!.Demo!.Menu!;

    private RewardSequencePanel? Panel => Menu.CurrentPanelBase as RewardSequencePanel;

    [Fact]
    public void The_stand_in_shows_gold_gems_and_the_icon_after_the_intro_until_continue_then_opens_its_pack_by_a_swipe()
    {
        Assert.Contains(RewardsScene.StandInLabel, Texts());
        RunUntil(() => Panel is { PlayingFallbackIntroSequence: true } && Menu.IsSwitchCompleted);
        Assert.Null(Panel!.CurrentRunningEntry);
        Assert.DoesNotContain("+250", Texts());

        RunUntil(() => Panel is { PlayingFallbackIntroSequence: false, CurrentRunningEntry: not null });
        var texts = Texts().ToList();
        Assert.Contains("+250", texts);
        Assert.Contains("+20", texts);
        Assert.Contains("Fox", texts);
        Assert.Contains("Continue", texts);
        Assert.Contains(RewardsScene.StandInLabel, texts);
        Assert.True(Panel!.GotRewards);

        Click(Button("Continue"));
        RunUntil(() => Menu.CurrentPanel == (int)PanelId.Play && Menu.IsSwitchCompleted);

        Assert.DoesNotContain("+250", Texts());
        Assert.Contains("Play", Texts());
        Assert.DoesNotContain(_log, entry => entry.Kind is LogKind.Error or LogKind.Exception);

        // Then the pack: its own opening, not the default sequence, idling until swiped.
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.PackIdling });
        Assert.Contains("Swipe to open", Texts());
        Assert.Contains("Pack", Texts());
        Swipe();
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.ShowingContentItem });
        // The card shows its own card entry: the card model, drawn through its picture inside the flat pack-opening page.
        RunUntil(() => _host.World.FindFirst<Kestrune.Client.Menus.Goodies.Views.PackOpeningCardGoodie>() is { CardEntry.FancyCard: not null });
        Assert.Contains(_display.LastFrame, command => command.Texture is Kestrune.Engine.Render.RenderTexture);
        // Its count, a small "x" before a larger number.
        Assert.Contains("x", Texts());
        Assert.True(Panel!.GotRewards);
        // The swipe's sound parameters are declared by the sound content, so setting them every swipe frame reports nothing.
        Assert.DoesNotContain(_log, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_packs_gold_comes_last_with_its_amount_title_and_a_bar_counting_up_from_the_wallet_before()
    {
        RunUntil(() => Panel is { PlayingFallbackIntroSequence: false, CurrentRunningEntry: not null });
        Click(Button("Continue"));
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.PackIdling });
        long before = _host.World.FindFirst<RewardsScene>()!.Demo!.Services!.Currency.Get()!.GetCurrencyBalance(RewardsScene.Gold);
        Swipe();
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.ShowingContentItem });
        Swipe();
        // The covered second card: a tap shows it, a swipe moves on.
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.IdlingBeforeRevealingContentItem });
        Tap();
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.ShowingContentItem });
        Swipe();

        string after = (before + RewardsScene.PackGoldAmount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        RunUntil(() => Texts().Contains(after));
        Assert.Contains("+" + RewardsScene.PackGoldAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), Texts());
        Assert.Contains("Gold", Texts());
        Assert.DoesNotContain("0", Texts());
        Assert.DoesNotContain(_log, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    private void Tap()
    {
        var centre = new Vector2(_display.Width / 2f, _display.Height / 2f);
        _input.MoveTo(centre).NextFrame().Press().NextFrame().Release().NextFrame();
        RunFrames(16);
    }

    private PackOpeningSequence? Pack => Panel?.CurrentRunningEntry?.RewardSequence as PackOpeningSequence;

    private void Swipe()
    {
        var centre = new Vector2(_display.Width / 2f, _display.Height / 2f);
        _input.MoveTo(centre).NextFrame().Press().NextFrame();
        for (int step = 1; step <= 12; step++)
        {
            _input.MoveTo(centre + new Vector2(0f, -30f * step)).NextFrame();
        }
        _input.Release().NextFrame();
        RunFrames(16);
    }

    private RectTransform Button(string name)
    {
        var buttons = new List<ButtonBase>();
        Menu.CurrentPanelBase!.GetComponentsInChildren(buttons, includeInactive: false);
        return (RectTransform)buttons.First(button => button.SceneObject.Name == name).Transform;
    }

    private void Click(RectTransform target)
    {
        var camera = _host.World.FindFirst<UiCameraService>()!.Camera!;
        var box = target.GetScreenAABox(camera);
        var point = new Vector2(box.X + box.Width / 2f, _display.Height - (box.Y + box.Height / 2f));
        _input.MoveTo(point).NextFrame().Press().NextFrame().Release().NextFrame();
        RunFrames(4);
    }

    private IEnumerable<string> Texts() => _display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString());

    private void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _host.RunFrame(1f / 60f);
        }
    }

    private void RunUntil(Func<bool> condition)
    {
        FrameLoop.RunUntil(_host, condition, 1f / 60f, 6_000, "the reward scene did not get there");
        RunFrames(2);
    }
}
