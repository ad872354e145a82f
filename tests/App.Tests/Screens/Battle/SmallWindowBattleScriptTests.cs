using Kestrune.App.Device;
using Kestrune.App.Tests.Running;
using Kestrune.Engine.Device;
using Kestrune.Engine.Raylib;
using Xunit;

namespace Kestrune.App.Tests.Screens.Battle;

/// <summary>
/// scripts/small-window-battle.txt in the smallest window the game allows: the first battle's settings closed by their
/// Back and its result left by its button, by taps alone; every shot is the window's size.
/// </summary>
public sealed class SmallWindowBattleScriptTests
{
    [Fact]
    public void The_settings_and_the_result_answer_taps_in_the_smallest_window()
    {
        const int width = 800;
        const int height = 450;
        using var run = new ScriptRun("small-window-battle");
        Directory.CreateDirectory(run.DataFolder);
        var prefs = Prefs.Open(run.DataFolder, _ => { });
        WindowPlacement.Write(prefs, new WindowBounds(0, 0, width, height), fullScreen: false);
        prefs.Save();

        run.Play(null, ScriptRun.Script("small-window-battle.txt"), window: true);

        var shots = ScriptRun.ShotNames(ScriptRun.Script("small-window-battle.txt")).ToList();
        run.AssertNotFlat(shots);
        foreach (string name in shots)
        {
            var shot = run.Shot(name);
            Assert.True(shot.Width == width && shot.Height == height, $"{name}.png is {shot.Width} x {shot.Height}");
        }
    }
}
