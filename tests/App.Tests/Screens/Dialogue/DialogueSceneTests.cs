using System.Numerics;
using Kestrune.App.Content;
using Kestrune.App.Options;
using Kestrune.App.Screens.Dialogue;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Device;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Dialogue;
using Xunit;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.App.Tests.Screens.Dialogue;

/// <summary>The dialogue scene headless: the menu tutorial over the panel demo, with the shop screen on its Shop stack.</summary>
public sealed class DialogueSceneTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-dialogue-").FullName;
    private readonly NullDisplay _display = new(1280, 720);
    private readonly ScriptedInputSource _input = new();
    private readonly List<LogEntry> _log = [];
    private readonly EngineHost _host;

    public DialogueSceneTests()
    {
        _host = new EngineHost(_display, _input, new SteppedClock());
        _host.Log.WriteToConsole = false;
        _host.Log.MessageReceived += _log.Add;
        _host.UiInput.MouseAsTouch = true;
        Assert.True(GameApp.StartAudio(_host, _display, _data, null));
        GameApp.BuildFirstScreen(_host, Prefs.Open(_data, _ => { }), ContentFolder.Resolve(null), AppOptions.Scenes.Dialogue);
        RunUntil(() => Scene.Ticket.IsValid && Menu.IsSwitchCompleted && Menu.IsAnyPanelOpen);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private DialogueScene Scene => _host.World.FindFirst<DialogueScene>()!;

    private MainMenuPanelController Menu => Scene.Demo!.Menu!;

    [Fact]
    public void The_menu_tutorial_runs_offline_over_the_play_screen()
    {
        var dialogue = Scene.Demo!.Services!.Dialogue.Get()!;
        Assert.True(dialogue.IsAnySequenceRunning);
        var running = dialogue.GetRunningDialogue(Scene.Ticket)!;
        Assert.Equal(DialogueScene.MenuTutorial, running.AssetId);
        Assert.False(running.SyncWithServer);
        Assert.Equal((int)PanelId.Play, Menu.CurrentPanel);
    }

    [Fact]
    public void The_shop_tab_holds_the_shop_screen_over_the_sample_store_with_the_free_gift_first()
    {
        Click(TabOf(MajorPageTabs.Shop));

        Assert.IsType<ShopPanel>(Menu.CurrentPanelBase);
        RunFrames(30);
        var texts = Texts().ToList();
        Assert.Contains("Daily Gift", texts);
        Assert.Contains("Pouch of Gold", texts);
        // Offline there is no platform store, which the shop reports once when it builds.
        Assert.Empty(_log.Where(entry => entry.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert
            && !entry.Text.StartsWith("Unable to load sprite", StringComparison.Ordinal)
            && !entry.Text.EndsWith("Billing service is not initialized", StringComparison.Ordinal)).Select(entry => entry.Text));
    }

    private RectTransform TabOf(MajorPageTabs tab) => (RectTransform)Scene.Demo!.TabBar!.GetTabButton(tab)!.Transform;

    /// <summary>A tap in the middle of the rectangle as the UI camera shows it, then frames until the navigation it started ends.</summary>
    private void Click(RectTransform target)
    {
        var camera = _host.World.FindFirst<UiCameraService>()!.Camera!;
        var box = target.GetScreenAABox(camera);
        _input.MoveTo(new Vector2(box.X + box.Width / 2f, _display.Height - (box.Y + box.Height / 2f))).NextFrame().Press().NextFrame().Release().NextFrame();
        RunFrames(4);
        RunUntil(() => Menu.IsSwitchCompleted);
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
        FrameLoop.RunUntil(_host, condition, 1f / 60f, 6_000, "the dialogue scene did not get there");
        RunFrames(2);
    }
}
