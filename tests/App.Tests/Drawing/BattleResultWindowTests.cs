/*
 * Builds the battle result panel inside a window scene, fills it with a made-up result, starts its
 * three animations and checks both its texts and the pixels of one screenshot. The services are
 * made first, because the score and knockout parts are given them before Setup; Setup comes before
 * Animate, and the frames run for the shot then carry the animations to their end. Near compares a
 * pixel with an expected colour within a tolerance.
 */
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Chess.Windowed;
using Kestrune.Client.Level.Presentation.Results;
using Kestrune.Client.Placeholders.Level.Chess.Windowed;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Ftuepb;
using Protomsg.Player.Gameresult;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The battle result panel in the real window, filled and run to its end. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class BattleResultWindowTests
{
    private const int Width = 800;
    private const int Height = 600;

    [Fact]
    public void The_battle_result_panel_shows_its_title_score_bar_portraits_time_and_continue_button()
    {
        using var scene = new WindowScene(Width, Height);
        var channel = new LogChannel("Results", new EngineLogger(scene.Host.Log));
        var world = new WorldServiceDefinition();
        world.SetService(new WorldService(channel), channel);
        var pools = new ServiceDefinition<PoolService>();
        pools.SetService(new PoolService(new ContentGuids(scene.Host.Content)), channel);
        var services = new ServiceCollection(world, pools);
        BattleResultPlaceholder.Register(scene.Host.Content, new Kestrune.Client.Ui.Panels.TavroPanelConfiguration());
        var veil = scene.Image("Veil", new Rect(0f, 0f, Width, Height));
        veil.Color = new Color(0.05f, 0.06f, 0.09f);
        var root = BattleResultPlaceholder.Build();
        var rect = (RectTransform)root.Transform;
        rect.SetParent(scene.Canvas.Transform, false);
        UiRects.Stretch(rect);
        var panel = root.GetComponent<BattleResultPanel>()!;
        panel.Knockouts!.ProvideServicesUsing(services);
        panel.Score!.ProvideServicesUsing(services);
        // The time is in milliseconds: 83456 is 1 minute and 23.456 seconds, expected below as
        // 01:23.45, so the last digit is cut off; rounding would give 01:23.46.
        var result = new ResolvedGameResult
        {
            ResolvedRank = new ResolvedRank { Rank = ScoreRank.B },
            RewardStatsResult = new RewardStatsResult { TimePassed = 83456 },
        };
        panel.Title!.Text = "Victory";
        panel.Score.Setup(result);
        // Two of the three characters are flagged true, which gives the text 2/3, while one object
        // is spawned for each of the three.
        panel.Knockouts.Setup([new(new CardEnum(1), true), new(new CardEnum(2), false), new(new CardEnum(3), true)], result);
        panel.Time!.Setup(result);
        // As the frame loop would start them, so that their frame waits resume on the main thread.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(scene.Host.Tasks.Context);
        // Forget starts the animation without awaiting it; the frames that Shoot runs below move
        // it on.
        panel.Score.Animate(0f, CancellationToken.None).Forget();
        panel.Knockouts.Animate(0f, CancellationToken.None).Forget();
        panel.Time.Animate(0f, CancellationToken.None).Forget();
        // Put back at once, so that the rest of the test does not run under the game's context.
        SynchronizationContext.SetSynchronizationContext(previous);

        var shot = scene.Shoot("battle-result", frames: 20);

        Assert.Equal("01:23.45", panel.Time.TimeText!.Text);
        Assert.Equal("2/3", panel.Knockouts.CharacterCountText!.Text);
        Assert.Equal(3, panel.Knockouts.SpawnedObjects.Count);
        // The bar is filled from D to B: its left half is gold, its right half dark.
        Assert.True(Near(shot.PixelAt(205, 261), 0xFACC40FF), $"the filled bar is not gold: {shot.PixelAt(205, 261):X8}");
        // At the same height as the gold pixel but 265 pixels further right, so a bar filled over
        // its full width fails here.
        Assert.False(Near(shot.PixelAt(470, 261), 0xFACC40FF), "the bar is filled past B");
        Assert.True(shot.DistinctColours(240, 300, 560, 360) > 2, "the portrait row is flat");
        Assert.True(shot.DistinctColours(300, 470, 500, 530) > 3, "the continue button is flat");
        // The sample cards have no world data here, so the portraits fall back to their default look (the world logs each miss).
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is Engine.Loop.LogKind.Exception);
    }

    /// <summary>
    /// Compares red, green and blue, each within 12 steps, and ignores alpha, the lowest byte. With
    /// 0xFACC40FF expected, 0xF0C84000 passes (differences 10, 4 and 0), while 0xE0CC40FF fails on
    /// red by 26.
    /// </summary>
    private static bool Near(uint pixel, uint expected)
    {
        for (int shift = 8; shift < 32; shift += 8)
        {
            // The bytes become int before the subtraction; as uint, a darker pixel would wrap
            // round to a huge difference.
            if (Math.Abs((int)((pixel >> shift) & 0xFF) - (int)((expected >> shift) & 0xFF)) > 12)
            {
                return false;
            }
        }
        return true;
    }
}
