using System.Runtime.CompilerServices;
using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Passes;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Source.Rendering.SpeedBlurWithStreaksAndStreaks;

/// <summary>
/// The speed blur with animated streaks. The streaks' time ("_AnimTime") moves on by the animation
/// speed for every frame a game camera records the pass, without bound, for the life of the pass.
/// </summary>
public sealed class SpeedBlurRendererFeatureWithStreaks : RendererFeature
{
    private static readonly int s_centerId = Shader.PropertyToId("_Center");
    private static readonly int s_minStreakRemapId = Shader.PropertyToId("_MinStreakRemap");
    private static readonly int s_minBlurRemapId = Shader.PropertyToId("_MinBlurRemap");
    private static readonly int s_lengthId = Shader.PropertyToId("_Length");
    private static readonly int s_staticBlurId = Shader.PropertyToId("_StaticBlur");
    private static readonly int s_streakBlurId = Shader.PropertyToId("_StreakBlur");
    private static readonly int s_angleId = Shader.PropertyToId("_Angle");

    private Material? _materialCopy;
    private RenderPass? _pass;

    // Per host: each game's pipeline creates its own feature.
    private static readonly HostLocal<StrongBox<SpeedBlurRendererFeatureWithStreaks?>> s_instance = new(static () => new(null));

    /// <summary>The current host's feature created last; null once it is destroyed.</summary>
    public static SpeedBlurRendererFeatureWithStreaks? Instance
    {
        get => s_instance.Value.Value;
        private set => s_instance.Value.Value = value;
    }

    /// <summary>The configured blur-with-streaks material.</summary>
    public Material? Material { get; set; }

    public Material? SharedMaterial => Material;

    /// <summary>Animation time added per second.</summary>
    public float AnimSpeed { get; set; } = 0.5f;

    public Material? MaterialCopy => _materialCopy;

    /// <summary>The feature's pass (null before it is created).</summary>
    public RenderPass? Pass => _pass;

    public override void Create()
    {
        Instance = this;
        _materialCopy = Material is null ? null : new Material(Material);
        _pass = new RenderPass(_materialCopy, AnimSpeed) { Event = RenderPassEvent.BeforeRenderingPostProcessing, RequiresIntermediateTexture = true };
    }

    public void SetCenter(float x, float y) => _materialCopy?.SetVector(s_centerId, new Vector4(x, y, 0f, 0f));

    /// <summary>Sets the streak and blur shape on the material copy, and the pass's animation speed (not a material property).</summary>
    public void SetParams(float minStreakRemap, float minBlurRemap, float length, float animSpeed, float staticBlur, float streakBlur, float angle)
    {
        if (_materialCopy is { } material)
        {
            material.SetFloat(s_minStreakRemapId, minStreakRemap);
            material.SetFloat(s_minBlurRemapId, minBlurRemap);
            material.SetFloat(s_lengthId, length);
            material.SetFloat(s_staticBlurId, staticBlur);
            material.SetFloat(s_streakBlurId, streakBlur);
            material.SetFloat(s_angleId, angle);
        }
        _pass?.SetAnimSpeed(animSpeed);
    }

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

    /// <summary>The streaks pass: its animation speed and running animation time.</summary>
    public sealed class RenderPass : Engine.Render.Passes.RenderPass
    {
        private static readonly int s_animTimeId = Shader.PropertyToId("_AnimTime");

        private readonly Material? _material;
        private readonly SpeedBlurCopy _recording = new();

        internal RenderPass(Material? material, float animSpeed)
        {
            _material = material;
            AnimSpeed = animSpeed;
        }

        public float AnimSpeed { get; private set; }

        /// <summary>The streaks' time so far.</summary>
        public float AnimTime { get; private set; }

        public void SetAnimSpeed(float speed) => AnimSpeed = speed;

        public override void RecordRenderGraph(RenderGraph graph)
        {
            if (_material is null || !graph.IsValidTexture(graph.ActiveColorTexture))
            {
                return;
            }
            AnimTime += AnimSpeed * EngineHost.RequireCurrent().Time.DeltaTime;
            _material.SetFloat(s_animTimeId, AnimTime);
            _recording.Record(graph, _material);
        }
    }
}
