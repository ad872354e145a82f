using Kestrune.App.Battle;
using Kestrune.App.Content;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Windowed;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Engine.Device;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;
using InitCompleteResult = Kestrune.Client.Boot.Scenes.SceneRoot.InitCompleteResult;

namespace Kestrune.App.Tests.Screens;

/// <summary>The --battle first screen on a headless display: what the placement phase draws, and the way back to the start screen.</summary>
public sealed class BattleScreenTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-battle-screen-").FullName;
    private readonly NullDisplay _display = new();
    private readonly EngineHost _host;
    private readonly List<LogEntry> _logged = [];
    private readonly BattleLauncher _launcher;

    public BattleScreenTests()
    {
        _host = new EngineHost(_display);
        _host.Log.WriteToConsole = false;
        _host.Log.MessageReceived += _logged.Add;
        var content = ContentFolder.Resolve(null);
        var start = new BattleStart(SampleWorldFile.Read(content), WindowedBattleOptions.PlacementBattleMode, 7);
        _launcher = GameApp.BuildFirstScreen(_host, Prefs.Open(_data, _ => { }), content, battle: start).Battle!;
    }

    [Fact]
    public void Placement_draws_the_board_under_the_sky_with_the_hud_and_leaves_for_the_start_screen_when_the_level_ends()
    {
        Assert.True(RunUntil(() => _launcher.Battle?.CurrentPhase == ChessGamePhase.CharacterPlacement), "placement never began");
        _host.RunFrame(1f / 60f);

        Assert.Equal(InitCompleteResult.Ready, _launcher.InitResult);
        var frame = _display.LastFrame;
        Assert.Contains(frame, command => command.Kind == DrawCommandKind.Clear && command.Color == WindowedBattle.Sky);
        Assert.Contains(frame, command => command.Texture?.Name == "board tile");
        Assert.Contains(frame, command => TextOf(command) == "3/3");
        Assert.DoesNotContain(_logged, entry => entry.Kind >= LogKind.Error);

        // The level asks to leave as its end would: the level goes and the start screen is built.
        _launcher.RequestLeave();
        Assert.True(RunUntil(() => _launcher.Returned), "the level did not leave");
        Assert.Null(_launcher.Battle);
        // The title's text comes once its string table has loaded, which takes a moment on a busy machine.
        Assert.True(
            RunUntil(() => _display.LastFrame.Any(command => TextOf(command).Contains("Velin Tavro", StringComparison.Ordinal))),
            "the start screen did not come back");
        Assert.DoesNotContain(_display.LastFrame, command => command.Texture?.Name == "board tile" || command.Material?.Name?.Contains("puppet") == true);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    // Texts are drawn from a string or from a span of characters.
    private static string TextOf(DrawCommand command) => command.Text ?? new string(command.Chars.Span);

    // Loading finishes on the thread pool, so a busy machine needs wall time as well as frames.
    private bool RunUntil(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; !condition() && (frame < 600 || watch.Elapsed < TimeSpan.FromSeconds(30)); frame++)
        {
            _host.RunFrame(1f / 60f);
        }

        return condition();
    }
}
