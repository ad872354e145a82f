using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Presentation.Materializer;

/// <summary>
/// Drives the character shader effects of a model's materials: materialise and dissolve by height, an
/// impact ripple, a fresnel rim colour and an outline. Users (and animations) write the public values;
/// the component turns them into keywords and material properties, writing only what changed.
/// </summary>
public sealed partial class VerticalMaterializer : Behaviour, IAnimatedValuesReceiver
{
    public const string HoloSpawnEffectKeyword = "_ENABLEHOLOSPAWNEFFECT";
    public const string ImpactEffectKeyword = "_ENABLEIMPACTEFFECT";
    public const string OutlineLayerName = "Outline";

    /// <summary>A renderer's slots are tested as bits of one 64-bit mask.</summary>
    public const int MaxMaterialSlots = 64;

    private static readonly int s_verticalMaterializeId = Shader.PropertyToId("_VerticalMaterialize");
    private static readonly int s_fresnelColorId = Shader.PropertyToId("_FresnelColor");
    private static readonly int s_impactTimeId = Shader.PropertyToId("_ImpactTime");
    private static readonly int s_impactPositionId = Shader.PropertyToId("_ImpactPosition");
    private static readonly int s_impactDistanceId = Shader.PropertyToId("_ImpactDistance");
    private static readonly int s_outlineColorId = Shader.PropertyToId("_OutlineColor");
    // The layer lookup, once per engine host (the game runs one).
    private static readonly HostLocal<OutlineLayerLookup> s_outlineLayer = new(static () => new OutlineLayerLookup());

    private readonly List<MaterializeMaterial> _materializeMaterials = new();
    private readonly List<Material> _newMaterials = new();
    private SkinnedMeshRenderer? _skinnedMeshRenderer;
    private float _impactSpeed;
    private float _lastVerticalMaterialize = -1f;
    private bool _lastImpactEnabled;
    private bool _missingOutlineLayerLogged;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>Below 1 the materialise effect is on with this value (0: dissolved); 1 and above it is off.</summary>
    [Authored]
    public float verticalMaterialize = -1f;

    /// <summary>Ripple progress; the ripple shows while strictly between 0 and 1.</summary>
    [Authored]
    public float impactTime;

    [Authored]
    public Vector3 impactPosition;

    [Authored]
    public float impactDistance;

    /// <summary>Renderers driven besides the one on this object.</summary>
    [Authored]
    public Renderer[] additionalRenderers = [];
#pragma warning restore IDE1006

    /// <summary>The layer "Outline", -1 until found.</summary>
    public static int OutlineLayerId => s_outlineLayer.Value.Id;

    public IReadOnlyList<MaterializeMaterial> MaterializeMaterials => _materializeMaterials;

    /// <summary>Every material instance this component had made; destroyed with it.</summary>
    public IReadOnlyList<Material> NewMaterials => _newMaterials;

    public float ImpactSpeed => _impactSpeed;

    /// <summary>The name looked up for the outline layer: a test hook, so a test can ask for a layer nobody defined.</summary>
    internal static string OutlineLayerLookupName
    {
        get => s_outlineLayer.Value.Name;
        set => s_outlineLayer.Value.Name = value;
    }

    internal static void ForgetOutlineLayer() => s_outlineLayer.Value.Id = -1;

    public static bool SupportsVerticalMaterialize(Material? material) =>
        material is not null
        && material.Shader.DeclaresKeyword(HoloSpawnEffectKeyword)
        && material.TryGetValue(s_verticalMaterializeId, out var value) && value.Kind == ShaderValueKind.Float;

    public static bool SupportsVerticalMaterialize(Renderer? renderer)
    {
        if (renderer is null)
        {
            return false;
        }
        for (int slot = 0; slot < renderer.MaterialCount; slot++)
        {
            if (SupportsVerticalMaterialize(renderer.GetSharedMaterial(slot)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Registers the renderer's supporting slots (making the renderer's own instances of all its materials); false when none supports the effects.</summary>
    public bool UpdateRenderer(Renderer? renderer)
    {
        if (renderer is null || renderer.MaterialCount == 0)
        {
            return false;
        }
        int slots = renderer.MaterialCount;
        if (slots > MaxMaterialSlots)
        {
            Host.Log.Write(LogKind.Warning,
                $"VerticalMaterializer: {renderer.Name} has {slots} material slots; only the first {MaxMaterialSlots} are driven.", this);
            slots = MaxMaterialSlots;
        }
        ulong supported = 0;
        for (int slot = 0; slot < slots; slot++)
        {
            if (SupportsVerticalMaterialize(renderer.GetSharedMaterial(slot)))
            {
                supported |= 1UL << slot;
            }
        }
        if (supported == 0)
        {
            return false;
        }
        var instances = renderer.Materials;
        MaterialPropertyBlock? block = null;
        for (int slot = 0; slot < instances.Length; slot++)
        {
            if (instances[slot] is not { } instance)
            {
                continue;
            }
            _newMaterials.Add(instance);
            if (slot >= MaxMaterialSlots || (supported & (1UL << slot)) == 0)
            {
                continue;
            }
            var driven = new MaterializeMaterial(renderer, instance, slot, block ??= OutlineBlockOf(renderer));
            instance.SetKeyword(driven.HoloSpawnEffectKeyword, false);
            instance.SetKeyword(driven.ImpactEffectKeyword, false);
            _materializeMaterials.Add(driven);
        }
        return true;
    }

    /// <summary>Writes the current values into the materials, each only when it changed (the ripple's while it runs).</summary>
    public void UpdateVisuals()
    {
        if (verticalMaterialize != _lastVerticalMaterialize)
        {
            bool on = verticalMaterialize < 1f;
            foreach (var slot in _materializeMaterials)
            {
                slot.Material.SetKeyword(slot.HoloSpawnEffectKeyword, on);
                slot.Material.SetFloat(s_verticalMaterializeId, verticalMaterialize);
            }
            _lastVerticalMaterialize = verticalMaterialize;
        }
        bool ripple = impactTime > 0f && impactTime < 1f;
        if (ripple != _lastImpactEnabled)
        {
            foreach (var slot in _materializeMaterials)
            {
                slot.Material.SetKeyword(slot.ImpactEffectKeyword, ripple);
            }
            _lastImpactEnabled = ripple;
        }
        if (ripple)
        {
            var position = new Vector4(impactPosition, 0f);
            foreach (var slot in _materializeMaterials)
            {
                slot.Material.SetFloat(s_impactTimeId, impactTime);
                slot.Material.SetVector(s_impactPositionId, position);
                slot.Material.SetFloat(s_impactDistanceId, impactDistance);
            }
        }
    }

    /// <summary>Moves every driven renderer to the outline layer (remembering its layer) and writes the colour with the size as alpha.</summary>
    public void ShowOutline(Color color, float size)
    {
        if (s_outlineLayer.Value.Id < 0 && !LookUpOutlineLayer())
        {
            if (!_missingOutlineLayerLogged)
            {
                _missingOutlineLayerLogged = true;
                Host.Log.Write(LogKind.Error, $"VerticalMaterializer: no \"{OutlineLayerName}\" layer; the outline is not shown.", this);
            }
            return;
        }
        var outline = color.CopyWithAlpha(size);
        foreach (var slot in _materializeMaterials)
        {
            var holder = slot.Renderer.SceneObject;
            if (slot.PreOutlineLayer < 0 && holder.Layer != s_outlineLayer.Value.Id)
            {
                slot.PreOutlineLayer = holder.Layer;
                holder.Layer = s_outlineLayer.Value.Id;
            }
            slot.Renderer.GetPropertyBlock(slot.OutlineBlock);
            slot.OutlineBlock.SetColor(s_outlineColorId, outline);
            slot.Renderer.SetPropertyBlock(slot.OutlineBlock);
        }
    }

    /// <summary>Moves the renderers an outline moved back to their layers; the outline colour stays in their blocks.</summary>
    public void HideOutline()
    {
        foreach (var slot in _materializeMaterials)
        {
            if (slot.PreOutlineLayer >= 0)
            {
                slot.Renderer.SceneObject.Layer = slot.PreOutlineLayer;
                slot.PreOutlineLayer = -1;
            }
        }
    }

    public void SetFresnelColor(Color color)
    {
        foreach (var slot in _materializeMaterials)
        {
            slot.Material.SetColor(s_fresnelColorId, color);
        }
    }

    /// <summary>A one-second ripple from a world position reaching a distance.</summary>
    public void PlayImpact(Vector3 worldPosition, float distance)
    {
        impactPosition = worldPosition;
        impactDistance = distance;
        impactTime = 0f;
        _impactSpeed = 1f;
    }

    /// <summary>A one-second ripple from a random point inside the mesh's bounds (nothing without a skinned mesh).</summary>
    public void PlayImpact()
    {
        if (_skinnedMeshRenderer is not { } mesh)
        {
            return;
        }
        var bounds = mesh.LocalBounds;
        var random = Host.Random;
        var min = bounds.Min;
        var max = bounds.Max;
        float x = random.Range(min.X, max.X);
        float y = random.Range(min.Y, max.Y);
        float z = random.Range(min.Z, max.Z);
        StartRippleAt(mesh, new Vector3(x, y, z));
    }

    /// <summary>A one-second ripple from the point of the mesh's bounds nearest a world position (nothing without a skinned mesh).</summary>
    public void PlayImpactFromPosition(Vector3 worldPosition)
    {
        if (_skinnedMeshRenderer is not { } mesh)
        {
            return;
        }
        var bounds = mesh.LocalBounds;
        var local = RootBoneOf(mesh).InverseTransformPoint(worldPosition);
        StartRippleAt(mesh, Vector3.Clamp(local, bounds.Min, bounds.Max));
    }

    public void PlayImpactEffect(ImpactParcel parcel)
    {
        impactPosition = parcel.WorldPosition;
        impactDistance = parcel.Distance;
        impactTime = parcel.StartTime;
        _impactSpeed = parcel.Speed;
    }

    void IAnimatedValuesReceiver.OnAnimatedValuesApplied() => UpdateVisuals();

    protected override void OnCreated()
    {
        _skinnedMeshRenderer = SceneObject.GetComponent<SkinnedMeshRenderer>();
        bool any = UpdateRenderer(SceneObject.GetComponent<Renderer>());
        foreach (var renderer in additionalRenderers)
        {
            any |= UpdateRenderer(renderer);
        }
        if (!any)
        {
            Enabled = false;
        }
        if (s_outlineLayer.Value.Id < 0)
        {
            LookUpOutlineLayer();
        }
    }

    protected override void OnLateFrame()
    {
        if (_impactSpeed > 0f)
        {
            impactTime += _impactSpeed * Host.Time.DeltaTime;
            if (impactTime >= 1f)
            {
                impactTime = 1f;
                _impactSpeed = 0f;
            }
        }
        UpdateVisuals();
    }

    protected override void OnDestroyed()
    {
        foreach (var material in _newMaterials)
        {
            Destroy(material);
        }
        _newMaterials.Clear();
    }

    private static bool LookUpOutlineLayer()
    {
        s_outlineLayer.Value.Id = Layers.NameToLayer(OutlineLayerLookupName);
        return s_outlineLayer.Value.Id >= 0;
    }

    private static MaterialPropertyBlock OutlineBlockOf(Renderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block;
    }

    private static Transform RootBoneOf(SkinnedMeshRenderer mesh) =>
        mesh.RootBone is { } bone && Alive(bone) ? bone : mesh.Transform;

    private void StartRippleAt(SkinnedMeshRenderer mesh, Vector3 local)
    {
        var bounds = mesh.LocalBounds;
        var min = bounds.Min;
        var max = bounds.Max;
        float reach = MathF.Max(
            MathF.Max(MathF.Max(local.X - min.X, max.X - local.X), MathF.Max(local.Y - min.Y, max.Y - local.Y)),
            MathF.Max(local.Z - min.Z, max.Z - local.Z));
        var bone = RootBoneOf(mesh);
        impactPosition = bone.TransformPoint(local);
        impactDistance = reach * bone.LossyScale.X;
        impactTime = 0f;
        _impactSpeed = 1f;
    }

    private sealed class OutlineLayerLookup
    {
        public string Name = OutlineLayerName;
        public int Id = -1;
    }
}
