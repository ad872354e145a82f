using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Something drawn in the world by every camera whose culling mask takes its layer. Within a camera,
/// renderers draw by ascending <see cref="SortingOrder"/>, then farthest first, then in hierarchy order;
/// a <see cref="SortingGroup"/> above them draws its renderers together at its own place. A renderer
/// holds its materials, one per slot: shared ones (assets several renderers draw with) or its own
/// instances (<see cref="Material"/>, <see cref="Materials"/>: copies made on first request).
/// </summary>
public abstract class Renderer : Behaviour, IRenderItem
{
    [Authored] private Material?[] _sharedMaterials = [];
    private Material?[] _instances = [];
    private MaterialPropertyBlock? _propertyBlock;
    private bool _forceRenderingOff;

    [field: Authored]
    public int SortingOrder { get; set; }

    /// <summary>While set, no camera draws the renderer; command lists still can.</summary>
    public bool ForceRenderingOff
    {
        get => _forceRenderingOff;
        set
        {
            if (_forceRenderingOff != value)
            {
                _forceRenderingOff = value;
                MarkDrawnPartsChanged();
            }
        }
    }

    /// <summary>Whether the renderer casts shadows; kept for a shadow pass, which the displays do not draw.</summary>
    [field: Authored]
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether shadows fall on the renderer; kept like <see cref="CastShadows"/>.</summary>
    [field: Authored]
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The index of the baked light map the renderer samples; −1, as here, when none was baked for it.</summary>
    [field: Authored]
    public int LightmapIndex { get; set; } = -1;

    /// <summary>The world box around what is drawn; renderers that know no extent give a point box at their position.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    /// <summary>The number of material slots.</summary>
    public int MaterialCount => _sharedMaterials.Length;

    /// <summary>The material of slot 0; setting it makes one slot when there is none.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length == 0)
            {
                _sharedMaterials = new Material?[1];
            }
            _sharedMaterials[0] = value;
        }
    }

    /// <summary>A copy of the slots (allocates: read it once, not every frame).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_sharedMaterials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMaterials = (Material?[])value.Clone();
        }
    }

    /// <summary>
    /// This renderer's own instance of slot 0's material: made on first request as a copy named
    /// "… (Instance)" and put in the slot, so shared materials stay untouched. Null without a material.
    /// Setting it sets slot 0.
    /// </summary>
    public Material? Material
    {
        get => _sharedMaterials.Length > 0 ? InstanceAt(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>The instances of every slot (made as <see cref="Material"/> makes them); setting it sets the slots.</summary>
    public Material?[] Materials
    {
        get
        {
            var instances = new Material?[_sharedMaterials.Length];
            for (int i = 0; i < instances.Length; i++)
            {
                instances[i] = InstanceAt(i);
            }
            return instances;
        }
        set => SharedMaterials = value;
    }

    /// <summary>Whether the renderer draws with a property block's values over its materials'.</summary>
    public bool HasPropertyBlock => _propertyBlock is { Values.Count: > 0 };

    /// <summary>
    /// Copies the values of <paramref name="block"/> into the renderer, which draws them over its
    /// materials' from now on (null or an empty block: none). The block stays the caller's, so one
    /// block can be filled and handed to renderer after renderer; after the first copy, handing the
    /// same properties again allocates nothing.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.Values.Count == 0)
        {
            _propertyBlock?.Clear();
            return;
        }
        (_propertyBlock ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    /// <summary>Fills <paramref name="into"/> with the renderer's property values (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_propertyBlock is null)
        {
            into.Clear();
        }
        else if (!ReferenceEquals(into, _propertyBlock))
        {
            into.CopyFrom(_propertyBlock);
        }
    }

    /// <summary>The property values drawn over the materials' (empty without a block).</summary>
    protected ReadOnlySpan<ShaderValue> PropertyValues => _propertyBlock is null ? default : _propertyBlock.ValueSpan;

    /// <summary>The block's "_Color" times <paramref name="color"/>; the colour itself without one.</summary>
    protected Color TintedByBlock(Color color)
    {
        if (_propertyBlock is null || !_propertyBlock.TryGet(Material.ColorId, out var value) || value.Kind != ShaderValueKind.Color)
        {
            return color;
        }
        var tint = value.Color;
        return new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
    }

    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)_sharedMaterials.Length ? _sharedMaterials[slot] : null;

    /// <summary>Adds the slots' materials to <paramref name="into"/> (empty slots as null) without allocating.</summary>
    public void GetSharedMaterials(List<Material?> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(_sharedMaterials);
    }

    bool IRenderItem.IsDrawnAlone => IsActiveAndEnabled && !ForceRenderingOff;

    RenderSpace IRenderItem.Space => RenderSpace.World;

    Camera? IRenderItem.TargetCamera => null;

    int IRenderItem.Layer => SceneObject.Layer;

    Vector3 IRenderItem.SortPosition => Transform.Position;

    int IRenderItem.RenderQueue => SharedMaterial?.RenderQueue ?? Material.DefaultRenderQueue;

    void IRenderItem.Record(RenderContext context) => Record(context);

    /// <summary>Records this renderer's drawing through the camera of <paramref name="context"/>.</summary>
    protected abstract void Record(RenderContext context);

    /// <summary>Records the renderer as a command list asks: with its own settings, whatever its flags.</summary>
    internal void RecordFor(RenderContext context) => Record(context);

    /// <summary>
    /// Writes into <paramref name="state"/> everything this renderer's recording reads besides the camera, its flags
    /// and its placement (which the caller writes as it counts: a render into a texture only relative to its own
    /// root): its own settings, its material slots and property values. False when the renderer cannot tell (its
    /// drawing moves by itself, as a simulation's): it must then be recorded every time.
    /// </summary>
    public bool WriteDrawState(DrawState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!WriteOwnDrawState(state))
        {
            return false;
        }
        state.Add(SortingOrder);
        state.Add(_sharedMaterials.Length);
        foreach (var material in _sharedMaterials)
        {
            state.AddObject(material);
            material?.WriteDrawState(state);
        }
        state.AddObject(_propertyBlock);
        state.Add(_propertyBlock?.Version ?? 0);
        return true;
    }

    /// <summary>Writes the settings of the renderer's own kind that its recording reads; false (the default) when it cannot tell.</summary>
    protected virtual bool WriteOwnDrawState(DrawState state) => false;

    private Material? InstanceAt(int slot)
    {
        var shared = _sharedMaterials[slot];
        if (shared is null)
        {
            return null;
        }
        if (_instances.Length < _sharedMaterials.Length)
        {
            Array.Resize(ref _instances, _sharedMaterials.Length);
        }
        if (ReferenceEquals(_instances[slot], shared) && EngineObject.Alive(shared))
        {
            return shared;
        }
        var instance = new Material(shared) { Name = shared.Name + " (Instance)" };
        _instances[slot] = instance;
        _sharedMaterials[slot] = instance;
        return instance;
    }
}
