/*
 * Checks that frames of a busy scene allocate nothing once they have settled. SteadyScene builds
 * its objects once, in the constructor; RenderOffscreen, hooked to Host.Ui.WillRender, then
 * changes them and executes a command list while frames run. The test runs 400 frames to warm up,
 * measures 300 more, and then inspects the recorded commands to prove that the work was really
 * drawn. Whatever RenderOffscreen needs is kept in fields or on the stack, because a new object
 * there would count as an allocation.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Render;

public sealed class RenderSteadyStateTests : UiTest
{
    [Fact]
    public void Frames_with_meshes_masks_a_render_texture_command_lists_and_camera_blends_allocate_nothing()
    {
        var scene = new SteadyScene();
        Host.Ui.WillRender += scene.RenderOffscreen;
        // At one RenderOffscreen call a frame, the warm-up takes in four camera switches, at 90,
        // 180, 270 and 360, so blends in both directions have run before measuring starts.
        RunFrames(400);

        long allocated = Allocations.During(() => RunFrames(300));

        Assert.Equal(0, allocated);
        Assert.Empty(Logged);
        // Guards against a pass for the wrong reason: without camera switches, zero allocations
        // would say nothing about blends.
        Assert.True(scene.Blends > 2, $"blends {scene.Blends}");
        Assert.Contains(Display.LastFrame, command => command.Kind == DrawCommandKind.Mesh);
        Assert.Contains(Display.LastFrame, command => command.Texture == scene.Texture);
        Assert.Contains(scene.ListTexture.Commands.ToArray(), command => command.Kind == DrawCommandKind.Mesh && command.ShaderValues.Length == 2);
        Assert.Contains(scene.ListTexture.Commands.ToArray(), command => command.Kind == DrawCommandKind.Quad);
    }

    private sealed class SteadyScene
    {
        private static readonly int s_cutoff = Shader.PropertyToId("_Cutoff");
        /// <summary>
        /// Two triangles over the four corners that RenderOffscreen writes; static, so that no
        /// array is built per frame.
        /// </summary>
        private static readonly int[] s_quad = [0, 1, 2, 2, 3, 0];
        private readonly CommandList _list = new("Offscreen");
        private readonly MaterialPropertyBlock _block = new();
        private readonly Material _maskMaterial = new(Shader.Find("Test/MaskOverride"));
        private readonly Mesh _maskMesh = new("SpriteMesh_mask");
        private readonly Mesh _display = new("Display");
        private readonly SpriteMask _mask;
        private readonly MeshRenderer _spinner;
        private readonly Camera _camera;
        private readonly VirtualCamera _near;
        private readonly UiColorEffect _effect;
        private int _frame;

        public SteadyScene()
        {
            var sheet = Texture2D.Filled("sheet", 16, 16, Color.White);
            var sprite = Sprite.Whole("mask", sheet, pixelsPerUnit: 16f);
            _camera = new SceneObject("Camera").AddComponent<Camera>();
            _camera.SceneObject.AddComponent<CameraBrain>().DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 1f);
            var far = MakeVirtualCamera("Far", 10, new Vector3(0f, 0f, -20f));
            far.SceneObject.AddComponent<ImpulseListener>();
            _near = MakeVirtualCamera("Near", 5, new Vector3(2f, 1f, -8f));
            // Blends towards the near camera take 0.5 and the rest keep their own time, so both
            // outcomes of the override get used. The delegate is created once, here.
            Host().Rig.BlendOverride = (from, to, blend, owner) => blend with { Time = to == _near ? 0.5f : blend.Time };
            new ImpulseDefinition { SustainTime = 1000f }.CreateEvent(Vector3.Zero, Vector3.UnitY);

            var offscreen = new SceneObject("Offscreen camera").AddComponent<Camera>();
            offscreen.TargetTexture = Texture;
            // Layer 4 only, while the main camera below sees layer 0 only, so neither draws what
            // belongs to the other.
            offscreen.CullingMask = 1 << 4;
            offscreen.Transform.Position = new Vector3(0f, 0f, -10f);
            _camera.CullingMask = 1;

            var group = new SceneObject("Group").AddComponent<SortingGroup>();
            for (int i = 0; i < 10; i++)
            {
                var renderer = new SceneObject("Mesh " + i, group.Transform).AddComponent<MeshRenderer>();
                renderer.Mesh = MeshDrawingTests.UnitQuad("Quad " + i);
                renderer.SharedMaterial = new Material("M" + i, Color.White) { MainTexture = sheet };
                renderer.Transform.LocalPosition = new Vector3(i - 5f, 0f, i);
                // Sorting orders run from 0 down to -9 while z rises from 0 to 9, so the ten quads
                // differ in both, and each has its own material.
                renderer.SortingOrder = -i;
            }
            _spinner = new SceneObject("Spinner").AddComponent<MeshRenderer>();
            // The mesh is still empty here; RenderOffscreen gives it vertices before the first
            // drawing that needs them.
            _spinner.Mesh = _display;
            _spinner.SharedMaterial = new Material(Shader.Find("Unlit/Test"));
            _spinner.Material!.MainTexture = Texture;
            _mask = new SceneObject("Mask", group.Transform).AddComponent<SpriteMask>();
            _mask.Sprite = sprite;
            var hidden = new SceneObject("Hidden").AddComponent<SpriteRenderer>();
            hidden.Sprite = sprite;
            hidden.SceneObject.Layer = 4;
            // Keeps cameras from drawing this sprite, which leaves the command list's DrawRenderer
            // call as the source of the quad found in ListTexture.
            hidden.ForceRenderingOff = true;
            Hidden = hidden;
            var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
            sparks.SceneObject.AddComponent<ParticleSystemRenderer>().ForceRenderingOff = true;
            // The particles' renderer is off, so simulation must not depend on their being seen.
            sparks.Main.CullingMode = ParticleCullingMode.AlwaysSimulate;
            sparks.Main.MaxParticles = 50;
            sparks.Emission.RateOverTime = 20f;

            var vertices = sprite.Vertices;
            // Lifts the sprite's 2D vertices to z = 0 so that its outline can be drawn as a mesh.
            // This is done once, as the sprite does not change.
            Span<Vector3> points = stackalloc Vector3[vertices.Length];
            for (int i = 0; i < vertices.Length; i++)
            {
                points[i] = new Vector3(vertices[i], 0f);
            }
            _maskMesh.SetVertices(points);
            _maskMesh.SetUVs(sprite.Uv);
            _maskMesh.SetTriangles(sprite.Triangles);

            var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
            var image = RectTransform.Create("Shown", canvas.RectTransform).SceneObject.AddComponent<RawImage>();
            image.Texture = Texture;
            _effect = image.SceneObject.AddComponent<UiColorEffect>();
        }

        /// <summary>
        /// Target of the off-screen camera, shown by both the spinner's material and the RawImage
        /// on the canvas.
        /// </summary>
        public RenderTexture Texture { get; } = new(128, 128);

        public RenderTexture ListTexture { get; } = new(64, 64);

        public SpriteRenderer Hidden { get; }

        public int Blends { get; private set; }

        /// <summary>
        /// Does one frame's changes and off-screen drawing. It reads and writes fields set in the
        /// constructor, and needs a current EngineHost.
        /// </summary>
        public void RenderOffscreen()
        {
            _frame++;
            if (_frame % 90 == 0)
            {
                // The far camera has priority 10, so switching the near one between 5 and 20 moves
                // it below and above, and each switch starts a blend.
                _near.Priority = _near.Priority == 5 ? 20 : 5;
                Blends++;
            }
            _effect.ColorIntensity = (_frame % 10) / 10f;
            Span<Vector3> corners = stackalloc Vector3[4];
            // The quad's side cycles through 1 to 1.6 in seven steps, so the mesh data and its
            // bounds keep changing.
            float grow = 1f + (_frame % 7) * 0.1f;
            corners[0] = Vector3.Zero;
            corners[1] = new Vector3(0f, grow, 0f);
            corners[2] = new Vector3(grow, grow, 0f);
            corners[3] = new Vector3(grow, 0f, 0f);
            _display.SetVertices(corners);
            _display.SetTriangles(s_quad);
            _display.RecalculateBounds();
            _spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _frame * 0.01f);

            // The list is reused, so it must be emptied first; otherwise each frame would replay
            // the commands of the earlier ones.
            _list.Clear();
            _list.SetRenderTarget(ListTexture);
            _list.ClearRenderTarget(true, true, new Color(0f, 0f, 0f, 0f));
            _list.SetViewProjectionMatrices(_camera.WorldToCameraMatrix, _camera.ProjectionMatrix);
            _block.SetTexture(Material.MainTexId, _mask.Sprite!.Texture);
            _block.SetFloat(s_cutoff, _mask.AlphaCutoff);
            _list.DrawMesh(_maskMesh, _mask.Transform.LocalToWorld, _maskMaterial, 0, 0, _block);
            _list.DrawRenderer(Hidden, null);
            // The list runs with the main camera as the current one, and the former value is put
            // back so that later rendering does not see the change.
            var previous = Host().Rendering.CurrentCamera;
            Host().Rendering.CurrentCamera = _camera;
            Host().Rendering.Execute(_list);
            Host().Rendering.CurrentCamera = previous;
        }

        /// <summary>
        /// A nested class has no access to the test instance's Host, so the current host is looked
        /// up instead.
        /// </summary>
        private static Kestrune.Engine.Loop.EngineHost Host() => Kestrune.Engine.Loop.EngineHost.RequireCurrent();

        private static VirtualCamera MakeVirtualCamera(string name, int priority, Vector3 position)
        {
            var camera = new SceneObject(name).AddComponent<VirtualCamera>();
            camera.Priority = priority;
            camera.Transform.Position = position;
            return camera;
        }
    }
}
