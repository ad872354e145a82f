/*
 * Checks a laser beam's whole run by counting frames: it extends, holds with its impact effect,
 * retracts and hides, and without a line renderer it switches itself off. MakeBeam builds the beam
 * on an inactive object, so its fields are in place before a test places and activates it. From
 * then on RunFrames moves time, and the tests read the state from the line's points and widths.
 */
using System.Numerics;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Effects;

public sealed class LaserBeamTests : HeadlessHost
{
    [Fact]
    public void Without_a_line_renderer_the_beam_logs_one_error_and_disables_itself()
    {
        var beam = new SceneObject("Beam").AddComponent<LaserBeam>();
        RunFrames(2);
        Assert.False(beam.Enabled);
        Assert.Single(Logged, e => e.Kind == LogKind.Error && e.Text.Contains("line renderer is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_beam_extends_holds_with_its_impact_and_retracts_to_its_end_point_then_hides()
    {
        var (beam, line, impact) = MakeBeam();
        beam.Transform.Position = new Vector3(2f, 0f, 0f);
        beam.SceneObject.SetActive(true);
        RunFrames(16);
        // Extending (0.5 s): the far point is on its way to (own x, target y, target z); the target's x counts for nothing.
        Assert.True(line.Enabled);
        // Three segments give three points at fractions 0, 0.5 and 1, so the middle one must be
        // the midpoint of the ends.
        Assert.Equal(3, line.PositionCount);
        var far = line.GetPosition(2);
        Assert.Equal(2f, far.X);
        Assert.InRange(far.Z, 1f, 9.9f);
        Assert.Equal(0.5f * (line.GetPosition(0) + far), line.GetPosition(1));

        RunFrames(30);
        // After 46 frames, about 0.75 s, the extension is over and the one-second impact holds the
        // beam until about 1.5 s.
        Assert.Equal(new Vector3(2f, 5f, 10f), line.GetPosition(2));
        Assert.True(impact.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(2f, 5f, 10f), impact.Transform.Position);
        // Moving the beam during the hold moves the whole beam, its impact with it.
        beam.Transform.Position = new Vector3(-1f, 0f, 0f);
        RunFrames(2);
        Assert.Equal(new Vector3(-1f, 5f, 10f), line.GetPosition(2));
        Assert.Equal(new Vector3(-1f, 0f, 0f), line.GetPosition(0));
        Assert.Equal(new Vector3(-1f, 5f, 10f), impact.Transform.Position);

        // Retracting, both widths shrink together.
        RunFrames(60);
        Assert.InRange(line.StartWidth, 0.001f, 0.099f);
        Assert.Equal(5f * line.StartWidth, line.EndWidth, 4);

        RunFrames(30);
        Assert.False(line.Enabled);
        Assert.False(impact.SceneObject.ActiveSelf);
        // Retracting brings the near end up to the far one, so the hidden line has its points
        // collapsed onto the end point.
        Assert.All(line.Positions.ToArray(), p => Assert.Equal(new Vector3(-1f, 5f, 10f), p));
    }

    private static (LaserBeam Beam, LineRenderer Line, ParticleSystem Impact) MakeBeam()
    {
        var beamObject = new SceneObject("Beam");
        beamObject.SetActive(false);
        var line = beamObject.AddComponent<LineRenderer>();
        var impact = new SceneObject("Impact").AddComponent<ParticleSystem>();
        var beam = beamObject.AddComponent<LaserBeam>();
        beam.targetWorldPosition = new Vector3(50f, 5f, 10f);
        beam.laserSegments = 3;
        beam.impactEffect = impact;
        beam.impactEffectDuration = 1f;
        return (beam, line, impact);
    }
}
