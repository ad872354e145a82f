using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrune.App.Scripting;
using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Ui.Bench;

/// <summary>
/// A reading of card-lane match frames ("probe cardlane" as the arguments): main-thread CPU and bytes allocated per
/// frame in the player's turn with nothing held, with a hand card held over a lane, with it dragged to and fro across
/// the lanes, and while a turn plays back.
/// </summary>
public static class CardLaneFrameProbe
{
    public const ulong CardLaneModeId = 2031;

    /// <summary>Frames per reading: the three readings of the turn fit in its 30 s limit, so no turn ends inside one.</summary>
    public const int DefaultFrames = 400;

    public static void Run(int frames)
    {
        using var scene = new BattleFrameScene(window: false, battle: true, battleModeId: CardLaneModeId);
        var targets = new CardLaneTargets();
        Until(scene, () => targets.State == StateId.Interaction, 60 * 120, "the first turn");
        // The opening hand is dealt first; the reading starts once the cards rest in the hand.
        Warm(scene);
        Measure(scene, frames, "turn, idle");

        var hold = scene.Play("drag hand 0 to lane 1 hold\n");
        Until(scene, () => hold.Finished, 600, "a card held over lane 1");
        Warm(scene);
        Measure(scene, frames, "turn, card held over a lane");

        // The pointer's path is queued before the reading so that only the game's own frames are counted.
        Vector2 from = targets.Lane(1) ?? throw new InvalidOperationException("lane 1 is not on the display");
        Vector2 to = targets.Lane(3) ?? throw new InvalidOperationException("lane 3 is not on the display");
        for (int i = 0; i < frames; i++)
        {
            float t = 0.5f - (0.5f * MathF.Cos(i * 0.05f));
            scene.Input.MoveTo(Vector2.Lerp(from, to, t)).NextFrame();
        }

        Measure(scene, frames, "turn, card dragged across the lanes");
        scene.Input.MoveTo(from).Release().NextFrame();
        scene.Play("click EndTurn\n");
        Until(scene, () => targets.State == StateId.Playback, 600, "the turn's playback");
        Measure(scene, Math.Min(frames, 60), "playback");
    }

    private static void Until(BattleFrameScene scene, Func<bool> condition, int maxFrames, string what)
    {
        for (int frame = 0; frame < maxFrames && !condition(); frame++)
        {
            scene.Frame();
        }

        if (!condition())
        {
            throw new InvalidOperationException($"the match did not reach {what}");
        }
    }

    private static void Warm(BattleFrameScene scene)
    {
        for (int i = 0; i < 120; i++)
        {
            scene.Frame();
        }
    }

    private static void Measure(BattleFrameScene scene, int frames, string what)
    {
        double threadBefore = ThreadCpuTime.Seconds();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            scene.Frame();
        }

        wall.Stop();
        double thread = ThreadCpuTime.Seconds() - threadBefore;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "card-lane {0}: {1:F1} us main-thread CPU, {2:F1} us wall, {3:F1} B allocated per frame over {4} frames",
            what, thread * 1e6 / frames, wall.Elapsed.TotalMilliseconds * 1000.0 / frames, (double)bytes / frames, frames));
    }
}
