/*
 * Proves that a running scene, its drawing and its frame-based awaits allocate no memory per frame
 * once warmed up. Twenty parent objects turn and draw, each with an idle child, while one async
 * loop keeps waiting on frame phases. A first batch of frames lets one-time allocations happen,
 * and only the second batch is measured.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Loop;

public sealed class SteadyStateTests : EngineTest
{
    [Fact]
    public void Frames_allocate_nothing_once_warmed_up()
    {
        for (int i = 0; i < 20; i++)
        {
            var parent = new SceneObject("Busy " + i);
            parent.AddComponent<Spinner>();
            new SceneObject("Idle " + i, parent.Transform).AddComponent<Idle>();
            parent.AddComponent<Painter>();
        }
        using var stop = new CancellationTokenSource();
        Loop(stop.Token).Forget();
        RunFrames(200);

        long allocated = Allocations.During(() => RunFrames(200));

        Assert.Equal(0, allocated);
        // A component that threw could leave work undone and still allocate little later, so the
        // log must be empty too.
        Assert.Empty(Logged);
        stop.Cancel();
    }

    private static async Task Loop(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            // The three waits cover next-frame, timed and conditional waiting, each in a different
            // phase. The condition holds on frames divisible by three, and its static lambda
            // captures nothing.
            await Frames.Next(FramePhase.Update, token);
            await Frames.Delay(0.05, TimeKind.Unscaled, FramePhase.LateUpdate, token);
            await Frames.Until(static () => EngineHost.Current!.Time.FrameCount % 3 == 0, FramePhase.EndOfFrame, token);
        }
    }

    private sealed class Spinner : Behaviour
    {
        protected override void OnFrame() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f);

        /// <summary>
        /// Reads the world position after `OnFrame` has changed the rotation, so reading a changed
        /// transform is measured as well.
        /// </summary>
        protected override void OnLateFrame() => _ = Transform.Position;
    }

    private sealed class Idle : Behaviour
    {
    }

    private sealed class Painter : Behaviour, IDrawable
    {
        public void Draw(DrawList list) => list.FillRect(new Vector2(Transform.Position.X, 0f), Vector2.One, Color.White);
    }
}
