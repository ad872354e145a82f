/*
 * Checks the quads that reach the display when particle systems are drawn by their own renderer or
 * by a UiParticle in a canvas. MakeSystem gives a system whose one burst puts three motionless
 * particles on the same spot, so three equal quads are expected. The tests place the system, run
 * one frame, call Play and run two more before they read Quads.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Particles;

public sealed class ParticleDrawingTests : UiTest
{
    private static readonly Color s_spark = new(1f, 0.5f, 0.25f, 0.75f);

    [Fact]
    public void The_renderer_draws_each_particle_as_a_tinted_quad_of_its_size_where_the_camera_sees_it()
    {
        MakeCamera();
        var system = MakeSystem(new SceneObject("Sparks"));
        system.Transform.Position = new Vector3(100f, 50f, 0f);
        var sprite = Sprite.Whole("spark", Texture2D.Filled("spark", 4, 4, Color.White));
        system.GetComponent<ParticleSystemRenderer>()!.Sprite = sprite;
        RunFrames();
        system.Play();
        RunFrames(2);

        var quads = Quads();
        Assert.Equal(3, quads.Length);
        Assert.All(quads, quad =>
        {
            // The camera shows 600 units over 600 pixels, so one unit is one pixel. (100, 50) lies
            // right of and above the screen centre (400, 300), and screen Y counts downwards.
            Assert.Equal(new Vector2(500f, 250f), quad.Position);
            Assert.Equal(new Vector2(20f, 20f), quad.Size);
            Assert.Equal(s_spark, quad.Color);
            Assert.Same(sprite.Texture, quad.Texture);
        });
    }

    [Fact]
    public void A_ui_particle_draws_its_systems_in_its_canvas_and_their_renderers_stand_aside()
    {
        MakeCamera();
        var canvas = MakeCanvas("Effects");
        var system = MakeSystem(RectTransform.Create("Sparks", canvas.Transform).SceneObject);
        var ui = canvas.SceneObject.AddComponent<UiParticle>();
        ui.AddParticleSystem(system);
        system.Transform.Position = new Vector3(100f, 50f, 0f);
        RunFrames();
        system.Play();
        RunFrames(2);

        var quads = Quads();
        // Three and not six: the renderer is enabled and a camera is there, yet it leaves the
        // drawing to the UiParticle.
        Assert.Equal(3, quads.Length);
        Assert.All(quads, quad => Assert.Equal(new Vector2(100f, 550f), quad.Position));

        ui.Scale3D = new Vector3(2f, 3f, 1f);
        ui.PositionMode = UiParticlePositionMode.Absolute;
        RunFrames();
        // The scale reaches the position as well as the size: X is 100 × 2, and Y is 600 - 50 × 3
        // = 450.
        Assert.All(Quads(), quad => Assert.Equal(new Vector2(200f, 450f), quad.Position));
        Assert.All(Quads(), quad => Assert.Equal(new Vector2(40f, 60f), quad.Size));

        // The UiParticle draws a system only while that system's renderer is enabled, so switching
        // the renderer off empties the canvas too.
        system.GetComponent<ParticleSystemRenderer>()!.Enabled = false;
        RunFrames();
        Assert.Empty(Quads());

        system.GetComponent<ParticleSystemRenderer>()!.Enabled = true;
        ui.Enabled = false;
        RunFrames();
        Assert.Equal(3, Quads().Length);
    }

    private DrawCommand[] Quads() => Display.LastFrame.Where(command => command.Kind == DrawCommandKind.Quad).ToArray();

    private static ParticleSystem MakeSystem(SceneObject on)
    {
        var system = on.AddComponent<ParticleSystem>();
        on.AddComponent<ParticleSystemRenderer>();
        system.Main.PlayOnAwake = false;
        system.Main.StartSpeed = 0f;
        system.Main.StartSize = 20f;
        system.Main.StartColor = s_spark;
        // In world space the particles stay where they were born, so a test has to place the
        // system before Play.
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Shape.Enabled = false;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts([new ParticleBurst(0f, 3)]);
        return system;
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
