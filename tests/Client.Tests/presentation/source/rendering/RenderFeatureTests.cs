/*
 * Checks renderer features by the render graph they leave after a frame: the passes recorded, the
 * commands executed and, in places, the draws that reach the headless display. A test makes a
 * camera, adds a feature to the host's list, runs frames and then reads Graph, which shows the
 * latest frame. Quads on GlassLayer are usually taken out of the default mask, so that only the
 * feature under test draws them. Glass also needs an enabled switch component in the scene. That
 * switch and the speed blurs' Instance are static state, which the tests put back before they end.
 */
using System.Numerics;
using Kestrune.Client.Presentation.Source.Rendering;
using Kestrune.Client.Presentation.Source.Rendering.SpeedBlur;
using Kestrune.Client.Presentation.Source.Rendering.SpeedBlurWithStreaksAndStreaks;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Passes;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Source.Rendering;

// One class: the glass switch count and the speed blurs' instances are process-wide.
public sealed class RenderFeatureTests : HeadlessHost
{
    /// <summary>
    /// Used as a bit in masks: 1 &lt;&lt; 9 selects this layer, and its complement leaves out only
    /// this one.
    /// </summary>
    private const int GlassLayer = 9;
    private static readonly int s_sampleOffset = Shader.PropertyToId("_SampleOffset");
    private static readonly int s_opaqueTexture = Shader.PropertyToId("_CameraOpaqueTexture");

    private RenderGraph Graph => Host.Rendering.Graph;

    private RenderFeatures Features => Host.Rendering.Features;

    [Fact]
    public void Glass_records_nothing_while_no_switch_is_enabled_or_the_camera_does_not_see_its_layer()
    {
        var camera = MakeCamera(null);
        Features.Add(new GlassPostEffectRendererFeature { LayerToRender = 1 << GlassLayer, Shader = Shader.Find("Effects/Glass") });
        RunFrames(1);
        Assert.Empty(Graph.Passes);

        var glassSwitch = new SceneObject("Switch").AddComponent<EnableGlassPostEffectRenderFeature>();
        // The switch is on now, so the camera's mask is the only thing left that can keep the
        // passes out.
        camera.CullingMask = ~(1 << GlassLayer);
        RunFrames(1);
        Assert.Empty(Graph.Passes);

        // With all bits set, the camera sees each layer.
        camera.CullingMask = -1;
        RunFrames(1);
        Assert.Equal(["Glass:Copy Color", "Glass:Effect"], Graph.Passes.Select(p => p.Name));

        EngineObject.Destroy(glassSwitch.SceneObject);
        // Destroy need not take effect within the call, so frames run before the static flag and
        // the graph are read.
        RunFrames(2);
        Assert.False(EnableGlassPostEffectRenderFeature.AnyActive);
        Assert.Empty(Graph.Passes);
    }

    /// <summary>
    /// A quarter of 6 by 3 is expected as 1 by 1: whole division of the height would give 0, so
    /// these rows also cover the lower limit of one pixel. Without downscaling the size stays and
    /// point filtering is enough.
    /// </summary>
    [Theory]
    [InlineData(GlassPostEffectRendererFeature.DownscaleMode.QuarterBox, 1, 1, FilterMode.Bilinear)]
    [InlineData(GlassPostEffectRendererFeature.DownscaleMode.QuarterBilinear, 1, 1, FilterMode.Bilinear)]
    [InlineData(GlassPostEffectRendererFeature.DownscaleMode.None, 6, 3, FilterMode.Point)]
    public void Glass_copies_the_image_then_draws_its_layer_with_the_glass_shader_over_it(
        GlassPostEffectRendererFeature.DownscaleMode mode, int width, int height, FilterMode filter)
    {
        MakeCamera(new RenderTexture(6, 3, name: "Six by three"));
        var pane = MakeQuad("Pane", GlassLayer);
        // Without this the default draw would show the pane as well, and the single mesh command
        // expected below would be two.
        Features.DefaultLayerMask = ~(1 << GlassLayer);
        var glassShader = Shader.Find("Effects/Glass");
        var feature = new GlassPostEffectRendererFeature { LayerToRender = 1 << GlassLayer, Shader = glassShader, Downscale = mode };
        Features.Add(feature);
        var glassSwitch = new SceneObject("Switch").AddComponent<EnableGlassPostEffectRenderFeature>();
        // The switch count outlives the test, so the switch must go even when an assertion throws.
        try
        {
            RunFrames(1);

            var copy = Graph.Passes[0];
            var effect = Graph.Passes[1];
            var copyDesc = Graph.GetTextureDesc(copy.ColorAttachment);
            // The last two values say one sample and no clear on first use; the blit fills the
            // whole copy anyway.
            Assert.Equal(("GlassColorBufferCopy", width, height, filter, 1, false), (copyDesc.Name, copyDesc.Width, copyDesc.Height, copyDesc.Filter, copyDesc.MsaaSamples, copyDesc.ClearOnFirstUse));
            Assert.Equal([Graph.ActiveColorTexture], copy.Reads);
            // The effect declares that it reads what the copy pass writes, which ties the two
            // passes together in that order.
            Assert.Equal([copy.ColorAttachment], effect.Reads);
            // The glass goes back into the camera's own colour image, while depth is only read.
            Assert.Equal((Graph.ActiveColorTexture, AccessFlags.Write), (effect.ColorAttachment, effect.ColorAccess));
            Assert.Equal((Graph.ActiveDepthTexture, AccessFlags.Read), (effect.DepthAttachment, effect.DepthAccess));
            // The copy is handed to the shader as a global texture, which a pass may set only with
            // this permission.
            Assert.True(effect.AllowsGlobalStateChanges);
            var list = Graph.GetRendererListDesc(effect.RendererLists[0]);
            Assert.Same(glassShader, list.OverrideShader);
            // Panes are hidden by nearer geometry but leave no depth of their own.
            Assert.Equal(new RenderStateBlock(RenderStateMask.Depth) { DepthWrite = false, DepthCompare = CompareFunction.LessEqual }, list.StateOverride);
            Assert.Equal([pane], Graph.GetRendererListObjects(effect.RendererLists[0]));

            var blit = Assert.Single(Graph.Executed, c => c.Kind == ExecutedCommandKind.Blit);
            // The box mode samples through the feature's own material; the other two share the
            // copy material and differ by its shader pass, 0 for a plain copy and 1 for the
            // bilinear one.
            if (mode == GlassPostEffectRendererFeature.DownscaleMode.QuarterBox)
            {
                Assert.Same(feature.SamplingMaterial, blit.Material);
                Assert.Equal(2f, feature.SamplingMaterial!.GetFloat(s_sampleOffset));
            }
            else
            {
                Assert.Same(Features.CopyMaterial, blit.Material);
                Assert.Equal(mode == GlassPostEffectRendererFeature.DownscaleMode.None ? 0 : 1, blit.ShaderPass);
            }
            // Scale 1 and offset 0: the whole image is copied, neither flipped nor shifted.
            Assert.Equal(new Vector4(1f, 1f, 0f, 0f), blit.ScaleBias);
            var global = Assert.Single(Graph.Executed, c => c.Kind == ExecutedCommandKind.SetGlobalTexture);
            Assert.Equal((s_opaqueTexture, copy.ColorAttachment), (global.PropertyId, global.Texture));
            // The pane is drawn once, after the copy, with the glass shader and its own material.
            var drawn = Host.Rendering.Cameras[0].TargetTexture!.Commands.ToArray();
            var mesh = Assert.Single(drawn, c => c.Kind == DrawCommandKind.Mesh);
            Assert.Same(glassShader, mesh.Shader);
            Assert.Same(pane.SharedMaterial, mesh.Material);
            Assert.True(Array.FindIndex(drawn, c => c.Kind == DrawCommandKind.CopyTarget) < Array.IndexOf(drawn, mesh));

            // Taken away, the feature destroys the sampling material it made.
            var sampling = feature.SamplingMaterial;
            // The material exists in all three modes, also in the two that blit with the shared
            // one.
            Assert.NotNull(sampling);
            Features.Remove(feature);
            RunFrames(1);
            Assert.False(EngineObject.Alive(sampling));
        }
        finally
        {
            // Destroyed at once, since no frame follows in this test that could finish a deferred
            // destruction.
            EngineObject.DestroyNow(glassSwitch);
        }
    }

    [Fact]
    public void A_box_copy_without_the_sampling_shader_copies_nothing()
    {
        MakeCamera(null);
        // Cleared before the feature is added, so the feature never finds a shader to build its
        // sampling material from.
        Features.SamplingShader = null;
        var feature = new GlassPostEffectRendererFeature { LayerToRender = 1 << GlassLayer, Shader = Shader.Find("Effects/Glass") };
        Features.Add(feature);
        var glassSwitch = new SceneObject("Switch").AddComponent<EnableGlassPostEffectRenderFeature>();
        try
        {
            RunFrames(1);
            Assert.Null(feature.SamplingMaterial);
            Assert.DoesNotContain(Graph.Executed, c => c.Kind == ExecutedCommandKind.Blit);
            // A failure inside a frame is looked for in the log, so a missing shader has to pass
            // quietly and not merely leave out the blit.
            Assert.DoesNotContain(Logged, e => e.Kind == Engine.Loop.LogKind.Exception);
        }
        finally
        {
            EngineObject.DestroyNow(glassSwitch);
        }
    }

    [Fact]
    public void The_ui_pass_clears_depth_then_draws_its_opaque_and_transparent_lists_and_with_every_switch_off_still_records()
    {
        MakeCamera(null);
        var opaque = MakeQuad("Opaque", GlassLayer);
        var transparent = MakeQuad("Transparent", GlassLayer);
        // Queue 3000 belongs to the transparent range, which moves this quad from the pass's first
        // list to its second.
        transparent.SharedMaterial!.RenderQueue = 3000;
        Features.DefaultLayerMask = ~(1 << GlassLayer);
        Features.Add(new UIRendererFeature { LayerToRender = 1 << GlassLayer });
        // All its switches are off, so this feature adds a pass but no command: two passes are
        // expected below, yet only three executed commands.
        Features.Add(new UIRendererFeature { LayerToRender = 1 << GlassLayer, ClearDepth = false, RenderOpaque = false, RenderTransparent = false });

        RunFrames(1);

        Assert.Equal(["UIRendererFeature", "UIRendererFeature"], Graph.Passes.Select(p => p.Name));
        var pass = Graph.Passes[0];
        // A pass that may be culled could be dropped by the graph, and the empty second one would
        // then be missing.
        Assert.False(pass.AllowsCulling);
        Assert.Equal((AccessFlags.Write, AccessFlags.Write), (pass.ColorAccess, pass.DepthAccess));
        Assert.Equal([opaque], Graph.GetRendererListObjects(pass.RendererLists[0]));
        Assert.Equal([transparent], Graph.GetRendererListObjects(pass.RendererLists[1]));
        Assert.Equal(SortingCriteria.CommonOpaque, Graph.GetRendererListDesc(pass.RendererLists[0]).Sort);
        Assert.Equal(
            [ExecutedCommandKind.ClearRenderTarget, ExecutedCommandKind.DrawRendererList, ExecutedCommandKind.DrawRendererList],
            Graph.Executed.Select(c => c.Kind));
        var clear = Graph.Executed[0];
        // Depth is reset to 1, the far end, so the layer is not hidden by what was drawn before;
        // the colour stays, so it lands on top of the image.
        Assert.Equal((true, false, 1f), (clear.ClearDepth, clear.ClearColor, clear.Depth));
        // The -1 makes the assertion fail if the display is not the headless one, instead of
        // skipping the count.
        Assert.Equal(2, Host.Display is NullDisplay display ? display.LastFrame.Count(c => c.Kind == DrawCommandKind.Mesh) : -1);
    }

    // Each switch alone does its own part: the clear, the opaque list, the transparent list.
    [Theory]
    [InlineData(true, false, false, "clear")]
    [InlineData(false, true, false, "Opaque")]
    [InlineData(false, false, true, "Transparent")]
    public void Each_switch_of_the_ui_pass_does_its_own_part(bool clearDepth, bool renderOpaque, bool renderTransparent, string done)
    {
        MakeCamera(null);
        var opaque = MakeQuad("Opaque", GlassLayer);
        var transparent = MakeQuad("Transparent", GlassLayer);
        transparent.SharedMaterial!.RenderQueue = 3000;
        Features.DefaultLayerMask = ~(1 << GlassLayer);
        Features.Add(new UIRendererFeature { LayerToRender = 1 << GlassLayer, ClearDepth = clearDepth, RenderOpaque = renderOpaque, RenderTransparent = renderTransparent });

        RunFrames(1);

        // Exactly one command may run, so a switch that also did another's part would fail here.
        var command = Assert.Single(Graph.Executed);
        string what = command.Kind == ExecutedCommandKind.ClearRenderTarget
            ? "clear"
            : Assert.Single(Graph.GetRendererListObjects(command.List)).SceneObject.Name;
        Assert.Equal(done, what);
    }

    [Fact]
    public void Depth_priming_draws_depth_alone_then_colour_where_the_depth_equals_it()
    {
        MakeCamera(null);
        MakeQuad("Primed", GlassLayer);
        // The default draw is left with no layers, so the one mesh seen at the end comes from the
        // feature.
        Features.DefaultLayerMask = 0;
        Features.Add(new DepthPrimeRendererFeature { LayerToRender = 1 << GlassLayer, DepthBias = 2, SlopeScaleDepthBias = 0.5f });

        RunFrames(1);

        Assert.Equal(["DepthPrime:Depth", "DepthPrime:Render"], Graph.Passes.Select(p => p.Name));
        var depth = Graph.GetRendererListDesc(Graph.Passes[0].RendererLists[0]);
        var color = Graph.GetRendererListDesc(Graph.Passes[1].RendererLists[0]);
        Assert.Equal([ShaderTagId.DepthNormals], depth.Tags);
        // The first pass fills depth only: colour writes are off and the feature's bias is not
        // applied, hence the 0.
        Assert.Equal((false, CompareFunction.LessEqual, CullMode.Back, 0), (depth.StateOverride!.Value.ColorWrites, depth.StateOverride.Value.DepthCompare, depth.StateOverride.Value.Cull, depth.StateOverride.Value.DepthBias));
        Assert.Equal([ShaderTagId.Unlit, ShaderTagId.Forward, ShaderTagId.ForwardOnly], color.Tags);
        // The second pass draws only where its depth equals the primed one, and it is here that
        // the configured bias of 2 and slope of 0.5 arrive. The mask has to name both raster and
        // depth state for these values to count.
        Assert.Equal((CompareFunction.Equal, 2, 0.5f, RenderStateMask.Raster | RenderStateMask.Depth), (color.StateOverride!.Value.DepthCompare, color.StateOverride.Value.DepthBias, color.StateOverride.Value.SlopeScaleDepthBias, color.StateOverride.Value.Mask));
        Assert.All(Graph.Passes, p => Assert.False(p.AllowsCulling));
        // Painter's order: only the colour draw shows.
        Assert.Single(((NullDisplay)Host.Display).LastFrame, c => c.Kind == DrawCommandKind.Mesh);
    }

    [Theory]
    [InlineData(CameraType.Game, 1)]
    [InlineData(CameraType.SceneView, 0)]
    [InlineData(CameraType.Reflection, 0)]
    public void Depth_clears_are_for_game_cameras_only(CameraType type, int passes)
    {
        MakeCamera(null).CameraType = type;
        Features.Add(new ClearDepthRendererFeature());

        RunFrames(1);

        Assert.Equal(passes, Graph.Passes.Count);
        // For the other camera types there is no pass to look at, and indexing the list would
        // throw.
        if (passes == 1)
        {
            var pass = Graph.Passes[0];
            // The pass has depth as its only attachment, so the colour image cannot be touched,
            // and it may not be culled.
            Assert.Equal(("ClearDepthPass", Graph.ActiveDepthTexture, AccessFlags.Write, false, true), (pass.Name, pass.DepthAttachment, pass.DepthAccess, pass.AllowsCulling, pass.ColorAttachment.IsNone));
            Assert.True(Graph.Executed[0].ClearDepth);
        }
    }

    [Fact]
    public void Speed_blur_copies_then_blurs_through_its_own_material_copy_and_records_nothing_while_deactivated()
    {
        MakeCamera(null);
        var asset = new Material(Shader.Find("Effects/SpeedBlur"));
        var feature = new SpeedBlurRendererFeature { Material = asset };
        Features.Add(feature);
        Assert.Same(feature, SpeedBlurRendererFeature.Instance);

        // Both setters run before the first frame; their values are looked for on the feature's
        // material copy afterwards.
        feature.SetCenter(0.25f, 0.75f);
        feature.SetParams(0.4f);
        RunFrames(1);

        Assert.Equal(["Copy Color", "SpeedBlur"], Graph.Passes.Select(p => p.Name));
        Assert.Equal("ColorBufferCopy", Graph.GetTextureDesc(Graph.Passes[0].ColorAttachment).Name);
        var blits = Graph.Executed.Where(c => c.Kind == ExecutedCommandKind.Blit).ToArray();
        // The first blit copies level 0 with point filtering; the second one blurs from that copy.
        Assert.Equal((0, FilterMode.Point), (blits[0].MipLevel, blits[0].Filter));
        Assert.Same(feature.MaterialCopy, blits[1].Material);
        Assert.NotSame(asset, feature.MaterialCopy);
        Assert.Equal(new Vector4(0.25f, 0.75f, 0f, 0f), feature.MaterialCopy!.GetVector(Shader.PropertyToId("_Center")));
        Assert.Equal(0.4f, feature.MaterialCopy.GetFloat(Shader.PropertyToId("_MaxBlur")));
        // The asset may be shared, so the centre must be written to the copy alone.
        Assert.False(asset.HasProperty(Shader.PropertyToId("_Center")));

        feature.SetActive(false);
        RunFrames(1);
        Assert.Empty(Graph.Passes);
        // The display is checked too: a deactivated feature must not leave its full-screen copy
        // behind.
        Assert.DoesNotContain(((NullDisplay)Host.Display).LastFrame, c => c.Kind == DrawCommandKind.CopyTarget);

        // The instance is the feature created last: taking an older one away leaves it.
        var newer = new SpeedBlurRendererFeature { Material = asset };
        Features.Add(newer);
        Features.Remove(feature);
        Assert.Same(newer, SpeedBlurRendererFeature.Instance);
        Features.Remove(newer);
        Assert.Null(SpeedBlurRendererFeature.Instance);
    }

    [Fact]
    public void Streaks_move_on_only_in_frames_a_game_camera_records_them_and_set_params_changes_the_pass_speed()
    {
        var camera = MakeCamera(null);
        var feature = new SpeedBlurRendererFeatureWithStreaks { Material = new Material(Shader.Find("Effects/SpeedBlurWithStreaks")), AnimSpeed = 2f };
        Features.Add(feature);
        RunFrames(4);
        // Three timed frames at speed 2 give 3 / 60 * 2 = 0.1.
        float afterFour = feature.Pass!.AnimTime;
        // The first frame has no time; three frames of 1/60 s at 2 per second.
        Assert.Equal(3f / 60f * 2f, afterFour, 5);
        Assert.Equal(afterFour, feature.MaterialCopy!.GetFloat(Shader.PropertyToId("_AnimTime")));

        camera.CameraType = CameraType.Preview;
        RunFrames(3);
        // A preview camera records no pass, and time moves on with recording, so it stands still
        // at 0.1.
        Assert.Equal(afterFour, feature.Pass.AnimTime);

        camera.CameraType = CameraType.Game;
        // The fourth argument is the animation speed and the last the angle, as the assertions
        // below show.
        feature.SetParams(0.1f, 0.2f, 0.3f, 10f, 0.5f, 0.6f, 0.7f);
        // On game time: at half speed a frame moves the streaks half as far.
        Host.Time.TimeScale = 0.5f;
        RunFrames(1);
        Assert.Equal(10f, feature.Pass.AnimSpeed);
        // From 0.1, one frame at half speed adds 0.5 * 10 / 60, about 0.083, so the streaks go on
        // from where they stopped and do not restart.
        Assert.Equal(afterFour + 0.5f * 10f / 60f, feature.Pass.AnimTime, 5);
        Assert.Equal(0.7f, feature.MaterialCopy.GetFloat(Shader.PropertyToId("_Angle")));
        // The speed is used on the processor to advance the time; the shader gets only the
        // resulting time.
        Assert.False(feature.MaterialCopy.HasProperty(Shader.PropertyToId("_AnimSpeed")));
        Features.Remove(feature);
        Assert.Null(SpeedBlurRendererFeatureWithStreaks.Instance);
    }

    [Fact]
    public void Set_center_and_params_without_a_material_do_nothing()
    {
        var plain = new SpeedBlurRendererFeature();
        Features.Add(plain);
        plain.SetCenter(1f, 1f);
        plain.SetParams(1f);
        // A camera is present, so the empty graph is due to the missing material and not to a lack
        // of anything to render.
        MakeCamera(null);
        RunFrames(1);
        Assert.Null(plain.MaterialCopy);
        Assert.Empty(Graph.Passes);
        // Removing the feature also keeps it from staying behind as the static instance for a
        // later test.
        Features.Remove(plain);
    }

    /// <summary>
    /// Makes an orthographic camera facing the quads at z = 0. It clears nothing itself, so a clear
    /// found among the commands comes from the feature under test. A null target draws to the
    /// display; a texture fixes the image size.
    /// </summary>
    private static Camera MakeCamera(RenderTexture? target)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        camera.OrthographicSize = 3f;
        camera.ClearMode = CameraClear.Nothing;
        camera.TargetTexture = target;
        return camera;
    }

    private static MeshRenderer MakeQuad(string name, int layer)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.SceneObject.Layer = layer;
        var mesh = new Mesh { Name = name };
        mesh.SetVertices([new Vector3(-1f, -1f, 0f), new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, -1f, 0f)]);
        // The two triangles share the diagonal from 0 to 2 and run the same way round, so culling
        // treats them alike.
        mesh.SetTriangles(new[] { 0, 1, 2, 2, 3, 0 }, 0);
        renderer.Mesh = mesh;
        // Each quad gets a material of its own, so a test can change one quad's queue without
        // moving the others.
        renderer.SharedMaterial = new Material(name, Color.White);
        return renderer;
    }
}
