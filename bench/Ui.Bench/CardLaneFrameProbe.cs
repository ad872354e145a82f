using System.Diagnostics;
using System.Globalization;
using Kestrune.App.Scripting;
using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Ui.Bench;

/// <summary>
/// A reading of card-lane match frames ("probe cardlane" as the arguments): main-thread CPU and bytes allocated per
/// frame in the player's turn with nothing held, while a turn plays back (the first and a later one), and with a hand
/// card held over a lane when the hand holds one.
/// </summary>
public static class CardLaneFrameProbe
{
    public const ulong CardLaneModeId = 2031;
    private const int ArrivalFrames = 10;

    public static void Run(int frames)
    {
        using var scene = new BattleFrameScene(window: false, battle: true, battleModeId: CardLaneModeId);
        var targets = new CardLaneTargets();
        Until(scene, () => targets.State == StateId.Interaction, 60 * 120, "the first turn");
        Warm(scene);
        Measure(scene, frames, "turn, idle");

        // The first turn's playback makes its programs, cameras and items for the first time; the next one is warm.
        scene.Play("click EndTurn\n");
        Until(scene, () => targets.State == StateId.Playback, 600, "the first turn's playback");
        Measure(scene, frames, "playback, first turn", () => targets.State == StateId.Playback);
        Until(scene, () => targets.State == StateId.Interaction, 60 * 60, "the second turn");
        scene.Play("click EndTurn\n");
        Until(scene, () => targets.State == StateId.Playback, 600, "the second turn's playback");
        // Its first frames take the turn: the host's crank, the messages, the mirror's sync and the programs.
        Measure(scene, ArrivalFrames, "playback, later turn, the turn's arrival", () => targets.State == StateId.Playback);
        Measure(scene, frames, "playback, later turn, playing", () => targets.State == StateId.Playback);
        Until(scene, () => targets.State == StateId.Interaction, 60 * 60, "the third turn");

        if (targets.HandCard(0) is null)
        {
            Console.WriteLine("card-lane turn, card held over a lane: no card in the hand to hold");
            return;
        }

        var hold = scene.Play("drag hand 0 to lane 1 hold\n");
        Until(scene, () => hold.Finished, 600, "a card held over lane 1");
        Warm(scene);
        Measure(scene, frames, "turn, card held over a lane");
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

    // At most that many frames, while the condition holds: a playback is measured for as long as it plays.
    private static void Measure(BattleFrameScene scene, int frames, string what, Func<bool>? whileTrue = null)
    {
        double threadBefore = ThreadCpuTime.Seconds();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        int measured = 0;
        while (measured < frames && (whileTrue is null || whileTrue()))
        {
            scene.Frame();
            measured++;
        }

        wall.Stop();
        double thread = ThreadCpuTime.Seconds() - threadBefore;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        measured = Math.Max(measured, 1);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "card-lane {0}: {1:F1} us main-thread CPU, {2:F1} us wall, {3:F1} B allocated per frame over {4} frames",
            what, thread * 1e6 / measured, wall.Elapsed.TotalMilliseconds * 1000.0 / measured, (double)bytes / measured, measured));
    }
}
