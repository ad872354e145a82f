using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrune.App.Scripting;
using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Ui.Bench;

/// <summary>
/// A reading of card-lane match frames ("probe cardlane" as the arguments): main-thread CPU and bytes allocated per
/// frame in the player's turn with nothing held, while a turn plays back (the first and a later one), and with a hand
/// card held over a lane when the hand holds one, then dragged to and fro across the lanes.
/// </summary>
public static class CardLaneFrameProbe
{
    public const ulong CardLaneModeId = 2031;
    private const int ArrivalFrames = 10;

    /// <summary>The match script's seed: its dealt first card is one the first turn's rings pay for.</summary>
    private const int CardLaneSeed = 4;

    // A turn the player does not end ends at its time limit, a little over 30 s of frames.
    private const int TurnFrames = 60 * 40;

    /// <summary>Frames per reading: the turn's readings fit in its 30 s limit, so no turn ends inside one.</summary>
    public const int DefaultFrames = 400;

    public static void Run(int frames)
    {
        using var scene = new BattleFrameScene(window: false, battle: true, battleModeId: CardLaneModeId, seed: CardLaneSeed);
        var targets = new CardLaneTargets();
        Until(scene, () => targets.State == StateId.Interaction, 60 * 120, "the first turn");
        // The opening hand is dealt first; the reading starts once the cards rest in the hand.
        Warm(scene);
        Measure(scene, frames, "turn, idle");

        // The first turn's playback makes its programs, cameras and items for the first time; the next one is warm. The
        // newcomer's first turn ends only once a card is in the middle lane.
        scene.Play("drag hand 0 to lane 1\nclick DashLane1 if shown\nclick EndTurn\n");
        Until(scene, () => targets.State == StateId.Playback, TurnFrames, "the first turn's playback");
        Measure(scene, frames, "playback, first turn", () => targets.State == StateId.Playback);
        Until(scene, () => targets.State == StateId.Interaction, 60 * 60, "the second turn");
        scene.Play("click EndTurn\n");
        Until(scene, () => targets.State == StateId.Playback, TurnFrames, "the second turn's playback");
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
        // The wall clock is read as timestamps: a stopwatch object would be counted among the frames' bytes.
        double threadBefore = ThreadCpuTime.Seconds();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long wallBefore = Stopwatch.GetTimestamp();
        int measured = 0;
        while (measured < frames && (whileTrue is null || whileTrue()))
        {
            scene.Frame();
            measured++;
        }

        TimeSpan wall = Stopwatch.GetElapsedTime(wallBefore);
        double thread = ThreadCpuTime.Seconds() - threadBefore;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        measured = Math.Max(measured, 1);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "card-lane {0}: {1:F1} us main-thread CPU, {2:F1} us wall, {3:F1} B allocated per frame over {4} frames",
            what, thread * 1e6 / measured, wall.TotalMilliseconds * 1000.0 / measured, (double)bytes / measured, measured));
    }
}
