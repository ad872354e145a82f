using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Passes;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Source.Rendering;

/// <summary>
/// Glass: while an <see cref="EnableGlassPostEffectRenderFeature"/> is enabled, copies the image drawn
/// so far (by default a box-filtered quarter in each direction) and draws the objects of a layer with
/// the glass shader over it, which reads the copy as "_CameraOpaqueTexture"; they are depth-tested
/// against the scene without writing depth.
/// </summary>
public sealed class GlassPostEffectRendererFeature : RendererFeature
{
    /// <summary>Size and filter of the colour copy.</summary>
    public enum DownscaleMode
    {
        /// <summary>A full-size copy, point filtered.</summary>
        None = 0,

        /// <summary>A quarter of the width and height, bilinear.</summary>
        QuarterBilinear = 1,

        /// <summary>A quarter of the width and height, box-filtered by the sampling material.</summary>
        QuarterBox = 2,
    }

    private static readonly int s_cameraOpaqueTextureId = Shader.PropertyToId("_CameraOpaqueTexture");

    private GlassPass? _pass;

    public RenderPassEvent Event { get; set; } = RenderPassEvent.BeforeRenderingPostProcessing;

    /// <summary>The layers drawn with the glass shader (a mask).</summary>
    public int LayerToRender { get; set; }

    /// <summary>The glass shader; its first pass is used.</summary>
    public Shader? Shader { get; set; }

    public DownscaleMode Downscale { get; set; } = DownscaleMode.QuarterBox;

    /// <summary>The material made from the pipeline's sampling shader, when it has one.</summary>
    public Material? SamplingMaterial { get; private set; }

    public override void Create()
    {
        if (Renderer?.SamplingShader is { } sampling)
        {
            SamplingMaterial = new Material(sampling);
        }
        _pass = new GlassPass(LayerToRender, Shader, Downscale, SamplingMaterial)
        {
            Event = Event,
            RequiresIntermediateTexture = true,
        };
    }

    public override void AddRenderPasses(CameraPasses camera)
    {
        if (_pass is null || Shader is null || !EnableGlassPostEffectRenderFeature.AnyActive || (camera.Camera.CullingMask & LayerToRender) == 0)
        {
            return;
        }
        camera.EnqueuePass(_pass);
    }

    public override void Dispose()
    {
        if (SamplingMaterial is { } material)
        {
            EngineObject.Destroy(material);
            SamplingMaterial = null;
        }
    }

    private sealed class GlassPass : RenderPass
    {
        private static readonly int s_sampleOffsetId = Engine.Render.Shader.PropertyToId("_SampleOffset");
        private static readonly Vector4 s_wholeTexture = new(1f, 1f, 0f, 0f);

        private readonly Shader? _shader;
        private readonly DownscaleMode _downscale;
        private readonly Material? _samplingMaterial;
        private readonly RendererListDesc _list;
        private readonly CopyFunction _copy;
        private readonly EffectFunction _effect = new();

        public GlassPass(int layers, Shader? shader, DownscaleMode downscale, Material? samplingMaterial)
        {
            _shader = shader;
            _downscale = downscale;
            _samplingMaterial = samplingMaterial;
            _copy = new CopyFunction(this);
            _list = new RendererListDesc(ForwardTags.Create(), new FilteringSettings(RenderQueueRange.All, layers), SortingCriteria.CommonTransparent)
            {
                OverrideShader = shader,
                OverrideShaderPass = 0,
                StateOverride = new RenderStateBlock(RenderStateMask.Depth) { DepthWrite = false, DepthCompare = CompareFunction.LessEqual },
            };
        }

        public override void RecordRenderGraph(RenderGraph graph)
        {
            var active = graph.ActiveColorTexture;
            if (_shader is null || !graph.IsValidTexture(active))
            {
                return;
            }
            var list = graph.CreateRendererList(_list);
            var desc = graph.GetTextureDesc(active) with { MsaaSamples = 1, ClearOnFirstUse = false, Name = "GlassColorBufferCopy" };
            desc = _downscale == DownscaleMode.None
                ? desc with { Filter = FilterMode.Point }
                : desc with { Width = Math.Max(1, desc.Width / 4), Height = Math.Max(1, desc.Height / 4), Filter = FilterMode.Bilinear };
            var copy = graph.CreateTexture(desc);
            _copy.Source = active;
            graph.AddRasterPass("Glass:Copy Color")
                .UseTexture(active, AccessFlags.Read)
                .SetColorAttachment(copy, 0, AccessFlags.Write)
                .SetRenderFunc(_copy);
            _effect.Copy = copy;
            _effect.List = list;
            graph.AddRasterPass("Glass:Effect")
                .UseTexture(copy, AccessFlags.Read)
                .SetColorAttachment(active, 0, AccessFlags.Write)
                .SetDepthAttachment(graph.ActiveDepthTexture, AccessFlags.Read)
                .UseRendererList(list)
                .AllowGlobalStateModification(true)
                .SetRenderFunc(_effect);
        }

        /// <summary>The copy as the downscale mode asks; a box copy needs the sampling material and copies nothing without it.</summary>
        private void ExecuteCopy(RasterCommands commands, TextureHandle source)
        {
            switch (_downscale)
            {
                case DownscaleMode.None:
                    commands.BlitTexture(source, s_wholeTexture, 0, bilinear: false);
                    break;
                case DownscaleMode.QuarterBilinear:
                    commands.BlitTexture(source, s_wholeTexture, 0, bilinear: true);
                    break;
                case DownscaleMode.QuarterBox when _samplingMaterial is not null:
                    _samplingMaterial.SetFloat(s_sampleOffsetId, 2f);
                    commands.BlitTexture(source, s_wholeTexture, _samplingMaterial, 0);
                    break;
            }
        }

        private sealed class CopyFunction(GlassPass pass) : IRasterRenderFunction
        {
            public TextureHandle Source;

            public void Execute(RasterCommands commands) => pass.ExecuteCopy(commands, Source);
        }

        private sealed class EffectFunction : IRasterRenderFunction
        {
            public TextureHandle Copy;
            public RendererListHandle List;

            public void Execute(RasterCommands commands)
            {
                commands.SetGlobalTexture(s_cameraOpaqueTextureId, Copy);
                commands.DrawRendererList(List);
            }
        }
    }
}
