/*
 * Checks the strip that a line renderer puts into the display's frame, and that moving a line
 * costs no memory. Both tests build a camera and a line in the scene, run frames through the
 * UiTest base, and then look either at the mesh commands of the last frame or at the bytes
 * allocated.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class LineRendererTests : UiTest
{
    [Fact]
    public void A_line_is_a_strip_facing_the_camera_whose_width_runs_from_start_to_end()
    {
        MakeCamera();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        line.SetPosition(0, new Vector3(-100f, 0f, 0f));
        line.SetPosition(1, new Vector3(0f, 0f, 0f));
        line.SetPosition(2, new Vector3(100f, 0f, 0f));
        line.StartWidth = 20f;
        line.EndWidth = 60f;
        line.Color = new Color(1f, 0f, 0f, 1f);
        RunFrames();

        var mesh = Assert.Single(Display.LastFrame, c => c.Kind == DrawCommandKind.Mesh);
        var points = mesh.Points.ToArray();
        Assert.Equal(6, points.Length);
        // Three positions give two corners each, so 6; two segments of two triangles each give 2 x
        // 2 x 3 = 12 indices.
        Assert.Equal(12, mesh.Indices.Length);
        // Display pixels (y down) of an orthographic camera one pixel per unit, centred on the display.
        Assert.Equal(20f, MathF.Abs(points[0].Position.Y - points[1].Position.Y), 3);
        // The middle position is halfway along, so its width is (20 + 60) / 2 = 40.
        Assert.Equal(40f, MathF.Abs(points[2].Position.Y - points[3].Position.Y), 3);
        Assert.Equal(60f, MathF.Abs(points[4].Position.Y - points[5].Position.Y), 3);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), mesh.Color);

        // One position leaves no segment to span, so the mesh command must vanish.
        line.PositionCount = 1;
        RunFrames();
        Assert.DoesNotContain(Display.LastFrame, c => c.Kind == DrawCommandKind.Mesh);
    }

    [Fact]
    public void A_line_moved_every_frame_allocates_nothing()
    {
        MakeCamera();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = 4;
        // These frames come before the measurement, so first-use allocations are not counted.
        RunFrames(2);
        long bytes = Allocations.During(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                // The end moves on each pass, so the strip cannot stay the same throughout.
                line.SetPosition(3, new Vector3(i, 10f, 0f));
                RunFrames();
            }
        });
        Assert.Equal(0, bytes);
    }

    private static void MakeCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        camera.OrthographicSize = 300f;
        camera.ClearMode = CameraClear.Nothing;
    }
}
