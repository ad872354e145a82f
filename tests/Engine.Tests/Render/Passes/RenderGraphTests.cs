/*
 * Checks that renderer features can add passes to a camera's drawing, and that the render graph
 * orders, culls and runs them. A test hands passes to a PassFeature, which enqueues them for the
 * camera; each pass then records its textures, lists and function into the graph, and the graph
 * calls Execute on those that survive culling. Results are read from the display's last frame and
 * from the graph's own records. Many tests take FeatureLayer out of the camera's default drawing,
 * so that objects on it reach the frame through passes alone.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Passes;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Render.Passes;

public sealed class RenderGraphTests : UiTest
{
    /// <summary>
    /// A layer number, not a mask: the tests shift it, so 1 &lt;&lt; 8 = 256 selects this layer.
    /// </summary>
    private const int FeatureLayer = 8;
    private static readonly ShaderTagId[] s_forward = [ShaderTagId.Forward];
    private static readonly Texture2D s_white = Texture2D.Filled("white", 2, 2, Color.White);

    [Fact]
    public void Passes_run_at_their_injection_point_in_the_cameras_drawing_and_features_draw_layers_the_camera_leaves_out()
    {
        var camera = MakeCamera();
        var plain = MakeQuad("Plain", 0, new Color(1f, 0f, 0f, 1f), 0f);
        var onTop = MakeQuad("OnTop", FeatureLayer, new Color(0f, 1f, 0f, 1f), 0f);
        // Takes the layer out of the camera's own drawing. Without this, OnTop would be drawn a
        // third time and the expected colours would not match.
        Host.Rendering.Features.DefaultLayerMask = ~(1 << FeatureLayer);
        var late = new ListPass("Late", AllOf(FeatureLayer)) { Event = RenderPassEvent.BeforeRenderingPostProcessing };
        var early = new ListPass("Early", AllOf(FeatureLayer)) { Event = RenderPassEvent.BeforeRendering };
        // Enqueued late first: the queue is ordered by injection point.
        Host.Rendering.Features.Add(new PassFeature(late, early));

        RunFrames();

        var meshes = Display.LastFrame.Where(c => c.Kind == DrawCommandKind.Mesh).Select(c => c.Color).ToArray();
        // Early draws green, the camera draws red, Late draws green again: the colours show where
        // each pass landed.
        Assert.Equal([onTop.SharedMaterial!.Color, plain.SharedMaterial!.Color, onTop.SharedMaterial.Color], meshes);
        var graph = Host.Rendering.Graph;
        Assert.Equal(["Early", "Late"], graph.Passes.Select(p => p.Name));
        Assert.All(graph.Passes, p => Assert.Same(camera, p.Camera));
        // Index 1 is Late, since Passes follows the injection points and not the order of
        // enqueuing.
        Assert.Equal([onTop], graph.GetRendererListObjects(graph.Passes[1].RendererLists[0]));

        // An inactive feature adds no passes in the next frame, so OnTop disappears and the one
        // mesh left is Plain.
        Host.Rendering.Features.All[0].SetActive(false);
        RunFrames();
        Assert.Empty(Host.Rendering.Graph.Passes);
        Assert.Single(Display.LastFrame, c => c.Kind == DrawCommandKind.Mesh);
    }

    [Theory]
    [InlineData(SortingCriteria.CommonOpaque, new[] { "Near", "Far" })]
    [InlineData(SortingCriteria.CommonTransparent, new[] { "Far", "Near" })]
    public void Renderer_lists_take_the_filtered_visible_objects_in_the_asked_order(SortingCriteria sort, string[] expected)
    {
        var camera = MakeCamera();
        // Created before Near, so creation order alone cannot satisfy the front-to-back case. From
        // the camera at z = -10 the distances are 15 for Far and 11 for Near.
        MakeQuad("Far", FeatureLayer, Color.White, 5f);
        MakeQuad("Near", FeatureLayer, Color.White, 1f);
        // This quad and the next two each fail one condition: the wrong layer, a queue of 3000
        // outside the opaque range, and rendering forced off.
        MakeQuad("OtherLayer", 3, Color.White, 2f);
        MakeQuad("Transparent", FeatureLayer, Color.White, 3f).SharedMaterial!.RenderQueue = 3000;
        MakeQuad("Hidden", FeatureLayer, Color.White, 3f).ForceRenderingOff = true;
        // Being farthest at z = 9, it would come first in the back-to-front case if distance
        // counted before sorting order.
        MakeQuad("Ordered", FeatureLayer, Color.White, 9f).SortingOrder = 1;
        var pass = new ListPass("List", new RendererListDesc(s_forward, new FilteringSettings(RenderQueueRange.Opaque, 1 << FeatureLayer), sort));
        Host.Rendering.Features.Add(new PassFeature(pass));

        RunFrames();
        var graph = Host.Rendering.Graph;
        var objects = graph.GetRendererListObjects(graph.Passes[0].RendererLists[0]).Select(o => o.SceneObject.Name);
        // Sorting order comes before distance and queue.
        Assert.Equal([.. expected, "Ordered"], objects);

        // The filter still asks for the layer, but a list is drawn from what the camera sees, so
        // it becomes empty while its pass stays in the graph.
        camera.CullingMask = ~(1 << FeatureLayer);
        RunFrames();
        graph = Host.Rendering.Graph;
        Assert.Empty(graph.GetRendererListObjects(graph.Passes[0].RendererLists[0]));
    }

    [Fact]
    public void An_override_shader_names_every_command_of_the_list_and_a_list_without_colour_writes_draws_nothing()
    {
        MakeCamera();
        var quad = MakeQuad("Glassy", FeatureLayer, Color.White, 0f);
        // The camera draws no layer by itself, so the single mesh command found below must come
        // from one of the three passes.
        Host.Rendering.Features.DefaultLayerMask = 0;
        var glass = Shader.Find("Test/Glass");
        // The override changes the shader named by the command, while the command keeps the quad's
        // own material.
        var shaded = new ListPass("Shaded", AllOf(FeatureLayer) with { OverrideShader = glass });
        var depthOnly = new ListPass("DepthOnly", AllOf(FeatureLayer) with
        {
            StateOverride = new RenderStateBlock(RenderStateMask.Blend | RenderStateMask.Depth) { ColorWrites = false },
        });
        // Asks for a tag other than the forward one, and is expected to add no mesh command to the
        // frame.
        var depthTags = new ListPass("DepthTags", new RendererListDesc([ShaderTagId.DepthNormals], AllOf(FeatureLayer).Filter, SortingCriteria.CommonOpaque));
        Host.Rendering.Features.Add(new PassFeature(shaded, depthOnly, depthTags));

        RunFrames();

        var mesh = Assert.Single(Display.LastFrame, c => c.Kind == DrawCommandKind.Mesh);
        Assert.Same(glass, mesh.Shader);
        Assert.Same(quad.SharedMaterial, mesh.Material);
        var draws = Host.Rendering.Graph.Executed.Where(c => c.Kind == ExecutedCommandKind.DrawRendererList).ToArray();
        // Each of the three lists counts its one object as drawn, although just one mesh command
        // reaches the display.
        Assert.Equal([1, 1, 1], draws.Select(d => d.ObjectsDrawn));
    }

    [Fact]
    public void A_copy_of_the_picture_so_far_and_a_full_screen_draw_of_it_land_after_the_cameras_drawing()
    {
        MakeCamera();
        MakeQuad("Scene", 0, Color.White, 0f);
        var blur = new Material(Shader.Find("Test/Blur"));
        Host.Rendering.Features.Add(new PassFeature(new CopyAndDrawPass(blur, quarter: true)));

        RunFrames();

        var frame = Display.LastFrame.ToArray();
        int mesh = Array.FindIndex(frame, c => c.Kind == DrawCommandKind.Mesh);
        int copy = Array.FindIndex(frame, c => c.Kind == DrawCommandKind.CopyTarget);
        int full = Array.FindLastIndex(frame, c => c.Kind == DrawCommandKind.Quad);
        // The copy must follow the scene's mesh, or it would miss it, and the full-screen quad
        // that reads the copy must come last.
        Assert.True(mesh < copy && copy < full, $"mesh {mesh}, copy {copy}, full-screen quad {full}");
        var target = Assert.IsType<RenderTexture>(frame[copy].Texture);
        // A quarter of each side of the 800 x 600 display: 800 / 4 = 200 and 600 / 4 = 150.
        Assert.Equal((200, 150), (target.Width, target.Height));
        Assert.Equal(FilterMode.Bilinear, frame[copy].Filter);
        // The target records no drawing of its own; its picture comes from the copy command in the
        // camera's frame.
        Assert.Equal(0, target.Commands.Length);
        Assert.Same(target, frame[full].Texture);
        Assert.Same(blur, frame[full].Material);
        // A quad's position is its centre, so (400, 300) with a size of (800, 600) covers the
        // whole display.
        Assert.Equal(new Vector2(400f, 300f), frame[full].Position);
        Assert.Equal(new Vector2(800f, 600f), frame[full].Size);
        var blits = Host.Rendering.Graph.Executed.Where(c => c.Kind == ExecutedCommandKind.Blit).ToArray();
        // The first blit was issued without a material, so the graph supplies the features' copy
        // material; this bilinear copy uses its pass 1.
        Assert.Same(Host.Rendering.Features.CopyMaterial, blits[0].Material);
        Assert.Equal(1, blits[0].ShaderPass);
        Assert.Same(blur, blits[1].Material);

        // The transient copy is reused frame after frame.
        RunFrames();
        Assert.Same(target, Display.LastFrame.First(c => c.Kind == DrawCommandKind.CopyTarget).Texture);
    }

    [Fact]
    public void A_cullable_pass_whose_texture_nothing_reads_is_left_out_and_one_that_may_not_be_culled_runs()
    {
        MakeCamera();
        // The null material is acceptable because SkipDraw ends the recording before the material
        // is used.
        var pass = new CopyAndDrawPass(null, quarter: false) { SkipDraw = true };
        Host.Rendering.Features.Add(new PassFeature(pass));

        RunFrames();
        // A culled pass remains listed in Passes with its flag set, but none of its commands are
        // executed.
        Assert.True(Host.Rendering.Graph.Passes.Single().Culled);
        Assert.Empty(Host.Rendering.Graph.Executed);

        // Takes effect at the next recording, where it turns off the permission to cull.
        pass.KeepCopy = true;
        RunFrames();
        Assert.False(Host.Rendering.Graph.Passes.Single().Culled);
        Assert.Single(Display.LastFrame, c => c.Kind == DrawCommandKind.CopyTarget);
    }

    /// <summary>
    /// Both -1 and 0 select the default renderer; index 1 names another one, whose cameras get no
    /// feature passes.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Only_cameras_of_the_default_renderer_get_the_features_passes(int rendererIndex, bool passes)
    {
        var camera = MakeCamera();
        camera.RendererIndex = rendererIndex;
        MakeQuad("Plain", 0, Color.White, 0f);
        Host.Rendering.Features.Add(new PassFeature(new ListPass("Late", AllOf(FeatureLayer)) { Event = RenderPassEvent.BeforeRenderingPostProcessing }));

        RunFrames();

        Assert.Equal(passes ? ["Late"] : [], Host.Rendering.Graph.Passes.Select(p => p.Name));
        // Otherwise the camera draws alike.
        Assert.Single(Display.LastFrame, c => c.Kind == DrawCommandKind.Mesh);
    }

    [Fact]
    public void A_feature_that_throws_is_logged_and_the_others_still_draw()
    {
        MakeCamera();
        MakeQuad("OnTop", FeatureLayer, Color.White, 0f);
        // With the camera drawing nothing by itself, the mesh found below proves that the second
        // feature's pass ran.
        Host.Rendering.Features.DefaultLayerMask = 0;
        // Added ahead of the working feature, so its exception would prevent the list from being
        // drawn if it were not caught for each feature.
        Host.Rendering.Features.Add(new ThrowingFeature());
        Host.Rendering.Features.Add(new PassFeature(new ListPass("List", AllOf(FeatureLayer))));

        RunFrames();

        Assert.Contains(Logged, e => e.Kind == Kestrune.Engine.Loop.LogKind.Exception);
        Assert.Single(Display.LastFrame, c => c.Kind == DrawCommandKind.Mesh);
    }

    [Fact]
    public void Recording_and_running_passes_every_frame_allocates_nothing_once_warm()
    {
        MakeCamera();
        MakeQuad("Scene", 0, Color.White, 0f);
        MakeQuad("OnTop", FeatureLayer, Color.White, 0f);
        Host.Rendering.Features.DefaultLayerMask = ~(1 << FeatureLayer);
        // Combines a list, a transient texture and two blits, so the measurement covers the main
        // paths through recording and execution.
        Host.Rendering.Features.Add(new PassFeature(new ListPass("List", AllOf(FeatureLayer)), new CopyAndDrawPass(new Material(Shader.Find("Test/Blur")), quarter: true)));
        // Warm-up: what is allocated on first use has to exist before the 60 measured frames.
        RunFrames(3);

        long bytes = Allocations.During(() => RunFrames(60));

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Accepts any render queue on one layer. The tests using it do not depend on the sort, as they
    /// put a single object on that layer.
    /// </summary>
    private static RendererListDesc AllOf(int layer) =>
        new(s_forward, new FilteringSettings(RenderQueueRange.All, 1 << layer), SortingCriteria.CommonTransparent);

    private static Camera MakeCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        camera.OrthographicSize = 300f;
        // Clearing nothing keeps a clear command out of the frame, whose commands the tests search
        // and count.
        camera.ClearMode = CameraClear.Nothing;
        return camera;
    }

    /// <summary>
    /// Each quad gets its own material with the given colour, so its commands can be recognised by
    /// colour and one quad's queue can change without affecting others.
    /// </summary>
    private static MeshRenderer MakeQuad(string name, int layer, Color color, float z)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.SceneObject.Layer = layer;
        renderer.Transform.Position = new Vector3(0f, 0f, z);
        renderer.Mesh = MeshDrawingTests.UnitQuad(name);
        renderer.SharedMaterial = new Material(name, Color.White) { Color = color, MainTexture = s_white };
        return renderer;
    }

    /// <summary>
    /// Enqueues the same pass objects for each camera it is asked about, in the order given, so a
    /// test can change a pass between frames.
    /// </summary>
    private sealed class PassFeature(params RenderPass[] passes) : RendererFeature
    {
        public override void Create()
        {
        }

        public override void AddRenderPasses(CameraPasses camera)
        {
            foreach (var pass in passes)
            {
                camera.EnqueuePass(pass);
            }
        }
    }

    /// <summary>
    /// Fails when asked for passes, not in Create, so the error arises while a frame is being
    /// prepared.
    /// </summary>
    private sealed class ThrowingFeature : RendererFeature
    {
        public override void Create()
        {
        }

        public override void AddRenderPasses(CameraPasses camera) => throw new InvalidOperationException("broken feature");
    }

    /// <summary>
    /// Serves as both the pass and its render function, so recording passes itself to the graph and
    /// needs no new delegate or closure per frame, as the allocation test requires.
    /// </summary>
    private sealed class ListPass(string name, RendererListDesc desc) : RenderPass, IRasterRenderFunction
    {
        /// <summary>
        /// Carries the handle from recording to execution. It is replaced at each recording, so
        /// Execute must follow RecordRenderGraph.
        /// </summary>
        private RendererListHandle _list;

        public override void RecordRenderGraph(RenderGraph graph)
        {
            _list = graph.CreateRendererList(desc);
            // UseRendererList declares the list that Execute later draws; both must name the same
            // handle.
            graph.AddRasterPass(name).SetColorAttachment(graph.ActiveColorTexture).UseRendererList(_list).SetRenderFunc(this);
        }

        public void Execute(RasterCommands commands) => commands.DrawRendererList(_list);
    }

    /// <summary>
    /// Records two graph passes: Copy writes the active colour into a new texture, and Draw puts
    /// that texture back through a material. With SkipDraw set the copy has no reader, which is the
    /// case the culling test needs.
    /// </summary>
    private sealed class CopyAndDrawPass(Material? material, bool quarter) : RenderPass
    {
        /// <summary>
        /// The two functions live as long as the pass and are refilled at each recording, so no
        /// function objects are created per frame.
        /// </summary>
        private readonly Copy _copy = new();
        private readonly Draw _draw = new();

        public bool SkipDraw { get; set; }

        /// <summary>
        /// Forbids culling of the copy, so it runs even when no pass reads its result.
        /// </summary>
        public bool KeepCopy { get; set; }

        public override void RecordRenderGraph(RenderGraph graph)
        {
            // Starting from the active colour's description gives the copy the same properties
            // unless they are changed below.
            var desc = graph.GetTextureDesc(graph.ActiveColorTexture);
            if (quarter)
            {
                // Integer division rounds down, so sides that are not multiples of 4 lose the
                // remainder.
                desc = desc with { Width = desc.Width / 4, Height = desc.Height / 4, Filter = FilterMode.Bilinear };
            }
            var copy = graph.CreateTexture(desc with { Name = "Copy" });
            _copy.Source = graph.ActiveColorTexture;
            _copy.Bilinear = quarter;
            // The declared read and write tell the graph what the pass depends on. Since the copy
            // is its sole output, the pass may be culled when nothing reads it.
            graph.AddRasterPass("Copy").UseTexture(graph.ActiveColorTexture).SetColorAttachment(copy).AllowPassCulling(!KeepCopy).SetRenderFunc(_copy);
            if (SkipDraw)
            {
                return;
            }
            _draw.Source = copy;
            _draw.Material = material!;
            // Declaring the copy as read is what keeps the Copy pass from being culled; the result
            // goes to the active colour, and so to the camera's picture.
            graph.AddRasterPass("Draw").UseTexture(copy).SetColorAttachment(graph.ActiveColorTexture).SetRenderFunc(_draw);
        }

        private sealed class Copy : IRasterRenderFunction
        {
            /// <summary>
            /// Filled in during recording and read in Execute, so it must hold the current frame's
            /// handle.
            /// </summary>
            public TextureHandle Source;
            public bool Bilinear;

            /// <summary>
            /// This overload takes no material, so the graph uses the features' copy material and
            /// chooses the filter from Bilinear.
            /// </summary>
            public void Execute(RasterCommands commands) => commands.BlitTexture(Source, new Vector4(1f, 1f, 0f, 0f), 0, Bilinear);
        }

        private sealed class Draw : IRasterRenderFunction
        {
            public TextureHandle Source;
            /// <summary>
            /// Null until the first recording that reaches Draw, which sets it before the function
            /// is handed to the graph.
            /// </summary>
            public Material Material = null!;

            public void Execute(RasterCommands commands) => commands.BlitTexture(Source, new Vector4(1f, 1f, 0f, 0f), Material, 0);
        }
    }
}
