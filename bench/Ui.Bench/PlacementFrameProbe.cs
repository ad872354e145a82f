using System.Globalization;
using System.Runtime.CompilerServices;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Engine.Raylib;

namespace Kestrune.Ui.Bench;

/// <summary>
/// The Chess battle with placement at rest in the window ("probe placement [frames] [settle frames]"): the game started as --battle
/// 2002 starts it, left in its placement phase until it has settled, then a run of frames read for the main thread's
/// CPU time and the batch flushes of each frame. <see cref="MeasuredFrames"/> holds those frames alone, so an
/// instruction counter told to collect only inside it (bench/Ui.Bench/frame-instructions.sh) reads them and nothing else.
/// </summary>
public static class PlacementFrameProbe
{
    public const ulong PlacementBattleModeId = 2002;

    /// <summary>Frames given to the placement to settle (the board's entrance, the HUD's first layouts) before the reading, unless asked otherwise.</summary>
    public const int SettleFrames = 300;

    public static void Run(int frames, int settleFrames = SettleFrames)
    {
        using var scene = new BattleFrameScene(window: true, battleModeId: PlacementBattleModeId);
        for (int frame = 0; frame < 60 * 60 && scene.Phase != ChessGamePhase.CharacterPlacement; frame++)
        {
            scene.Frame();
        }
        if (scene.Phase != ChessGamePhase.CharacterPlacement)
        {
            throw new InvalidOperationException($"the battle never reached its placement: {scene.Phase}");
        }
        for (int frame = 0; frame < settleFrames; frame++)
        {
            scene.Frame();
        }
        var display = (RaylibDisplay)scene.Host.Display;
        double before = ThreadCpuTime.Seconds();
        var (fewest, most) = MeasuredFrames(scene, display, frames);
        double seconds = ThreadCpuTime.Seconds() - before;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "placement at rest, raylib window: {0:F1} us main-thread CPU per frame over {1} frames, {2} to {3} batch flushes a frame (phase {4})",
            seconds * 1e6 / frames, frames, fewest, most, scene.Phase));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (int Fewest, int Most) MeasuredFrames(BattleFrameScene scene, RaylibDisplay display, int frames)
    {
        int fewest = int.MaxValue;
        int most = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            scene.Frame();
            fewest = Math.Min(fewest, display.BatchFlushesLastFrame);
            most = Math.Max(most, display.BatchFlushesLastFrame);
        }
        return (fewest, most);
    }
}
