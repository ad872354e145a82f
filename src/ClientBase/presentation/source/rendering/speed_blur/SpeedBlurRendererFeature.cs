using Kestrune.Engine.Loop;
using System.Runtime.CompilerServices;
using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Passes;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Source.Rendering.SpeedBlur;

/// <summary>
/// A radial speed blur of the game cameras' image around a screen centre, before post-processing. It
/// works on its own copy of the configured material, which <see cref="SetCenter"/> and
/// <see cref="SetParams"/> change, so the asset is never modified.
/// </summary>
public sealed class SpeedBlurRendererFeature : RendererFeature
{
    private static readonly int s_centerId = Shader.PropertyToId("_Center");
    private static readonly int s_maxBlurId = Shader.PropertyToId("_MaxBlur");

    private Material? _materialCopy;
    private BlurPass? _pass;

    // Per host: each game's pipeline creates its own feature.
    private static readonly HostLocal<StrongBox<SpeedBlurRendererFeature?>> s_instance = new(static () => new(null));

    /// <summary>The current host's feature created last; null once it is destroyed.</summary>
    public static SpeedBlurRendererFeature? Instance
    {
        get => s_instance.Value.Value;
        private set => s_instance.Value.Value = value;
    }

    /// <summary>The configured blur material.</summary>
    public Material? Material { get; set; }

    public Material? SharedMaterial => Material;

    /// <summary>The feature's own copy of the material (null without one).</summary>
    public Material? MaterialCopy => _materialCopy;

    public override void Create()
    {
        Instance = this;
        _materialCopy = Material is null ? null : new Material(Material);
        _pass = new BlurPass(_materialCopy) { Event = RenderPassEvent.BeforeRenderingPostProcessing, RequiresIntermediateTexture = true };
    }

    public void SetCenter(float x, float y) => _materialCopy?.SetVector(s_centerId, new Vector4(x, y, 0f, 0f));

    public void SetParams(float maxBlur) => _materialCopy?.SetFloat(s_maxBlurId, maxBlur);

    public override void AddRenderPasses(CameraPasses camera)
    {
        if (_pass is not null && camera.CameraType == CameraType.Game)
        {
            camera.EnqueuePass(_pass);
        }
    }

    public override void Dispose()
    {
        if (_materialCopy is not null)
        {
            EngineObject.Destroy(_materialCopy);
            _materialCopy = null;
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private sealed class BlurPass(Material? material) : RenderPass
    {
        private readonly SpeedBlurCopy _recording = new();

        public override void RecordRenderGraph(RenderGraph graph)
        {
            if (material is not null && graph.IsValidTexture(graph.ActiveColorTexture))
            {
                _recording.Record(graph, material);
            }
        }
    }
}
